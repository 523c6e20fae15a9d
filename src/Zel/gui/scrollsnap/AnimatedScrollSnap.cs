/*
 * Keeps a row of panels resting on one of them by giving the container the negated centre of that
 * panel as its position. Prepare configures the scroll view and RebuildScrollSnapElementList
 * collects the panels; OnFrame then picks the direction, scrubs two sequences by the distance
 * travelled and glides towards LerpTarget. Drags arrive through OnDrag and DragEnd, which stop and
 * restart the glide, while buttons and bullets set a new LerpTarget. SelectedScrollElement follows
 * when the row gets there, so the two can differ during a glide. Adding or removing panels calls
 * for a rebuild, as positions are read through the collected list.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Scene;
using Engine.Ui;
using ZEL.Managers;

namespace ZEL.Gui;

/// <summary>
/// A paged carousel over the children of <see cref="ScreensContainer"/>. A drag moves the
/// row; at its end the row glides to the nearest panel, or one panel on after a short quick
/// drag. While the row moves, the panel being left and the one being approached have their
/// animations scrubbed by the distance travelled. Bullets and next / previous buttons
/// follow and drive the selection.
/// </summary>
public class AnimatedScrollSnap : BehaviourWrapper
{
    public Node? ScreensContainer;
    public int startingScreenIndex;
    public Node? paginationContainer;
    public NodeTemplate? paginationTemplate;
    public float snapSpeed = 7.5f;
    public Node? nextButton;
    public Node? prevButton;
    public bool useFastSwipe = true;
    public int fastSwipeThreshold = 100;
    public int snapAxis;
    /// <summary>
    /// Panels up to this many places from the shown one are active: with 1, showing panel 2 keeps 1
    /// to 3.
    /// </summary>
    public int activeNeighborhood = 1;

    private bool rebuilding;
    private bool prepared;
    private readonly List<Toggle> paginationList = new();
    /// <summary>
    /// The handler attached to each bullet, kept so that a rebuild can detach it before adding a
    /// new one.
    /// </summary>
    private readonly Dictionary<Toggle, Action<bool>> bulletHandlers = new();
    private readonly List<IScrollSnapElement> found = new();
    private Action? nextCommand;
    private Action? previousCommand;

    public event Action<int>? OnItemChanged;

    public List<IScrollSnapElement> ScrollSnapElements { get; } = new();
    public int SelectedBullet { get; private set; } = -1;
    public bool FastSwipeTimer { get; private set; }
    public int FastSwipeCounter { get; private set; }
    /// <summary>
    /// Counted in frames, not seconds: 30 is half a second at 60 frames a second.
    /// </summary>
    public int FastSwipeTarget { get; set; } = 30;
    public AnimatedScrollSnapView? ScrollView { get; private set; }
    /// <summary>
    /// Index the glide heads for; it has to lie within the list, because Glide reads its position
    /// unchecked.
    /// </summary>
    public int LerpTarget { get; private set; }
    public bool IsLerping { get; private set; }
    public Sequence? CurrentElementSequence { get; private set; }
    public Sequence? NextElementSequence { get; private set; }
    public bool IsGoingForward { get; private set; }
    public bool IsOnDrag { get; private set; }
    /// <summary>
    /// Gap between the resting places of the selected panel and its neighbour in the direction of
    /// travel; 0 where the row ends and GetNextIndex returns the panel itself.
    /// </summary>
    public float DistanceToNextElement { get; private set; }
    /// <summary>
    /// Held as a negated container position, so adding AxisPosition gives the distance moved.
    /// </summary>
    public float SwipeStartPosition { get; private set; }
    /// <summary>
    /// Index last announced through OnItemChanged. It starts at 0, so a first build on panel 0
    /// raises no event.
    /// </summary>
    public int PrevSelectedScrollElement { get; private set; }
    public int SelectedScrollElement { get; private set; }
    public bool StartDrag { get; private set; } = true;
    public bool FastSwipe { get; private set; }

    private int Count => ScrollSnapElements.Count;

    private float Pos(int i) => ScrollSnapElements[i].GetPosition(snapAxis);

    /// <summary>The container's local x (axis 0) or y (axis 1).</summary>
    private float AxisPosition
    {
        get
        {
            var p = ScreensContainer?.Rect.AnchoredPosition ?? Vector2.Zero;
            return snapAxis == 1 ? p.Y : p.X;
        }
        set
        {
            if (ScreensContainer == null) return;
            var p = ScreensContainer.Rect.AnchoredPosition;
            ScreensContainer.Rect.AnchoredPosition = snapAxis == 1 ? new Vector2(p.X, value) : new Vector2(value, p.Y);
        }
    }

    protected override void OnStart() => Prepare();

    public void Prepare()
    {
        prepared = true;
        ScrollView = GetComponent<AnimatedScrollSnapView>();
        if (ScrollView != null)
        {
            ScrollView.Content = ScreensContainer;
            // Glide places the content after a release, so the view's own inertia is off.
            ScrollView.Inertia = false;
            ScrollView.Movement = ScrollMovement.Unrestricted;
            ScrollView.Horizontal = snapAxis == 0;
            ScrollView.Vertical = snapAxis == 1;
        }
        IsLerping = false;
        IsOnDrag = false;
        SelectedScrollElement = startingScreenIndex;
        RebuildScrollSnapElementList();
    }

    public void RebuildScrollSnapElementList()
    {
        rebuilding = true;
        // Panels placed by a layout group must be in their places before their positions are read.
        if (ScreensContainer?.GetComponent<LayoutGroup>() != null && Runtime.IsRunning) Runtime.Host.FindSystem<UiSystem>()?.LayOutNow();
        ScrollSnapElements.Clear();
        if (ScreensContainer != null)
        {
            foreach (var child in ScreensContainer.Children)
            {
                // Inactive children are left out, so an index counts collected panels, not
                // children.
                if (!child.ActiveSelf) continue;
                found.Clear();
                child.GetComponents(found);
                if (found.Count > 0) ScrollSnapElements.Add(found[0]);
            }
        }
        var n = Count;
        if (n > 0)
        {
            var s = Math.Clamp(SelectedScrollElement, 0, n - 1);
            SelectedScrollElement = s;
            for (var i = 0; i < n; i++)
                ScrollSnapElements[i].Prepare(i == s ? ElementPrepareState.active : i < s ? ElementPrepareState.preActive : ElementPrepareState.postActive);
            PreparePagination(n);
            LerpTarget = s;
            AxisPosition = -Pos(s);
            DistanceToNextElement = Math.Abs(Pos(s) - Pos(GetNextIndex()));
            ChangeBulletsInfo(s);
        }
        ActivateObjects(SelectedScrollElement);
        SetupTweens();
        rebuilding = false;
        // The row is already in place, so this glide is over within a frame, but it gives Scrub
        // one pass that puts the sequences in their resting pose.
        IsLerping = true;
        WireButton(nextButton, nextCommand ??= NextScreenCommand);
        WireButton(prevButton, previousCommand ??= PreviousScreenCommand);
    }

    /// <summary>The button turns the row and does nothing else, however often the row is rebuilt.</summary>
    private static void WireButton(Node? node, Action command)
    {
        var button = node?.GetComponent<IZelButton>();
        if (button == null) return;
        button.RemoveAllClickListeners();
        button.OnClick += command;
    }

    public void PreparePagination(int count)
    {
        if (paginationContainer == null || paginationTemplate == null) return;
        paginationList.Clear();
        var children = paginationContainer.Children;
        for (var i = children.Count - 1; i >= count; i--) children[i].Destroy();
        while (paginationContainer.Children.Count < count) paginationTemplate.Clone(paginationContainer);
        for (var i = 0; i < paginationContainer.Children.Count; i++)
        {
            var bullet = paginationContainer.Children[i];
            var toggle = bullet.GetComponent<Toggle>();
            if (toggle == null) continue;
            paginationList.Add(toggle);
            bullet.SetActive(true);
            if (bulletHandlers.Remove(toggle, out var old)) toggle.Changed -= old;
            // A for loop shares i between its passes, so without this copy each handler would
            // select the final value of i.
            var index = i;
            // Undoes the toggle's own change: a lit bullet clicked off lights again and selects
            // nothing, while a dark one stays dark, starts the glide and is lit later by
            // ChangeBulletsInfo.
            Action<bool> handler = on =>
            {
                // A bullet lights up only when the row arrives at its panel.
                toggle.SetWithoutNotify(!on);
                if (on) SelectItem(index);
            };
            bulletHandlers[toggle] = handler;
            toggle.Changed += handler;
        }
    }

    public int GetNextIndex() => Count == 0 ? 0 : Math.Clamp(SelectedScrollElement + (IsGoingForward ? 1 : -1), 0, Count - 1);

    public void ChangeBulletsInfo(int current)
    {
        if (paginationContainer == null || current == SelectedBullet) return;
        SelectedBullet = current;
        for (var i = 0; i < paginationList.Count; i++) paginationList[i].SetWithoutNotify(i == current);
    }

    public void ActivateObjects(int index)
    {
        for (var i = 0; i < Count; i++) ScrollSnapElements[i].SetActiveObject(Math.Abs(i - index) <= activeNeighborhood);
        if (index == PrevSelectedScrollElement) return;
        PrevSelectedScrollElement = index;
        OnItemChanged?.Invoke(index);
    }

    /// <summary>
    /// Picks the pair of sequences for the direction: forward takes the selected panel's out and
    /// the neighbour's in, backward the reverse. Call it after changing SelectedScrollElement or
    /// IsGoingForward, since Scrub works from the stored pair and distance.
    /// </summary>
    public void SetupTweens()
    {
        var oldCurrent = CurrentElementSequence;
        var oldNext = NextElementSequence;
        if (Count < 2)
        {
            CurrentElementSequence = null;
            NextElementSequence = null;
            return;
        }
        var s = SelectedScrollElement;
        var current = IsGoingForward ? ScrollSnapElements[s].GetOutSequence() : ScrollSnapElements[s].GetInSequence();
        Manual(current, s + 1);
        var k = GetNextIndex();
        var next = IsGoingForward ? ScrollSnapElements[k].GetInSequence() : ScrollSnapElements[k].GetOutSequence();
        Manual(next, k + 1);
        DistanceToNextElement = Math.Abs(Pos(s) - Pos(k));
        CurrentElementSequence = current;
        NextElementSequence = next;
        // Ids are the panel index + 1, leaving 0 for no sequence. When a drag on panel 1 turns
        // from forward to backward, the ids go from 2 and 3 to 2 and 1, so only panel 2's sequence
        // is rewound.
        var currentId = current?.Id ?? 0;
        var nextId = next?.Id ?? 0;
        if (oldCurrent != null && oldCurrent.Id != currentId && oldCurrent.Id != nextId) oldCurrent.Rewind();
        if (oldNext != null && oldNext.Id != nextId && oldNext.Id != currentId) oldNext.Rewind();
    }

    private static void Manual(Sequence? sequence, int id)
    {
        if (sequence == null) return;
        sequence.Pause();
        sequence.Id = id;
    }

    protected override void OnFrame()
    {
        if (!prepared || rebuilding || Count == 0) return;
        var s = SelectedScrollElement;
        // Offset of the row from the selected panel's rest. With centres at 0, 800 and 1600, panel
        // 1 selected and the container at -1000, it is -200, which means forward. On the vertical
        // axis forward is the positive way, hence the sign flip.
        var d = Pos(s) + AxisPosition;
        if (snapAxis == 1) d = -d;
        if (d > 0 && IsGoingForward)
        {
            IsGoingForward = false;
            SetupTweens();
        }
        else if (d <= 0 && !IsGoingForward)
        {
            IsGoingForward = true;
            SetupTweens();
        }
        if (IsLerping || IsOnDrag) Scrub();
        if (IsLerping) Glide();
        if (FastSwipeTimer) FastSwipeCounter++;
    }

    private void Scrub()
    {
        var s = SelectedScrollElement;
        var dist = Math.Abs(Pos(s) + AxisPosition);
        // Within 1 unit of the neighbour, or past it, the selection moves to the nearest panel.
        // During a drag LerpTarget moves along, so a fast swipe then measures its travel, and
        // takes its step, from the panel reached.
        if (DistanceToNextElement - dist < 1)
        {
            s = CurrentScreen();
            SelectedScrollElement = s;
            if (IsOnDrag) LerpTarget = s;
            SwipeStartPosition = Pos(s);
            SetupTweens();
            dist = Math.Abs(Pos(s) + AxisPosition);
        }
        // Past half the gap the neighbour counts as shown, so bullets, active panels and
        // OnItemChanged switch before SelectedScrollElement does.
        var shown = dist < DistanceToNextElement * 0.5f ? s : GetNextIndex();
        ChangeBulletsInfo(shown);
        ActivateObjects(shown);
        // With a gap of 800 and 200 travelled, f is 0.25: the approached panel's sequence stands
        // at 25 % and the left one's, which runs back from its end, at 75 %. A gap of 0 gives f =
        // 0 instead of a division by zero.
        var f = DistanceToNextElement > 0 ? Math.Clamp(dist / DistanceToNextElement, 0f, 1f) : 0f;
        NextElementSequence?.GoTo(f * NextElementSequence.FullDuration);
        CurrentElementSequence?.GoTo((1 - f) * CurrentElementSequence.FullDuration);
    }

    private void Glide()
    {
        var target = -Pos(LerpTarget);
        var p = AxisPosition;
        var dt = Runtime.Clock.UnscaledDeltaTime;
        // Covers a share of the remaining way each frame: at speed 7.5 and 0.02 s that is 15 %, so
        // 100 left becomes 85, then 72.25. The clamp keeps a long frame from overshooting.
        p += (target - p) * Math.Clamp(snapSpeed * dt, 0f, 1f);
        // Such steps only shrink the gap, so within 0.005 the row is put exactly on the target and
        // the glide ends.
        if (Math.Abs(p + Pos(LerpTarget)) < 0.005f)
        {
            p = target;
            IsLerping = false;
        }
        AxisPosition = p;
    }

    public int CurrentScreen()
    {
        var position = ScreensContainer?.Rect.AnchoredPosition ?? Vector2.Zero;
        return GetClosestIndex(position.X, position.Y);
    }

    /// <summary>
    /// Signs are dropped because the container moves opposite to the panel centres: at -1100, with
    /// centres 0, 800 and 1600, the distances are 1100, 300 and 500, giving 1. On a tie the lower
    /// index wins; an empty list gives 0.
    /// </summary>
    public int GetClosestIndex(float x, float y)
    {
        var p = Math.Abs(snapAxis == 1 ? y : x);
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < Count; i++)
        {
            var distance = Math.Abs(p - Math.Abs(Pos(i)));
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>Called by the scroll view for each drag event, before the content moves.</summary>
    public void OnDrag()
    {
        // A drag takes over from a running glide. StartDrag lets only its first event reach
        // OnDragStart, until DragEnd sets it again.
        IsLerping = false;
        if (!StartDrag) return;
        OnDragStart();
        StartDrag = false;
    }

    public void OnDragStart()
    {
        FastSwipeCounter = 0;
        FastSwipeTimer = true;
        SwipeStartPosition = -AxisPosition;
        // A first guess; OnFrame corrects it from the row's actual offset.
        IsGoingForward = true;
        IsOnDrag = true;
        SetupTweens();
    }

    /// <summary>Called by the scroll view when a drag ends.</summary>
    public void DragEnd()
    {
        IsOnDrag = false;
        StartDrag = true;
        if (ScrollView != null && (snapAxis == 0 ? !ScrollView.Horizontal : !ScrollView.Vertical)) return;
        if (useFastSwipe)
        {
            FastSwipe = false;
            FastSwipeTimer = false;
            if (FastSwipeCounter <= FastSwipeTarget)
            {
                // Starting at -800 and ending at -950 gives 800 - 950 = -150, over a threshold of
                // 100 and forward on the horizontal axis. If the step is refused at the end of the
                // row, control falls through to the nearest panel.
                var displacement = SwipeStartPosition + AxisPosition;
                if (Math.Abs(displacement) > fastSwipeThreshold)
                {
                    FastSwipe = true;
                    var forward = snapAxis == 0 ? displacement < 0 : displacement > 0;
                    if (forward ? NextScreen() : PreviousScreen()) return;
                }
            }
        }
        IsLerping = true;
        LerpTarget = CurrentScreen();
    }

    /// <summary>
    /// Steps the target, not the selection, so two quick calls on panel 0 of 3 lead to panel 2 and
    /// a third is refused. Returns false when no glide was started, which DragEnd relies on.
    /// </summary>
    public bool NextScreen()
    {
        if (SelectedScrollElement >= Count - 1 || LerpTarget >= Count - 1) return false;
        SetupTweens();
        IsLerping = true;
        LerpTarget++;
        return true;
    }

    public bool PreviousScreen()
    {
        if (SelectedScrollElement <= 0 || LerpTarget <= 0) return false;
        SetupTweens();
        IsLerping = true;
        LerpTarget--;
        return true;
    }

    public void NextScreenCommand() => NextScreen();

    public void PreviousScreenCommand() => PreviousScreen();

    /// <summary>
    /// With no panels collected, the index is kept for the next Prepare. On an inactive node the
    /// row jumps to the panel; otherwise it glides there and Scrub updates the selection on the
    /// way. An index out of range is clamped to the first or last panel.
    /// </summary>
    public void SelectItem(int index)
    {
        var n = Count;
        if (n == 0)
        {
            startingScreenIndex = index;
            return;
        }
        if (!Node.ActiveInHierarchy)
        {
            var s = Math.Clamp(index, 0, n - 1);
            SelectedScrollElement = s;
            ActivateObjects(s);
            LerpTarget = s;
            AxisPosition = -Pos(s);
            return;
        }
        IsLerping = true;
        LerpTarget = Math.Clamp(index, 0, n - 1);
    }
}
