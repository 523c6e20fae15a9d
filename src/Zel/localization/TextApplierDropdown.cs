using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using ZEL.Gui;
using ZEL.Managers;

namespace ZEL.Localization;

/// <summary>
/// A drop-down selection control whose caption and rows are text appliers. A tap (or Enter or
/// Space while it has the focus) stamps a list from <see cref="template"/> over everything else on
/// its canvas, one row per option, with a full-screen blocker behind it that closes it; choosing a
/// row sets <see cref="Value"/>. The list fades in and out.
/// </summary>
/// <remarks>
/// Every list is built fresh from the template recipe, so the row's parts are found by node name
/// (<see cref="itemText"/>, <see cref="itemImage"/>) inside the row: the first node of the list
/// that carries a toggle (the engine's <see cref="Toggle"/> or a <see cref="ZelToggle"/>).
/// When the drop-down's node also has a framework button, taps go through it (press look, sounds).
/// </remarks>
public class TextApplierDropdown : BehaviourWrapper, IClickListener, IKeyListener
{
    private const string ListName = "Dropdown List";
    private const string BlockerName = "Blocker";

    /// <summary>Recipe of the list: a root (usually a scroll view) whose content holds one row.</summary>
    public NodeTemplate? template;
    public TextApplier? captionText;
    public Picture? captionImage;

    /// <summary>Name of the row's label node (a <see cref="TextApplier"/>) inside the row.</summary>
    public string itemText = "Item Label";

    /// <summary>Name of the row's picture node inside the row; rows without one show no picture.</summary>
    public string itemImage = "Item Image";

    private int value;
    public List<DropdownOptionData> options = new();

    /// <summary>Seconds the list takes to fade in or out.</summary>
    public float alphaFadeSpeed = 0.15f;

    public event Action<int>? onValueChanged;

    private readonly List<DropdownItem> items = new();
    private Node? list;
    private Node? blocker;
    private Engine.Routines.Routine? closing;
    private IZelButton? button;

    /// <summary>The selected index. Setting it while running ignores an unchanged value and an empty option list.</summary>
    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public bool Interactable { get; set; } = true;

    /// <summary>Whether a list is on screen (fading out included).</summary>
    public bool IsExpanded => list != null && !list.IsDestroyed;

    /// <summary>The list on screen, or null.</summary>
    public Node? ListNode => IsExpanded ? list : null;

    public void SetValueWithoutNotify(int input) => Set(input, notify: false);

    private void Set(int input, bool notify)
    {
        if (Runtime.IsRunning && (input == value || options.Count == 0)) return;
        value = options.Count == 0 ? 0 : Math.Clamp(input, 0, options.Count - 1);
        RefreshShownValue();
        if (notify) onValueChanged?.Invoke(value);
    }

    protected override void OnCreated()
    {
        button = Node.GetComponent<IZelButton>();
        if (button != null)
        {
            button.OnClick -= Show;
            button.OnClick += Show;
        }
        if (captionImage != null) captionImage.Enabled = captionImage.Texture != null;
    }

    protected override void OnStart() => RefreshShownValue();

    protected override void OnDisabled() => DestroyListNow();

    protected override void OnDestroyed()
    {
        if (button != null) button.OnClick -= Show;
        DestroyListNow();
    }

    public void OnPointerClick(PointerEvent pointer)
    {
        // A framework button on the node owns the tap; the drop-down then opens from its click.
        if (button is IClickListener buttonClick) buttonClick.OnPointerClick(pointer);
        else Show();
    }

    public void OnKeyPressed(Key key)
    {
        if (key is Key.Enter or Key.Space) Show();
    }

    public void OnTextTyped(char character) { }

