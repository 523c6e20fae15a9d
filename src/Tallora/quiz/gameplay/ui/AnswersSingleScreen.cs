using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Input;
using Engine.Routines;
using Engine.Scene;
using Engine.Ui;
using ZEL.Audio;
using ZEL.Gui;
using ZEL.Localization;
using ZEL.Managers;
using ZEL.Pooling;
using ZEL.Services.Analytics;

using Tallora.Game;

namespace Tallora.UI;

/// <summary>
/// The screen on which one question is played: the question or its picture, the progress,
/// one row per answer, the input line with its blinking pointer and the keyboard.
/// </summary>
public class AnswersSingleScreen : SingleScreen
{
    public enum ScreenState { textView = 0, imageView = 1, imageViewZoomed = 2 }

    public ScreenState state;
    public KeyboardListener? keyboard;
    public Func<Node>? answerBlockTemplate, answerPercentTemplate, answerLetterTemplate;
    public Node? inputLayout, pointer, questionPanel, keyboardPanel, placeholder;
    public TextApplier? inputText;
    public AnswersArrangement? arrangement;
    public AnswerInputField? inputField;
    public InputLineFeedback? inputFeedback;

    /// <summary>The pooled sparkle that flashes over an answer's row as the answer is revealed.</summary>
    public NodeTemplate? revealSparkleTemplate;
    private Routine? pointerRoutine;
    private int shownAnswers;

    public string inputValue => inputText?.Text ?? "";

    public Node? Area(ScreenState s) => questionPanel?.Find("Area." + s);

    public override void BeforeEnter()
    {
        GameAds.ShowBanner(false);
        if (GameUi.quiz != null) GameUi.quiz.RecentlySelectedAnswer = -1;
        SetInitialScreenState();
        ApplyDeviceLayout(force: true);
        // The framework enters the keyboard after this screen: it rebuilds its rows only for a new language.
        if (keyboard != null)
            keyboard.rebuildNeeded = keyboard.BuiltLocale != (keyboard.localeProvider?.Invoke() ?? "") || keyboard.rowsContainer?.Children.Count == 0;
        UpdateQuestionPanel();
        ResetInputText();
        ToggleKeyboard();
        AnalyticsManager.LogEvent("ev_level_open");
        if (inputField != null) GuiManager.Instance.Ui?.Pointer.SetFocus(inputField);
    }

    public override void AfterLeave()
    {
        inputFeedback?.Finish();
        StopRoutine(pointerRoutine);
        pointerRoutine = null;
    }

    public override void RefreshStatesAndValues()
    {
        base.RefreshStatesAndValues();
        EventManager.TriggerGuiEvent("NavbarBgShow");
        EventManager.TriggerGuiEvent("ScrollBackHide");
    }

    public void SetInitialScreenState()
    {
        var quiz = GameUi.quiz;
        if (quiz == null) return;
        var question = quiz.Question(quiz.CurrentStageId, quiz.CurrentQuestionId);
        state = string.IsNullOrWhiteSpace(question.Img) ? ScreenState.textView : ScreenState.imageView;
    }

    private void ToggleKeyboard()
    {
        var quiz = GameUi.quiz;
        var enabled = quiz != null && !quiz.Question(quiz.CurrentStageId, quiz.CurrentQuestionId).Completed;
        keyboard?.ToggleEnabled(enabled);
        pointer?.SetActive(enabled);
        StopRoutine(pointerRoutine);
        pointerRoutine = enabled ? StartRoutine(PointerRoutine()) : null;
    }

    /// <summary>The pointer's blink: it fades to faint in 0.35 s and back in 0.3 s, every 0.7 s, set each frame without tweens.</summary>
    private IEnumerator PointerRoutine()
    {
        var group = pointer?.GetComponent<OpacityGroup>();
        var start = Runtime.Clock.RealTimeSinceStart;
        while (true)
        {
            if (group != null) group.Alpha = PointerAlpha((float)((Runtime.Clock.RealTimeSinceStart - start) % 0.7));
            yield return null;
        }
    }

