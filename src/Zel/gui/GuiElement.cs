/*
 * Runs the life of a GUI element and gives access to the named parts below it. BaseBeforeEnter and
 * BaseBeforeLeave prepare the element and then call SetInternalState, which passes through Zombie
 * while an appearance animation plays and settles in Open or Closed, telling GuiManager on the
 * way. Subclasses fill in the hooks, such as BeforeEnter and AfterLeave. Visibility and input go
 * through one OpacityGroup, and lookups by name are cached per type.
 */
using System.Collections;
using Engine;
using Engine.Routines;
using Engine.Scene;
using Engine.Ui;
using ZEL.Localization;
using ZEL.Managers;
using ZEL.Pooling;

namespace ZEL.Gui;

/// <summary>
/// Every shown piece of GUI: entered and left as a unit through the Closed → Zombie → Open
/// state machine, optionally waiting for its appearance animations in real time.
/// </summary>
public class GuiElement : BehaviourWrapper
{
    public OpacityGroup? visibilityGroup;
    /// <summary>
    /// Follows MakeVisible, and only on an element that has an opacity group.
    /// </summary>
    protected bool visible;
    public Picture? background;
    public GuiElement? context;
    /// <summary>
    /// Per type, the components found below this node, keyed by full node name such as
    /// "Label.Title".
    /// </summary>
    private readonly Dictionary<Type, Dictionary<string, object>> elems = new();
    private readonly Dictionary<Type, IList> allElems = new();
    private readonly List<GuiElement> childElements = new();
    private bool childElementsInUse;
    /// <summary>
    /// Shared by the name lookups and emptied after each scan, so it keeps no components alive.
    /// </summary>
    private readonly List<Component> lookupScratch = new();
    private AppearanceWait? appearanceWait;
    private Routine? appearanceRoutine;
    private List<IGuiRefresher>? refreshers;
    protected Action? nextAction;
    public ReusableHolder? reusableHolder;
    public bool isBackable = true;
    public bool enableAppearanceAnims;
    public ZelUiAnimationsWrapper? onEnter;
    public ZelUiAnimationsWrapper? onExit;
    public bool animationWithTransition;
    /// <summary>
    /// Seconds relative to the end of the exit animation; a negative value lets the next item start
    /// before this one has gone.
    /// </summary>
    public float onExitOffset;
    public Node? appearanceAnimsObject;

    public Action? PostOpenAction { get; set; }
    public Action? PostCloseAction { get; set; }
    public ElemState State { get; private set; } = ElemState.Closed;

    public OpacityGroup? VisibilityGroup => visibilityGroup ??= Node.GetComponent<OpacityGroup>();
    public static LocalizationManager L10n => LocalizationManager.Instance;
    public ReusableHolder? Reusables => reusableHolder ??= Node.GetComponent<ReusableHolder>();
    public Node AppearanceAnimsObject => appearanceAnimsObject ?? Node;

    // ---- virtual operations ----
    public virtual bool IsBackable() => isBackable;
    public virtual bool IsCurrencyPopupAllowed() => true;
    public virtual bool IsLevelUpDialogAllowed() => true;
    public virtual bool IsGiftDialogAllowed() => false;
    public virtual void Reset() { }

    public virtual void Open() =>
        Runtime.Log.Error("An empty (not implemented) Open() function has just been called from GuiElement: " + Node.Name);

    public virtual void Close() =>
        Runtime.Log.Error("An empty (not implemented) Close() function has just been called from GuiElement: " + Node.Name);

    public virtual void Cancel() =>
        Runtime.Log.Error("An empty (not implemented) Cancel() function has just been called from GuiElement: " + Node.Name);

    public virtual void Back()
    {
        // IsInteractable is false while the element enters or leaves, so Back does nothing then.
        if (IsBackable() && IsInteractable) Close();
    }

    public virtual void BeforeEnter() { }
    public virtual void AfterEnter() { }
    public virtual void BeforeLeave() { }
    public virtual void AfterLeave() { }
    public virtual void AfterResolutionChanged() { }
    public virtual void FocusLostRefresh() { }
    public virtual void FocusRetrievedRefresh() { }
    public virtual Action? GetRequestAction(Action<bool, string> onSuccess, Action<bool, string, string> onFailure) => null;
    public virtual void ApiAllProcessingEnded(GuiApi api) { }
    /// <summary>
    /// An override has to run nextApiAction itself, at once or later, or the chain of counters
    /// stops here.
    /// </summary>
    public virtual void ApiProcessedEntity(GuiApi api, object? processedEntity, Action? nextApiAction) => nextApiAction?.Invoke();

