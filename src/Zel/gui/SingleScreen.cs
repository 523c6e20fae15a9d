/*
 * Gives a full screen its display settings and forwards its navigation to GuiManager. Opening,
 * closing, popups and dialogs are thin calls to that manager, so a screen holds no stack of its
 * own. Back adds a check and a fixed order of steps before the previous screen is requested.
 */
using ZEL.Managers;

namespace ZEL.Gui;

/// <summary>A full screen; the GUI manager shows one at a time and keeps the back stack of them.</summary>
public class SingleScreen : GuiElement
{
    public bool stackable;
    public bool ambientAllowed = true;
    /// <summary>Name of the screen's music clip; "none" keeps the music that plays.</summary>
    public string ambientSoundAudioClip = AMBIENT_NONE;
    public string screenTitle = "";
    public string screenBackground = "Default";
    public string screenToastType = "Default";
    public bool storeReviewAllowed;
    /// <summary>
    /// Read by SafeArea when the screen is entered: if true, the screen's node gets a SafeAreaUser
    /// unless it already has one. PrivacyPolicyScreen turns it off in its constructor.
    /// </summary>
    public bool useSafeArea = true;
    private SwitchUIOrganizer? switchUIOrganizer;
    private UINavigation? uiNavigation;

    public const string AMBIENT_NONE = "none";

    /// <summary>
    /// The lookup is cached after the first success, so replacing the component later leaves the
    /// old reference in use.
    /// </summary>
    public SwitchUIOrganizer? SwitchUIOrganizer => switchUIOrganizer ??= Node.GetComponent<SwitchUIOrganizer>();
    public UINavigation? UiNavigation => uiNavigation ??= Node.GetComponent<UINavigation>();

    public override void Open() => GuiManager.Instance.Open(this, null);
    /// <summary>
    /// The cast states which Close overload is meant, as a bare null has no type.
    /// </summary>
    public override void Close() => GuiManager.Instance.Close((Action?)null);

    public override void Back()
    {
        // A screen that cannot go back, or is not taking input at the moment, ignores the request
        // entirely.
        if (!IsBackable() || !IsInteractable) return;
        // Pending notification dialogs are requested before the stack is asked for the previous
        // screen.
        GuiManager.Instance.DisplayPendingNotificationDialogs(null);
        GuiManager.Instance.TryToOpenPreviousScreenFromStack();
    }

    public virtual bool AmbientAllowed => ambientAllowed;
    /// <summary>
    /// Empty hook for screens that react to a scroll element change.
    /// </summary>
    public virtual void OnScrollElementChanged(int scrollId, int index) { }

    public bool IsStackable => stackable;
    public string AmbientSound => ambientSoundAudioClip;
    public bool StoreReviewAllowed => storeReviewAllowed;

    public Popup? OpenPopup(string name) => GuiManager.Instance.OpenPopup(name);
    public void ClosePopup() => GuiManager.Instance.ClosePopup((Action?)null);
    public Dialog? OpenDialog(string name, bool cancelButtonVisible) => GuiManager.Instance.OpenDialog(name, cancelButtonVisible);
    public Dialog? OpenDialog(Dialog dialog, bool cancelButtonVisible) => GuiManager.Instance.OpenDialog(dialog, cancelButtonVisible);
    public Popup? GetCurrentPopup() => GuiManager.Instance.GetCurrentPopup();
}
