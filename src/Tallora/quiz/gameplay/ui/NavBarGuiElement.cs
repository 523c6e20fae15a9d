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

    protected override void OnEnabled()
    {
        EventManager.StartListening("NavbarBgShow", OnBgShow);
        EventManager.StartListening("NavbarBgHide", OnBgHide);
        EventManager.StartListening("ScrollBackShow", OnScrollbackShow);
        EventManager.StartListening("ScrollBackHide", OnScrollbackHide);
    }

    protected override void OnDisabled()
    {
        EventManager.StopListening("NavbarBgShow", OnBgShow);
        EventManager.StopListening("NavbarBgHide", OnBgHide);
        EventManager.StopListening("ScrollBackShow", OnScrollbackShow);
        EventManager.StopListening("ScrollBackHide", OnScrollbackHide);
    }

    private void OnBgShow(string _) => ToggleBg(true);
    private void OnBgHide(string _) => ToggleBg(false);
    private void OnScrollbackShow(string _) => ToggleScrollback(true);
    private void OnScrollbackHide(string _) => ToggleScrollback(false);

    public void ToggleBg(bool visible)
    {
        if (visible == bgVisible || background == null) return;
        bgVisible = visible;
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
