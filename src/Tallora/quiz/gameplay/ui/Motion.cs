using System.Numerics;
using Engine.Animation;
using Engine.Scene;
using Engine.Ui;

namespace Tallora.UI;

/// <summary>The game's small animations, all in real time and tied to their node.</summary>
public static class Motion
{
    /// <summary>Squash and spring back (taps, the coin counter).</summary>
    public static void Bounce(Node node, float squash = 0.85f, float seconds = 0.3f)
    {
        Tweens.Kill(node.Rect);
        node.Rect.Scale = new Vector2(squash);
        Tweens.To(() => node.Rect.Scale, s => node.Rect.Scale = s, Vector2.One, seconds).SetEase(Ease.OutBack).SetUnscaled().SetLink(node).SetTarget(node.Rect);
    }

    /// <summary>A sideways shake that settles back (a wrong guess).</summary>
    public static void Shake(Node node, float seconds = 0.3f, float amplitude = 28)
    {
        Tweens.Kill(node);
        Tweens.FromTo(0f, 1f, seconds, t =>
        {
            var decay = 1 - t;
            node.Rect.Translation = new Vector2(MathF.Sin(t * MathF.PI * 8) * amplitude * decay, 0);
        }).SetEase(Ease.Linear).SetUnscaled().SetLink(node).SetTarget(node)
          .OnComplete(() => node.Rect.Translation = Vector2.Zero);
    }

    /// <summary>Grows from nothing with an overshoot (popups, stars, revealed answers).</summary>
    public static void PopIn(Node node, float seconds = 0.3f, float delay = 0f, Ease ease = Ease.OutBack)
    {
        Tweens.Kill(node.Rect);
        node.Rect.Scale = Vector2.Zero;
        Tweens.To(() => node.Rect.Scale, s => node.Rect.Scale = s, Vector2.One, seconds).SetEase(ease).SetDelay(delay).SetUnscaled().SetLink(node).SetTarget(node.Rect);
    }

    /// <summary>Fades an opacity group to a value.</summary>
    public static ValueTween<float> Fade(OpacityGroup group, float to, float seconds) =>
        Tweens.To(() => group.Alpha, a => group.Alpha = a, to, seconds).SetEase(Ease.OutQuad).SetUnscaled().SetLink(group.Node).SetTarget(group);

    /// <summary>Moves the node's after-layout offset from a start to zero (slide in).</summary>
    public static void SlideIn(Node node, Vector2 from, float seconds = 0.25f)
    {
        Tweens.Kill(node);
        node.Rect.Translation = from;
        Tweens.To(() => node.Rect.Translation, v => node.Rect.Translation = v, Vector2.Zero, seconds).SetEase(Ease.OutCubic).SetUnscaled().SetLink(node).SetTarget(node);
    }

    /// <summary>Flies a label by an offset while fading it, then runs <paramref name="done"/>.</summary>
    public static void Fly(Node node, Vector2 by, float seconds, Action done)
    {
        var group = node.GetComponent<OpacityGroup>() ?? node.AddComponent<OpacityGroup>();
        group.BlocksInput = false;
        Tweens.FromTo(0f, 1f, seconds, t =>
        {
            node.Rect.Translation = by * t;
            group.Alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        }).SetEase(Ease.OutCubic).SetUnscaled().SetLink(node).SetTarget(node).OnComplete(done);
    }
}
