using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;

namespace Tallora.UI;

/// <summary>
/// Places the parts of the answers screen on its frame of phone units (at least 1080 × 1920,
/// scaled evenly to the window) for the window's shape: a phone shows the question column over
/// the keyboard; a portrait tablet or a square window the same with a centred column; a
/// landscape window the question and its answers on the left beside the input line and the
/// keyboard on the right. Answer rows are as tall as the space gives them, within limits, so
/// tall windows have no empty band under them.
/// </summary>
public class AnswersArrangement : Component
{
    public enum Shape { Phone, Tablet, Landscape }

    public const float DESIGN_WIDTH = 1080, DESIGN_HEIGHT = 1920;
    public const float HEADER_HEIGHT = 190, MARGIN = 48, INPUT_HEIGHT = 108, INPUT_GAP = 20;
    /// <summary>Room between the input line's bottom and the question panel's bottom.</summary>
    public const float PANEL_ABOVE_KEYBOARD = 164;
    public const float KEYS_WIDTH = 1056, KEYS_HEIGHT = 600, TRAY_PADDING = 54, MAX_TALLER_KEYS = 150;
    public const float ROW_SPACING = 12, ROWS_PADDING = 8;
    public const float MIN_ROW = 56, MAX_ROW = 104, PHONE_ROW = 84, PERCENT_ROW = 72;
    /// <summary>A frame at least this much wider than tall is a landscape window.</summary>
    public const float LANDSCAPE_ASPECT = 1.15f, TABLET_ASPECT = 0.65f;
    public const float TABLET_COLUMN = 1240, LANDSCAPE_STAGE = 2720, LANDSCAPE_GAP = 64;
    public const float MIN_PERCENT_ROW = 44, PHONE_ZOOMED_PICTURE = 560, MAX_ZOOMED_PICTURE = 880;
    /// <summary>The zoomed picture's card is this much narrower than its panel.</summary>
    public const float ZOOMED_INSET = 300;

    public Node? header, questionPanel, inputLine, keyboardPanel, keyboardRows;

    private Vector2 arrangedFor = new(-1);
    private int arrangedAnswers = -1;
    private AnswersSingleScreen.ScreenState arrangedState;

    public Shape Current { get; private set; } = Shape.Phone;

    /// <summary>Scale of the frame: window units per phone unit.</summary>
    public float FrameScale { get; private set; } = 1;

    /// <summary>Size of the frame in phone units.</summary>
    public Vector2 FrameSize { get; private set; } = new(DESIGN_WIDTH, DESIGN_HEIGHT);

    /// <summary>Height of an answer row with letter tiles, and of a row of the zoomed picture's view.</summary>
    public float RowHeight { get; private set; } = PHONE_ROW;
    public float PercentRowHeight { get; private set; } = PERCENT_ROW;

    /// <summary>Height of the zoomed picture's card.</summary>
    public float ZoomedPictureHeight { get; private set; } = PHONE_ZOOMED_PICTURE;

    /// <summary>Scale of the keys, and the height of their rows before it (taller keys on tall phones).</summary>
    public float KeyScale { get; private set; } = 1;
    public float KeysHeight { get; private set; } = KEYS_HEIGHT;

    /// <summary>The frame's shape, scale and size (in phone units) on a canvas of the given size.</summary>
    public static (Shape Shape, float Scale, Vector2 Frame) FrameFor(Vector2 canvas)
    {
        var (scale, size) = DesignFrame.Fit(canvas, new Vector2(DESIGN_WIDTH, DESIGN_HEIGHT));
        var aspect = size.X / size.Y;
        var shape = aspect >= LANDSCAPE_ASPECT ? Shape.Landscape : aspect >= TABLET_ASPECT ? Shape.Tablet : Shape.Phone;
        return (shape, scale, size);
    }