    public static float PointerAlpha(float t)
    {
        static float Out(float x) => 1 - (1 - x) * (1 - x);
        return t < 0.35f ? 1 - 0.85f * Out(t / 0.35f) : 0.15f + 0.85f * Out(MathF.Min(1, (t - 0.35f) / 0.3f));
    }

    /// <summary>
    /// Places the screen's parts for the window's shape (phone, tablet or landscape). On entry
    /// (<paramref name="force"/>) the rows are built right after; later, a window that gives the
    /// rows another height has them made again.
    /// </summary>
    public void ApplyDeviceLayout(bool force)
    {
        if (arrangement != null && arrangement.Arrange(shownAnswers, state, force) && !force) UpdateQuestionPanel();
    }

    /// <summary>A resize re-places the parts before the frame is laid out at the new size.</summary>
    public override void AfterResolutionChanged() => ApplyDeviceLayout(force: false);

    protected override void OnFrame() => ApplyDeviceLayout(force: false);

    /// <summary>The computer's keyboard types into the input: the screen is shown with nothing over it and the question is open.</summary>
    public bool AcceptsTyping => IsFocused && keyboard != null && keyboard.IsEnabledForInput;

    /// <summary>Shown, entered, and with nothing over it.</summary>
    private bool IsFocused
    {
        get
        {
            if (State != ElemState.Open || !IsInteractable || !GuiManager.Prepared()) return false;
            var gui = GuiManager.Instance;
            return gui.GetCurrent() == this && gui.CurrentScreenFocused && gui.ElemToOpen == null;
        }
    }

    public void KeyOnClickAction(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        inputFeedback?.Finish();
        var max = GameUi.quiz?.MaxInputLength ?? 24;
        var value = inputValue;
        var length = value.Length + text.Length;
        Span<char> joined = length <= 256 ? stackalloc char[length] : new char[length];
        value.AsSpan().CopyTo(joined);
        text.AsSpan().CopyTo(joined[value.Length..]);
        Span<char> lower = length <= 256 ? stackalloc char[length] : new char[length];
        joined.ToLowerInvariant(lower);
        SetInputText(Typed(lower[..Math.Min(length, Math.Max(0, max))]));
    }

    /// <summary>A letter typed on the computer's keyboard, as an on-screen key would give it.</summary>
    public void KeyOnClickAction(char letter) => KeyOnClickAction(Letter(letter));

    public void BackspaceOnClickAction()
    {
        GuiManager.Instance.PlayButtonOnClickAction();
        // A guess still shown after it was sent is cleared, not edited.
        if (inputFeedback is { Showing: true })
        {
            inputFeedback.Finish();
            return;
        }
        var value = inputValue;
        if (value.Length > 0) SetInputText(Typed(value.AsSpan(0, value.Length - 1)));
    }

    public void SpaceOnClickAction()
    {
        GuiManager.Instance.PlayButtonOnClickAction();
        inputFeedback?.Finish();
        var value = inputValue;
        if (value.Length == 0 || value.EndsWith(' ')) return;
        Span<char> spaced = value.Length < 256 ? stackalloc char[value.Length + 1] : new char[value.Length + 1];
        value.AsSpan().CopyTo(spaced);
        spaced[^1] = ' ';
        SetInputText(Typed(spaced));
    }

    public void EnterOnClickAction()
    {
        var quiz = GameUi.quiz;
        if (quiz == null) return;
        if (inputFeedback is { Showing: true })
        {
            inputFeedback.Finish();
            return;
        }
        var input = inputValue.Trim().ToLowerInvariant();
        var before = CurrentQuestion();
        var correct = quiz.SubmitAnswer(input);
        var found = correct ? -1 : quiz.FoundAnswerIndex(input);
        if (correct)
        {
            AnalyticsManager.LogEvent("ev_answer_correct");
            UpdateQuestionPanel();
            SparkleNewlyRevealed(before);
            FeedbackHandler.Feedback(FeedbackType.AnswerCorrect);
        }
        else if (found >= 0)
        {
            // Not a wrong guess for the player: no wrong sound or shake; it still revealed nothing.
            AnalyticsManager.LogEvent("ev_answer_incorrect");
        }
        else
        {
            EventManager.TriggerGuiEvent("AnswerWrong");
            AnalyticsManager.LogEvent("ev_answer_incorrect");
            SoundManager.Instance.PlayClip(AudioClipName.guiAnswerIncorrect);
            FeedbackHandler.Feedback(FeedbackType.AnswerIncorrect);
        }
        if (input.Length > 1 && EngineAnalyticsEventsManager.Prepared()) EngineAnalyticsEventsManager.Instance.LogEvAnswer(input, correct);
        if (correct || inputFeedback == null) ResetInputText();
        else if (found >= 0) ShowAlreadyFound(found);
        else inputFeedback.ShowWrong(ResetInputText);
    }

