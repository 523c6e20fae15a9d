using System.Numerics;
using System.Text;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.Text;
using Engine.Ui;
using ZEL.Gui;

namespace ZEL.Console;

/// <summary>
/// The console's visuals: a dark panel over the top of the screen with the input line at its
/// foot and, just above it, the suggestions for the typed name and the newest log lines (a
/// line holding a link runs it when tapped). Long lines wrap at spaces. It draws
/// <see cref="ConsoleModel"/> and redraws when the model changes.
/// </summary>
public class ConsoleGuiElement : GuiElement
{
    public const string NODE_NAME = "ConsoleGuiElement.Console";
    public const string FONT_RESOURCE = "Fonts/Nunito-SemiBold";
    public const int ROWS = 20;
    public const int SUGGESTION_ROWS = 3;
    public const float ROW_HEIGHT = 48f;
    public const float FONT_SIZE = 36f;
    public const float PADDING = 32f;
    public const float INPUT_HEIGHT = 68f;

    /// <summary>The panel covers the screen from this height (a fraction, 0 = bottom) to the top.</summary>
    public const float PANEL_BOTTOM = 0.42f;

    private static readonly Color32 PanelColor = new(12, 14, 34, 246);
    private static readonly Color32 InputColor = new(255, 255, 255, 26);
    private static readonly Color32 EdgeColor = new(255, 200, 61);
    private static readonly Color32 LinkColor = new(255, 200, 61);
    private static readonly Color32 TextColor = new(232, 234, 246);
    private static readonly Color32 SuggestionColor = new(127, 200, 255);

    private readonly List<Row> rows = new();
    private readonly List<ConsoleLine> lines = new();
    private readonly StringBuilder builder = new();
    private Node? panel;
    private Label? inputLabel;
    private Font? font;
    private ConsoleModel? model;
    private int shownVersion = -1;
    private float wrappedWidth;

    public ConsoleModel? Model
    {
        get => model;
        set
        {
            model = value;
            shownVersion = -1;
        }
    }

    public bool IsOpen => Node.ActiveSelf;

    /// <summary>The rows as shown, top to bottom: log lines first, then suggestions (tests and scripts read them).</summary>
    public IEnumerable<(string Text, bool Clickable)> ShownRows
    {
        get
        {
            foreach (var row in rows)
                if (row.Node.ActiveSelf) yield return (row.Label.Text, row.Button.Interactable);
        }
    }

    public string ShownInput => inputLabel?.Text ?? "";

    /// <summary>Builds the element on its own top-most canvas, at the reference resolution, under <paramref name="parent"/>.</summary>
    public static ConsoleGuiElement Create(Node parent, ConsoleModel model)
    {
        var node = parent.AddChild(NODE_NAME);
        node.AddComponent<UiCanvas>().SortOrder = 10000;
        node.AddComponent<UiScaler>();
        node.AddComponent<OpacityGroup>();
        node.SetActive(false);
        var element = new ConsoleGuiElement { Model = model };
        node.AddComponent(element);
        return element;
    }

    protected override void OnCreated()
    {
        font = LoadFont();
        panel = Node.AddChild("Panel");
        panel.Rect.AnchorMin = new Vector2(0, PANEL_BOTTOM);
        panel.Rect.AnchorMax = Vector2.One;
        panel.Rect.SizeDelta = Vector2.Zero;
        panel.AddComponent<Picture>().Color = PanelColor;
        panel.AddComponent<HitArea>();
        panel.AddComponent<ClipMask>();
        var edge = panel.AddChild("Edge");
        edge.Rect.AnchorMin = Vector2.Zero;
        edge.Rect.AnchorMax = new Vector2(1, 0);
        edge.Rect.Pivot = new Vector2(0.5f, 0);
        edge.Rect.SizeDelta = new Vector2(0, 4);
        edge.AddComponent<Picture>().Color = EdgeColor;
        for (var i = 0; i < ROWS; i++) rows.Add(MakeRow(panel, i));
        MakeInput(panel);
    }

    private void MakeInput(Node parent)
    {
        var box = parent.AddChild("Input");
        var rect = box.Rect;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.SizeDelta = new Vector2(-PADDING, INPUT_HEIGHT);
        rect.AnchoredPosition = new Vector2(0, 16);
        var background = box.AddComponent<Picture>();
        background.Color = InputColor;
        background.CornerRadius = 16;
        var text = box.AddChild("Text");
        text.Rect.AnchorMin = Vector2.Zero;
        text.Rect.AnchorMax = Vector2.One;
        text.Rect.SizeDelta = new Vector2(-PADDING, 0);
        inputLabel = text.AddComponent<Label>();
        inputLabel.Font = font;
        inputLabel.FontSize = FONT_SIZE;
        inputLabel.Alignment = Alignment.Left;
        inputLabel.Wrap = false;
        inputLabel.Color = Color32.White;
    }

    private Row MakeRow(Node parent, int index)
    {
        var node = parent.AddChild("Row" + index);
        var rect = node.Rect;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.SizeDelta = new Vector2(-2 * PADDING, ROW_HEIGHT);
        var label = node.AddComponent<Label>();
        label.Font = font;
        label.FontSize = FONT_SIZE;
        label.Alignment = Alignment.Left;
        label.Wrap = false;
        node.AddComponent<HitArea>();
        var button = node.AddComponent<Button>();
        button.TintTarget = false;
        var row = new Row(node, label, button);
        button.Clicked += () => OnRowClicked(row);
        node.SetActive(false);
        return row;
    }