    public virtual void RefreshStatesAndValues()
    {
        // Reset must bear repeated calls: an element two levels down is reached from here and
        // again through its parent.
        Reset();
        ResetAllButtonsState();
        ForEachChildElement(static child => child.RefreshStatesAndValues());
        if (GuiManager.Prepared()) GuiManager.Instance.DisplayPendingNotificationDialogs(null);
    }

    public virtual void MakeVisible(bool active)
    {
        var group = VisibilityGroup;
        // Without an opacity group the call has no effect, and visible keeps its old value.
        if (group == null) return;
        group.Alpha = active ? 1f : 0f;
        group.Interactable = active;
        group.BlocksInput = active;
        visible = active;
    }

    // ---- lookup ----
    public T? GetElemByName<T>(string name) where T : class
    {
        ArgumentNullException.ThrowIfNull(name);
        var kind = typeof(T);
        // Once a map has entries it is not rebuilt, so elements added later under the same type
        // are not found through it.
        if (!elems.TryGetValue(kind, out var map) || map.Count == 0)
        {
            // Gathered through a kept list, and a map made only once something is found: a
            // lookup of a kind that has no element yet scans again next time, as elements
            // made later must be found, without allocating.
            var prefix = kind.Name;
            lookupScratch.Clear();
            Node.GetComponentsInChildren(lookupScratch, includeInactive: true);
            foreach (var c in lookupScratch)
            {
                if (c is not T) continue;
                var nodeName = c.Node.Name;
                // The node name must be the type name, a dot and the rest: for Button,
                // "Button.Close" fits and "ZelButton.Close" does not, even if its component is a
                // Button. The length and dot tests come first as they are cheapest.
                if (nodeName.Length <= prefix.Length || nodeName[prefix.Length] != '.' || !nodeName.StartsWith(prefix, StringComparison.Ordinal)) continue;
                map ??= new Dictionary<string, object>(StringComparer.Ordinal);
                // When two nodes share a name, the first one found is kept.
                map.TryAdd(nodeName, c);
            }
            lookupScratch.Clear();
            if (map == null) return null;
            elems[kind] = map;
        }
        var length = kind.Name.Length + 1 + name.Length;
        // Long keys are built as a string, so the stack buffer below stays at 256 characters or
        // fewer.
        if (length > 256) return map.TryGetValue(kind.Name + "." + name, out var named) ? named as T : null;
        // The key is put together on the stack to avoid allocating on each lookup: "Label" and
        // "Title" give 5 + 1 + 5 = 11 characters.
        Span<char> key = stackalloc char[length];
        kind.Name.AsSpan().CopyTo(key);
        key[kind.Name.Length] = '.';
        name.AsSpan().CopyTo(key[(kind.Name.Length + 1)..]);
        // Looking up by span needs a comparer that supports it; the ordinal one given to the map
        // does.
        return map.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(key, out var found) ? found as T : null;
    }

    public List<T>? GetAllElems<T>() where T : class
    {
        // The caller gets the cached list itself, so changing it would change later results. An
        // empty result is not cached and is searched for again.
        if (allElems.TryGetValue(typeof(T), out var cached) && cached.Count > 0) return (List<T>)cached;
        var list = Node.GetComponentsInChildren<T>(includeInactive: true);
        if (list.Count == 0) return null;
        allElems[typeof(T)] = list;
        return list;
    }

    public string GetGUIElemName()
    {
        var name = Node.Name;
        // "Dialog.Shop.Main" gives "Main"; a name without a dot is returned whole.
        var dot = name.LastIndexOf('.');
        return dot < 0 ? name : name[(dot + 1)..];
    }

    /// <summary>Every element below this one, at any depth, inactive included, except this element itself.</summary>
    public List<GuiElement> GuiElementsInChildren
    {
        get
        {
            var list = Node.GetComponentsInChildren<GuiElement>(includeInactive: true);
            list.RemoveAll(e => e.Node.Name == Node.Name);
            return list;
        }
    }

