using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Scene;
using Engine.Ui;
using ZEL.Managers;

namespace ZEL.Gui;

/// <summary>
/// A snapping list over a plain scroll view: each frame it finds the panel nearest the centre
/// marker, eases the content to that panel's slot while the list is not held, grows the
/// selected panel's children and shrinks the others, and tells its screen of the selection.
/// Inert until <see cref="ScrollEnabled"/> is set and <see cref="SetupElements"/> has run.
/// </summary>
public class ScrollSnap : BehaviourWrapper, IHoverListener
{
    /// <summary>A panel, or a child of one, with the least scale it shrinks to.</summary>
    public sealed class ScrollSnapElement
    {
        public readonly Node rect;
        public readonly List<ScrollSnapElement> children = new();
        public readonly Vector2 scaleDeltaStep;
        public readonly float minScale;

        public ScrollSnapElement(Node rect, float minScale)
        {
            this.rect = rect;
            this.minScale = minScale;
            scaleDeltaStep = GetScaleDeltaStep(minScale);
        }
    }

    public SingleScreen? listener;
    public Node? contentsPanel;
    public Node? rectCenter;
    public ScrollView? rectPanel;
    public SnapDirection snapAxis;
    public bool scalingEnabled = true;
    public float minScale = 0.1f;

    /// <summary>The distance between two panel slots.</summary>
    public float forcedContentSize;

    /// <summary>Where in the scroll view the first slot sits, as a fraction of its size.</summary>
    public float positionOffset = 0.5f;

    /// <summary>Least scales that the children of a panel take in turn.</summary>
    public List<float> scaleRules = new();

    protected Vector2 scaleDeltaStepDefault;
    protected float snapPosition;
    protected float anchorPositionOffset;
    protected Vector2 rectCenterPosition;
    protected float contentSize;
    protected int scrollId;
    protected bool userInput;
    protected bool userHover;
    protected int selectedIndex;
    protected bool scrollEnabled;
    protected readonly List<ScrollSnapElement> elements = new();

    private bool initialized;
    private ScrollView? wiredView;
    private Action<Vector2>? movedHandler;

    public int SelectedIndex { get => selectedIndex; set => selectedIndex = value; }
    public bool ScrollEnabled { get => scrollEnabled; set => scrollEnabled = value; }
    public List<ScrollSnapElement> Elements => elements;
    public float SnapPosition => snapPosition;
    public float ContentSize => contentSize;
    public bool UserInput => userInput;

    public bool IsHorizontal => snapAxis == SnapDirection.horizontal;
    public int Axis => IsHorizontal ? 0 : 1;

    public float RectPanelSize
    {
        get
        {
            if (rectPanel == null) return 0f;
            var rect = rectPanel.Node.Rect;
            return IsHorizontal ? rect.Width : rect.Height;
        }
    }

