/*
 * Steps a mixed load of tweens, one sequence and fifty animators until it is warm, then requires
 * further frames to allocate nothing on this thread. Everything loops, so the measured frames keep
 * working.
 */
using Engine.Animation;
using Engine.Scene;
using Engine.Timing;

namespace Engine.Tests.Animation;

public sealed class AllocationTests
{
    [Fact]
    public void Stepping_running_tweens_sequences_and_animators_allocates_nothing_once_warm()
    {
        var values = new float[600];
        var tweens = new TweenSystem();
        for (var i = 0; i < 500; i++)
        {
            // A for variable is shared by its closures, so each setter needs its own copy to write
            // its own slot.
            var slot = i;
            tweens.FromTo(0f, 1f, 0.3f + i % 5 * 0.1f, v => values[slot] = v)
                .SetEase((Ease)(i % 33)).SetLoops(-1, (LoopType)(i % 2)).SetUnscaled(i % 3 == 0);
        }
        var sequence = tweens.Sequence().SetLoops(-1, LoopType.Restart);
        for (var k = 0; k < 10; k++)
        {
            var slot = 500 + k;
            sequence.Append(tweens.FromTo(0f, 1f, 0.1f, v => values[slot] = v)).AppendCallback(static () => { });
        }

        var clock = new Clock();
        var world = new World(clock);
        var graph = new AnimationGraph();
        graph.AddState("Idle", new Clip("Idle", 0.5f, loop: true).Add(ClipTrack.Scale(Curve.EaseInOut(0f, 1f, 0.5f, 1.2f))));
        for (var i = 0; i < 50; i++) world.Root.AddChild("A" + i).AddComponent<Animator>().Graph = graph;

        void Frame()
        {
            clock.Advance(1.0 / 60);
            tweens.Step(clock.DeltaTime, clock.UnscaledDeltaTime);
            world.LateFrame();
        }

        // About 3.3 s at 60 frames a second, enough for the longest tween (0.7 s) and the 1 s
        // sequence to wrap before measuring.
        for (var i = 0; i < 200; i++) Frame();
        Assert.Equal(0, Allocations.OnThisThread(() =>
        {
            for (var i = 0; i < 600; i++) Frame();
        }));
        // The 500 loose tweens plus the sequence; its ten inner tweens are not counted.
        Assert.Equal(501, tweens.ActiveCount);
    }
}