    /// <summary>
    /// Runs the action on every element below this one, as <see cref="GuiElementsInChildren"/>
    /// lists them, gathered into a list kept for the next time (a new one when the action
    /// itself comes back here).
    /// </summary>
    private void ForEachChildElement(Action<GuiElement> action)
    {
        var list = childElementsInUse ? new List<GuiElement>() : childElements;
        var kept = ReferenceEquals(list, childElements);
        if (kept) childElementsInUse = true;
        try
        {
            list.Clear();
            Node.GetComponentsInChildren(list, includeInactive: true);
            var name = Node.Name;
            var at = 0;
            // Closes the gaps in place, keeping the order, and the unused tail is cut off
            // afterwards.
            for (var i = 0; i < list.Count; i++)
                if (list[i].Node.Name != name) list[at++] = list[i];
            list.RemoveRange(at, list.Count - at);
            for (var i = 0; i < list.Count; i++) action(list[i]);
        }
        finally
        {
            // Done even when the action throws, otherwise the kept list would count as in use for
            // good. A nested call must not clear the list its outer call is walking.
            if (kept)
            {
                list.Clear();
                childElementsInUse = false;
            }
        }
    }

    public T? GetGuiRefresher<T>() where T : class, IGuiRefresher
    {
        foreach (var r in GetAllGuiRefreshers())
            if (r is T t) return t;
        return null;
    }

    public List<IGuiRefresher> GetAllGuiRefreshers()
    {
        // Kept once something is found; an empty result is searched for again next time.
        if (refreshers == null || refreshers.Count == 0) refreshers = Node.GetComponentsInChildren<IGuiRefresher>(includeInactive: true);
        return refreshers;
    }

    public void RefreshAllGuiRefreshers()
    {
        foreach (var r in GetAllGuiRefreshers()) r.Refresh(this);
    }

    // ---- lifecycle ----
    public void BaseBeforeEnter()
    {
        // Prepare comes before the node is switched on, and Trigger after the BeforeEnter hooks,
        // so the content is in place when the animation starts.
        var enterAnims = enableAppearanceAnims ? onEnter : null;
        enterAnims?.Prepare();
        Node.SetActive(true);
        if (ReusablesManager.Prepared()) ReusablesManager.Instance.ReactivateReusables(this);
        UpdateTextSizeGroups();
        RefreshAllGuiRefreshers();
        RefreshStatesAndValues();
        ReInitButtonsSound();
        MakeVisible(true);
        // MakeVisible has just turned input on; it stays off until BaseAfterEnter.
        Interactable(false);
        // While it enters it takes no input, but taps on it do not reach what is under it either.
        if (VisibilityGroup is { } group) group.BlocksInput = true;
        UpdateLocalizedTexts();
        try
        {
            BeforeEnter();
        }
        catch (Exception e)
        {
            // The error is reported and the entry goes on, so a failing hook does not leave the
            // element half entered.
            GuiErrors.Report(e, Node.Name + ".BeforeEnter");
        }
        ForEachChildElement(static child => child.BeforeEnter());
        enterAnims?.Trigger();
        // From Closed this starts the entry. With no animation to wait for, the element is already
        // Open when the call returns.
        SetInternalState(ElemState.Open);
    }

    public void BaseAfterEnter()
    {
        // Input is back before the hooks run, so AfterEnter may switch it off again.
        Interactable(true);
        try
        {
            AfterEnter();
            ForEachChildElement(static child => child.AfterEnter());
        }
        catch (Exception e)
        {
            GuiErrors.Report(e, Node.Name + ".AfterEnter");
        }
    }

    public void BaseBeforeLeave()
    {
        // The hook runs while the element still takes input and is still in its old state.
        BeforeLeave();
        Interactable(false);
        ForEachChildElement(static child => child.BeforeLeave());
        var exitAnims = enableAppearanceAnims ? onExit : null;
        if (exitAnims != null)
        {
            exitAnims.Prepare();
            exitAnims.Trigger();
        }
        // From Open this starts the exit; from Zombie it closes at once, cutting a running entry
        // short.
        SetInternalState(ElemState.Closed);
    }

    /// <summary>
    /// Called by SetInternalState once State is Closed. The node is switched off last, so the hooks
    /// and Reset run before that.
    /// </summary>
    public void BaseAfterLeave()
    {
        Interactable(true);
        if (ReusablesManager.Prepared()) ReusablesManager.Instance.DectivateReusables(this);
        MakeVisible(false);
        // Also ends a wait for an appearance animation that is still running.
        StopAllRunningRoutines();
        StopAllRoutines();
        try
        {
            AfterLeave();
        }
        catch (Exception e)
        {
            GuiErrors.Report(e, Node.Name + ".AfterLeave");
        }
        ForEachChildElement(static child => child.AfterLeave());
        Reset();
        Node.SetActive(false);
    }

