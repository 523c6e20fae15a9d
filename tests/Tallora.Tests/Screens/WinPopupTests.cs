/*
 * Wins questions of the first stage by typing their answers, then checks the popup's texts, its
 * coin counter and the way it closes. The constructor copies the resources to a temporary folder,
 * switches the advert mode in the copy and boots the game from there, so the shared resources stay
 * untouched. Solve fills in earlier questions directly in the save, and Win plays the last one on
 * screen from the main menu. A test that needs both calls Solve first.
 */
using System.Globalization;
using Engine.Hosting;
using Engine.Ui;
using Tallora.Tests.EndToEnd;
using Tallora.UI;
using ZEL.Gui;

namespace Tallora.Tests.Screens;

/// <summary>The win popups of the booted game in Polish, with adverts that always fill: what was won, and how they are left.</summary>
[Collection("Host")]
public sealed class WinPopupTests : IDisposable
{
    /// <summary>
    /// The random part of the name gives each test case its own folder, so CopyFolder never meets
    /// an existing file, on which File.Copy would throw.
    /// </summary>
    private readonly string resources = Path.Combine(Path.GetTempPath(), "tallora-win-" + Guid.NewGuid().ToString("N"));
    private readonly TestHost test;
    private readonly GamePlayer player;

    public WinPopupTests()
    {
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "Resources"), resources);
        var ads = Path.Combine(resources, "Settings", "ads.json");
        // The replacement matches this exact text, spacing included, and has to happen before the
        // host is built on the folder.
        File.WriteAllText(ads, File.ReadAllText(ads).Replace("\"mode\": \"normal\"", "\"mode\": \"always-fill\"", StringComparison.Ordinal));
        test = new TestHost(resourcesFolder: resources, platform: new PlatformInfo { SystemLanguage = "pl" });
        player = new GamePlayer(test);
        player.Boot();
    }

    public void Dispose()
    {
        test.Dispose();
        // The host goes first so that it no longer uses the files. A folder that still cannot be
        // deleted is left behind rather than failing a test that passed.
        try { Directory.Delete(resources, recursive: true); } catch (IOException) { }
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.GetDirectories(from)) CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }

    /// <summary>
    /// Indexed by question number, from 0. Each row must hold all answers of its question, or Win
    /// would wait for a popup that does not come.
    /// </summary>
    private static readonly string[][] Answers =
    [
        ["kanapki", "jajka", "owsianka", "płatki", "parówki", "twarożek"],
        ["lodówka", "kuchenka", "zlew", "stół", "piekarnik", "czajnik", "mikrofalówka"],
        ["truskawka", "jabłko", "wiśnia", "malina", "czereśnia"],
        ["mleko", "ryby", "spanie", "myszy"],
    ];

    /// <summary>Marks every answer of a question of the first stage found, in the save only.</summary>
    private static void Solve(int question)
    {
        var (data, save) = ZEL.Managers.QuizManager.Content.GetQuestion("1", question);
        // Reveals answers without going through the screens, so no popup opens for these
        // questions.
        for (var i = 0; i < data!.answers.Count; i++) save!.RevealAnswer(i);
    }

    /// <summary>Opens a question of the first stage and types all its answers; returns once its popup is up.</summary>
    private AnswersSingleScreen Win(int question, string popup)
    {
        player.Play("tap ZelButton.Play");
        player.Settle("SingleScreen.Stages");
        player.Play("tap Stage.1");
        player.Settle("SingleScreen.Questions");
        player.Play("tap Question." + question.ToString(CultureInfo.InvariantCulture));
        player.Settle("SingleScreen.Answers");
        // Taken before typing, so that a test can go on watching this screen after the popup
        // covers it.
        var answers = Assert.IsType<AnswersSingleScreen>(GuiManager.Instance.GetCurrent());
        foreach (var answer in Answers[question]) player.Play("type " + answer, "key Enter");
        // Returns as soon as the popup is current, without letting it settle, so a caller can
        // still see the counter before it starts to move.
        Assert.True(test.Host.RunUntil(() => player.CurrentPopup == popup, 120));
        return answers;
    }

    /// <summary>
    /// Looked up afresh on each read, so it follows whichever popup is current and fails when there
    /// is none.
    /// </summary>
    private Engine.Scene.Node Popup => GuiManager.Instance.GetCurrentPopup()!.Node;

    private int Counter => int.Parse(GameTexts.Get(Popup.FindDeep("CoinsCounter")!, "CoinsPanel"), CultureInfo.InvariantCulture);

    [Fact]
    public void A_won_question_shows_the_coins_it_paid_flying_into_a_counter_that_counts_them_up()
    {
        Win(0, "Popup.YouWinQuestion");
        var shown = new List<int>();
        var flying = new HashSet<string>();
        for (var frame = 0; frame < 90; frame++)
        {
            // The counter is read before each frame runs, so the first sample is the value the
            // popup opened with. The set below folds repeated labels into one entry.
            shown.Add(Counter);
            var label = Popup.FindDeep("AddedValue");
            if (label != null) flying.Add(label.GetComponentInChildren<Label>()!.Text);
            test.Host.RunFrame();
        }

        Assert.Equal("+10", GameTexts.Get(Popup, "TextApplier.Won"));
        Assert.Equal(["+10"], flying);
        Assert.Equal(150, shown[0]);
        Assert.Equal(160, shown[^1]);
        Assert.Contains(shown, v => v is > 150 and < 160);
        // Equal to its own sorted copy, so the counter never drops on its way from 150 to 160.
        Assert.Equal(shown.Order(), shown);
        // One solved question is not enough to unlock the next stage; the second one does it, as
        // the next test shows.
        Assert.False(Popup.FindDeep("TextApplier.Unlocked")!.ActiveSelf);
    }

    [Fact]
    public void The_win_that_unlocks_the_next_stage_names_it()
    {
        Solve(0);
        Win(1, "Popup.YouWinQuestion");
        var unlocked = Popup.FindDeep("TextApplier.Unlocked")!;
        Assert.True(unlocked.ActiveSelf);
        Assert.Equal("Zestaw 2 odblokowany", GameTexts.Get(Popup, "TextApplier.Unlocked"));
    }

    [Theory]
    [InlineData(false, 30)]
    [InlineData(true, 60)]
    public void The_stage_won_popup_counts_in_its_reward_then_gives_way_to_the_menu_without_showing_the_played_screen(bool watchAd, int reward)
    {
        // Leaves question 3 as the only open one, so winning it completes the stage and brings up
        // the other popup.
        for (var q = 0; q < 3; q++) Solve(q);
        var answers = Win(3, "Popup.YouWinSet");
        player.SettlePopup("Popup.YouWinSet");
        // Read once the popup has settled, so the difference measured later is the reward of the
        // chosen button alone.
        var before = player.Coins;

        // The advert needs its waiting time before Close can be tapped; declining pays at once.
        if (watchAd) player.Play("tap ZelButton.WatchAd", "wait 10.8", "tap Close", "wait 0.2");
        else player.Play("tap ZelButton.Decline", "wait 0.2");

        // The popup stays while the reward arrives.
        Assert.Equal(before + reward, player.Coins);
        Assert.Equal("Popup.YouWinSet", player.CurrentPopup);
        // The label shows 40 more than the reward added here: +70 after declining, +100 after the
        // advert.
        Assert.Equal("+" + (40 + reward).ToString(CultureInfo.InvariantCulture), GameTexts.Get(Popup, "TextApplier.Won"));
        test.Host.RunSeconds(1.2);
        Assert.Equal("Popup.YouWinSet", player.CurrentPopup);
        // The coins were already paid in above; the counter on the popup needs this extra time to
        // catch up with them.
        Assert.Equal(before + reward, Counter);

        // From the moment it leaves, the answers screen is never seen again.
        var popup = GuiManager.Instance.GetCurrentPopup()!;
        var seenAfter = 0;
        // The condition also serves as a probe: each time it is checked, it counts a sighting if
        // the popup is leaving and the answers screen is active with an opacity above 0.01. It
        // ends once the main menu is current and the player is no longer busy.
        Assert.True(test.Host.RunUntil(() =>
        {
            var leaving = popup.State != ElemState.Open || GuiManager.Instance.GetCurrentPopup() == null;
            if (leaving && answers.Node.ActiveInHierarchy && OpacityGroup.EffectiveAlpha(answers.Node) > 0.01f) seenAfter++;
            return player.CurrentScreen == "SingleScreen.MainMenu" && !player.Busy;
        }, 600));
        Assert.Equal(0, seenAfter);
    }
}
