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
/// The console's visuals: a panel over the top of the screen with the newest log lines
/// (a line holding a link runs it when tapped), the suggestions for the typed name and the
/// input line. It draws <see cref="ConsoleModel"/> and redraws when the model changes.
/// </summary>
public class ConsoleGuiElement : GuiElement
{
    public const string NODE_NAME = "ConsoleGuiElement.Console";
    public const string FONT_RESOURCE = "Fonts/Nunito-SemiBold";
    public const int LOG_ROWS = 16;
    public const int SUGGESTION_ROWS = 3;
    public const float ROW_HEIGHT = 44f;
    public const float FONT_SIZE = 32f;

    private static readonly Color32 LinkColor = new(255, 220, 60);
    private static readonly Color32 TextColor = new(235, 235, 245);
    private static readonly Color32 SuggestionColor = new(127, 200, 255);

    private readonly List<Row> rows = new();
    private readonly List<ConsoleLine> lines = new();
    private readonly StringBuilder builder = new();
    private Label? inputLabel;
    private ConsoleModel? model;
    private int shownVersion = -1;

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

    /// <summary>The rows as shown, log lines first, then suggestions (tests and scripts read them).</summary>
    public IEnumerable<(string Text, bool Clickable)> ShownRows
    {
        get
        {
            foreach (var row in rows)
                if (row.Node.ActiveSelf) yield return (row.Label.Text, row.Button.Interactable);
        }
    }

    public string ShownInput => inputLabel?.Text ?? "";

    /// <summary>Builds the element on its own top-most canvas under <paramref name="parent"/>.</summary>
    public static ConsoleGuiElement Create(Node parent, ConsoleModel model)
    {
        var node = parent.AddChild(NODE_NAME);
        node.AddComponent<UiCanvas>().SortOrder = 10000;
        node.SetActive(false);
        var element = new ConsoleGuiElement { Model = model };
        node.AddComponent(element);
        return element;
    }

    protected override void OnCreated()
    {
        var font = LoadFont();
        var panel = Node.AddChild("Panel");
        panel.Rect.AnchorMin = new Vector2(0, 0.35f);
        panel.Rect.AnchorMax = Vector2.One;
        panel.Rect.SizeDelta = Vector2.Zero;
        var background = panel.AddComponent<Picture>();
        background.Color = new Color32(16, 18, 40, 225);
        panel.AddComponent<HitArea>();
        for (var i = 0; i < LOG_ROWS + SUGGESTION_ROWS; i++) rows.Add(MakeRow(panel, i, font));
        var input = panel.AddChild("Input");
        Place(input, LOG_ROWS + SUGGESTION_ROWS);
        inputLabel = input.AddComponent<Label>();
        inputLabel.Font = font;
        inputLabel.FontSize = FONT_SIZE;
        inputLabel.Alignment = Alignment.Left;
        inputLabel.Wrap = false;
        inputLabel.Color = Color32.White;
    }

    private Row MakeRow(Node panel, int index, Font? font)
    {
        var node = panel.AddChild("Row" + index);
        Place(node, index);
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
        return row;
    }

    private static void Place(Node node, int index)
    {
        var rect = node.Rect;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(-48, ROW_HEIGHT);
        rect.AnchoredPosition = new Vector2(0, -24 - index * ROW_HEIGHT);
    }

    private static Font? cachedFont;

    private static Font? LoadFont()
    {
        if (cachedFont != null) return cachedFont;
        var bytes = Runtime.Resources.ReadBytes(FONT_RESOURCE);
        if (bytes == null) return null;
        cachedFont = Font.FromBytes(bytes, "console");
        return cachedFont;
    }

    protected override void OnFrame() => Refresh();

    /// <summary>Redraws from the model when it changed since the last look.</summary>
    public void Refresh()
    {
        if (model == null || model.Version == shownVersion) return;
        shownVersion = model.Version;
        if (Node.ActiveSelf != model.IsOpen) Node.SetActive(model.IsOpen);
        // Not yet built: it builds itself when first shown.
        if (rows.Count == 0) return;
        FlattenLog(model);
        var first = Math.Max(0, lines.Count - LOG_ROWS);
        var r = 0;
        for (var i = first; i < lines.Count; i++, r++) Show(rows[r], lines[i].Text, lines[i].Link, -1, lines[i].Link != null ? LinkColor : TextColor);
        for (var s = 0; s < model.Suggestions.Count && s < SUGGESTION_ROWS; s++, r++)
        {
            var suggestion = model.Suggestions[s];
            Show(rows[r], "  " + suggestion.Name + "?", null, s, SuggestionColor);
        }
        for (; r < rows.Count; r++) rows[r].Node.SetActive(false);
        if (inputLabel != null) inputLabel.Text = "> " + model.Input + "_";
        model.InputSelectRequested = false;
        model.ScrollToBottomRequested = false;
    }

    private static void Show(Row row, string text, string? link, int suggestion, Color32 color)
    {
        row.Node.SetActive(true);
        row.Label.Text = text;
        row.Label.Color = color;
        row.Link = link;
        row.Suggestion = suggestion;
        row.Button.Interactable = link != null || suggestion >= 0;
    }

    // Each entry is cut at its line feeds; a line takes the first link it holds.
    private void FlattenLog(ConsoleModel source)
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
                        lines.Add(new ConsoleLine(builder.ToString(), link));
                        builder.Clear();
                        link = null;
                    }
                    builder.Append(parts[p]);
                    if (span.Link != null && parts[p].Length > 0) link ??= span.Link;
                }
            }
            lines.Add(new ConsoleLine(builder.ToString(), link));
        }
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
