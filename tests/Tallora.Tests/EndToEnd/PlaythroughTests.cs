using Engine.Hosting;
using Tallora.Game;
using Tallora.UI;
using ZEL.Saves;

namespace Tallora.Tests.EndToEnd;

/// <summary>A Polish player's first stage, from a fresh data folder to a restart, through the GUI only.</summary>
[Collection("Host")]
public sealed class PlaythroughTests : IDisposable
{
    private readonly TestHost test = new(platform: new PlatformInfo { SystemLanguage = "pl" });
    private readonly GamePlayer player;

    public PlaythroughTests() => player = new GamePlayer(test);

    public void Dispose() => test.Dispose();

    private void Answer(params string[] guesses)
    {
        foreach (var guess in guesses) player.Play("type " + guess, "key Enter", "wait 0.1");
    }

    /// <summary>Letters shown in the hidden answers of the first question.</summary>
    private int RevealedLetters()
    {
        var question = GameUi.Quiz.Question("1", 0);
        var count = 0;
        foreach (var answer in question.Answers)
            if (!answer.Revealed)
                foreach (var letter in answer.Letters)
                if (letter) count++;
        return count;
    }

    [Fact]
    public void The_first_stage_is_played_through_the_screens_and_its_progress_survives_a_restart()
    {
        Assert.False(File.Exists(Path.Combine(test.DataFolder, MainSaveAbstract.SaveName + ".json")));
        player.Boot();
        Assert.Equal("pl-PL", GameUi.Quiz.Language);
        Assert.Equal(100, player.Coins);

        player.Play("tap ZelButton.Play");
        player.Settle("SingleScreen.Stages");
        player.Play("tap Stage.2", "wait 0.5");
        Assert.Equal("SingleScreen.Stages", player.CurrentScreen);
        player.Play("tap Stage.1");
        player.Settle("SingleScreen.Questions");
        Assert.Equal("Zestaw 1", player.Text("TextApplier.Header"));
        player.Play("tap Question.0");
        player.Settle("SingleScreen.Answers");
        Assert.Equal("Co jesz na śniadanie?", player.Text("TextApplier.Question"));

        // A wrong guess on the on-screen keys: nothing revealed, no coins.
        player.Play("tap KeyboardKey.z", "tap KeyboardKey.u", "tap KeyboardKey.p", "tap KeyboardKey.a");
        Assert.Equal("zupa", player.Input);
        // The guess stays readable while the line flashes, then it is cleared.
        player.Play("tap KeyboardKey.Send", "wait 0.3");
        Assert.Equal("zupa", player.Input);
        player.Play("wait 0.5");
        Assert.Equal("", player.Input);
        Assert.Equal("0%", player.Text("TextApplier.Progress"));
        Assert.Equal(100, player.Coins);

        // A right guess with a typo, typed on the computer's keyboard.
        Answer("jajecznca");
        Assert.True(GameUi.Quiz.Question("1", 0).Answers[1].Revealed);
        Assert.Equal(110, player.Coins);

        // A Polish letter from the long-press row of "l".
        player.Play("tap KeyboardKey.p", "hold KeyboardKey.l 0.8");
        Assert.Equal("pł", player.Input);
        player.Play("type atki", "key Enter", "wait 0.2");
        Assert.True(GameUi.Quiz.Question("1", 0).Answers[2].Revealed);
        Assert.Equal("38%", player.Text("TextApplier.Progress"));

        // A hint buys one letter of a hidden answer.
        player.Play("tap KeyboardKey.Help", "wait 0.2");
        Assert.Equal(1, RevealedLetters());
        Assert.Equal(110, player.Coins);

        Answer("kanapki", "owsianka", "parówki", "twarożek");
        player.SettlePopup("Popup.YouWinQuestion");
        Assert.Equal(150, player.Coins);
        player.Play("tap ZelButton.Next");
        player.Settle("SingleScreen.Questions");
        Assert.True(player.Host.World.Root.FindDeep("Question.0")!.FindDeep("Solved")!.ActiveSelf);

        // A second solved question unlocks the next stage.
        player.Play("tap Question.1");
        player.Settle("SingleScreen.Answers");
        Answer("lodówka", "kuchenka", "zlew", "stół", "piekarnik", "czajnik", "mikrofalówka");
        player.SettlePopup("Popup.YouWinQuestion");
        Assert.True(GameUi.Quiz.Stage("2").Unlocked);
        player.Play("tap ZelButton.Next");
        player.Settle("SingleScreen.Questions");

        player.Play("tap Question.2");
        player.Settle("SingleScreen.Answers");
        Answer("truskawka", "jabłko", "wiśnia", "malina", "czereśnia");
        player.SettlePopup("Popup.YouWinQuestion");
        player.Play("tap ZelButton.Next");
        player.Settle("SingleScreen.Questions");

        // The picture question completes the stage: its popup pays, then the main menu.
        player.Play("tap Question.3");
        player.Settle("SingleScreen.Answers");
        Assert.True(player.Host.World.Root.FindDeep("Area.imageView")!.ActiveSelf);
        Answer("mleko", "ryby", "spanie", "myszy");
        player.SettlePopup("Popup.YouWinSet");
        Assert.Equal(340, player.Coins);
        player.Play("tap ZelButton.Decline");
        player.Settle("SingleScreen.MainMenu");
        Assert.Equal(370, player.Coins);
        Assert.Equal("370", player.Text("CoinsPanel"));
        player.Host.RunSeconds(0.5);

        // Every guess longer than a letter went to the engine vendor's analytics, the wrong one first.
        var vendor = File.ReadAllLines(Path.Combine(test.DataFolder, "analytics", ZEL.Services.Analytics.LocalVendorAnalyticsService.FILE_NAME))
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Where(l => l.GetProperty("event").GetString() == "ev_answer")
            .ToList();
        Assert.Equal(23, vendor.Count);
        Assert.Equal("zupa", vendor[0].GetProperty("parameters").GetProperty("answer").GetString());
        Assert.False(vendor[0].GetProperty("parameters").GetProperty("anwser_correct").GetBoolean());
        Assert.Equal("płatki", vendor[2].GetProperty("parameters").GetProperty("answer").GetString());

        test.Restart();
        player.Boot();
        Assert.Equal("pl-PL", GameUi.Quiz.Language);
        Assert.Equal(370, player.Coins);
        Assert.True(GameUi.Quiz.Stage("1").Completed);
        Assert.True(GameUi.Quiz.Stage("2").Unlocked);
        Assert.False(GameUi.Quiz.Stage("3").Unlocked);
        player.Play("tap ZelButton.Play");
        player.Settle("SingleScreen.Stages");
        var tile = player.Host.World.Root.FindDeep("Stage.1")!;
        for (var i = 0; i < 4; i++) Assert.True(tile.FindDeep("Picture.Star." + i)!.ActiveSelf);
        Assert.False(player.Host.World.Root.FindDeep("Stage.2")!.FindDeep("Picture.Lock")!.ActiveSelf);

        // Four solved questions: the next question list asks for a rating.
        player.Play("tap Stage.2");
        player.SettlePopup("Popup.StoreReview");
        player.Play("tap ZelButton.Later");
        player.Settle("SingleScreen.Questions");
        Assert.Equal("Zestaw 2", player.Text("TextApplier.Header"));
    }
}