    public static Vector2 GetScaleDeltaStep(float minScale) => new((1f - minScale) / 20f);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // The scroll view reports every move of its content, so the list learns of the player's drags.
        wiredView = rectPanel;
        if (wiredView != null) wiredView.Scrolled += movedHandler ??= _ => ScrollViewMoved();
    }

    protected override void OnDisabled()
    {
        if (wiredView != null && movedHandler != null) wiredView.Scrolled -= movedHandler;
        wiredView = null;
        base.OnDisabled();
    }

    public void AddElement(Node rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var element = new ScrollSnapElement(rect, minScale);
        var children = rect.Children;
        for (var j = 0; j < children.Count; j++)
        {
            var childMin = scaleRules.Count > 0 ? scaleRules[j % scaleRules.Count] : minScale;
            element.children.Add(new ScrollSnapElement(children[j], childMin));
        }
        elements.Add(element);
    }

    public void SetupElements(int scrollSnapId) => InitScrollSnap(scrollSnapId);

    protected virtual void InitScrollSnap(int id)
    {
        if (elements.Count == 0 || rectCenter == null) return;
        scrollId = id;
        scaleDeltaStepDefault = GetScaleDeltaStep(minScale);
        rectCenterPosition = WorldPosition(rectCenter);
        // Halves go to the even neighbour.
        contentSize = MathF.Round(IsHorizontal ? forcedContentSize : -forcedContentSize, MidpointRounding.ToEven);
        anchorPositionOffset = positionOffset * RectPanelSize - contentSize / 2f;
        snapPosition = anchorPositionOffset - contentSize * selectedIndex;
        // The slot goes on the list's own axis, where the per-frame movement works too.
        ContentAxis = snapPosition;
        userInput = false;
        initialized = true;
    }

    protected override void OnFrame()
    {
        if (!scrollEnabled || !initialized || elements.Count == 0) return;
        if (elements[0].rect.IsDestroyed)
        {
            scrollEnabled = false;
            return;
        }
        SelectNearest();
        if (userInput && !Runtime.Input.PointerDown) userInput = false;
        var dt = Runtime.Clock.UnscaledDeltaTime;
        if (scalingEnabled) ScaleChildren(Math.Clamp(dt * 5f, 0f, 1f));
        if (!userInput) MoveToSlot(Math.Clamp(dt * 5f, 0f, 1f));
    }

    private void SelectNearest()
    {
        var best = Math.Clamp(selectedIndex, 0, elements.Count - 1);
        var bestDistance = DistanceToCentre(elements[best]);
        for (var i = 0; i < elements.Count; i++)
        {
            var distance = DistanceToCentre(elements[i]);
            if (distance >= bestDistance) continue;
            best = i;
            bestDistance = distance;
        }
        if (best == selectedIndex) return;
        selectedIndex = best;
        listener?.OnScrollElementChanged(scrollId, best);
        snapPosition = anchorPositionOffset - contentSize * best;
    }

    private float DistanceToCentre(ScrollSnapElement element)
    {
        if (element.rect.IsDestroyed) return float.MaxValue;
        var position = WorldPosition(element.rect);
        return IsHorizontal ? MathF.Abs(rectCenterPosition.X - position.X) : MathF.Abs(rectCenterPosition.Y - position.Y);
    }

    private void ScaleChildren(float dd)
    {
        for (var i = 0; i < elements.Count; i++)
        {
            var selected = i == selectedIndex;
            var children = elements[i].children;
            for (var j = 0; j < children.Count; j++)
            {
                var child = children[j];
                if (child.rect.IsDestroyed) continue;
                var scale = child.rect.Rect.Scale;
                var grows = selected && scale.X < 1f;
                var shrinks = !selected && scale.X > child.minScale;
                if (!grows && !shrinks) continue;
                var step = child.scaleDeltaStep + (scale - child.scaleDeltaStep) * dd;
                scale = grows ? scale + step : scale - step;
                child.rect.Rect.Scale = Vector2.Max(Vector2.Min(scale, Vector2.One), new Vector2(child.minScale));
            }
        }
    }

    private void MoveToSlot(float t)
    {
        var c = ContentAxis;
        ContentAxis = MathF.Abs(c - snapPosition) < 1f ? snapPosition : c + (snapPosition - c) * t;
    }

    /// <summary>For the scroll view's moves: holds the list while the player's finger is on it.</summary>
    public void ScrollViewMoved()
    {
        rectPanel?.StopMovement();
        if (!userInput) userInput = Runtime.Input.PointerDown && userHover;
    }

    public void OnPointerEnter(PointerEvent pointer) => userHover = true;

    public void OnPointerExit(PointerEvent pointer) => userHover = false;

    /// <summary>The content's anchored coordinate on the list's axis.</summary>
    private float ContentAxis
    {
        get
        {
            if (contentsPanel == null) return 0f;
            var p = contentsPanel.Rect.AnchoredPosition;
            return IsHorizontal ? p.X : p.Y;
        }
        set
        {
            if (contentsPanel == null) return;
            var p = contentsPanel.Rect.AnchoredPosition;
            contentsPanel.Rect.AnchoredPosition = IsHorizontal ? new Vector2(value, p.Y) : new Vector2(p.X, value);
        }
    }

    private static Vector2 WorldPosition(Node node) => node.Rect.LocalToWorldPoint(node.Rect.PivotPoint);
}