    private static Font? cachedFont;

    private static Font? LoadFont()
    {
        return cachedFont ??= PackagedFonts.Load(Runtime.Resources, Runtime.Log, FONT_RESOURCE);
    }

    protected override void OnFrame()
    {
        // A new window width wraps the lines anew.
        if (rows.Count > 0 && model is { IsOpen: true } && Math.Abs(TextWidth() - wrappedWidth) > 0.5f) shownVersion = -1;
        Refresh();
    }

    /// <summary>Redraws from the model when it changed since the last look.</summary>
    public void Refresh()
    {
        if (model == null || model.Version == shownVersion) return;
        shownVersion = model.Version;
        if (Node.ActiveSelf != model.IsOpen) Show(model.IsOpen);
        // Not yet built: it builds itself when first shown.
        if (rows.Count == 0) return;
        wrappedWidth = TextWidth();
        FlattenLog(model, wrappedWidth);
        var suggestionCount = Math.Min(model.Suggestions.Count, SUGGESTION_ROWS);
        var logRows = Math.Min(lines.Count, ROWS - suggestionCount);
        var shown = logRows + suggestionCount;
        var r = 0;
        for (var i = lines.Count - logRows; i < lines.Count; i++, r++)
            Show(rows[r], r, shown, lines[i].Text, lines[i].Link, -1, lines[i].Link != null ? LinkColor : TextColor);
        for (var s = 0; s < suggestionCount; s++, r++)
            Show(rows[r], r, shown, "  " + model.Suggestions[s].Name + "?", null, s, SuggestionColor);
        for (; r < rows.Count; r++) rows[r].Node.SetActive(false);
        if (inputLabel != null) inputLabel.Text = "> " + model.Input + "_";
        model.InputSelectRequested = false;
        model.ScrollToBottomRequested = false;
    }

    private void Show(bool open)
    {
        Node.SetActive(open);
        MakeVisible(open);
    }

    /// <summary>Closes the console (the GUI manager's back and the close controls end here).</summary>
    public override void Close()
    {
        if (ConsoleManager.Prepared()) ConsoleManager.Instance.ToggleConsole(false);
        else if (model != null) model.IsOpen = false;
    }

    // Rows stack upwards from the input line: the last shown row sits right above it.
    private static void Show(Row row, int index, int shown, string text, string? link, int suggestion, Color32 color)
    {
        row.Node.SetActive(true);
        row.Node.Rect.AnchoredPosition = new Vector2(0, 16 + INPUT_HEIGHT + 12 + (shown - 1 - index) * ROW_HEIGHT);
        row.Label.Text = text;
        row.Label.Color = color;
        row.Link = link;
        row.Suggestion = suggestion;
        row.Button.Interactable = link != null || suggestion >= 0;
    }

    private float TextWidth()
    {
        var canvasWidth = Node.Rect.Size.X;
        if (canvasWidth <= 0) canvasWidth = 1080;
        return canvasWidth - 2 * PADDING;
    }

    // Each entry is cut at its line feeds and long lines at spaces; a line takes the first link it holds.
    private void FlattenLog(ConsoleModel source, float width)
    {
        lines.Clear();
        foreach (var entry in source.Log)
        {
            builder.Clear();
            string? link = null;
            foreach (var span in entry.Spans)
            {
                var parts = span.Text.Split('\n');
                for (var p = 0; p < parts.Length; p++)
                {
                    if (p > 0)
                    {
                        AddWrapped(builder.ToString(), link, width);
                        builder.Clear();
                        link = null;
                    }
                    builder.Append(parts[p]);
                    if (span.Link != null && parts[p].Length > 0) link ??= span.Link;
                }
            }
            AddWrapped(builder.ToString(), link, width);
        }
    }

    private void AddWrapped(string text, string? link, float width)
    {
        while (font != null && text.Length > 1 && font.MeasureLine(text, FONT_SIZE) > width)
        {
            var cut = FittingLength(text, width);
            var space = text.LastIndexOf(' ', cut, cut + 1);
            var end = space > 0 ? space : cut;
            lines.Add(new ConsoleLine(text[..end], link));
            text = text[(space > 0 ? space + 1 : cut)..];
        }
        lines.Add(new ConsoleLine(text, link));
    }

    // The longest start of the text that fits the width (at least one character).
    private int FittingLength(string text, float width)
    {
        int low = 1, high = text.Length;
        while (low < high)
        {
            var middle = (low + high + 1) / 2;
            if (font!.MeasureLine(text.AsSpan(0, middle), FONT_SIZE) <= width) low = middle;
            else high = middle - 1;
        }
        return low;
    }

    private void OnRowClicked(Row row)
    {
        if (model == null) return;
        if (row.Link != null) model.OnLinkClick(row.Link);
        else if (row.Suggestion >= 0) model.ApplySuggestion(row.Suggestion);
    }

    private sealed class Row(Node node, Label label, Button button)
    {
        public Node Node { get; } = node;
        public Label Label { get; } = label;
        public Button Button { get; } = button;
        public string? Link { get; set; }
        public int Suggestion { get; set; } = -1;
    }
}