    public void BaseAfterResolutionChanged() => AfterResolutionChanged();
    public void BaseFocusLostRefresh() => FocusLostRefresh();
    public void BaseFocusRetrievedRefresh() => FocusRetrievedRefresh();

    /// <summary>
    /// Takes the same transitions as a normal change, with their manager calls; only Zombie is set
    /// directly.
    /// </summary>
    public void ForceState(ElemState state) => SetInternalState(state);

    public bool IsInState(ElemState state) => State == state;

    /// <summary>Entering (true) or leaving (false) while <see cref="State"/> is Zombie.</summary>
    public bool IsEntering => State == ElemState.Zombie && entering;

    public bool IsLeaving => State == ElemState.Zombie && !entering;

    /// <summary>The last close came while the element was still entering: its entry never finished.</summary>
    public bool LeftDuringEntry { get; private set; }

    /// <summary>
    /// Direction of the current or latest transition; it has meaning only while State is Zombie.
    /// </summary>
    private bool entering;
    // Each entry or exit that starts or settles takes the next number; a wait that finishes
    // acts only while its number is still the latest, so a wait left over from an earlier
    // entry cannot settle a later exit (or the other way round).
    private int transition;

    protected void SetInternalState(ElemState newState)
    {
        // Sets the state alone: no manager call, no new transition number and no change of
        // direction.
        if (newState == ElemState.Zombie)
        {
            State = ElemState.Zombie;
            return;
        }
        var gui = GuiManager.Instance;
        switch (State)
        {
            case ElemState.Closed when newState == ElemState.Open:
            {
                var serial = ++transition;
                // The manager hears of the opening while State is still Closed.
                gui.BeforeOpen(this);
                State = ElemState.Zombie;
                // Set before the wait is asked for, because without an animation CompleteEntry
                // runs inside that call and checks for Zombie.
                entering = true;
                OnGuiElemAppearanceAnimFinish(() => CompleteEntry(serial), enableAppearanceAnims ? onEnter : null, 0f, null);
                break;
            }
            case ElemState.Zombie when newState == ElemState.Open:
                // The state is settled first, so a post-open action may close the element again.
                transition++;
                State = ElemState.Open;
                gui.AfterOpen(this);
                break;
            case ElemState.Zombie when newState == ElemState.Closed:
                // Makes a pending entry or exit wait stale, so it cannot settle the element a
                // second time.
                transition++;
                // True when a close cuts off an entry, false when an exit has run its course.
                LeftDuringEntry = entering;
                State = ElemState.Closed;
                // Clean-up comes before AfterClose, so the manager finds this element already
                // hidden and reset.
                BaseAfterLeave();
                gui.AfterClose(this);
                break;
            case ElemState.Open when newState == ElemState.Open:
                // Already open: the manager is told again, but no animation runs.
                gui.AfterOpen(this);
                break;
            case ElemState.Closed when newState == ElemState.Closed:
                // Nothing to leave: the close is complete at once, so whoever waits for it goes on.
                gui.AfterClose(this);
                break;
            case ElemState.Open when newState == ElemState.Closed:
            {
                var serial = ++transition;
                LeftDuringEntry = false;
                State = ElemState.Zombie;
                entering = false;
                var exitAnims = enableAppearanceAnims ? onExit : null;
                var current = gui.GetCorrespondingCurrentItem(this);
                // The two items overlap only if both allow it and an offset is set; then the
                // manager is told of the close at the offset time, before or after the animation's
                // end.
                if (current != null && current != this && current.animationWithTransition && animationWithTransition && onExitOffset != 0f)
                    OnGuiElemAppearanceAnimFinish(() => CompleteExit(serial), exitAnims, onExitOffset, () => TransitionExit(serial));
                else
                    OnGuiElemAppearanceAnimFinish(() => CompleteExit(serial), exitAnims, onExitOffset, null);
                break;
            }
        }
    }