    /// <summary>
    /// Arranges the screen for the canvas it is on and for a question of <paramref name="answers"/>
    /// answers in <paramref name="state"/>; true when the answer rows must be made again at a new height.
    /// </summary>
    public bool Arrange(int answers, AnswersSingleScreen.ScreenState state, bool force)
    {
        var canvas = CanvasSize();
        if (!force && canvas == arrangedFor && answers == arrangedAnswers && state == arrangedState) return false;
        arrangedFor = canvas;
        arrangedAnswers = answers;
        arrangedState = state;
        var (shape, scale, size) = FrameFor(canvas);
        Current = shape;
        FrameScale = scale;
        FrameSize = size;
        var rowHeight = RowHeight;
        var percentRowHeight = PercentRowHeight;
        var zoomed = ZoomedPictureHeight;
        if (shape == Shape.Landscape) ArrangeLandscape(size, answers, state);
        else ArrangePortrait(size, shape, answers, state);
        return rowHeight != RowHeight || percentRowHeight != PercentRowHeight || zoomed != ZoomedPictureHeight;
    }

    /// <summary>
    /// The question column over the keyboard, centred and narrower than the frame on tablets. A
    /// frame taller than the rows can use gives part of the spare height to the keys and centres
    /// the question between the header and the input line.
    /// </summary>
    private void ArrangePortrait(Vector2 size, Shape shape, int answers, AnswersSingleScreen.ScreenState state)
    {
        var tablet = shape == Shape.Tablet;
        // Keys as on a phone: the zoomed picture and its rows keep a phone's height to share.
        KeyScale = MathF.Min(1f, (size.X - 24) / KEYS_WIDTH);
        var column = tablet ? MathF.Min(size.X - 2 * MARGIN, TABLET_COLUMN) : size.X - 2 * (MARGIN - 12);
        var keyboardHeight = KEYS_HEIGHT * KeyScale + TRAY_PADDING;
        var room = size.Y - HEADER_HEIGHT - keyboardHeight - PANEL_ABOVE_KEYBOARD;
        var need = FitRows(room, column, answers, state);
        var spare = MathF.Max(0, room - need);
        var taller = MathF.Min(spare * 0.5f, MAX_TALLER_KEYS);
        KeysHeight = KEYS_HEIGHT + taller / KeyScale;
        keyboardHeight += taller;
        spare -= taller;

        Place(header, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(size.X, HEADER_HEIGHT));
        Place(keyboardPanel, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(size.X, keyboardHeight));
        Place(inputLine, new Vector2(0.5f, 0), new Vector2(0, keyboardHeight + INPUT_GAP), new Vector2(column - 24, INPUT_HEIGHT));
        var panelHeight = room - taller - spare;
        Place(questionPanel, new Vector2(0.5f, 0), new Vector2(0, keyboardHeight + PANEL_ABOVE_KEYBOARD + spare * 0.5f), new Vector2(column, panelHeight));
        PlaceKeys();
    }

    /// <summary>The question and its answers on the left; the input line over the keyboard on the right; both centred in height.</summary>
    private void ArrangeLandscape(Vector2 size, int answers, AnswersSingleScreen.ScreenState state)
    {
        var stage = MathF.Min(size.X - 2 * MARGIN, LANDSCAPE_STAGE);
        var left = (stage - LANDSCAPE_GAP) * 0.5f;
        var right = stage - LANDSCAPE_GAP - left;
        var top = size.Y - HEADER_HEIGHT - 24;
        var height = top - MARGIN;
        var middle = MARGIN + height * 0.5f;
        Place(header, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(MathF.Min(size.X, stage + 2 * MARGIN), HEADER_HEIGHT));

        KeyScale = MathF.Min(1.3f, (right - 24) / KEYS_WIDTH);
        KeysHeight = KEYS_HEIGHT;
        var keyboardHeight = KEYS_HEIGHT * KeyScale + TRAY_PADDING;
        var block = keyboardHeight + 32 + INPUT_HEIGHT;
        var rightX = stage * 0.5f - right * 0.5f;
        var keyboardBottom = middle - block * 0.5f;
        Place(keyboardPanel, new Vector2(0.5f, 0), new Vector2(rightX, keyboardBottom), new Vector2(right, keyboardHeight));
        Place(inputLine, new Vector2(0.5f, 0), new Vector2(rightX, keyboardBottom + keyboardHeight + 32), new Vector2(right - 24, INPUT_HEIGHT));

        var panelHeight = MathF.Min(height, FitRows(height, left, answers, state));
        Place(questionPanel, new Vector2(0.5f, 0), new Vector2(-stage * 0.5f + left * 0.5f, middle - panelHeight * 0.5f), new Vector2(left, panelHeight));
        PlaceKeys();
    }

