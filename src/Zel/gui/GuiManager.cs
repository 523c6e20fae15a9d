/*
 * Sequences GUI transitions as a chain of callbacks: an open notes its target in ElemToOpen,
 * closes whatever is in the way with itself as the post-close action, and starts the entry once
 * the way is clear. AfterOpen and AfterClose are where an element that has finished entering or
 * leaving reports back; they update the current element and pending markers, then run the stored
 * action that carries the chain on. Requests made at a bad moment are parked in fields and carried
 * out by OnFrame. The forced show and hide methods bypass this chain. Prepare has to come first,
 * because it hides the elements and records text keys before translation overwrites them.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scene;
using Engine.Ui;
using ZEL.ContentStore;
using ZEL.Localization;
using ZEL.Audio;
using ZEL.Console;
using ZEL.Managers;
using ZEL.Pooling;
using ZEL.Services.Analytics;

namespace ZEL.Gui;

/// <summary>
/// The root element of the GUI: sequences named screens, popups and dialogs so that the
/// leaving element finishes its exit before the next one enters, keeps the back stack, and
/// owns the blur, the waiting overlay, the click blocker, scaling and re-translation.
/// </summary>
public class GuiManager : GuiElement
{
    /// <summary>
    /// The scaler factors are written to UiScaler.Match by PrepareScalers; the provider functions
    /// below replace them when set.
    /// </summary>
    public const float TABLET_SCALER_FACTOR_DEFAULT = 0.2f;
    public const float PHONE_SCALER_FACTOR_DEFAULT = 1.0f;
    public const float TABLET_DETECT_RATIO_DEFAULT = 1.444f;
    public const string FIRST_LAYER_CAMERA = "Camera.FirstLayerCamera";

    /// <summary>
    /// Maps a label to the text it had when recorded. Translation overwrites Label.Text, so a later
    /// language change can only find the key here.
    /// </summary>
    protected readonly Dictionary<Label, string> textKeysDict = new();
    protected readonly Dictionary<TextApplier, string> meshTextKeysDict = new();
    public Node? firstLayer;
    public Node? secondLayer;
    public Node? screensContainer;
    public Node? popupsContainer;
    public Node? dialogsContainer;
    public Node? bluringOverlay;
    public WaitingOverlayBase? waitingOverlay;
    public Node? guiClickBlocker;
    public Node? scoreSharer;
    public bool useAndroidBackButton = true;
    /// <summary>
    /// The pending automatic turn-off of the click blocker, or null when no timer is running.
    /// </summary>
    private Routine? guiClickBlockerDeactivationRoutine;
    /// <summary>
    /// The two dummy nodes are probes that CarryOver moves to convert a point from one layer to the
    /// other.
    /// </summary>
    private Node? secondLayerDummyObject;
    private Node? firstLayerDummyObject;
    private Camera? firstLayerCamera;
    /// <summary>
    /// Created by the first remote picture request and disposed in OnDestroyed.
    /// </summary>
    private RemoteTextureLoader? remoteTextures;
    public Func<float>? tabletScalerFactorFunc;
    public Func<float>? phoneScalerFactorFunc;
    public bool showSceneLabel = true;
    public bool DebugGUIErrors { get; set; } = true;
    public Node? fixedBackground;
    /// <summary>
    /// The popup is recorded here before its entry starts, while a normally opened dialog reaches
    /// currentDialog only in AfterOpen. Code that looks for an entering dialog therefore has to
    /// check ElemToOpen as well.
    /// </summary>
    protected Popup? currentPopup;
    protected Dialog? currentDialog;
    protected SingleScreen? currentScreen;
    /// <summary>
    /// Screens to go back to, the latest on top. A screen is pushed when it is left, so the current
    /// one is normally not on top.
    /// </summary>
    protected readonly Stack<SingleScreen> screensStack = new();
    public Action<bool>? customToggleBluringOverlayAction;
    public GuiElement? consoleGui;
    public TextApplier? activeScenesLabel;
    public Action? PlayButtonOnClick;
    public Action? PlayButtonOnPress;
    private SoundManager? guiSoundManager;
    private UiSystem? ui;
    /// <summary>
    /// Prepare can be reached from the Instance getter, OnCreated and PrepareEarly; this flag makes
    /// the later calls do nothing.
    /// </summary>
    private bool prepared;
    // The screen whose change is under way (its way cleared of the dialog, popup and old screen), or none.
    private SingleScreen? screenInFlight;
    // Popup and dialog requests made during a screen change, carried out once the new screen has entered.
    private readonly List<Action> requestsAfterChange = new();
    // A back pressed while elements were entering or leaving, carried out once they have settled.
    private Action? heldBack;

    private static GuiManager? instance;

    /// <summary>Provider of the UI reference resolution; none keeps each scaler's own.</summary>
    public Func<Vector2>? scaleReferenceResolution;

    /// <summary>Provider of the aspect ratio below which the window counts as a tablet; none means <see cref="TABLET_DETECT_RATIO_DEFAULT"/>.</summary>
    public Func<float>? tabletDetectRatioFunc;

    /// <summary>
    /// Drops the static reference when process statics are reset, so that the next use looks for a
    /// live manager instead of keeping a stale one.
    /// </summary>
    static GuiManager() => ProcessStatics.OnReset(static () => instance = null);

    public GuiManager()
    {
        ButtonClickSoundAction = PlayButtonOnClickAction;
    }

    /// <summary>The one click-sound delegate, so buttons can remove and re-add it.</summary>
    public Action ButtonClickSoundAction { get; }

    public GuiElement? SelectedTile { get; set; }
    /// <summary>
    /// The target of the open under way, set before the elements in its way close and cleared by
    /// EndPendingOpen. While it is set, OpenScreen refuses other screens, and focus and blur
    /// changes of leaving elements take it into account.
    /// </summary>
    public GuiElement? ElemToOpen { get; protected set; }
    public bool IsActiveBluringOverlay { get; protected set; }
    public bool DropNotification { get; set; }
    public Node? FixedBackground => fixedBackground;
    public GuiElement? ConsoleGui => consoleGui;
    public bool ShowSceneLabel => Runtime.Platform.IsEditor && showSceneLabel;
    public UiSystem? Ui => ui;

    /// <summary>The node name after the kind of the current screen, or "" with none.</summary>
    public string CurrentScreenName => currentScreen?.GetGUIElemName() ?? "";

    // ---- access ----
    public static GuiManager Instance
    {
        get
        {
            // The first access may come before OnCreated has run, so the manager is searched for
            // and prepared here. With no running game or no live manager the result is null
            // despite the non-nullable type; Prepared() tests for that without a search or a
            // logged error.
            if (instance == null)
            {
                instance = Runtime.IsRunning ? Runtime.World.FindLive<GuiManager>() : null;
                if (instance == null)
                {
                    if (Runtime.IsRunning) Runtime.Log.Error("There needs to be one active " + typeof(GuiManager).FullName + " component on a node in the scene.");
                    return null!;
                }
                instance.Prepare();
            }
            return instance;
        }
    }

    public static bool IsPrepared() => instance != null;
    public static bool Prepared() => instance != null;

    /// <summary>
    /// The first manager wins and a second one destroys its own node. When the Instance getter has
    /// already registered this very object, neither branch applies.
    /// </summary>
    protected override void OnCreated()
    {
        if (instance == null)
        {
            instance = this;
            Prepare();
        }
        else if (instance != this)
        {
            Runtime.Log.Error(string.Format(CultureInfo.InvariantCulture, "Duplicate manager {0} - Destroy action", typeof(GuiManager).FullName));
            Node.Destroy();
        }
    }

    public SingleScreen? GetScreenByName(string name) => GetElemByName<SingleScreen>(name);
    public Popup? GetPopup(string name) => GetElemByName<Popup>(name);
    public Dialog? GetDialog(string name) => GetElemByName<Dialog>(name);

    /// <summary>
    /// Falls back to the name "MainMenu" when the scene has no adapter or the adapter's firstScreen
    /// is null.
    /// </summary>
    public SingleScreen? GetMainMenuScreen()
    {
        var adapter = Runtime.World.FindLive<MainManagerAdapter>();
        return GetScreenByName(adapter?.firstScreen ?? "MainMenu");
    }

    public SingleScreen? GetCurrent() => currentScreen;
    public Popup? GetCurrentPopup() => currentPopup;
    public Dialog? GetCurrentDialog() => currentDialog;

    /// <summary>
    /// Only records the dialog as current. Showing it is up to the caller, as
    /// OpenPrivacyPolicyDialog does with ForceOpenGuiElement.
    /// </summary>
    public Dialog ForceSetCurrentDialog(Dialog dialog)
    {
        currentDialog = dialog;
        return dialog;
    }

    /// <summary>
    /// Returns null when no element of that name exists or it is of another type. Each call clears
    /// the box's content, so fill it in after fetching it.
    /// </summary>
    public GenericMsgBox? GetGenericDialog(bool cancelButtonVisible)
    {
        var box = GetDialog("GenericMsgBox") as GenericMsgBox;
        box?.ClearContent(cancelButtonVisible);
        return box;
    }

    /// <summary>The scene's sound manager, found at preparation; none in a scene without one (the GUI is then silent).</summary>
    public SoundManager? Sound => guiSoundManager;

    public bool CurrentScreenFocused => currentScreen != null && currentPopup == null && currentDialog == null;

    public List<string> ScreenStack
    {
        get
        {
            var names = new List<string>(screensStack.Count);
            // A stack is enumerated from the top, so the screen that would be returned to first is
            // first in the list: pushing Menu and then Shop gives Shop, Menu.
            foreach (var s in screensStack) names.Add(s.Node.Name);
            return names;
        }
    }

    public int ScreenStackCounter => screensStack.Count;

    /// <summary>
    /// Leaves the stack unchanged; with an empty stack the main menu stands in as the previous
    /// screen.
    /// </summary>
    public SingleScreen? PeekPreviousScreenFromStack() => screensStack.Count > 0 ? screensStack.Peek() : GetMainMenuScreen();

    public bool IsOnScreenStack(SingleScreen screen) => screensStack.Contains(screen);

    // ---- preparation ----
    private void FindSoundManager()
    {
        // Looks for a manager before touching SoundManager.Instance, so a scene without one gets
        // this warning and a null field, which the later sound calls skip.
        if (SoundManager.Prepared() || Runtime.World.FindLive<SoundManager>() != null) guiSoundManager = SoundManager.Instance;
        else Runtime.Log.Warning("GuiManager - no sound manager in the scene: the GUI plays no sounds and no music");
    }

    public virtual void Prepare()
    {
        if (prepared) return;
        // Set before the work starts, so that a call arriving during preparation returns at once.
        prepared = true;
        // Inactive elements are included in these searches, so that hidden ones are put into the
        // same closed starting state and have their texts recorded.
        foreach (var element in Node.GetComponentsInChildren<SingleScreen>(includeInactive: true)) element.Node.SetActive(false);
        foreach (var element in Node.GetComponentsInChildren<Popup>(includeInactive: true)) element.Node.SetActive(false);
        foreach (var element in Node.GetComponentsInChildren<Dialog>(includeInactive: true)) element.Node.SetActive(false);
        // Only texts starting with '{' count as keys here. Labels that are layers of a TextApplier
        // are skipped, as the applier itself is recorded by the next loop.
        foreach (var label in Node.GetComponentsInChildren<Label>(includeInactive: true))
            if (!TextApplier.IsLayer(label) && label.Text.StartsWith('{')) textKeysDict[label] = label.Text;
        foreach (var applier in Node.GetComponentsInChildren<TextApplier>(includeInactive: true))
            if (applier.Text.StartsWith('{')) meshTextKeysDict[applier] = applier.Text;
        if (ReusablesManager.Prepared() || Runtime.World.FindLive<ReusablesManager>() != null) ReusablesManager.Instance.PrepareReusables();
        // The steps above also run when the game is not running; those below need the host, the UI
        // system or the sound manager.
        if (!Runtime.IsRunning) return;
        FindSoundManager();
        ui = UiSystem.Install(Runtime.Host);
        // Paired with the removal in OnDestroyed; without that the UI system would go on calling a
        // destroyed manager.
        ui.ScreenResized += OnScreenResized;
        PrepareScalers(IsTabletResolution);
        if (firstLayer != null) firstLayerDummyObject = firstLayer.AddChild("firstLayerDummyObject");
        if (secondLayer != null) secondLayerDummyObject = secondLayer.AddChild("secondLayerDummyObject");
    }

    public void PrepareEarly() => Prepare();

    protected override void OnDestroyed()
    {
        remoteTextures?.Dispose();
        remoteTextures = null;
        if (ui != null) ui.ScreenResized -= OnScreenResized;
        // Compared first, so that a destroyed duplicate does not unregister the live manager.
        if (instance == this) instance = null;
    }

    private void OnScreenResized(int width, int height)
    {
        // Scaling comes first, so the elements told about the change below see the new scaler
        // settings.
        PrepareScalers();
        currentScreen?.BaseAfterResolutionChanged();
        currentPopup?.BaseAfterResolutionChanged();
        currentDialog?.BaseAfterResolutionChanged();
    }

    protected override void OnFrame()
    {
        if (screenInFlight == null && requestsAfterChange.Count > 0)
        {
            // Works on a copy because a request may add to the list again: if the first one starts
            // a screen change, the popup or dialog requests after it are queued anew, and changing
            // the list while enumerating it would throw.
            var requests = requestsAfterChange.ToArray();
            requestsAfterChange.Clear();
            foreach (var request in requests) request();
        }
        if (heldBack != null && !IsChanging)
        {
            var back = heldBack;
            // Cleared before the call, because the action can find elements moving again and store
            // itself anew; clearing afterwards would lose that.
            heldBack = null;
            back();
        }
        // New input is read last, after the parked requests and the held back have had their turn.
        if (useAndroidBackButton && Runtime.Input.BackPressed)
        {
            PlayButtonOnPressAction();
            OnBack();
        }
    }

    /// <summary>A back is held until the elements on their way have settled.</summary>
    public bool IsBackHeld => heldBack != null;

    /// <summary>An open is in flight, or the current screen, popup or dialog is entering or leaving.</summary>
    public bool IsChanging =>
        ElemToOpen != null || screenInFlight != null || requestsAfterChange.Count > 0
        || currentScreen is { State: ElemState.Zombie } || currentPopup is { State: ElemState.Zombie } || currentDialog is { State: ElemState.Zombie };

    /// <summary>
    /// Holds a back pressed while elements enter or leave (they take no input then, so it would be
    /// lost) and carries it out once they have settled; only the latest back is kept. False when
    /// the back can be carried out now, or is not held because the console or the waiting overlay has it.
    /// </summary>
    public bool HoldBackWhileChanging(Action back)
    {
        if (IsWaitingOverlayOpen() || (consoleGui != null && consoleGui.IsVisible()) || !IsChanging) return false;
        heldBack = back;
        return true;
    }

    // ---- screens ----
    /// <summary>Opens the named screen (start-up calls this with the first screen's name).</summary>
    public virtual SingleScreen? OpenScreen(string screenName) => Open(screenName, null);

    public SingleScreen? Open(string name, Action? executeAfter)
    {
        Runtime.Log.Info("GuiManager - OpenScreen " + name);
        var screen = GetScreenByName(name);
        if (screen == null)
        {
            // An unknown name changes nothing, and executeAfter does not run.
            Runtime.Log.Error("Screen " + name + " is missing");
            return null;
        }
        return OpenScreen(screen, executeAfter, true);
    }

    public SingleScreen? Open(SingleScreen screen, Action? executeAfter) => OpenScreen(screen, executeAfter, true);

    public SingleScreen? OpenScreen(SingleScreen newScreen, Action? executeAfter, bool addCurrentScreenToStack)
    {
        // While another element is on its way in, the request is refused: the current screen is
        // returned instead of the requested one and executeAfter is dropped. Asking again for the
        // same screen passes.
        if (ElemToOpen != null && ElemToOpen != newScreen) return currentScreen;
        // From here until EndPendingOpen, popup and dialog requests are queued rather than carried
        // out.
        screenInFlight = newScreen;
        ContinueScreenChange(newScreen, executeAfter, addCurrentScreenToStack);
        return newScreen;
    }

    /// <summary>
    /// One step of a screen change: the next element in the way leaves, and this runs again
    /// when it has left. The steps go on past the open guard: the change is the open in flight.
    /// </summary>
    private void ContinueScreenChange(SingleScreen newScreen, Action? executeAfter, bool addCurrentScreenToStack)
    {
        // A change given up meanwhile (its screen was closed before it could enter) stops here.
        if (screenInFlight != newScreen) return;
        // Repeated at each step, because closing a dialog or popup gives the screen its input
        // back.
        currentScreen?.Interactable(false);
        ElemToOpen = newScreen;
        // One element leaves per step, topmost first. With screen A, popup P and dialog D showing,
        // opening B makes D leave, then P, then A, and the fourth step lets B enter.
        if (currentDialog != null)
        {
            CloseDialog(() => ContinueScreenChange(newScreen, executeAfter, addCurrentScreenToStack));
        }
        else if (currentPopup != null)
        {
            ClosePopup(() => ContinueScreenChange(newScreen, executeAfter, addCurrentScreenToStack));
        }
        else if (currentScreen != null && currentScreen != newScreen)
        {
            if (addCurrentScreenToStack) TryAddScreenToStack(currentScreen);
            var old = currentScreen;
            // Replaced before the old screen's exit starts, so that the step run after the exit
            // finds the new screen as current and goes on to the entry instead of closing again.
            currentScreen = newScreen;
            Close(old, () => ContinueScreenChange(newScreen, executeAfter, addCurrentScreenToStack));
        }
        else
        {
            // A second open of a screen still entering keeps the first one's post-open action too.
            var earlier = newScreen.IsEntering ? newScreen.PostOpenAction : null;
            // Stored before the entry starts, so an entry that ends at once still finds it. For a
            // second open during entry, the first caller's action runs before the second's.
            newScreen.PostOpenAction = () =>
            {
                earlier?.Invoke();
                executeAfter?.Invoke();
                AnalyticsManager.LogEvent("ev_gui_open_screen", "name", currentScreen?.Node.Name ?? newScreen.Node.Name);
            };
            currentScreen = newScreen;
            newScreen.BaseBeforeEnter();
        }
    }

    public void Close(SingleScreen screen, Action? executeAfter)
    {
        // The action waits on the screen until AfterClose runs it. For a screen already leaving it
        // is added to the waiting one instead of replacing it.
        screen.PostCloseAction = screen.IsLeaving ? Chain(screen.PostCloseAction, executeAfter) : executeAfter;
        // The popup over the screen leaves first and the screen's exit is its post-close action;
        // with no popup the exit starts at once.
        ClosePopup(screen.BaseBeforeLeave);
    }

    /// <summary>Both actions in turn, for a second close of an element already leaving: neither caller is forgotten.</summary>
    private static Action? Chain(Action? first, Action? then)
    {
        if (first == null) return then;
        if (then == null) return first;
        return () =>
        {
            first();
            then();
        };
    }

    public void Close(Action? executeAfter)
    {
        // With no current screen there is nothing to wait for, so the action runs immediately and
        // the caller's sequence does not stall.
        if (currentScreen != null) Close(currentScreen, executeAfter);
        else executeAfter?.Invoke();
    }

    // ---- popups ----
    public Popup? OpenPopup(string name)
    {
        Runtime.Log.Info("GuiManager - OpenPopup " + name);
        var popup = GetPopup(name);
        if (popup == null)
        {
            // An unknown name still clears the way: the current dialog closes and then the current
            // popup, and null is returned.
            CloseDialog(() => ClosePopup((Action?)null));
            return null;
        }
        return OpenPopup(popup, currentScreen);
    }

    public Popup OpenPopup(Popup popup) => OpenPopup(popup, currentScreen);

    public Popup OpenPopup(Popup popup, SingleScreen? screenContext)
    {
        // The queued call drops the given screenContext and reads currentScreen when it runs, so
        // the popup is tied to the screen that has entered by then.
        if (screenInFlight != null)
        {
            // Opened now, it would be closed again by the change; it opens over the new screen instead.
            requestsAfterChange.Add(() => OpenPopup(popup, currentScreen));
            return popup;
        }
        // A popup already open or entering is not entered twice. One that is leaving goes on
        // below: its exit is awaited and it then opens again.
        if (popup == currentPopup && !popup.IsLeaving) return popup;
        // Set before the closes below, so that a leaving popup does not give the screen its input
        // back and its request to switch the blur off is ignored.
        ElemToOpen = popup;
        if (currentDialog != null)
        {
            // Each close calls this method again when it is done, so a dialog leaves first, then
            // the old popup, and only then does the new one enter.
            CloseDialog(() => OpenPopup(popup, screenContext));
            return popup;
        }
        if (currentPopup != null)
        {
            ClosePopup(() => OpenPopup(popup, screenContext));
            return popup;
        }
        currentScreen?.BaseFocusLostRefresh();
        popup.SetContext(screenContext);
        // Recorded before the entry starts, so that IsChanging and a further popup request already
        // see it.
        currentPopup = popup;
        screenContext?.Interactable(false);
        AnalyticsManager.LogEvent("ev_gui_open_popup", "name", popup.Node.Name);
        popup.BaseBeforeEnter();
        return popup;
    }

    public void ClosePopup(Action? afterCloseAction)
    {
        // With no popup open the action runs at once, which lets callers chain on this method
        // without checking first.
        if (currentPopup == null)
        {
            afterCloseAction?.Invoke();
            return;
        }
        currentPopup.Close(afterCloseAction);
    }

    public void ClosePopup(Popup popup, Action? executeAfter)
    {
        popup.PostCloseAction = popup.IsLeaving ? Chain(popup.PostCloseAction, executeAfter) : executeAfter;
        // Ended before the check below, since a popup closed during its own entry would otherwise
        // still count as waiting to open and keep the screen's input off.
        EndPendingOpen(popup);
        // A dialog over the popup leaves first; the popup's exit starts only after that.
        CloseDialog(() =>
        {
            // The exit only starts here. The screen underneath is refreshed right away, while
            // executeAfter waits until AfterClose reports the popup gone.
            popup.BaseBeforeLeave();
            if (currentScreen == null) return;
            // A screen still entering takes input when its entry ends, not before.
            if (ElemToOpen is not Popup && !currentScreen.IsEntering) currentScreen.Interactable(true);
            currentScreen.BaseFocusRetrievedRefresh();
            currentScreen.RefreshStatesAndValues();
        });
    }

    // ---- dialogs ----
    public Dialog? OpenDialog(string name, bool cancelButtonVisible)
    {
        var dialog = GetDialog(name);
        return dialog == null ? null : OpenDialog(dialog, currentScreen, cancelButtonVisible);
    }

    public Dialog OpenDialog(Dialog dialog, bool cancelButtonVisible) => OpenDialog(dialog, currentScreen, cancelButtonVisible);

    public Dialog OpenDialog(Dialog dialog, SingleScreen? screenContext, bool cancelButtonVisible)
    {
        // As with popups, the request is queued until the screen change is over, and the screen
        // current at that time becomes the context.
        if (screenInFlight != null)
        {
            requestsAfterChange.Add(() => OpenDialog(dialog, currentScreen, cancelButtonVisible));
            return dialog;
        }
        // A dialog still entering is not current yet: it leaves first, as a current one would.
        if (ElemToOpen is Dialog entering && entering != dialog)
        {
            CloseDialog(entering, () => OpenDialog(dialog, screenContext, cancelButtonVisible));
            return dialog;
        }
        // The popups go behind the blur unless the open popup blurs the background itself and the
        // dialog does not ask to blur popups. A blurring popup under a dialog with blursPopup
        // false therefore stays where it is.
        if (currentPopup == null || !currentPopup.blurBackground || (dialog.blurBackground && dialog.blursPopup))
            MovePopupsContainerBehindBlur();
        // Set before the old dialog closes, so that its exit neither returns input to the screen
        // nor switches off the blur the new dialog needs.
        ElemToOpen = dialog;
        if (currentDialog != null)
        {
            CloseDialog(() => OpenDialog(dialog, screenContext, cancelButtonVisible));
            return dialog;
        }
        // Only the topmost element underneath loses focus: the popup if there is one, otherwise
        // the screen.
        if (currentPopup != null) currentPopup.BaseFocusLostRefresh();
        else currentScreen?.BaseFocusLostRefresh();
        dialog.Node.Rect.AnchoredPosition = Vector2.Zero;
        dialog.BaseBeforeEnter();
        // A dialog with contextInteractable leaves its screen usable while it is shown; OnBack
        // passes over such a dialog for the same reason.
        screenContext?.Interactable(dialog.contextInteractable);
        dialog.SetContext(screenContext);
        // The cancel button may be of either button type. The selectable one is tried first, and a
        // dialog with neither is left as it is.
        var selectable = dialog.GetElemByName<ZelSelectableButton>("Cancel");
        if (selectable != null) selectable.Node.SetActive(cancelButtonVisible);
        else dialog.GetElemByName<ZelButton>("Cancel")?.Node.SetActive(cancelButtonVisible);
        return dialog;
    }

    public void CloseDialog(Action? afterCloseAction)
    {
        if (currentDialog == null)
        {
            afterCloseAction?.Invoke();
            return;
        }
        // Undoes the move made by OpenDialog, so that a popup under the dialog is above the blur
        // again when it gets the focus back.
        MovePopupsContainerAboveBlur();
        var dialog = currentDialog;
        dialog.PostCloseAction = dialog.IsLeaving ? Chain(dialog.PostCloseAction, afterCloseAction) : afterCloseAction;
        // Cleared before the exit starts, so an exit that completes at once sees no dialog.
        currentDialog = null;
        dialog.BaseBeforeLeave();
        RestoreFocusUnderDialog();
    }

    public void CloseDialog(Dialog dialog, Action? executeAfter)
    {
        // The current dialog goes through the overload above, which also restores the popup layer
        // and clears currentDialog.
        if (dialog == currentDialog)
        {
            CloseDialog(executeAfter);
            return;
        }
        // A dialog still entering is not current yet; its screen or popup gets the focus back all the same.
        dialog.PostCloseAction = dialog.IsLeaving ? Chain(dialog.PostCloseAction, executeAfter) : executeAfter;
        // Ended before the focus is restored below; a dialog still marked as waiting to open would
        // keep the screen's input off.
        EndPendingOpen(dialog);
        dialog.BaseBeforeLeave();
        // If another dialog is current, the focus stays with it.
        if (currentDialog == null) RestoreFocusUnderDialog();
    }

    private void RestoreFocusUnderDialog()
    {
        // The popup lies above the screen, so it alone gets the focus back when both are present.
        if (currentPopup != null)
        {
            currentPopup.RefreshStatesAndValues();
            currentPopup.BaseFocusRetrievedRefresh();
        }
        else if (currentScreen != null)
        {
            // Input stays off when another dialog is about to open, or while the screen is still
            // entering and will take input at the end of its entry.
            if (ElemToOpen is not Dialog && !currentScreen.IsEntering) currentScreen.Interactable(true);
            currentScreen.BaseFocusRetrievedRefresh();
            currentScreen.RefreshStatesAndValues();
        }
    }

    /// <summary>
    /// An element closed while it is still entering never finishes its entry, so its open
    /// request ends here; otherwise every later screen request would be refused.
    /// </summary>
    private void EndPendingOpen(GuiElement element)
    {
        // Each marker is cleared only if it names this element, so closing one element cannot end
        // the open of another.
        if (ElemToOpen == element) ElemToOpen = null;
        if (screenInFlight == element) screenInFlight = null;
    }

    // ---- forced show and hide ----
    public GuiElement ForceOpenGuiElement(GuiElement element)
    {
        // Shows the element without closing others or touching ElemToOpen, so it also works for
        // overlays and the console during a transition.
        element.Node.SetActive(true);
        var l10n = LocalizationManager.Prepared() ? LocalizationManager.Instance : null;
        // Only labels whose text is still a key are translated, and only if a localization manager
        // is prepared; otherwise the key stays visible.
        if (l10n != null)
            foreach (var label in element.Node.GetComponentsInChildren<Label>(includeInactive: true))
                if (!TextApplier.IsLayer(label) && label.Text.StartsWith('{')) label.Text = l10n.__(label.Text);
        element.UpdateTextSizeGroups();
        element.BaseBeforeEnter();
        element.MakeVisible(true);
        element.Interactable(true);
        // The entry has been started by BaseBeforeEnter; forcing the state to Open ends it here
        // instead of waiting for it to play out.
        element.ForceState(ElemState.Open);
        element.BaseAfterEnter();
        return element;
    }

    public GuiElement ForceCloseGuiElement(GuiElement element)
    {
        EndPendingOpen(element);
        // An entry or exit under way ends here, as a close during it would, so nothing waits for it.
        if (element.State == ElemState.Zombie) element.ForceState(ElemState.Closed);
        else element.BaseAfterLeave();
        element.MakeVisible(false);
        element.Interactable(false);
        element.Node.SetActive(false);
        return element;
    }

    // ---- back ----
    public void OnBack()
    {
        if (IsWaitingOverlayOpen()) return;
        if (consoleGui != null && consoleGui.IsVisible())
        {
            consoleGui.Back();
            return;
        }
        // Passes this method itself, so when the held back is carried out its target is chosen
        // afresh from what is open then.
        if (HoldBackWhileChanging(OnBack)) return;
        // One element handles the back: a dialog that blocks its context, else the popup, else the
        // screen. With nothing open the back has no effect.
        if (currentDialog != null && !currentDialog.contextInteractable) currentDialog.Back();
        else if (currentPopup != null) currentPopup.Back();
        else currentScreen?.Back();
    }

    /// <summary>
    /// A current screen counts only if the stack has something to return to; a popup or dialog
    /// counts without it.
    /// </summary>
    public override bool IsBackable() =>
        (screensStack.Count > 0 && currentScreen != null && currentScreen.IsBackable())
        || (currentPopup != null && currentPopup.IsBackable())
        || (currentDialog != null && currentDialog.IsBackable());

    // ---- stack ----
    public void AddToScreenStack(SingleScreen screen) => screensStack.Push(screen);

    public void TryAddScreenToStack(SingleScreen? screen)
    {
        if (screen == null || !screen.stackable) return;
        // Only a repeat at the top is refused. The same screen can still occur deeper down, as in
        // Menu, Shop, Menu.
        if (screensStack.Count > 0 && screensStack.Peek() == screen) return;
        screensStack.Push(screen);
    }

    public void ClearScreensStack() => screensStack.Clear();

    public void CleanupScreenStack()
    {
        ClearScreensStack();
        // Leaves the main menu as the single entry, or the stack empty when that screen is missing
        // or not stackable.
        TryAddScreenToStack(GetMainMenuScreen());
    }

    public void TryToOpenPreviousScreenFromStack() => TryToOpenPreviousScreenFromStack(null);

    /// <summary>Opens the screen before the current one from the stack, then runs <paramref name="executeAfter"/> once it has entered.</summary>
    public void TryToOpenPreviousScreenFromStack(Action? executeAfter)
    {
        // An empty stack is reported to analytics, and executeAfter does not run.
        if (screensStack.Count == 0)
        {
            AnalyticsManager.NotifyException("Screen stack is empty.");
            return;
        }
        // An entry for the current screen itself is skipped. With Menu below Shop on the stack and
        // Shop current, Shop is popped here and Menu is opened below.
        if (currentScreen != null && screensStack.Peek().Node.Name == currentScreen.Node.Name) screensStack.Pop();
        if (screensStack.Count == 0) return;
        // The false keeps the screen being left off the stack; otherwise two backs in a row would
        // just switch between the same two screens.
        OpenScreen(screensStack.Pop(), executeAfter, false);
    }

    // ---- element callbacks ----
    public void BeforeOpen(GuiElement element)
    {
        switch (element)
        {
            case Dialog dialog:
                if (dialog.promptSoundAllowed) PlaySound(AudioClipName.guiDialogOpened);
                break;
            case Popup popup:
                if (popup.promptSoundAllowed) PlaySound(AudioClipName.guiPopupOpened);
                break;
            case SingleScreen screen:
                SafeArea.AddScreenToSafeAreaHandling(screen);
                // Checks for a background manager first, so scenes without one never ask for
                // BackgroundManager.Instance.
                if (BackgroundManager.Prepared() || Runtime.World.FindLive<BackgroundManager>() != null)
                    BackgroundManager.Instance.ActivateBackground(screen.screenBackground);
                guiSoundManager?.OnScreenOpened(screen.AmbientAllowed, SoundManager.AudioClipParse(screen.ambientSoundAudioClip));
                PlaySound(AudioClipName.guiSinglescreenOpened);
                break;
        }
    }

    public void AfterOpen(GuiElement element)
    {
        element.BaseAfterEnter();
        switch (element)
        {
            // Here a normally opened dialog first becomes current; popups and screens were
            // recorded before their entry.
            case Dialog dialog: currentDialog = dialog; break;
            case Popup popup: currentPopup = popup; break;
            case SingleScreen screen: currentScreen = screen; break;
        }
        // Only the element the open was for ends it: a console or overlay shown meanwhile does not.
        EndPendingOpen(element);
        // The pending open has ended above, before the post-open action runs, so that action can
        // open the next element without being refused.
        ui?.Focus.StartOver();
        var action = element.PostOpenAction;
        // Cleared before the call, so that an action reopening this element can store a new one
        // without it being wiped afterwards.
        element.PostOpenAction = null;
        action?.Invoke();
    }

    public void AfterClose(GuiElement element)
    {
        // Only an entry cut short ends the element's open: an exit that finishes late (the screen
        // left behind is asked for again while it is still leaving) leaves the new open standing.
        if (element.LeftDuringEntry) EndPendingOpen(element);
        switch (element)
        {
            // Skipped when another popup has become current meanwhile. Screens have no case: a
            // screen change has already replaced currentScreen before the exit.
            case Popup popup when currentPopup == popup:
                currentPopup = null;
                break;
            case Dialog dialog:
                if (currentDialog == dialog) currentDialog = null;
                // Dropped on every close, so that the dialog's next use does not inherit the last
                // caller's cancel action.
                dialog.cancelAction = null;
                break;
        }
        // Runs after the current fields are updated, because the chained opens test them: a
        // current popup still set here would be closed a second time.
        var action = element.PostCloseAction;
        element.PostCloseAction = null;
        action?.Invoke();
    }

    public GuiElement? GetCorrespondingCurrentItem(GuiElement element) => element switch
    {
        Dialog => currentDialog,
        Popup => currentPopup,
        SingleScreen => currentScreen,
        _ => null,
    };

    // ---- blur ----
    public void ActivateBluringOverlay(bool active, Dialog dialog)
    {
        // A dialog other than the one about to open has no say. Without this, the old dialog's
        // exit would switch the blur off under the new one.
        if (ElemToOpen is Dialog d && d != dialog) return;
        if (active) TurnOnBluringOverlay(dialog);
        else TurnOffBluringOverlay(dialog);
    }

    public void ActivateBluringOverlay(bool active, Popup popup)
    {
        if (ElemToOpen is Popup p && p != popup) return;
        if (active) TurnOnBluringOverlay(popup);
        else TurnOffBluringOverlay(popup);
    }

    public void ActivateBluringOverlay(bool active, GuiElement element)
    {
        if (active) TurnOnBluringOverlay(element);
        else TurnOffBluringOverlay(element);
    }

    public void TurnOnBluringOverlay(GuiElement? element)
    {
        // A popup that does not blur turns the overlay on only when a dialog is current. A false
        // result leaves the blur as it is and does not switch it off.
        var on = element switch
        {
            Popup popup when !popup.blurBackground => currentDialog != null,
            WaitingOverlayBase overlay => overlay.blurBackground,
            _ => true,
        };
        if (on) ToggleBluringOverlay(true);
    }

    public void TurnOffBluringOverlay(GuiElement? element)
    {
        // The blur goes off only if nothing else needs it. For example, when a dialog closes over
        // a popup with blurBackground, the overlay stays on for the popup.
        var overlayBlurs = waitingOverlay != null && waitingOverlay.IsVisible() && waitingOverlay.blurBackground;
        bool stays;
        switch (element)
        {
            case null:
                stays = false;
                break;
            case Dialog:
                stays = overlayBlurs || (currentPopup != null && currentPopup.blurBackground);
                break;
            case Popup:
                stays = overlayBlurs || (currentDialog != null && currentDialog.IsVisible());
                break;
            case WaitingOverlayBase:
                // The popups are brought back above the blur before deciding, since a blurring
                // popup may keep the overlay on and would otherwise be left behind it.
                MovePopupsContainerAboveBlur();
                stays = (currentDialog != null && currentDialog.IsVisible()) || (currentPopup != null && currentPopup.blurBackground);
                break;
            default:
                stays = false;
                break;
        }
        ToggleBluringOverlay(stays);
    }

    public void ToggleBluringOverlay(bool on)
    {
        // A custom action replaces the switching of the overlay node; IsActiveBluringOverlay
        // follows the request in both cases.
        if (customToggleBluringOverlayAction != null) customToggleBluringOverlayAction(on);
        else bluringOverlay?.SetActive(on);
        IsActiveBluringOverlay = on;
    }

    private void MovePopupsContainerBehindBlur()
    {
        if (popupsContainer == null || firstLayer == null || popupsContainer.Parent == firstLayer) return;
        popupsContainer.SetParent(firstLayer);
    }

    private void MovePopupsContainerAboveBlur()
    {
        if (popupsContainer == null || secondLayer == null || bluringOverlay == null) return;
        if (popupsContainer.Parent != secondLayer) popupsContainer.SetParent(secondLayer);
        // Places the popups directly after the overlay among the siblings: an overlay at index 3
        // puts them at 4.
        popupsContainer.SetSiblingIndex(bluringOverlay.SiblingIndex + 1);
    }

    // ---- waiting overlay ----
    public void OpenWaitingOverlay(bool activateBlur)
    {
        if (waitingOverlay == null) return;
        // Set before the overlay is shown, because the blur methods read this flag to decide
        // whether it needs the blur.
        waitingOverlay.blurBackground = activateBlur;
        ForceOpenGuiElement(waitingOverlay);
    }

    public void OpenWaitingOverlay() => OpenWaitingOverlay(waitingOverlay?.defaultBlurEnabled ?? true);

    public void CloseWaitingOverlay()
    {
        if (waitingOverlay != null) ForceCloseGuiElement(waitingOverlay);
    }

    public bool IsWaitingOverlayOpen() => waitingOverlay != null && waitingOverlay.IsVisible();

    public void ToggleBlurForWaitingOverlay(Node? layer) { }
    public void TurnBlurForWaitingOverlayOn() { }
    public void TurnBlurForWaitingOverlayOff() => MovePopupsContainerAboveBlur();

    // ---- click blocker ----
    public bool ActivateGuiClickBlocker
    {
        // Switching on this way lasts one second at most, unless it is set again; use the method
        // below for another duration.
        set => SetGuiClickBlockerActive(value, 1f);
    }

    public void SetGuiClickBlockerActive(bool isActive, float automaticTurnOffInSeconds)
    {
        // An earlier timer is stopped first, or it would end the new blocking period too soon.
        StopRoutineSafe(guiClickBlockerDeactivationRoutine);
        guiClickBlockerDeactivationRoutine = null;
        // A duration of zero or less starts no timer, so the blocker stays until it is switched
        // off by a call. Unscaled time lets the timer run out even while game time is paused.
        if (isActive && automaticTurnOffInSeconds > 0f)
            guiClickBlockerDeactivationRoutine = StartDelayedRoutine(TurnOffClickBlocker, automaticTurnOffInSeconds, useUnscaledTime: true);
        guiClickBlocker?.SetActive(isActive);
    }

    private void TurnOffClickBlocker()
    {
        guiClickBlocker?.SetActive(false);
        guiClickBlockerDeactivationRoutine = null;
    }

    /// <summary>
    /// Tests the whole hierarchy, so a blocker switched on below an inactive parent counts as
    /// inactive.
    /// </summary>
    public bool IsGuiClickBlockerActive => guiClickBlocker != null && guiClickBlocker.ActiveInHierarchy;

    // ---- texts ----
    public void GetTextTranslation(TextApplier text)
    {
        // The key is null for a text that was never recorded; Translate then judges the text
        // currently shown.
        var key = meshTextKeysDict.GetValueOrDefault(text);
        var translated = Translate(key, text.Text);
        if (translated != null) text.SetText(translated);
    }

    public void GetTextTranslation(Label text)
    {
        var key = textKeysDict.GetValueOrDefault(text);
        var translated = Translate(key, text.Text);
        if (translated != null) text.Text = translated;
    }

    private static string? Translate(string? key, string current)
    {
        // A null result tells the callers to leave the text alone. That is the answer when there
        // is no localization manager, when a recorded key has an inner value, or when an
        // unrecorded text is not a translation text.
        if (!LocalizationManager.Prepared() && Runtime.World.FindLive<LocalizationManager>() == null) return null;
        if (key != null)
            return LocalizationManager.HasInnerValue(key) ? null : LocalizationManager.Instance.__(key);
        return LocalizationManager.IsTranslationText(current) ? LocalizationManager.Instance.__(current) : null;
    }

    public string? GetTextKey(TextApplier text) => meshTextKeysDict.GetValueOrDefault(text);
    public string? GetTextKey(Label text) => textKeysDict.GetValueOrDefault(text);

    /// <summary>
    /// For elements added after Prepare. Call it before they are translated, since the text found
    /// now is taken as the key. Unlike Prepare it records texts that do not start with '{' too, and
    /// a text recorded twice is logged and keeps its first entry.
    /// </summary>
    public void AddTextsReferences(GuiElement dynamicElement)
    {
        foreach (var label in dynamicElement.Node.GetComponentsInChildren<Label>(includeInactive: true))
        {
            if (TextApplier.IsLayer(label)) continue;
            if (!textKeysDict.TryAdd(label, label.Text)) Runtime.Log.Error("GuiManager - text already recorded: " + label.Node.Path);
        }
        foreach (var applier in dynamicElement.Node.GetComponentsInChildren<TextApplier>(includeInactive: true))
            if (!meshTextKeysDict.TryAdd(applier, applier.Text)) Runtime.Log.Error("GuiManager - text already recorded: " + applier.Node.Path);
    }

    public void AddTextApplierTexts(List<TextApplier> texts)
    {
        // Takes only texts that are still keys, and passes silently over appliers recorded before.
        foreach (var applier in texts)
            if (applier.Text.StartsWith('{')) meshTextKeysDict.TryAdd(applier, applier.Text);
    }

    /// <summary>Re-translates every text of the whole GUI (after a language change).</summary>
    public new virtual void UpdateLocalizedTexts()
    {
        // Labels come from the recorded keys, while appliers are searched for in the tree, so
        // unrecorded appliers are covered as well. The method hides the base one rather than
        // overriding it, so a call through a GuiElement variable runs the base version.
        foreach (var pair in textKeysDict) GetTextTranslation(pair.Key);
        foreach (var applier in Node.GetComponentsInChildren<TextApplier>(includeInactive: true)) GetTextTranslation(applier);
        if (ReusablesManager.Prepared()) ReusablesManager.Instance.UpdateLocalizedTexts();
    }

    // ---- privacy policy ----
    public virtual Popup? OpenPrivacyPolicyScreen()
    {
        Runtime.Log.Info("GuiManager - OpenPrivacyPolicyScreen");
        // The screen and popup of this name are both optional and are shown by force, outside the
        // normal sequence. The result is null when there is no such popup, even if the screen was
        // shown.
        var screen = GetScreenByName("PrivacyPolicy");
        if (screen != null) ForceOpenGuiElement(screen);
        var popup = GetPopup("PrivacyPolicy");
        if (popup != null) ForceOpenGuiElement(popup);
        return popup;
    }

    public void ClosePrivacyPolicyScreen()
    {
        var popup = GetPopup("PrivacyPolicy");
        if (popup != null) ForceCloseGuiElement(popup);
        var screen = GetScreenByName("PrivacyPolicy");
        if (screen != null) ForceCloseGuiElement(screen);
    }

    public void OpenPrivacyPolicyDialog()
    {
        var box = GetGenericDialog(false);
        if (box == null) return;
        box.SetIcon(GuiContentData.Instance?.GetSprite(GuiSprites.Error)?.Picture)
            .SetBody("{PrivacyPolicyForceing}")
            .ConfirmToClose(ClosePrivacyPolicyDialog, "{Continue}");
        // The body and button were just given as keys, so they are translated before the box is
        // shown.
        box.UpdateLocalizedTexts();
        // Over the policy popup: the popup takes no input until the box has closed.
        currentPopup?.BaseFocusLostRefresh();
        if (currentPopup == null) currentScreen?.Interactable(false);
        // ForceOpenGuiElement does not record a current dialog itself, so it is done here; the
        // close below relies on it to decide whether to restore focus.
        ForceSetCurrentDialog(box);
        ForceOpenGuiElement(box);
    }

    public void ClosePrivacyPolicyDialog()
    {
        var box = GetGenericDialog(false);
        if (box == null) return;
        // Read before the forced close, which may clear currentDialog on its way; the focus must
        // be given back in that case too.
        var wasCurrent = currentDialog == box;
        ForceCloseGuiElement(box);
        if (currentDialog == box) currentDialog = null;
        if (wasCurrent) RestoreFocusUnderDialog();
    }

    // ---- scaling ----
    public float TabletScalerFactor => tabletScalerFactorFunc?.Invoke() ?? TABLET_SCALER_FACTOR_DEFAULT;
    public float PhoneScalerFactor => phoneScalerFactorFunc?.Invoke() ?? PHONE_SCALER_FACTOR_DEFAULT;
    /// <summary>
    /// Reads the field rather than Instance, so asking for the ratio never triggers a search for
    /// the manager.
    /// </summary>
    public static float TabletDetectRatio => instance?.tabletDetectRatioFunc?.Invoke() ?? TABLET_DETECT_RATIO_DEFAULT;

    public static bool IsTabletResolution
    {
        get
        {
            // At least 1 in each direction, so a window of zero size cannot cause a division by
            // zero.
            float w = Math.Max(1, Runtime.Host.Width), h = Math.Max(1, Runtime.Host.Height);
            // Long side over short side, so orientation does not matter. 2048 by 1536 gives 1.333,
            // below the default 1.444 and thus a tablet; 1080 by 1920 gives 1.778, a phone.
            var aspect = w > h ? w / h : h / w;
            return aspect < TabletDetectRatio;
        }
    }

    /// <summary>Landscape windows count as tablets too.</summary>
    public void PrepareScalers() => PrepareScalers(IsTabletResolution || Runtime.Host.Width > Runtime.Host.Height);

    public virtual void PrepareScalers(bool isTabletScaling)
    {
        var factor = isTabletScaling ? TabletScalerFactor : PhoneScalerFactor;
        var reference = scaleReferenceResolution?.Invoke();
        // Inactive scalers are not reached; they keep their settings until a pass that finds them
        // active.
        foreach (var scaler in Node.GetComponentsInChildren<UiScaler>(includeInactive: false))
        {
            // A scaler marked with FixedScalerMatch keeps its own match but still receives the
            // reference resolution.
            if (scaler.Node.GetComponent<GuiScalerParameters>() is not { FixedScalerMatch: true }) scaler.Match = factor;
            if (reference is { } size) scaler.ReferenceResolution = size;
        }
        Runtime.Log.Info("GuiManager - PrepareScalers " + factor.ToString(CultureInfo.InvariantCulture)
            + (isTabletScaling ? " tablet" : " phone"));
        if (reference is { } r)
            Runtime.Log.Info(string.Format(CultureInfo.InvariantCulture, "ReferenceResolution {0}", r));
    }

    // ---- layers ----
    /// <summary>The first layer's camera, the node "Camera.FirstLayerCamera" below the manager.</summary>
    public Camera? FirstLayerCamera => firstLayerCamera is { IsDestroyed: false }
        ? firstLayerCamera
        : firstLayerCamera = Node.FindDeep(FIRST_LAYER_CAMERA)?.GetComponent<Camera>();

    /// <summary>The second layer's point at the same place relative to its layer as <paramref name="world"/> on the first.</summary>
    public Vector2 FirstLayerPosToSecond(Vector2 world) => CarryOver(firstLayerDummyObject, secondLayerDummyObject, world);

    public Vector2 SecondLayerPosToFirst(Vector2 world) => CarryOver(secondLayerDummyObject, firstLayerDummyObject, world);

    private static Vector2 CarryOver(Node? from, Node? to, Vector2 world)
    {
        // Without both probes, which Prepare creates only for layers that are set, the point is
        // returned unchanged.
        if (from == null || to == null) return world;
        // Placing the probe at the world point makes the engine work out its position relative to
        // its layer; the same relative position on the other layer then yields the result.
        from.Rect.WorldPosition = world;
        to.Rect.AnchoredPosition = from.Rect.AnchoredPosition;
        return to.Rect.WorldPosition;
    }

    /// <summary>Window pixels (y down) of a first-layer point, through the layer's camera.</summary>
    public Vector2 FirstLayerWorldToScreenPoint(Vector2 world)
    {
        // Prefers the layer's camera when it has a canvas, then the layer's own canvas; with
        // neither, the point is returned as it came.
        if (FirstLayerCamera is { Canvas: not null } camera) return camera.WorldToScreenPoint(world);
        return firstLayer?.GetComponent<UiCanvas>()?.CanvasToPixel(world) ?? world;
    }

    /// <summary>Fractions of the window (0 at the left and bottom edges) of a first-layer point.</summary>
    public Vector2 FirstLayerWorldToViewportPoint(Vector2 world)
    {
        var pixel = FirstLayerWorldToScreenPoint(world);
        // Pixels count down from the top, so y is flipped. In a 1920 by 1080 window the pixel
        // (480, 270) gives (0.25, 0.75).
        return new Vector2(pixel.X / Math.Max(1, Runtime.Host.Width), 1f - pixel.Y / Math.Max(1, Runtime.Host.Height));
    }

    /// <summary>Half the height of the first layer the window shows, in layer units (0 shows the whole layer).</summary>
    public void SetFirstLayerCameraSize(float size)
    {
        var camera = FirstLayerCamera;
        if (camera == null)
        {
            Runtime.Log.Warning("GuiManager - no " + FIRST_LAYER_CAMERA + " to size");
            return;
        }
        camera.OrthographicSize = size;
    }

    // ---- sounds ----
    public void PlayButtonOnClickAction()
    {
        // A handler set from outside replaces the default sound and is not played in addition to
        // it.
        if (PlayButtonOnClick != null) PlayButtonOnClick();
        else PlaySound(AudioClipName.guiButtonOnClick);
    }

    public void PlayButtonOnPressAction()
    {
        if (PlayButtonOnPress != null) PlayButtonOnPress();
        else PlaySound(AudioClipName.guiButtonOnPressed);
    }

    private void PlaySound(AudioClipName clip) => guiSoundManager?.PlayClip(clip);

    // ---- other ----
    public virtual void DisplayPendingNotificationDialogs(Action? action) => action?.Invoke();

    /// <summary>
    /// Switches to the opposite of the current state, taken from the console manager if prepared,
    /// else from the element's visibility; with neither, the console counts as closed.
    /// </summary>
    public void ToggleConsole() => ToggleConsole(!(ConsoleManager.Prepared() ? ConsoleManager.Instance.IsOpen : consoleGui?.IsVisible() ?? false));

    /// <summary>The console manager owns the console's state; without one the console element is switched directly.</summary>
    public void ToggleConsole(bool state)
    {
        if (ConsoleManager.Prepared())
        {
            ConsoleManager.Instance.ToggleConsole(state);
            return;
        }
        if (consoleGui == null) return;
        if (state) ForceOpenGuiElement(consoleGui);
        else ForceCloseGuiElement(consoleGui);
    }

    public string GetGuiManagerStatus() => string.Join("\n",
        currentScreen == null ? "Screen: None" : string.Format(CultureInfo.InvariantCulture, "Screen: {0} is in state: {1}", currentScreen.Node.Name, currentScreen.State),
        currentPopup == null ? "Popup: None" : string.Format(CultureInfo.InvariantCulture, "Popup: {0} is in state: {1}", currentPopup.Node.Name, currentPopup.State),
        currentDialog == null ? "Dialog: None" : string.Format(CultureInfo.InvariantCulture, "Dialog: {0} is in state: {1}", currentDialog.Node.Name, currentDialog.State));

    /// <summary>
    /// Fetches a picture over HTTP without holding up the frame loop; the success action gets
    /// it on the main thread, or the error is logged and the failure action runs. A picture
    /// fetched before is handed over at once.
    /// </summary>
    public void GetRemoteTexture(string imgUrl, Action<Texture> successAction, Action? failureAction)
    {
        // Rejected before a loader is created, and the failure action runs within this call.
        if (!RemoteTextureLoader.IsWebAddress(imgUrl))
        {
            Runtime.Log.Error("GuiManager - GetRemoteTexture needs an http or https address: " + imgUrl);
            failureAction?.Invoke();
            return;
        }
        remoteTextures ??= new RemoteTextureLoader();
        // A cached picture is delivered before this method returns, so callers must be ready for
        // the success action to run during the call.
        if (remoteTextures.TryGetCached(imgUrl, out var cached))
        {
            successAction(cached);
            return;
        }
        StartRoutine(FetchRemoteTexture(remoteTextures, imgUrl, successAction, failureAction));
    }

    private static IEnumerator FetchRemoteTexture(RemoteTextureLoader loader, string url, Action<Texture> successAction, Action? failureAction)
    {
        // The routine checks once per frame and reads Result only after completion, so the read
        // does not block the main thread.
        var request = loader.Fetch(url);
        while (!request.IsCompleted) yield return null;
        var result = request.Result;
        if (result.Texture == null)
        {
            Runtime.Log.Error("GuiManager - GetRemoteTexture: " + result.Error);
            failureAction?.Invoke();
            yield break;
        }
        // Kept before the success action runs, so a further request for the same address from
        // within it is served from the cache.
        loader.Keep(url, result.Texture);
        successAction(result.Texture);
    }

    public void OnLoadedScene()
    {
        if (DefineSymbolsBridge.Production || activeScenesLabel == null) return;
        if (ShowSceneLabel)
        {
            activeScenesLabel.Node.SetActive(true);
            // Each scene name is preceded by a line break, so the label starts with an empty line.
            var text = "";
            foreach (var scene in Runtime.World.LoadedScenes) text += "\n" + scene;
            activeScenesLabel.SetText(text);
        }
        else activeScenesLabel.SetText("");
    }

    public void MakeInvisibleAndInactiveAllGUIElems()
    {
        // Works in the editor only. Elements are hidden directly, without exits, callbacks or
        // changes to the current elements.
        if (!Runtime.Platform.IsEditor) return;
        foreach (var element in GuiElementsInChildren)
        {
            if (!element.IsVisible()) continue;
            element.MakeVisible(false);
            element.Node.SetActive(false);
        }
    }

    /// <summary>A first-in first-out queue of dialogs waiting for their condition.</summary>
    public sealed class PendingDialogsBuilder
    {
        /// <summary>
        /// The condition is a plain value fixed when Then is called; it is not evaluated again when
        /// Display runs.
        /// </summary>
        private readonly Queue<(bool condition, Action showAction)> entries = new();

        public int Count => entries.Count;

        public PendingDialogsBuilder Then(bool condition, Action? showAction = null)
        {
            // A missing action becomes an empty one, so an entry with a true condition still uses
            // up one Display call.
            entries.Enqueue((condition, showAction ?? (static () => { })));
            return this;
        }

        public void Display()
        {
            // Entries with a false condition are discarded until a true one is shown, and the rest
            // wait for the next call. With false A, true B and true C, the first call drops A and
            // shows B, and the second shows C.
            while (entries.Count > 0)
            {
                var (condition, show) = entries.Dequeue();
                if (!condition) continue;
                show();
                return;
            }
        }
    }
}
