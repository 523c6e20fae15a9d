/*
 * Builds three separate animation loads in Setup and advances each by one sixtieth of a second per
 * benchmark call. The tweens, sequences and the looping clip do not end, so the amount of work
 * stays steady however many calls are made. The tween and sequence callbacks write into the same
 * values array, while the animators are driven by the clock their world was built on.
 */
using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Scene;
using Engine.Timing;

namespace Tallora.Bench;

/// <summary>One frame of the animation phase: running tweens, sequences and animators stepped once.</summary>
[MemoryDiagnoser]
public class AnimationBench
{
    private const float Frame = 1f / 60f;

    private readonly float[] values = new float[500];
    private TweenSystem tweens = null!;
    private TweenSystem sequences = null!;
    private Clock clock = null!;
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        var eases = Enum.GetValues<Ease>();

        tweens = new TweenSystem();
        for (var i = 0; i < values.Length; i++)
        {
            // A copy for the callback: the lambda would otherwise capture the loop variable
            // itself, which is 500, past the end of the array, once the loop is done.
            var slot = i;
            tweens.FromTo(0f, 1f, 0.5f + i % 7 * 0.1f, v => values[slot] = v)
                .SetEase(eases[i % eases.Length])
                .SetLoops(-1, i % 2 == 0 ? LoopType.Yoyo : LoopType.Restart)
                .SetUnscaled(i % 3 == 0);
        }

        // 50 endless sequences of 10 tweens each, with a callback between them.
        sequences = new TweenSystem();
        for (var s = 0; s < 50; s++)
        {
            var sequence = sequences.Sequence().SetLoops(-1, LoopType.Yoyo);
            for (var k = 0; k < 10; k++)
            {
                // Sequence 3, tween 4 writes slot 34; 50 times 10 fills the 500 slots exactly.
                var slot = s * 10 + k;
                var tween = sequences.FromTo(0f, 1f, 0.2f, v => values[slot] = v).SetEase(Ease.OutBack);
                if (k % 2 == 0) sequence.Append(tween);
                else sequence.Join(tween);
            }
            sequence.AppendCallback(static () => { });
        }

        clock = new Clock();
        world = new World(clock);
        var graph = new AnimationGraph();
        graph.AddState("Idle", new Clip("Idle", 1f, loop: true)
            .Add(ClipTrack.Scale(new Curve().Add(0f, 1f).Add(0.5f, 1.1f).Add(1f, 1f)))
            .Add(ClipTrack.Rotation(Curve.Linear(0f, -5f, 1f, 5f))));
        for (var i = 0; i < 100; i++)
        {
            var animator = world.Root.AddChild("Animated" + i).AddComponent<Animator>();
            animator.Graph = graph;
        }

        // 120 steps are two seconds, longer than the longest single tween (1.1 s), so measuring
        // starts after the first loops.
        for (var i = 0; i < 120; i++)
        {
            StepTweens();
            StepSequences();
            StepAnimators();
        }
    }

    [Benchmark]
    public void StepTweens() => tweens.Step(Frame, Frame);

    [Benchmark]
    public void StepSequences() => sequences.Step(Frame, Frame);

    [Benchmark]
    public void StepAnimators()
    {
        clock.Advance(Frame);
        world.LateFrame();
    }
}
