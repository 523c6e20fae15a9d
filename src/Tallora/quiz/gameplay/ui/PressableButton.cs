/*
 * Animates the button's scale around the base button's own pointer handling, keeping one tween at
 * a time in a field so that a press and a release never both write the scale.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Input;
using Engine.Ui;

namespace Tallora.UI;

/// <summary>A button that squashes while pressed and bounces back when released.</summary>
public class PressableButton : Button
{
    private ValueTween<Vector2>? squash;

    public float PressedScale { get; set; } = 0.92f;

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        // The base class has already had the event; only the squash is skipped for a button that
        // takes no input.
        if (!IsInteractable) return;
        squash?.Kill();
        squash = Tweens.To(() => Node.Rect.Scale, s => Node.Rect.Scale = s, new Vector2(PressedScale), 0.08f).SetUnscaled().SetLink(Node);
    }

    public override void OnPointerUp(PointerEvent pointer)
    {
        base.OnPointerUp(pointer);
        squash?.Kill();
        squash = Tweens.To(() => Node.Rect.Scale, s => Node.Rect.Scale = s, Vector2.One, 0.18f).SetEase(Ease.OutBack).SetUnscaled().SetLink(Node);
    }

    protected override void OnDisabled()
    {
        // A tween cut off midway would leave the button squashed, so the scale is set back
        // directly.
        squash?.Kill();
        squash = null;
        Node.Rect.Scale = Vector2.One;
        base.OnDisabled();
    }
}
