using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;
using ZEL.Audio;

namespace Tallora.UI;

/// <summary>
/// The row of a key's variants, shown by a long press. While the finger stays down, its
/// horizontal travel from where it was when the row opened selects a variant (one variant
/// width per step, clamped to the row); lifting the finger types the selected one. A row that
/// would leave the right edge of the screen opens to the left instead, in reverse order.
/// </summary>
public class DiacriticsController : Component
{
    /// <summary>Moves the row panel by this much when it opens to the right.</summary>
    public float _offsetLeft;
    /// <summary>Where the panel's right edge goes (from the key's left edge) when it opens to the left.</summary>
    public float _offsetRight;
    public float variantWidth = 96;
    public float padding = 12;

    private HorizontalLayout? _layoutGroup;
    private Node? _rectTransform;
    private float _elementWidth;
    private int _selectedIndex;
    private readonly List<DiacriticMarker> _markers = new();
    private bool _recalculated, _isInitialized, _reversed, _recalculatePending;
    private Vector2 _startedPosition;

    /// <summary>The node the variant keys sit under.</summary>
    public Node KeysParent => Node.Children.Count > 0 ? Node.Children[0] : Node;

    public int SelectedIndex => _selectedIndex;
    public bool Reversed => _reversed;
    public IReadOnlyList<DiacriticMarker> Markers => _markers;

    protected override void OnEnabled()
    {
        _rectTransform = KeysParent;
        _layoutGroup = _rectTransform.GetComponent<HorizontalLayout>();
        _markers.Clear();
        _rectTransform.GetComponentsInChildren(_markers, includeInactive: true);
        _isInitialized = false;
        SelectKey(0);
        FeedbackHandler.Feedback(FeedbackType.KeyboardShowAdditionalCharacters);
        _recalculatePending = !_recalculated;
    }

    protected override void OnFrame()
    {
        if (_recalculatePending)
        {
            _recalculatePending = false;
            Recalculate();
        }
        var input = Runtime.Input;
        if (input.PointerDown) HandleMove(PointerOnCanvas());
        else if (input.PointerReleased) HandleEnd();
    }

    /// <summary>Places the row once: to the right of the key, or mirrored when that leaves the screen.</summary>
    public void Recalculate()
    {
        if (_rectTransform == null) return;
        var count = Math.Max(1, _markers.Count);
        _rectTransform.Rect.SizeDelta = new Vector2(count * variantWidth + padding * 2, _rectTransform.Rect.SizeDelta.Y);
        var canvas = UiCanvas.Of(Node);
        var scale = Math.Abs(Node.Rect.WorldScale.X);
        var width = _rectTransform.Rect.SizeDelta.X;
        _elementWidth = variantWidth * scale;
        var left = Node.Rect.WorldRect.X + _offsetLeft * scale;
        var canvasWidth = canvas?.Size.X ?? float.MaxValue;
        float offset;
        if (left + width * scale > canvasWidth)
        {
            _reversed = true;
            offset = _offsetRight - width;
        }
        else
        {
            _reversed = false;
            offset = _offsetLeft;
        }
        if (_layoutGroup != null) _layoutGroup.ReverseArrangement = _reversed;
        _rectTransform.Rect.AnchoredPosition += new Vector2(offset, 0);
        _recalculated = true;
    }

    private Vector2 PointerOnCanvas()
    {
        var canvas = UiCanvas.Of(Node);
        var pixel = Runtime.Input.PointerPosition;
        return canvas?.PixelToCanvas(pixel) ?? pixel;
    }

    public void InitializeTouch(Vector2 touchPosition)
    {
        _startedPosition = touchPosition;
        SelectKey(0);
    }

    /// <summary>A finger moving or resting on the screen while the row is open (canvas units).</summary>
    public void HandleMove(Vector2 position)
    {
        if (!_isInitialized)
        {
            InitializeTouch(position);
            _isInitialized = true;
        }
        if (_elementWidth <= 0 || _markers.Count == 0) return;
        var dx = position.X - _startedPosition.X;
        if (_reversed) dx = -dx;
        var index = Math.Clamp((int)MathF.Floor(dx / _elementWidth), 0, _markers.Count - 1);
        _selectedIndex = index;
        SelectKey(index);
    }

    /// <summary>The finger lifted: types the selected variant.</summary>
    public void HandleEnd()
    {
        InvokeActionForKey(_selectedIndex);
        _isInitialized = false;
    }

    public void SelectKey(int index)
    {
        _selectedIndex = index;
        for (var i = 0; i < _markers.Count; i++) _markers[i].SetMarker(i == index);
    }

    public void InvokeActionForKey(int index)
    {
        if (index < 0 || index >= _markers.Count) return;
        _markers[index].Node.GetComponent<KeyboardKeyBase>()?.OnSuccessAction();
    }
}