    private void CompleteEntry(int serial)
    {
        // Example: entry number 1 is cut off by a close, which raises the counter to 2; when the
        // old wait ends, 1 no longer matches and nothing happens.
        if (serial == transition && State == ElemState.Zombie) SetInternalState(ElemState.Open);
    }

    private void CompleteExit(int serial)
    {
        if (serial == transition && State == ElemState.Zombie) SetInternalState(ElemState.Closed);
    }

    private void TransitionExit(int serial)
    {
        if (serial != transition || State != ElemState.Zombie) return;
        // The manager is told now, and CompleteExit will lead to AfterClose once more.
        // PostCloseAction is cleared between them so the second call does not find it.
        GuiManager.Instance.AfterClose(this);
        PostCloseAction = null;
    }

    /// <summary>
    /// Runs <paramref name="postAction"/> when the appearance animation has played, measured in
    /// real time; the transition action runs <paramref name="offset"/> seconds from the true end.
    /// </summary>
    protected void OnGuiElemAppearanceAnimFinish(Action postAction, ZelUiAnimationsWrapper? wrapper, float offset, Action? transitionAction)
    {
        // An element that is switched off cannot run a wait: it settles at once.
        if (wrapper == null || !IsActiveAndEnabled)
        {
            // Runs inside the caller's call, so the state must be ready for it; the transition
            // action is not run on this path.
            postAction();
            return;
        }
        // One wait object and routine serve every entry and exit; a wait asked for while the
        // last one still runs gets its own.
        if (appearanceRoutine is { IsRunning: true })
        {
            // The running wait still holds its own actions and times, which arming it again would
            // overwrite.
            StartRoutine(new AppearanceWait().Arm(postAction, wrapper.AnimTimeLength, offset, transitionAction));
            return;
        }
        appearanceWait ??= new AppearanceWait();
        appearanceRoutine = RestartRoutine(appearanceRoutine, appearanceWait.Arm(postAction, wrapper.AnimTimeLength, offset, transitionAction));
    }

    /// <summary>Waits in real time until the animation's end plus the offset, runs the transition action, waits until the true end, runs the post action.</summary>
    private sealed class AppearanceWait : IEnumerator
    {
        private Action? postAction;
        private Action? transitionAction;
        private double length;
        private double end;
        private double offset;
        /// <summary>
        /// -1 is not started, 0 waits for the transition moment, 1 waits for the true end and 2 is
        /// finished.
        /// </summary>
        private int step;

        public object? Current => null;

        public AppearanceWait Arm(Action post, float animationLength, float transitionOffset, Action? transition)
        {
            postAction = post;
            transitionAction = transition;
            length = animationLength;
            offset = transitionOffset;
            // Back to not started, so the end time is worked out anew on the next MoveNext.
            step = -1;
            return this;
        }

        public bool MoveNext()
        {
            var now = Runtime.Clock.RealTimeSinceStart;
            if (step < 0)
            {
                // Counted from the first step, as the routine's first frame sees the clock.
                end = now + length + offset;
                step = 0;
            }
            if (step == 0)
            {
                if (now < end) return true;
                step = 1;
                var transition = transitionAction;
                // Cleared before the call, so the action runs once even if it leads back here.
                transitionAction = null;
                transition?.Invoke();
                // Takes the offset out again, leaving the true end of the animation.
                end -= offset;
            }
            if (step != 1) return false;
            // The clock is read again because the transition action may have taken time; with no
            // offset the end has been reached and the same call finishes.
            if (Runtime.Clock.RealTimeSinceStart < end) return true;
            step = 2;
            var post = postAction;
            // Cleared before the call, so a new action armed from inside it is not wiped out.
            postAction = null;
            post?.Invoke();
            return false;
        }

        public void Reset() => step = -1;
    }

    // ---- actions ----
    public void SetPostOpenAction(Action? action) => PostOpenAction = action;
    public void SetPostCloseAction(Action? action) => PostCloseAction = action;

    public GuiElement SetNextAction(Action? action)
    {
        nextAction = action;
        return this;
    }

    public bool IsNextActionSet => nextAction != null;

    /// <summary>
    /// Keeps the action, so each call runs it again, unlike RunNextAction.
    /// </summary>
    public void Next() => nextAction?.Invoke();

    /// <summary>Runs the next action once and forgets it.</summary>
    protected void RunNextAction()
    {
        var action = nextAction;
        // Forgotten before it runs, so the action may set a new next action that survives.
        nextAction = null;
        action?.Invoke();
    }

