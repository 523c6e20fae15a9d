using Engine.Scene;

namespace ZEL.Audio;

/// <summary>
/// Moves its nodes by the desktop vibration's <see cref="ScreenShake.Offset"/> each frame: the
/// GUI's screens, popups and dialogs shake together while the background stays put.
/// </summary>
public sealed class FrameShaker : Component
{
    public List<Node> targets = new();

    protected override void OnLateFrame()
    {
        var offset = ScreenShake.Offset;
        foreach (var target in targets) target.Rect.Translation = offset;
    }
}
