/*
 * Shows and hides the background and the scroll-back button of the stage grid's bar in answer to
 * four GUI events. While the component is enabled, each event name has one handler, which passes a
 * fixed true or false to ToggleBg or ToggleScrollback. Those two compare the request with a stored
 * flag and act only on a change, so an event raised repeatedly does not restart an animation.
 */
using Engine.Scene;
using Engine.Ui;
using ZEL.Managers;

namespace Tallora.UI;

/// <summary>The top bar of the stage grid: its background shows once the grid is scrolled, and so does the scroll-back button.</summary>
public class NavBarGuiElement : Engine.Scene.Component
{
    public OpacityGroup? background;
    public Node? scrollback;
    public bool bgVisible = true, scrollbackVisible = true;

    // Made once: switching the bar on and off subscribes the same delegates again.
    private Action<string>? onBgShow, onBgHide, onScrollbackShow, onScrollbackHide;

    protected override void OnEnabled()
    {
        EventManager.StartListening("NavbarBgShow", onBgShow ??= OnBgShow);
        EventManager.StartListening("NavbarBgHide", onBgHide ??= OnBgHide);
        EventManager.StartListening("ScrollBackShow", onScrollbackShow ??= OnScrollbackShow);
        EventManager.StartListening("ScrollBackHide", onScrollbackHide ??= OnScrollbackHide);
    }

    protected override void OnDisabled()
    {
        // The four delegates are made together in OnEnabled, so a null first one means nothing was
        // subscribed and the others need no check of their own.
        if (onBgShow == null) return;
        EventManager.StopListening("NavbarBgShow", onBgShow);
        EventManager.StopListening("NavbarBgHide", onBgHide!);
        EventManager.StopListening("ScrollBackShow", onScrollbackShow!);
        EventManager.StopListening("ScrollBackHide", onScrollbackHide!);
    }

    private void OnBgShow(string _) => ToggleBg(true);
    private void OnBgHide(string _) => ToggleBg(false);
    private void OnScrollbackShow(string _) => ToggleScrollback(true);
    private void OnScrollbackHide(string _) => ToggleScrollback(false);

    public void ToggleBg(bool visible)
    {
        // The flag stays unchanged while no background is set, so a later request is still carried
        // out.
        if (visible == bgVisible || background == null) return;
        bgVisible = visible;
        // The node must be active for the fade to be seen; hiding only fades it to 0 and leaves it
        // active.
        background.Node.SetActive(true);
        Motion.Fade(background, visible ? 1 : 0, 0.2f);
    }

    public void ToggleScrollback(bool visible)
    {
        if (visible == scrollbackVisible || scrollback == null) return;
        scrollbackVisible = visible;
        scrollback.SetActive(visible);
        if (visible) Motion.PopIn(scrollback, 0.25f);
    }
}