    public void SetContext(GuiElement? element) => context = element;

    // ---- visibility ----
    public bool IsVisible() => visible;

    public bool IsInteractable
    {
        get
        {
            var group = VisibilityGroup;
            // Both flags are needed: during entry the group blocks input but is not interactable,
            // and that counts as not interactable.
            return group != null && group.Interactable && group.BlocksInput;
        }
    }

    /// <summary>
    /// Changes input only; alpha and visible stay as they are.
    /// </summary>
    public void Interactable(bool value)
    {
        var group = VisibilityGroup;
        if (group == null) return;
        group.Interactable = value;
        group.BlocksInput = value;
    }

    public float Alpha
    {
        // An element without an opacity group counts as fully opaque, and setting its alpha does
        // nothing.
        get => VisibilityGroup?.Alpha ?? 1f;
        set
        {
            if (VisibilityGroup is { } group) group.Alpha = value;
        }
    }

    // ---- content ----
    public GuiElement SetText(string textName, string value, bool append = false)
    {
        // A TextApplier of that name is preferred; a plain Label is used only when there is none,
        // and an unknown name is ignored.
        var applier = GetElemByName<TextApplier>(textName);
        if (applier != null)
        {
            applier.SetText(append ? applier.Text + value : value);
            return this;
        }
        var label = GetElemByName<Label>(textName);
        if (label != null) label.Text = append ? label.Text + value : value;
        return this;
    }

    public GuiElement AppendText(string textName, string value) => SetText(textName, value, true);

    public GuiElement ActivateElement<T>(string name, bool active) where T : Component
    {
        // Switches the whole node, so other components on it and its children go with it.
        GetElemByName<T>(name)?.Node.SetActive(active);
        return this;
    }

    public GuiElement SetAlphaToElement<T>(string name, float alpha) where T : Component
    {
        // The opacity group must sit on the named element's own node.
        var group = GetElemByName<T>(name)?.Node.GetComponent<OpacityGroup>();
        if (group != null) group.Alpha = alpha;
        return this;
    }

    public GuiElement EnableButton(Button? button, bool enabled)
    {
        if (button != null) button.Interactable = enabled;
        return this;
    }

    /// <summary>
    /// Finds only nodes named with the "Button." prefix; a missing button is ignored.
    /// </summary>
    public GuiElement EnableButton(string name, bool enabled) => EnableButton(GetElemByName<Button>(name), enabled);

    public void SetButtonInteractable(string name, bool enabled) => EnableButton(name, enabled);

    public void SetElementState<T>(string name, bool active) where T : Component => ActivateElement<T>(name, active);

    // ---- text and sound upkeep ----
    public void UpdateLocalizedTexts()
    {
        if (!GuiManager.Prepared()) return;
        var gui = GuiManager.Instance;
        // Labels that are layers of a TextApplier are skipped here, and the appliers are
        // translated in the second loop.
        foreach (var label in Node.GetComponentsInChildren<Label>(includeInactive: true))
            if (!TextApplier.IsLayer(label)) gui.GetTextTranslation(label);
        foreach (var applier in Node.GetComponentsInChildren<TextApplier>(includeInactive: true))
            gui.GetTextTranslation(applier);
    }

    public void UpdateTextSizeGroups()
    {
        var groups = new List<TextSizeGroup>();
        // Takes the groups on this node only, not those of its children.
        Node.GetComponents(groups);
        foreach (var group in groups) group.SetSizeMinimal();
    }

    public void ReInitButtonsSound()
    {
        if (!GuiManager.Prepared()) return;
        var click = GuiManager.Instance.ButtonClickSoundAction;
        foreach (var button in Node.GetComponentsInChildren<Button>(includeInactive: true))
        {
            // Removed before it is added, so a button keeps one click sound however often the
            // element is entered.
            button.Clicked -= click;
            button.Clicked += click;
        }
    }

    public void ResetAllButtonsState()
    {
        if (Runtime.Platform.IsConsolePlatform) return;
        foreach (var button in Node.GetComponentsInChildren<Button>(includeInactive: true))
        {
            // Disabled buttons are passed over, otherwise the switch off and on below would enable
            // them.
            if (!button.Interactable) continue;
            // Off and on again makes the button pass through both states, and it ends enabled as
            // it began.
            button.Interactable = false;
            button.Interactable = true;
        }
    }
}
