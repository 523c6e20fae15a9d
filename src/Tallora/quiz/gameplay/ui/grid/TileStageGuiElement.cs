/*
 * Drives the fade of the app icon tile from two named events. While enabled it listens for show
 * and hide, and both routes end in ToggleAppIcon, which compares the request with appIconVisible
 * so that repeats do nothing. Each enabling starts again from a hidden icon.
 */
using Engine.Ui;
using ZEL.Gui;
using ZEL.Managers;

namespace Tallora.UI;

/// <summary>
/// The app icon tile at the top of the stage grid: it fades in when the grid is at the top
/// ("AppIconShow") and out once the grid is scrolled ("AppIconHide").
/// </summary>
public class TileStageGuiElement : Engine.Scene.Component
{
    public const string SHOW_EVENT = "AppIconShow";
    public const string HIDE_EVENT = "AppIconHide";

    public UiAnimations? appIconUiAnimations;
    public bool appIconVisible;

    /// <summary>
    /// Kept in fields so that OnDisabled can hand back the same delegate instances that OnEnabled
    /// registered; a fresh lambda there would not equal the old one.
    /// </summary>
    private Action<string>? onShowGuiEvent, onHideGuiEvent;
    private Action? onShowEvent;

    private OpacityGroup? Icon => appIconUiAnimations?.VisibilityGroup;

    protected override void OnEnabled()
    {
        if (Icon is { } icon) icon.Alpha = 0;
        appIconVisible = false;
        onShowGuiEvent ??= _ => OnShowEventReceived();
        onHideGuiEvent ??= _ => OnHideEventReceived();
        onShowEvent ??= OnShowEventReceived;
        EventManager.StartListening(SHOW_EVENT, onShowGuiEvent);
        EventManager.StartListening(HIDE_EVENT, onHideGuiEvent);
        EventManager.StartListening(SHOW_EVENT, onShowEvent);
    }

    protected override void OnDisabled()
    {
        if (!EventManager.Prepared()) return;
        EventManager.StopListening(SHOW_EVENT, onShowGuiEvent!);
        EventManager.StopListening(HIDE_EVENT, onHideGuiEvent!);
        EventManager.StopListening(SHOW_EVENT, onShowEvent!);
    }

    public void OnShowEventReceived() => ToggleAppIcon(true);

    public void OnHideEventReceived() => ToggleAppIcon(false);

    public void ToggleAppIcon(bool visible)
    {
        if (visible == appIconVisible) return;
        // The start opacity is set before the animation: 0 ahead of "Show", 1 ahead of "Hide".
        if (Icon is { } icon) icon.Alpha = visible ? 0 : 1;
        appIconUiAnimations?.Animate(visible ? "Show" : "Hide");
        appIconVisible = visible;
    }
}
