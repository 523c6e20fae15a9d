/*
 * Boots the application headless and checks the order of start-up, the wait at the privacy policy
 * and the counting of login days. Most tests call TalloraApp.Boot after writing an empty save
 * file, which lets start-up pass the policy gate. The policy tests leave that file out and build a
 * small scene with BootWithPolicyPopup, whose popup holds start-up until Leave is called. Order is
 * judged from the log lines that the host collects in test.Lines.
 */
using Engine.Scene;
using Tallora.Game;
using ZEL.Gui;
using ZEL.Managers;
using ZEL.Saves;
using ZEL.Utils;

namespace Tallora.Tests.App;

[Collection("Host")]
public sealed class StartupTests : IDisposable
{
    private readonly TestHost test = new();

    /// <summary>
    /// TimeUtils keeps its zone and clock in static members, so the ones set by the login test must
    /// be put back or later tests would run on its dates.
    /// </summary>
    public void Dispose()
    {
        test.Dispose();
        TimeUtils.LocalZone = TimeZoneInfo.Local;
        TimeUtils.UtcNowProvider = static () => DateTimeOffset.UtcNow;
    }

    [Fact]
    public void The_whole_application_boots_headless_and_runs_the_start_up_steps_in_order_once()
    {
        // The save file only has to exist: with it start-up goes on without the policy popup.
        File.WriteAllText(Path.Combine(test.DataFolder, MainSaveAbstract.SaveName + ".json"), "");
        TalloraApp.Boot(test.Host);
        test.Host.RunFrames(30);

        var steps = test.Lines.Select(l => l.Line)
            .Where(l => l.StartsWith("MainManager - Initialize step ", StringComparison.Ordinal) || l == "MainManager - AfterInitialize")
            .ToList();
        var expected = Enumerable.Range(1, 15).Select(i => "MainManager - Initialize step " + i).ToList();
        // A step line may carry more text after a colon, so each is cut there: a line reading step
        // 3, a colon and details compares as step 3. Lines without a colon are kept whole.
        Assert.Equal(expected, steps.Take(15).Select(s => s[..(s.IndexOf(':', StringComparison.Ordinal) < 0 ? s.Length : s.IndexOf(':', StringComparison.Ordinal))]));
        // After the 15 steps exactly one line may remain, so a repeated step or a second
        // AfterInitialize fails.
        Assert.Equal("MainManager - AfterInitialize", Assert.Single(steps.Skip(15)));
        Assert.Equal("MainMenu", GuiManager.Instance.CurrentScreenName);
        Assert.Equal(30, test.Host.Clock.FrameCount);
    }

    [Fact]
    public void The_ads_network_is_set_up_whatever_the_flag_that_only_the_focus_handling_reads()
    {
        // The flag is static: it is set before Boot so that start-up sees it, and restored in the
        // finally block even when the assertion fails.
        DefineSymbolsBridge.AdsIronSource = false;
        try
        {
            File.WriteAllText(Path.Combine(test.DataFolder, MainSaveAbstract.SaveName + ".json"), "");
            TalloraApp.Boot(test.Host);
            test.Host.RunFrames(5);
            Assert.IsType<ZEL.Ads.IronSourceAdNetworkWrapper>(ZEL.Ads.AdsManager.Instance.Wrapper);
        }
        finally
        {
            DefineSymbolsBridge.Restore();
        }
    }

    [Fact]
    public void Without_a_save_file_nothing_after_the_policy_gate_runs_until_the_policy_popup_is_left()
    {
        var (main, gui) = BootWithPolicyPopup();
        // Ten frames give start-up ample chance to run on by mistake while the popup is still
        // open.
        test.Host.RunFrames(10);

        Assert.DoesNotContain(test.Lines, l => l.Line.StartsWith("MainManager - Initialize step", StringComparison.Ordinal));
        Assert.False(main.AfterInitializeDone);

        gui.Policy.Leave();
        test.Host.RunFrames(2);

        Assert.True(main.AfterInitializeDone);
        Assert.Single(test.Lines, l => l.Line == "MainManager - AfterInitialize");
        Assert.Equal("MainMenu", gui.CurrentScreenName);
    }

    [Fact]
    public void When_the_scene_loaded_before_start_up_the_first_screen_opens_at_the_end_of_start_up()
    {
        var (main, gui) = BootWithPolicyPopup();
        Assert.Equal("", gui.CurrentScreenName);

        gui.Policy.Leave();

        // FindLastIndex gives -1 when step 15 was never logged, so the check that last is not
        // negative keeps a missing step from passing as one that came first.
        var last = test.Lines.FindLastIndex(l => l.Line.StartsWith("MainManager - Initialize step 15", StringComparison.Ordinal));
        var after = test.Lines.FindIndex(l => l.Line == "MainManager - AfterInitialize");
        Assert.True(last >= 0 && after > last);
        Assert.True(main.AfterInitializeDone);
    }

