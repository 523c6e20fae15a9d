/*
 * Builds the answers screen as a node tree and wires it to one AnswersSingleScreen. Build lays out
 * the header, a question panel with three alternative areas (text, picture, zoomed picture), the
 * input line and the keyboard, then hands the nodes to the element and to an AnswersArrangement.
 * Answer rows and letter tiles are not built up front: the element gets factories that make them
 * at the arrangement's current row height. Sizes inside a row or tile scale with that height,
 * while the rest uses fixed design units.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Tallora.UI;
using ZEL.Localization;

namespace Tallora.Layout;

/// <summary>"Answers": question card or picture, progress, answer rows of letter tiles, the input line and the keyboard.</summary>
public static class AnswersLayout
{
    public const float INPUT_HEIGHT = 124;
    public const float TILE_EDGE = 4;

    /// <summary>
    /// Creates the element first, because the screen node, the zoom buttons and the keyboard
    /// handlers all attach to it, and returns it once its nodes and templates are set.
    /// </summary>
    public static AnswersSingleScreen Build(Node container)
    {
        var element = new AnswersSingleScreen();
        // The arrangement places the parts on the frame for the window's shape.
        var frame = Chrome.Screen(container, "Answers", element, column: false);
        var header = Chrome.Header(frame, "");
        header.AddComponent<HeaderGuiRefresher>();

        var panel = UiKit.Fill(frame, "Question");
        // The bottom offset of 124 + 40 = 164 units keeps room for the input line, and the top
        // offset keeps the panel under the header.
        panel.Rect.OffsetMin = new Vector2(Sizes.Margin - 12, INPUT_HEIGHT + 40);
        panel.Rect.OffsetMax = new Vector2(-(Sizes.Margin - 12), -Chrome.HEADER_HEIGHT);
        element.questionPanel = panel;
        TextArea(panel);
        ImageArea(panel, element);
        ZoomedArea(panel, element);

        // The anchor 0.3405 is also the keyboard panel's top edge below, so the two values must
        // change together. With the pivot at its bottom, the line stands 20 units above that edge;
        // its height of 108 and corner radius of 54 give fully round ends.
        var inputLine = UiKit.Band(frame, "InputLine", 0.3405f, 20, INPUT_HEIGHT - 16, Sizes.Margin);
        inputLine.Rect.Pivot = new Vector2(0.5f, 0);
        var lineFace = UiKit.Paint(inputLine, Palette.Card, (INPUT_HEIGHT - 16) / 2, shadow: true);
        lineFace.ReceivesPointer = false;
        var input = UiKit.Fill(inputLine, "Input");
        input.Rect.OffsetMin = new Vector2(50, 0);
        input.Rect.OffsetMax = new Vector2(-50, 0);
        var text = UiKit.Pin(input, "TextApplier.Input", UiKit.Left, Vector2.Zero, new Vector2(860, 100));
        var inputLabel = UiKit.Write(text, "", GameFonts.ExtraBold, 60, Palette.Navy, Alignment.Left, fit: false);
        // Without wrapping, a long guess stays on one line instead of breaking inside the low
        // input band.
        UiKit.Face(inputLabel).Wrap = false;
        var hint = UiKit.Fill(input, "Placeholder");
        hint.Rect.OffsetMin = new Vector2(24, 0);
        UiKit.Localize(UiKit.Write(hint, "", GameFonts.SemiBold, Sizes.Body, Palette.Locked, Alignment.Left), "{TypeYourAnswer}");
        var pointer = UiKit.Pin(input, "Pointer", UiKit.Left, new Vector2(6, 0), new Vector2(8, 70));
        UiKit.Paint(pointer, Palette.Violet, 4).ReceivesPointer = false;
        pointer.AddComponent<OpacityGroup>().BlocksInput = false;
        element.inputFeedback = Feedback(inputLine, lineFace, inputLabel);
        var field = inputLine.AddComponent<AnswerInputField>();
        field.screen = element;
        element.inputField = field;
        element.inputLayout = input;
        element.inputText = inputLabel;
        element.pointer = pointer;
        element.placeholder = hint;

        var keyboardPanel = UiKit.Fill(frame, "Keyboard");
        keyboardPanel.Rect.AnchorMax = new Vector2(1, 0.3405f);
        var keyboard = KeyboardPanel.Build(keyboardPanel);
        keyboard.onClickDefaultAction += element.KeyOnClickAction;
        // These delegates read GameUi.Quiz when the keyboard calls them, not now, so a later
        // change of quiz or language is picked up without rebuilding the screen.
        keyboard.layoutProvider = locale => GameUi.Quiz.KeyboardRows(locale);
        keyboard.localeProvider = () => GameUi.Quiz.Language;
        keyboard.translate = key => GameUi.T(key);
        // Special keys are matched by id; one with an id not listed here gets a null action.
        foreach (var special in keyboard.specialKeys)
            special.onClickAction = special.id switch
            {
                KeyboardPanel.SEND => element.EnterOnClickAction,
                KeyboardPanel.SPACE => element.SpaceOnClickAction,
                KeyboardPanel.BACKSPACE => element.BackspaceOnClickAction,
                KeyboardPanel.HELP => element.HelpOnClickAction,
                _ => null,
            };
        element.keyboard = keyboard;
        element.keyboardPanel = keyboardPanel;

        // The arrangement needs the finished header, panel, input line and keyboard rows, so it is
        // added after them and before the templates that read its row heights.
        var arrangement = frame.AddComponent<AnswersArrangement>();
        arrangement.header = header;
        arrangement.questionPanel = panel;
        arrangement.inputLine = inputLine;
        arrangement.keyboardPanel = keyboardPanel;
        arrangement.keyboardRows = keyboard.rowsContainer;
        element.arrangement = arrangement;
        // The height is read each time a row is made, so rows made after the arrangement changes
        // it get the new size; rows already made keep theirs. Only the first kind holds letter
        // tiles.
        element.answerBlockTemplate = () => Row(arrangement.RowHeight, tiles: true);
        element.answerPercentTemplate = () => Row(arrangement.PercentRowHeight, tiles: false);
        element.answerLetterTemplate = () => Letter(arrangement.RowHeight);
        element.revealSparkleTemplate = Effects.RevealSparkle;
        return element;
    }

    /// <summary>The input line's reaction to a guess that revealed nothing, with the note it shows over the line.</summary>
    private static InputLineFeedback Feedback(Node inputLine, Picture face, TextApplier text)
    {
        var feedback = inputLine.AddComponent<InputLineFeedback>();
        feedback.background = face;
        feedback.text = text;
        feedback.normalBackground = Palette.Card;
        feedback.normalText = Palette.Navy;
        feedback.wrongBackground = Palette.Wrong;
        feedback.wrongText = Palette.White;
        feedback.foundText = Palette.Violet;
        // Anchored to the line's top with its pivot at the bottom, the note floats 24 units above
        // the line. It stays hidden until the feedback shows it.
        var note = UiKit.Pin(inputLine, "AlreadyFoundNote", UiKit.Top, new Vector2(0, 24), new Vector2(620, 84));
        note.Rect.Pivot = new Vector2(0.5f, 0);
        UiKit.Paint(note, Palette.Violet, 42, shadow: true).ReceivesPointer = false;
        feedback.noteText = UiKit.Text(note, "TextApplier.Note", "", GameFonts.ExtraBold, 44, Palette.White, Alignment.Center, 12);
        note.SetActive(false);
        feedback.note = note;
        return feedback;
    }

    private static Node Area(Node panel, string name) => UiKit.Fill(panel, "Area." + name);

    /// <summary>
    /// Makes the list that stacks the answer rows, filling the area from top units below its upper
    /// edge down to the bottom. Callers pass a value that clears their card and progress bar.
    /// </summary>
    private static Node Answers(Node area, float top)
    {
        var answers = UiKit.Fill(area, "Answers");
        answers.Rect.OffsetMax = new Vector2(0, -top);
        var layout = answers.AddComponent<VerticalLayout>();
        layout.Spacing = 12;
        layout.ChildForceExpandWidth = true;
        layout.Padding = new Padding(6, 6, 4, 4);
        return answers;
    }

    /// <summary>
    /// The bar starts 14 units below top and is 34 high, so 226 puts it from 240 to 274, above
    /// answers that begin at 300.
    /// </summary>
    private static void Progress(Node area, float top)
    {
        var bar = UiKit.Band(area, "Slider.Progress", 1, -top - 14, 34, 0);
        // Only the sides are replaced; the vertical offsets set by Band are kept. The 190 units on
        // the right hold the percent label, which takes 170 plus a 12 unit margin.
        bar.Rect.OffsetMin = new Vector2(18, bar.Rect.OffsetMin.Y);
        bar.Rect.OffsetMax = new Vector2(-190, bar.Rect.OffsetMax.Y);
        UiKit.Bar(bar, new Color32(255, 255, 255, 50), Palette.Correct);
        var percent = UiKit.Pin(area, "TextApplier.Progress", UiKit.TopRight, new Vector2(-12, -top + 8), new Vector2(170, 76));
        UiKit.Write(percent, "0%", GameFonts.ExtraBold, 56, Palette.White, Alignment.Right);
    }

    private static void TextArea(Node panel)
    {
        // Each area is named after a ScreenState member through nameof, so renaming the member
        // also renames the node.
        var area = Area(panel, nameof(AnswersSingleScreen.ScreenState.textView));
        var card = UiKit.Band(area, "QuestionCard", 1, -8, 200, 6);
        UiKit.Card(card);
        UiKit.Text(card, "TextApplier.Question", "", GameFonts.ExtraBold, 58, Palette.Navy, Alignment.Center, 28);
        Progress(area, 226);
        Answers(area, 300);
    }

    private static void ImageArea(Node panel, AnswersSingleScreen element)
    {
        var area = Area(panel, nameof(AnswersSingleScreen.ScreenState.imageView));
        var card = UiKit.Band(area, "QuestionCard", 1, -8, 250, 6);
        UiKit.Card(card);
        // A 206 unit picture in a 250 unit card leaves 22 above and below, matching the 22 on its
        // left. The question text then starts at 256, which is 22 + 206 and a gap of 28.
        var icon = UiKit.Pin(card, "Image.Icon", UiKit.Left, new Vector2(22, 0), new Vector2(206));
        var picture = UiKit.Paint(icon, Color32.White, 24);
        picture.PreserveAspect = true;
        UiKit.Button(icon, icon, 0.95f).OnClick += element.ImageZoomIn;
        icon.Name = "Image.Icon";
        // The badge hangs 14 units over the picture's corner. It zooms in just as a tap on the
        // picture does.
        var zoomBadge = UiKit.Pin(icon, "ZelButton.Zoom", UiKit.BottomRight, new Vector2(14, -14), new Vector2(84));
        UiKit.RoundIcon(zoomBadge, Icons.Zoom, Palette.Violet).OnClick += element.ImageZoomIn;
        var text = UiKit.Fill(card, "TextApplier.Question");
        text.Rect.OffsetMin = new Vector2(256, 20);
        text.Rect.OffsetMax = new Vector2(-28, -20);
        UiKit.Write(text, "", GameFonts.ExtraBold, 54, Palette.Navy, Alignment.Left);
        Progress(area, 276);
        Answers(area, 350);
    }

    private static void ZoomedArea(Node panel, AnswersSingleScreen element)
    {
        var area = Area(panel, nameof(AnswersSingleScreen.ScreenState.imageViewZoomed));
        var frame = UiKit.Band(area, "PictureFrame", 1, -8, 560, 150);
        UiKit.Card(frame, radius: 40);
        var icon = UiKit.Fill(frame, "Image.Icon", 18);
        var picture = UiKit.Paint(icon, Color32.White, 28);
        picture.PreserveAspect = true;
        UiKit.Button(icon, icon, 0.97f).OnClick += element.ImageZoomOut;
        var close = UiKit.Pin(frame, "ZelButton.ZoomOut", UiKit.TopRight, new Vector2(30, 30), new Vector2(96));
        UiKit.RoundIcon(close, Icons.Close, Palette.Violet).OnClick += element.ImageZoomOut;
        // The zoomed view has no room for the question, yet it gets a label of the same name as
        // the other two areas, with zero size and transparent text, so that all three hold the
        // same named parts.
        var hidden = UiKit.Pin(area, "TextApplier.Question", UiKit.Top, new Vector2(0, -580), new Vector2(0));
        UiKit.Write(hidden, "", GameFonts.ExtraBold, 10, Color32.Transparent);
        Progress(area, 600);
        Answers(area, 660);
    }

    /// <summary>An answer row <paramref name="height"/> tall, its tiles, text and badge grown or shrunk with it.</summary>
    private static Node Row(float height, bool tiles)
    {
        // Every inset, gap and font size below is multiplied by k, which is 1 at the phone row
        // height; a row half as tall halves the 26 unit left inset to 13.
        var k = height / AnswersArrangement.PHONE_ROW;
        var row = new Node("AnswerRow");
        var size = row.AddComponent<LayoutElement>();
        size.PreferredHeight = height;
        // The minimum never exceeds the preferred height: a row 90 tall may shrink to 44, one 40
        // tall stays at 40.
        size.MinHeight = MathF.Min(44, height);
        var unsolved = UiKit.Fill(row, "Long.Unsolved");
        UiKit.Paint(unsolved, new Color32(255, 255, 255, 235), height / 2, shadow: true).ReceivesPointer = false;
        var solved = UiKit.Fill(row, "Long.Solved");
        UiKit.Gradient(solved, Palette.Correct, Palette.CorrectDeep, height / 2).ShadowColor = Palette.Shadow;
        solved.GetComponent<Picture>()!.ReceivesPointer = false;
        var buttonNode = UiKit.Fill(row, "ZelButton.Long");
        // The transparent picture gives the button a surface that takes the pointer across the
        // whole row; the visible faces have theirs switched off.
        UiKit.Paint(buttonNode, Color32.Transparent);
        UiKit.Button(buttonNode, buttonNode, 0.97f);
        if (tiles)
        {
            var letters = UiKit.Fill(row, "Long.InProgress");
            letters.Rect.OffsetMin = new Vector2(26 * k, 12 * k);
            // The badge takes 124k plus its 12k margin, 136k in all, so the tiles stop 14k before
            // it and the answer text below stops 24k before it.
            letters.Rect.OffsetMax = new Vector2(-150 * k, -12 * k);
            var layout = letters.AddComponent<HorizontalLayout>();
            layout.Spacing = 6 * k;
            layout.ChildForceExpandHeight = true;
            layout.ChildAlignment = Alignment.Left;
        }
        var answer = UiKit.Fill(row, "TextApplier.Answer");
        answer.Rect.OffsetMin = new Vector2(40 * k, 0);
        answer.Rect.OffsetMax = new Vector2(-160 * k, 0);
        UiKit.Face(UiKit.Write(answer, "", GameFonts.ExtraBold, Sizes.Answer * k, Palette.White, Alignment.Left)).ShadowOffset = new Vector2(0, -3);
        var badge = new Vector2(124 * k, height - 20 * k);
        // Both badges share one spot and both are active in a new row, like the solved and
        // unsolved faces, so the user of the row has to choose which state shows.
        var badgeUnsolved = UiKit.Pin(row, "Percent.Unsolved", UiKit.Right, new Vector2(-12 * k, 0), badge);
        UiKit.Paint(badgeUnsolved, Palette.CardTint, badge.Y / 2).ReceivesPointer = false;
        UiKit.Text(badgeUnsolved, "Mark", "?", GameFonts.ExtraBold, 44 * k, Palette.NavySoft);
        var badgeSolved = UiKit.Pin(row, "Percent.Solved", UiKit.Right, new Vector2(-12 * k, 0), badge);
        UiKit.Paint(badgeSolved, Palette.Card, badge.Y / 2).ReceivesPointer = false;
        UiKit.Text(badgeSolved, "TextApplier.Percent", "", GameFonts.ExtraBold, 44 * k, Palette.CorrectDeep);
        return row;
    }

    /// <summary>A letter tile for a row <paramref name="rowHeight"/> tall.</summary>
    private static Node Letter(float rowHeight)
    {
        // The same scale as in Row, so a tile must be made with the height of the row it goes
        // into.
        var k = rowHeight / AnswersArrangement.PHONE_ROW;
        var tile = new Node("Letter");
        var size = tile.AddComponent<LayoutElement>();
        size.PreferredWidth = 50 * k;
        // The minimum width is not scaled: it lets the layout squeeze the tiles of a long answer
        // down to 18 units each.
        size.MinWidth = 18;
        // An empty tile is told from its row by its edge, which stands out at least 3:1.
        UiKit.Paint(tile, Palette.TileEdge, 12 * k).ReceivesPointer = false;
        // The inner radius is the outer one less the edge, which keeps the border even round the
        // corners: 12 - 4 = 8 at k = 1. When k is below a third the difference turns negative and
        // is held at 0.
        UiKit.Paint(UiKit.Fill(tile, "Face", TILE_EDGE), Palette.TileEmpty, MathF.Max(0, 12 * k - TILE_EDGE)).ReceivesPointer = false;
        // Covers the whole tile, edge included, once switched on; a new tile starts without it.
        var hinted = UiKit.Fill(tile, "Hinted");
        UiKit.Paint(hinted, Palette.Hint, 12 * k).ReceivesPointer = false;
        hinted.SetActive(false);
        UiKit.Text(tile, "TextApplier.Letter", "", GameFonts.ExtraBold, 40 * k, Palette.Navy);
        return tile;
    }
}
