/*
 * Drives one long session through GamePlayer: Polish at first, a switch to English in the options,
 * then a restart that must still be English. AssertEveryTextIn compares the GUI with a language
 * table at three points, and OpenFirstQuestion goes from the main menu to the answers screen to
 * check the question and the keyboard. Each step starts on the screen where the one before ended,
 * so the order of the calls matters.
 */
using System.Text.Json.Nodes;
using Engine.Hosting;
using Engine.Ui;
using Tallora.UI;
using ZEL.Gui;
using ZEL.Localization;

namespace Tallora.Tests.EndToEnd;

/// <summary>The content language chosen in the options: questions, keyboard and every text change together and stay after a restart.</summary>
[Collection("Host")]
public sealed class LanguageSwitchTests : IDisposable
{
    /// <summary>
    /// The system language makes a fresh data folder start in Polish, which the first check relies
    /// on.
    /// </summary>
    private readonly TestHost test = new(platform: new PlatformInfo { SystemLanguage = "pl" });
    private readonly GamePlayer player;

    public LanguageSwitchTests() => player = new GamePlayer(test);

    public void Dispose() => test.Dispose();

    /// <summary>Every keyed text of the GUI, shown or not, against the packaged table of a language.</summary>
    private void AssertEveryTextIn(string locale)
    {
        var table = JsonNode.Parse(File.ReadAllText(Path.Combine(test.ResourcesFolder, "Locales", locale + ".json")))!.AsObject();
        var gui = GuiManager.Instance;
        var keyed = 0;
        foreach (var text in gui.Node.GetComponentsInChildren<TextApplier>(includeInactive: true))
        {
            var key = gui.GetTextKey(text);
            // Left out are texts without a key, keys that are not in braces, and keys for which
            // HasInnerValue is true, as those cannot simply be compared with the table entry.
            if (key == null || !key.StartsWith('{') || LocalizationManager.HasInnerValue(key)) continue;
            keyed++;
            Assert.Equal((string)table[key]!, text.Text);
            // Also compares the applier's first label, so a new text that never reached the label
            // is caught.
            Assert.Equal(text.Text, text.Texts[0].Text);
        }
        // At least 26 texts must have been compared; otherwise a loop that skipped them all would
        // pass.
        Assert.True(keyed > 25, keyed + " keyed texts");
    }

    /// <summary>
    /// Expects the main menu. Settle after each tap waits until the next screen has stopped moving,
    /// so the following tap finds its target.
    /// </summary>
    private void OpenFirstQuestion()
    {
        player.Play("tap ZelButton.Play");
        player.Settle("SingleScreen.Stages");
        player.Play("tap Stage.1");
        player.Settle("SingleScreen.Questions");
        player.Play("tap Question.0");
        player.Settle("SingleScreen.Answers");
    }

    [Fact]
    public void Switching_to_english_in_the_options_changes_questions_keyboard_and_every_text_and_survives_a_restart()
    {
        player.Boot();
        AssertEveryTextIn("pl-PL");
        OpenFirstQuestion();
        Assert.Equal("Co jesz na śniadanie?", player.Text("TextApplier.Question"));
        Assert.NotNull(test.Host.World.Root.FindDeep("KeyboardKey.l")!.GetComponentInChildren<DiacriticsController>(includeInactive: true));
        // Three steps back: answers to questions, to stages, to the main menu. The waits let each
        // change finish before the next key.
        player.Play("key Escape", "wait 0.6", "key Escape", "wait 0.6", "key Escape");
        player.Settle("SingleScreen.MainMenu");

        player.Play("tap ZelButton.Options");
        player.SettlePopup("Popup.Options");
        Assert.Equal("Ustawienia", player.Text("TextApplier.Title"));
        player.Play("tap ZelSelectableButton.Lang_en-US", "wait 0.2");
        Assert.Equal("en-US", GameUi.Quiz.Language);
        // The switch must not lose the current stage.
        Assert.Equal("1", GameUi.Quiz.CurrentStageId);
        Assert.True(test.Host.World.Root.FindDeep("ZelSelectableButton.Lang_en-US")!.Find("Marker")!.ActiveSelf);
        Assert.False(test.Host.World.Root.FindDeep("ZelSelectableButton.Lang_pl-PL")!.Find("Marker")!.ActiveSelf);
        AssertEveryTextIn("en-US");
        player.Play("tap ZelButton.Close");
        player.Settle("SingleScreen.MainMenu");

        OpenFirstQuestion();
        Assert.Equal("Name something you eat for breakfast.", player.Text("TextApplier.Question"));
        Assert.Equal("Send", player.Text("TextApplier.Send"));
        // Each language builds the keyboard exactly once, although the answers screen has been
        // opened twice by now.
        Assert.Equal(1, test.Lines.Count(l => l.Line == "KeyboardListener - RebuildKeyboard pl-PL"));
        Assert.Equal(1, test.Lines.Count(l => l.Line == "KeyboardListener - RebuildKeyboard en-US"));
        Assert.Null(test.Host.World.Root.FindDeep("KeyboardKey.l")!.GetComponentInChildren<DiacriticsController>(includeInactive: true));
        // In Polish a hold this long brings up the row with "ł"; in English it must type a plain
        // "l".
        player.Play("hold KeyboardKey.l 0.8");
        Assert.Equal("l", player.Input);
        // Backspace removes the "l" left by the hold, or the guess would be "leggs".
        player.Play("key Backspace", "type eggs", "key Enter", "wait 0.2");
        Assert.True(GameUi.Quiz.Question("1", 0).Answers[0].Revealed);
        // Lets the game run on before the restart, after which both the language and the revealed
        // answer must be found in the stored data.
        player.Host.RunSeconds(0.5);

        test.Restart();
        player.Boot();
        // The host was set up with Polish as the system language, so English here comes from the
        // stored choice.
        Assert.Equal("en-US", GameUi.Quiz.Language);
        AssertEveryTextIn("en-US");
        OpenFirstQuestion();
        Assert.Equal("Name something you eat for breakfast.", player.Text("TextApplier.Question"));
        Assert.True(GameUi.Quiz.Question("1", 0).Answers[0].Revealed);
        Assert.Null(test.Host.World.Root.FindDeep("KeyboardKey.l")!.GetComponentInChildren<DiacriticsController>(includeInactive: true));
    }
}