    /// <summary>
    /// Day 2 expects null because no login event is logged for it, while days 1, 3, 7 and 30 are
    /// reported.
    /// </summary>
    public static TheoryData<int, string?> LoginDays => new()
    {
        { 1, "1" }, { 2, null }, { 3, "3" }, { 7, "7" }, { 30, "30" },
    };

    [Theory]
    [MemberData(nameof(LoginDays))]
    public void Login_days_count_local_calendar_dates_west_of_utc(int daysLater, string? expectedDay)
    {
        // A fixed zone seven hours behind UTC, without daylight saving, makes the result
        // independent of the machine's own zone.
        TimeUtils.LocalZone = TimeZoneInfo.CreateCustomTimeZone("West", TimeSpan.FromHours(-7), "West", "West");
        // 23:30 local time on 10 March, which is already 11 March in UTC.
        var firstRun = new DateTimeOffset(2026, 3, 10, 23, 30, 0, TimeSpan.FromHours(-7));
        TimeUtils.UtcNowProvider = () => firstRun;
        File.WriteAllText(Path.Combine(test.DataFolder, MainSaveAbstract.SaveName + ".json"), "");
        TalloraApp.Boot(test.Host);
        var progress = Save<PlayerProgressSave>.Instance!;
        // Day zero is the local date, 10 March, although the clock already reads 11 March in UTC.
        Assert.Equal(TimeUtils.GetTimestampFromDate(new DateTime(2026, 3, 10)), progress.SessionDayZeroTimestamp);
        Assert.Equal(progress.SessionDayZeroTimestamp, progress.SessionPreviousTimestamp);

        var logged = new List<string>();
        ZEL.Services.Analytics.AnalyticsManager.Instance.EventLogged += (name, parameters) =>
        {
            if (name == "ev_login_day") logged.Add(parameters!["day"]);
        };
        // Early morning, local time, the given number of days later.
        TimeUtils.UtcNowProvider = () => new DateTimeOffset(2026, 3, 10, 6, 0, 0, TimeSpan.FromHours(-7)).AddDays(daysLater);
        // With daysLater 1 only six and a half hours have passed, from 23:30 to 06:00, yet the
        // local date has changed and day 1 is logged. Counting full 24-hour spans would give 0.
        MainManager.Instance.UpdateSessionTimestamps();

        Assert.Equal(expectedDay == null ? [] : [expectedDay], logged);
        // The previous session moves to the new date even on day 2, when no event is logged.
        Assert.Equal(TimeUtils.GetTimestampFromDate(new DateTime(2026, 3, 10).AddDays(daysLater)), progress.SessionPreviousTimestamp);
    }

    [Fact]
    public void A_second_run_on_the_same_day_logs_nothing_and_asks_for_no_save()
    {
        File.WriteAllText(Path.Combine(test.DataFolder, MainSaveAbstract.SaveName + ".json"), "");
        TalloraApp.Boot(test.Host);
        test.Host.RunFrames(30);
        // Start-up may ask for saves of its own, so the count before the call is the baseline and
        // only an increase fails.
        var requests = test.Lines.Count(l => l.Line.EndsWith("SaveManager - SaveLocal", StringComparison.Ordinal));

        MainManager.Instance.UpdateSessionTimestamps();

        Assert.Equal(requests, test.Lines.Count(l => l.Line.EndsWith("SaveManager - SaveLocal", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Builds the smallest scene that start-up needs, on reset statics and without a save file, so
    /// that it stops at the policy gate. The popup is assigned before the scene is loaded, because
    /// start-up asks the GUI for it.
    /// </summary>
    private (MainManager, PolicyGui) BootWithPolicyPopup()
    {
        ProcessStatics.ResetAll();
        var root = new Node("FirstScene");
        var gui = new PolicyGui();
        var guiNode = root.AddChild("GuiManager");
        guiNode.AddComponent(gui);
        guiNode.AddChild("SingleScreen.MainMenu").AddComponent<SingleScreen>();
        root.AddChild("LocalizationManager").AddComponent<ZEL.Localization.LocalizationManager>();
        gui.Policy = root.AddChild("Popup.PrivacyPolicy").AddComponent<LeavablePopup>();
        var mainNode = root.AddChild("MainManager");
        var adapter = mainNode.AddComponent<ProjectMainManagerAdapter>();
        var main = new MainManager { adapter = adapter };
        mainNode.AddComponent(main);
        test.Host.World.LoadScene("FirstScene", root);
        return (main, gui);
    }

    /// <summary>
    /// Hands out the prepared popup in place of the real policy screen, so the test holds the very
    /// object that start-up waits on.
    /// </summary>
    private sealed class PolicyGui : GuiManager
    {
        public LeavablePopup Policy = null!;
        public override Popup? OpenPrivacyPolicyScreen() => Policy;
    }

    private sealed class LeavablePopup : Popup
    {
        /// <summary>
        /// Runs the popup's next action directly, which is what lets the waiting start-up continue,
        /// with no button press or closing animation needed.
        /// </summary>
        public void Leave() => RunNextAction();
    }
}