    // ---- options ----
    public void AddOptions(IEnumerable<DropdownOptionData> added)
    {
        options.AddRange(added);
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) options.Add(new DropdownOptionData(t));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<Texture> images)
    {
        foreach (var image in images) options.Add(new DropdownOptionData(image));
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the selected option's text and picture in the caption (the picture hidden when it has none).</summary>
    public void RefreshShownValue()
    {
        var data = options.Count > 0 ? options[Math.Clamp(value, 0, options.Count - 1)] : null;
        if (captionText != null) ShowText(captionText, data?.text ?? "");
        if (captionImage != null)
        {
            captionImage.Texture = data?.image;
            captionImage.Enabled = data?.image != null;
        }
    }

    // ---- the list ----
    public void Show()
    {
        // A list still fading out goes at once.
        if (closing != null) DestroyListNow();
        if (!IsActiveAndEnabled || !Interactable || !OpacityGroup.IsInteractable(Node) || IsExpanded) return;
        var canvas = UiCanvas.Of(Node);
        if (canvas == null)
        {
            Runtime.Log.Error(Describe("is not on a canvas; the list cannot be shown."));
            return;
        }
        var root = BuildList();
        if (root == null) return;
        list = root;
        blocker = CreateBlocker(canvas.Node);
        Place(root, canvas);
        root.SetParent(canvas.Node);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var index = i;
            var option = options[i];
            item.Node.Name = "Item " + i + ": " + option.text;
            item.SetOn(i == value);
            if (item.Text != null) ShowText(item.Text, option.text);
            if (item.Image != null)
            {
                item.Image.Texture = option.image;
                item.Image.Enabled = option.image != null;
            }
            item.OnChosen(() => OnSelectItem(index));
        }
        var group = root.GetComponent<OpacityGroup>() ?? root.AddComponent<OpacityGroup>();
        group.Alpha = 0f;
        TextApplierUtils.FadeAlpha(group, 1f, alphaFadeSpeed);
        ScrollToSelected(root);
    }

    public void Hide()
    {
        if (closing != null) return;
        if (list != null && !list.IsDestroyed)
        {
            var group = list.GetComponent<OpacityGroup>();
            if (group != null && IsActiveAndEnabled && alphaFadeSpeed > 0f)
            {
                // The fading list no longer takes taps.
                group.BlocksInput = false;
                TextApplierUtils.FadeAlpha(group, 0f, alphaFadeSpeed);
                closing = StartDelayedRoutine(FinishClosing, alphaFadeSpeed, useUnscaledTime: true);
            }
            else
            {
                DestroyListNow();
            }
        }
        DestroyBlocker();
    }

    private void FinishClosing()
    {
        closing = null;
        DestroyListNow();
    }

    private void OnSelectItem(int index)
    {
        if (index < 0 || index >= items.Count) return;
        var item = items[index];
        if (!item.IsOn) item.SetOn(true);
        Value = index;
        Hide();
    }

    private void DestroyListNow()
    {
        if (closing != null)
        {
            StopRoutine(closing);
            closing = null;
        }
        DestroyBlocker();
        items.Clear();
        if (list == null) return;
        var group = list.GetComponent<OpacityGroup>();
        if (group != null && Runtime.IsRunning) Engine.Animation.Tweens.Kill(group);
        if (!list.IsDestroyed) list.Destroy();
        list = null;
    }

    private void DestroyBlocker()
    {
        if (blocker != null && !blocker.IsDestroyed) blocker.Destroy();
        blocker = null;
    }

    private Node CreateBlocker(Node canvasNode)
    {
        var node = new Node(BlockerName);
        node.Rect.Stretch();
        node.AddComponent<HitArea>();
        var catcher = node.AddComponent<Button>();
        catcher.TintTarget = false;
        catcher.Selectable = false;
        catcher.Clicked += Hide;
        canvasNode.AddChild(node);
        return node;
    }

    /// <summary>
    /// Stamps the template, checks it and fills it with one row per option; logs why and returns
    /// null when the template cannot make a list.
    /// </summary>
    private Node? BuildList()
    {
        items.Clear();
        if (template == null)
        {
            Runtime.Log.Error(Describe("- the drop-down template is not assigned. It must be set and hold a child node with a toggle serving as the item."));
            return null;
        }
        var root = template.Clone();
        root.Name = ListName;
        var prototype = FindRow(root, out var problem);
        if (prototype == null)
        {
            Runtime.Log.Error(Describe("- the drop-down template is not valid: " + problem));
            root.Destroy();
            return null;
        }
        var content = prototype.Node.Parent!;
        var rects = ChainOfRects(root, prototype.Node);
        var rowRect = rects[^1];
        var contentRect = rects[^2];
        TextApplierUtils.ListPool<RectF>.Release(rects);

        // The prototype row stays hidden in the list; each option gets a row of a fresh stamp.
        prototype.Node.SetActive(false);
        var rowPosition = prototype.Node.Rect.AnchoredPosition;
        for (var i = 0; i < options.Count; i++)
        {
            var stamp = template.Clone();
            var row = FindRow(stamp, out _)!;
            row.Node.SetParent(content);
            row.Node.SetActive(true);
            row.Node.Rect.AnchoredPosition = rowPosition - new Vector2(0f, rowRect.Height * i);
            stamp.Destroy();
            items.Add(row);
        }

        // The content holds every row with the template's margins; a list taller than that shrinks to fit.
        var margins = (rowRect.Y - contentRect.Y) + (contentRect.YMax - rowRect.YMax);
        var contentHeight = rowRect.Height * options.Count + margins;
        content.Rect.SizeDelta += new Vector2(0f, contentHeight - contentRect.Height);
        var listHeight = root.Rect.Compute(Node.Rect.LocalRect).Height;
        var extra = listHeight - contentHeight;
        if (extra > 0f) root.Rect.SizeDelta -= new Vector2(0f, extra);
        return root;
    }

    /// <summary>Finds and checks the row of a stamped list; null with the reason when it is not usable.</summary>
    private DropdownItem? FindRow(Node root, out string problem)
    {
        var row = DropdownItem.FindIn(root);
        if (row == null)
        {
            problem = "it must have a child node with a toggle serving as the item.";
            return null;
        }
        if (row.Node == root)
        {
            problem = "the item toggle must sit on a node inside the template's content rectangle, not on the template itself.";
            return null;
        }
        var textNode = itemText.Length > 0 ? root.FindDeep(itemText) : null;
        if (textNode != null && !IsAtOrBelow(textNode, row.Node))
        {
            problem = "the item text '" + itemText + "' must be on the item node or a child of it.";
            return null;
        }
        var imageNode = itemImage.Length > 0 ? root.FindDeep(itemImage) : null;
        if (imageNode != null && !IsAtOrBelow(imageNode, row.Node))
        {
            problem = "the item image '" + itemImage + "' must be on the item node or a child of it.";
            return null;
        }
        row.Text = textNode?.GetComponent<TextApplier>();
        row.Image = imageNode?.GetComponent<Picture>();
        problem = "";
        return row;
    }

    private static bool IsAtOrBelow(Node node, Node ancestor)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    /// <summary>
    /// The rectangles from the list root down to <paramref name="to"/>, each in its parent's space,
    /// computed as if the root were a child of this drop-down (the stamp is not laid out yet).
    /// </summary>
    private List<RectF> ChainOfRects(Node root, Node to)
    {
        var path = TextApplierUtils.ListPool<Node>.Get();
        for (var n = to; n != root && n != null; n = n.Parent) path.Add(n);
        var rects = TextApplierUtils.ListPool<RectF>.Get();
        var rect = root.Rect.Compute(Node.Rect.LocalRect);
        rects.Add(rect);
        for (var i = path.Count - 1; i >= 0; i--)
        {
            rect = path[i].Rect.Compute(rect);
            rects.Add(rect);
        }
        TextApplierUtils.ListPool<Node>.Release(path);
        return rects;
    }

    /// <summary>
    /// Puts the list on the canvas where the template would sit below this drop-down, turned over
    /// on an axis where it would leave the canvas (a drop-down near the bottom opens upwards).
    /// </summary>
    private void Place(Node root, UiCanvas canvas)
    {
        var own = Node.Rect;
        var local = root.Rect.Compute(own.LocalRect);
        var pivot = root.Rect.Pivot;
        var canvasRect = new RectF(0f, 0f, canvas.Size.X, canvas.Size.Y);
        Span<Vector2> corners = stackalloc Vector2[4];
        Corners(own, local, corners);
        var parent = own.LocalRect;
        for (var axis = 0; axis < 2; axis++)
        {
            var outside = false;
            for (var i = 0; i < 4; i++)
            {
                var c = axis == 0 ? corners[i].X : corners[i].Y;
                var min = axis == 0 ? canvasRect.X : canvasRect.Y;
                var max = axis == 0 ? canvasRect.XMax : canvasRect.YMax;
                if (c < min - 0.01f || c > max + 0.01f) outside = true;
            }
            if (!outside) continue;
            if (axis == 0)
            {
                local = local with { X = parent.X + parent.XMax - local.XMax };
                pivot.X = 1f - pivot.X;
            }
            else
            {
                local = local with { Y = parent.Y + parent.YMax - local.YMax };
                pivot.Y = 1f - pivot.Y;
            }
        }
        var rect = root.Rect;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = pivot;
        rect.SizeDelta = local.Size;
        rect.AnchoredPosition = own.LocalToWorldPoint(local.PointAt(pivot));
        rect.Scale = own.WorldScale;
        rect.Rotation = own.WorldRotation;
    }

    private static void Corners(LayoutRect own, RectF local, Span<Vector2> corners)
    {
        corners[0] = own.LocalToWorldPoint(new Vector2(local.X, local.Y));
        corners[1] = own.LocalToWorldPoint(new Vector2(local.X, local.YMax));
        corners[2] = own.LocalToWorldPoint(new Vector2(local.XMax, local.YMax));
        corners[3] = own.LocalToWorldPoint(new Vector2(local.XMax, local.Y));
    }

    /// <summary>A long list opens scrolled so that the selected row is in view.</summary>
    private void ScrollToSelected(Node root)
    {
        var scroll = root.GetComponentInChildren<ScrollView>();
        if (scroll == null || options.Count < 2) return;
        var share = 1f - value / (float)(options.Count - 1);
        StartRoutineAfterOneFrame(() =>
        {
            if (list == root && !root.IsDestroyed) scroll.VerticalNormalizedPosition = share;
        });
    }

    private static void ShowText(TextApplier applier, string text)
    {
        var localized = LocalizationManager.IsTranslationText(text)
                        && (LocalizationManager.Prepared() || (Runtime.IsRunning && Runtime.World.FindLive<LocalizationManager>() != null));
        if (localized) applier.SetLocalizedText(text);
        else applier.SetText(text);
    }

    private string Describe(string what) => "TextApplierDropdown." + Node.Name + " " + what;
}