    /// <summary>The guess names an answer on the board: a note says so, and that row bounces.</summary>
    private void ShowAlreadyFound(int answer)
    {
        inputFeedback!.ShowAlreadyFound(GameUi.T("{AlreadyFound}"), ResetInputText);
        var row = Area(state)?.FindDeep("Answer." + answer.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (row != null) Motion.Bounce(row, 0.94f);
    }

    public void HelpOnClickAction()
    {
        if (GameUi.quiz == null) return;
        GameUi.quiz.RecentlySelectedAnswer = -1;
        RevealLetter(-1);
    }

    public void ImageZoomIn()
    {
        state = ScreenState.imageViewZoomed;
        UpdateQuestionPanel();
    }

    public void ImageZoomOut()
    {
        state = ScreenState.imageView;
        UpdateQuestionPanel();
    }

    public void SetInputText(string text)
    {
        inputText?.SetText(text);
        placeholder?.SetActive(text.Length == 0);
        if (inputText != null && pointer != null)
        {
            var width = MathF.Min(inputText.GetPreferredSize(text).X, MathF.Max(0, inputText.Node.Rect.Width - 10));
            pointer.Rect.AnchoredPosition = new Vector2(inputText.Node.Rect.AnchoredPosition.X + width + 6, pointer.Rect.AnchoredPosition.Y);
        }
    }

    public void ResetInputText() => SetInputText("");

    // The lines typed so far, so typing a line again shows the same strings without making them anew.
    private readonly HashSet<string> typedLines = new(StringComparer.Ordinal);

    private string Typed(ReadOnlySpan<char> line)
    {
        if (line.IsEmpty) return "";
        if (typedLines.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(line, out var known)) return known;
        if (typedLines.Count >= 4096) typedLines.Clear();
        var made = line.ToString();
        typedLines.Add(made);
        return made;
    }

    // One-letter strings of the letters typed on the computer's keyboard, made once each.
    private readonly Dictionary<char, string> letters = new();

    private string Letter(char letter)
    {
        if (!letters.TryGetValue(letter, out var text)) letters[letter] = text = letter.ToString();
        return text;
    }

    public void UpdateQuestionPanel()
    {
        var quiz = GameUi.quiz;
        if (quiz == null || questionPanel == null) return;
        var question = quiz.Question(quiz.CurrentStageId, quiz.CurrentQuestionId);
        shownAnswers = question.Answers.Count;
        arrangement?.Arrange(shownAnswers, state, force: false);
        foreach (ScreenState s in Enum.GetValues<ScreenState>()) Area(s)?.SetActive(false);
        var area = Area(state);
        if (area == null) return;
        area.SetActive(true);
        if (state == ScreenState.textView) GameTexts.Set(area, "TextApplier.Question", question.Text);
        ProgressView.Show(area, question.Progress, quiz.PercentTotal);
        if (state != ScreenState.textView)
        {
            var icon = area.FindDeep("Image.Icon")?.GetComponent<Picture>();
            if (icon != null) icon.Texture = quiz.Stage(quiz.CurrentStageId).Picture;
            GameTexts.Set(area, "TextApplier.Question", question.Text);
        }
        var answers = area.FindDeep("Answers");
        if (answers == null) return;
        for (var i = answers.Children.Count - 1; i >= 0; i--) answers.Children[i].Destroy();
        var zoomed = state == ScreenState.imageViewZoomed;
        for (var i = 0; i < question.Answers.Count; i++)
        {
            var template = zoomed ? answerPercentTemplate : answerBlockTemplate;
            if (template == null) continue;
            var answer = question.Answers[i];
            var row = template();
            row.Name = "Answer." + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            answers.AddChild(row);
            FillRow(row, answer, i, zoomed);
        }
    }

    private void FillRow(Node row, AnswerInfo answer, int index, bool zoomed)
    {
        var revealed = answer.Revealed;
        GameTexts.Set(row, "TextApplier.Percent", ProgressView.Percent(answer.Part));
        GameTexts.Set(row, "TextApplier.Answer", revealed ? answer.Text : "");
        row.FindDeep("TextApplier.Answer")?.SetActive(revealed);
        var button = row.FindDeep("ZelButton.Long")?.GetComponent<ZelButton>();
        if (button != null)
        {
            button.Interactable = !revealed;
            // A revealed row takes no touches at all.
            button.Node.GetComponent<Picture>()!.ReceivesPointer = !revealed;
            if (!revealed) button.OnClick += () => OnRowTapped(index);
        }
        row.FindDeep("Percent.Unsolved")?.SetActive(!revealed);
        row.FindDeep("Long.Unsolved")?.SetActive(!revealed);
        row.FindDeep("Percent.Solved")?.SetActive(revealed);
        row.FindDeep("Long.Solved")?.SetActive(revealed);
        var tiles = row.FindDeep("Long.InProgress");
        tiles?.SetActive(!revealed && !zoomed);
        if (revealed || zoomed || tiles == null || answerLetterTemplate == null) return;
        for (var c = 0; c < answer.Text.Length; c++)
        {
            var tile = answerLetterTemplate();
            tiles.AddChild(tile);
            var ch = answer.Text[c];
            if (char.IsWhiteSpace(ch))
            {
                (tile.GetComponent<OpacityGroup>() ?? tile.AddComponent<OpacityGroup>()).Alpha = 0;
                continue;
            }
            var shown = c < answer.Letters.Count && answer.Letters[c];
            GameTexts.Set(tile, "TextApplier.Letter", shown ? char.ToUpperInvariant(ch).ToString() : "");
            tile.FindDeep("Hinted")?.SetActive(shown);
        }
    }

    private void OnRowTapped(int index)
    {
        if (GameUi.quiz == null) return;
        GameUi.quiz.RecentlySelectedAnswer = index;
        RevealLetter(index);
    }

    /// <summary>Buys a letter; a bought last letter reveals its answer, which sparkles.</summary>
    private void RevealLetter(int answer)
    {
        var before = CurrentQuestion();
        if (GameUi.quiz == null || !GameUi.quiz.RevealLetter(answer)) return;
        UpdateQuestionPanel();
        SparkleNewlyRevealed(before);
    }

    private QuestionInfo? CurrentQuestion()
    {
        var quiz = GameUi.quiz;
        return quiz?.Question(quiz.CurrentStageId, quiz.CurrentQuestionId);
    }

    private void SparkleNewlyRevealed(QuestionInfo? before)
    {
        var after = CurrentQuestion();
        if (before == null || after == null || revealSparkleTemplate == null) return;
        for (var i = 0; i < after.Answers.Count && i < before.Answers.Count; i++)
            if (after.Answers[i].Revealed && !before.Answers[i].Revealed) StartRoutine(SparkleOverRow(i));
    }

    /// <summary>A sparkle over the row of an answer, from the frame after the rows were rebuilt (when they have their places).</summary>
    private IEnumerator SparkleOverRow(int answer)
    {
        yield return null;
        var row = Area(state)?.FindDeep("Answers")?.Find("Answer." + answer.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (row == null || !row.Rect.HasLayout || revealSparkleTemplate == null) yield break;
        if (ObjectPoolingManager.Instance.GetNode(revealSparkleTemplate, row.Rect.WorldPosition) is not { } sparkle) yield break;
        var area = row.Rect.Size * row.Rect.WorldScale;
        foreach (var emitter in sparkle.GetComponent<ParticlesPoolableComponent>()?.ParticleSystems ?? [])
            emitter.Settings.Area = area;
        sparkle.GetComponent<PositionFollower>()?.Prepare(row);
    }
}