    /// <summary>
    /// Sizes the rows for a panel of the given height: as tall as the space shares out, within
    /// limits; the zoomed picture takes what its rows leave, never less than on a phone, and
    /// never taller than its card is wide. Returns the height the panel's content needs.
    /// </summary>
    private float FitRows(float panelHeight, float panelWidth, int answers, AnswersSingleScreen.ScreenState state)
    {
        var count = Math.Max(1, answers);
        if (state == AnswersSingleScreen.ScreenState.imageViewZoomed)
        {
            var fit = RowFit(panelHeight - AreaTop(state, PHONE_ZOOMED_PICTURE), count);
            PercentRowHeight = MathF.Floor(Math.Clamp(fit, MIN_PERCENT_ROW, PERCENT_ROW));
            var rows = RowsHeight(count, PercentRowHeight);
            var widest = MathF.Max(PHONE_ZOOMED_PICTURE, panelWidth - ZOOMED_INSET);
            ZoomedPictureHeight = MathF.Floor(Math.Clamp(panelHeight - AreaTop(state, 0) - rows, PHONE_ZOOMED_PICTURE, MathF.Min(MAX_ZOOMED_PICTURE, widest)));
            ArrangeZoomedArea();
            return AreaTop(state, ZoomedPictureHeight) + rows;
        }
        RowHeight = MathF.Floor(Math.Clamp(RowFit(panelHeight - AreaTop(state, 0), count), MIN_ROW, MAX_ROW));
        return AreaTop(state, 0) + RowsHeight(count, RowHeight);
    }

    private static float RowFit(float available, int count) => (available - ROWS_PADDING + ROW_SPACING) / count - ROW_SPACING;

    private static float RowsHeight(int count, float row) => count * (row + ROW_SPACING) - ROW_SPACING + ROWS_PADDING;

    /// <summary>The zoomed view's card, progress and rows follow the picture's height.</summary>
    private void ArrangeZoomedArea()
    {
        var area = questionPanel?.Find("Area." + nameof(AnswersSingleScreen.ScreenState.imageViewZoomed));
        if (area == null) return;
        var picture = ZoomedPictureHeight;
        if (area.Find("PictureFrame") is { } card) card.Rect.SizeDelta = new Vector2(card.Rect.SizeDelta.X, picture);
        if (area.Find("Slider.Progress") is { } bar) bar.Rect.AnchoredPosition = new Vector2(bar.Rect.AnchoredPosition.X, -(picture + 40) - 14);
        if (area.Find("TextApplier.Progress") is { } percent) percent.Rect.AnchoredPosition = new Vector2(percent.Rect.AnchoredPosition.X, -(picture + 40) + 8);
        if (area.Find("Answers") is { } rows) rows.Rect.OffsetMax = new Vector2(rows.Rect.OffsetMax.X, -AreaTop(AnswersSingleScreen.ScreenState.imageViewZoomed, picture));
    }

    /// <summary>Where an area's answers start below its top: the card, then the progress bar.</summary>
    public static float AreaTop(AnswersSingleScreen.ScreenState state, float zoomedPicture) => state switch
    {
        AnswersSingleScreen.ScreenState.textView => 300,
        AnswersSingleScreen.ScreenState.imageView => 350,
        _ => zoomedPicture + 100,
    };

    private void PlaceKeys()
    {
        if (keyboardRows == null) return;
        var rect = keyboardRows.Rect;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f);
        rect.AnchoredPosition = new Vector2(0, 6 * KeyScale);
        rect.SizeDelta = new Vector2(KEYS_WIDTH, KeysHeight);
        rect.Scale = new Vector2(KeyScale);
    }

    /// <summary>A node of a fixed size at a place relative to an anchor of the frame (the anchor is its pivot).</summary>
    private static void Place(Node? node, Vector2 anchor, Vector2 position, Vector2 size)
    {
        if (node == null) return;
        var rect = node.Rect;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }

    /// <summary>The size the screen's canvas is laid out at for the window as it is now.</summary>
    private Vector2 CanvasSize()
    {
        if (!Runtime.IsRunning) return new Vector2(DESIGN_WIDTH, DESIGN_HEIGHT);
        var canvas = UiCanvas.Of(Node);
        return canvas?.LayoutSizeFor(Runtime.Host.Width, Runtime.Host.Height) ?? new Vector2(Runtime.Host.Width, Runtime.Host.Height);
    }
}
