using Engine.Scene;

namespace ZEL.Gui;

/// <summary>A full-screen spinner shown while the game waits; opened and closed by force.</summary>
public class WaitingOverlayBase : GuiElement
{
    public const float EXTRA_WAITING_TIME = 0.5f;
    public bool defaultBlurEnabled = true;
    public Node? waitingCircle;
    public float rotateSpeed = 0.05f;
    public float angle = 5f;
    public bool blurBackground = true;

    public bool BlurBackgroundEnabled => blurBackground;

    public override bool IsBackable() => false;

    public override void BeforeEnter()
    {
        UpdateLocalizedTexts();
        if (waitingCircle != null) waitingCircle.Rect.Rotation = 0f;
    }

    public override void MakeVisible(bool active)
    {
        base.MakeVisible(active);
        GuiManager.Instance.ActivateBluringOverlay(active && blurBackground, this);
    }

    protected override void OnFrame()
    {
        if (!visible) return;
        if (waitingCircle != null) waitingCircle.Rect.Rotation -= angle;
        angle = NextAngle(angle, rotateSpeed);
    }

    /// <summary>The step angle grows by the speed and restarts at 5 once it passes 10.</summary>
    public static float NextAngle(float angle, float speed)
    {
        var next = angle + speed;
        return next > 10f ? 5f : next;
    }
}
