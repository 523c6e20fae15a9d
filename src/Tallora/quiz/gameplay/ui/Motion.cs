using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Animation;
using Engine.Scene;
using Engine.Ui;

namespace Tallora.UI;

/// <summary>
/// The game's small animations, all in real time and tied to their node. Each node keeps its
/// tweens and their delegates, so an animation played on it again allocates nothing.
/// </summary>
public static class Motion
{
    private static readonly ConditionalWeakTable<Node, Moves> moves = new();
    private static readonly ConditionalWeakTable<OpacityGroup, Fader> faders = new();

    private static Moves Of(Node node) => moves.GetValue(node, static n => new Moves(n));

    /// <summary>Squash and spring back (taps, the coin counter).</summary>
    public static void Bounce(Node node, float squash = 0.85f, float seconds = 0.3f)
    {
        Tweens.Kill(node.Rect);
        node.Rect.Scale = new Vector2(squash);
        Of(node).Scale(seconds).SetEase(Ease.OutBack).SetUnscaled().SetLink(node).SetTarget(node.Rect);
    }

    /// <summary>A sideways shake that settles back (a wrong guess).</summary>
    public static void Shake(Node node, float seconds = 0.3f, float amplitude = 28)
    {
        Tweens.Kill(node);
        Of(node).Shake(seconds, amplitude).SetEase(Ease.Linear).SetUnscaled().SetLink(node).SetTarget(node);
    }

    /// <summary>Grows from nothing with an overshoot (popups, stars, revealed answers).</summary>
    public static void PopIn(Node node, float seconds = 0.3f, float delay = 0f, Ease ease = Ease.OutBack)
    {
        Tweens.Kill(node.Rect);
        node.Rect.Scale = Vector2.Zero;
        Of(node).Scale(seconds).SetEase(ease).SetDelay(delay).SetUnscaled().SetLink(node).SetTarget(node.Rect);
    }

    /// <summary>Fades an opacity group to a value; a fade still running on the group is replaced.</summary>
    public static ValueTween<float> Fade(OpacityGroup group, float to, float seconds)
    {
        var fader = faders.GetValue(group, static g => new Fader(g));
        return fader.Tween = Tweens.System.Replay(fader.Tween, fader.Read, fader.Write, to, seconds)
            .SetEase(Ease.OutQuad).SetUnscaled().SetLink(group.Node).SetTarget(group);
    }

    /// <summary>Moves the node's after-layout offset from a start to zero (slide in).</summary>
    public static void SlideIn(Node node, Vector2 from, float seconds = 0.25f)
    {
        Tweens.Kill(node);
        node.Rect.Translation = from;
        Of(node).Slide(seconds).SetEase(Ease.OutCubic).SetUnscaled().SetLink(node).SetTarget(node);
    }

    /// <summary>Flies a label by an offset while fading it, then runs <paramref name="done"/>.</summary>
    public static void Fly(Node node, Vector2 by, float seconds, Action done)
    {
        var group = node.GetComponent<OpacityGroup>() ?? node.AddComponent<OpacityGroup>();
        group.BlocksInput = false;
        Of(node).Fly(group, by, seconds).SetEase(Ease.OutCubic).SetUnscaled().SetLink(node).SetTarget(node).OnComplete(done);
    }

    /// <summary>One opacity group's fade and the delegates it reads and writes through.</summary>
    private sealed class Fader
    {
        public readonly Func<float> Read;
        public readonly Action<float> Write;
        public ValueTween<float>? Tween;

        public Fader(OpacityGroup group)
        {
            Read = () => group.Alpha;
            Write = a => group.Alpha = a;
        }
    }

    /// <summary>One node's tweens (scale, shake, slide, flight) and the delegates they run through.</summary>
    private sealed class Moves
    {
        private readonly Node node;
        private readonly Func<Vector2> readScale, readTranslation;
        private readonly Action<Vector2> writeScale, writeTranslation;
        private readonly Action<float> shakeStep, flyStep;
        private readonly Action settle;
        private ValueTween<Vector2>? scale, slide;
        private ValueTween<float>? shake, fly;
        private float amplitude;
        private Vector2 flight;
        private OpacityGroup? flyGroup;

        public Moves(Node node)
        {
            this.node = node;
            readScale = () => node.Rect.Scale;
            writeScale = s => node.Rect.Scale = s;
            readTranslation = () => node.Rect.Translation;
            writeTranslation = v => node.Rect.Translation = v;
            shakeStep = ShakeStep;
            flyStep = FlyStep;
            settle = () => node.Rect.Translation = Vector2.Zero;
        }

        public ValueTween<Vector2> Scale(float seconds) =>
            scale = Tweens.System.Replay(scale, readScale, writeScale, Vector2.One, seconds);

        public ValueTween<Vector2> Slide(float seconds) =>
            slide = Tweens.System.Replay(slide, readTranslation, writeTranslation, Vector2.Zero, seconds);

        public ValueTween<float> Shake(float seconds, float shakeAmplitude)
        {
            amplitude = shakeAmplitude;
            return (shake = Tweens.System.Replay(shake, 0f, 1f, seconds, shakeStep)).OnComplete(settle);
        }

        public ValueTween<float> Fly(OpacityGroup group, Vector2 by, float seconds)
        {
            flyGroup = group;
            flight = by;
            return fly = Tweens.System.Replay(fly, 0f, 1f, seconds, flyStep);
        }

        private void ShakeStep(float t)
        {
            var decay = 1 - t;
            node.Rect.Translation = new Vector2(MathF.Sin(t * MathF.PI * 8) * amplitude * decay, 0);
        }

        private void FlyStep(float t)
        {
            node.Rect.Translation = flight * t;
            flyGroup!.Alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        }
    }
}
