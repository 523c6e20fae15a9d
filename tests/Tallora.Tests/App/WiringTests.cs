/*
 * Boots the whole game on a TestHost, plays it through a GamePlayer script of taps and waits, and
 * checks that an action in one part shows up in another: haptics, sound, analytics, input
 * filtering, blur or console. xUnit builds a new instance for each test case, so each one has its
 * own host, player and click list. The managers are reached through process-wide Instance members,
 * so the class sits in the "Host" collection, whose tests do not run in parallel with each other.
 * Most tests call Boot first and then OpenOptions when they need the popup.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Scene;
using Engine.Ui;
using Tallora.Tests.EndToEnd;
using ZEL.Audio;
using ZEL.Console;
using ZEL.Gui;
using ZEL.Managers;
using ZEL.Services.Analytics;

namespace Tallora.Tests.App;

/// <summary>
/// The booted game, watched from outside: every feature that one room gives another arrives,
/// with nothing filled in by hand.
/// </summary>
[Collection("Host")]
public sealed class WiringTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly GamePlayer player;
    private readonly List<string> clicks = new();

    public WiringTests() => player = new GamePlayer(test);

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Rebuilt from the host's log on each read, so a test takes the count before an action and
    /// skips that many afterwards. The prefix is 20 characters long, so the slice leaves just the
    /// kind, such as "RigidImpact".
    /// </summary>
    private List<string> Vibrations => test.Lines.Where(l => l.Line.StartsWith("Haptics - vibration ", StringComparison.Ordinal)).Select(l => l.Line[20..]).ToList();

    /// <summary>
    /// The listener goes on after the player has booted, because the mixer belongs to the running
    /// SoundManager. Only voices playing "button_click" are kept; music and other effects do not
    /// disturb the counts.
    /// </summary>
    private void Boot()
    {
        player.Boot();
        SoundManager.Instance.Mixer.VoiceStarted += v =>
        {
            if (v.Clip!.Name == "button_click") clicks.Add(v.Clip.Name);
        };
    }

    private void OpenOptions()
    {
        player.Play("tap ZelButton.Options");
        player.SettlePopup("Popup.Options");
    }

    /// <summary>
    /// Vibrations start switched off here, so the true case taps the Haptics switch first. The
    /// count is taken after that tap, which keeps the switch's own vibration out of the result. In
    /// the false case the log must be empty from boot onwards, not just after the tap on Sounds.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_toggle_vibrates_with_its_own_kind_only_while_vibrations_are_on(bool vibrations)
    {
        Boot();
        OpenOptions();
        if (vibrations) player.Play("tap ZelButton.Haptics", "wait 0.3");
        var before = Vibrations.Count;

        player.Play("tap ZelButton.Sounds", "wait 0.3");

        var shaken = Vibrations.Skip(before).ToList();
        Assert.Equal(vibrations, shaken.Contains(nameof(HapticTypes.RigidImpact)));
        Assert.Equal(vibrations, ScreenShake.IsShaking || shaken.Count > 0);
        if (!vibrations) Assert.Empty(Vibrations);
    }

    /// <summary>
    /// The comparison covers the whole remainder of the log, so a second vibration or one of
    /// another kind fails as surely as a missing one. The recording opener keeps the address
    /// instead of starting a browser.
    /// </summary>
    [Fact]
    public void The_social_link_opens_its_page_with_the_button_feedback_of_the_options()
    {
        Boot();
        OpenOptions();
        player.Play("tap ZelButton.Haptics", "wait 0.3");
        var before = Vibrations.Count;

        player.Play("tap ZelButton.Social", "wait 0.3");

        Assert.Equal([nameof(HapticTypes.Selection)], Vibrations.Skip(before));
        Assert.Equal([Tallora.UI.QuizGuiNavigation.SOCIAL_PAGE_URL], Assert.IsType<Engine.Hosting.RecordingUrlOpener>(test.Host.Browser).Opened);
    }

    [Fact]
    public void The_switch_that_turns_the_sounds_off_is_silent_and_turning_them_on_clicks_once()
    {
        Boot();
        OpenOptions();
        // Opening the options may have clicked already, so the list is emptied to count the switch
        // alone.
        clicks.Clear();

        player.Play("tap ZelButton.Sounds", "wait 0.3");
        Assert.False(SettingsManager.Instance.Sounds);
        Assert.Empty(clicks);

        // The setting is back on by the time the click is decided, so this tap is heard, exactly
        // once.
        player.Play("tap ZelButton.Sounds", "wait 0.3");
        Assert.True(SettingsManager.Instance.Sounds);
        Assert.Single(clicks);
    }

    /// <summary>
    /// TalloraApp is booted directly here, and the test gives the privacy answer itself. The
    /// statics are reset beforehand so that nothing from an earlier boot remains. The file is
    /// searched as raw text, so the event must be written without a space after the colon.
    /// </summary>
    [Theory]
    [InlineData("ZelButton.Accept", "privacy_policy_accepted")]
    [InlineData("ZelButton.Decline", "privacy_policy_declined")]
    public void The_privacy_answer_reaches_the_engine_analytics_file(string button, string expected)
    {
        ZEL.Managers.ProcessStatics.ResetAll();
        Game.TalloraApp.Boot(test.Host);
        player.Play("wait 0.5", "tap " + button, "wait 0.5");

        var file = Path.Combine(test.DataFolder, "analytics", LocalEngineAnalyticsBackend.FILE_NAME);
        Assert.Contains(File.ReadAllLines(file), l => l.Contains("\"event\":\"" + expected + "\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_menu_plays_its_music_and_the_stage_grid_fades_over_to_its_own()
    {
        Boot();
        // The same source object is read to the end of the test, so both tracks must play through
        // it with only its clip exchanged.
        var music = SoundManager.Instance.GetAmbientAudioSource!;
        Assert.True(music.IsPlaying);
        Assert.Equal("ambient", music.Clip!.Name);
        var full = music.Volume;

        player.Play("tap ZelButton.Play", "wait 0.3");
        Assert.Equal("ambient", music.Clip!.Name);
        // A moment after the tap the old clip is still playing but quieter, which proves a fade
        // and not a cut. The wide range leaves room for the exact frame on which the tap lands.
        Assert.InRange(music.Volume, 0.2f * full, 0.95f * full);
        player.Settle("SingleScreen.Stages");
        player.Play("wait 1");

        Assert.True(music.IsPlaying);
        Assert.Equal("ambient_stages", music.Clip!.Name);
        Assert.Equal(SoundManager.Instance.GetAmbientVolume(), music.Volume, 3);
    }

    /// <summary>
    /// Checked on the menu and again after a screen change, because entering the stage grid asks
    /// for another track and could start the music again.
    /// </summary>
    [Fact]
    public void With_the_sounds_switched_off_no_music_plays_on_any_screen()
    {
        Boot();
        OpenOptions();
        player.Play("tap ZelButton.Sounds", "wait 0.3", "tap ZelButton.Close");
        player.Settle("SingleScreen.MainMenu");
        var music = SoundManager.Instance.GetAmbientAudioSource!;
        Assert.False(music.IsPlaying);

        player.Play("tap ZelButton.Play");
        player.Settle("SingleScreen.Stages");
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void While_an_input_filter_is_on_only_touches_that_reach_it_count()
    {
        Boot();
        var input = InputManager.Instance;
        input.TouchControllersEnabled = true;
        var touches = 0;
        input.onTouchEventStartedAction = _ => touches++;
        var menu = GuiManager.Instance.GetCurrent()!.Node;
        var filter = menu.AddChild("InputFilter.Corner");
        // With both anchors and the pivot at zero, SizeDelta is the plain size: a 200 by 200
        // square growing from the parent's zero corner, away from the Options button.
        filter.Rect.AnchorMin = filter.Rect.AnchorMax = Vector2.Zero;
        filter.Rect.Pivot = Vector2.Zero;
        filter.Rect.SizeDelta = new Vector2(200, 200);
        filter.AddComponent<InputFilter>();
        Assert.True(input.InputFilterEnabled);

        player.Play("tap InputFilter.Corner", "wait 0.1");
        Assert.Equal(1, touches);
        // The touch outside the square is not counted, yet the button still works: the popup it
        // opens is awaited below. The filter limits the touch action, not the taps of the gui.
        player.Play("tap ZelButton.Options", "wait 0.1");
        Assert.Equal(1, touches);

        // Deactivating the node is enough to lift the filter, so the tap on Close counts and the
        // total goes from 1 to 2.
        filter.SetActive(false);
        Assert.False(input.InputFilterEnabled);
        player.SettlePopup("Popup.Options");
        player.Play("tap ZelButton.Close", "wait 0.1");
        Assert.Equal(2, touches);
    }

    [Fact]
    public void The_blur_behind_a_popup_fades_in_and_fades_out_without_holding_back_taps()
    {
        Boot();
        var gui = GuiManager.Instance;
        var blur = gui.bluringOverlay!.Find("Blur")!;
        var group = blur.GetComponent<OpacityGroup>()!;
        Assert.False(blur.ActiveInHierarchy);

        player.Play("tap ZelButton.Options");
        Assert.True(player.Host.RunUntil(() => gui.IsActiveBluringOverlay, 120));
        // The flag turns on as the fade begins, so a tenth of a second later the alpha must lie
        // strictly between its ends.
        player.Host.RunSeconds(0.1);
        Assert.True(blur.ActiveInHierarchy);
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
        player.SettlePopup("Popup.Options");
        player.Host.RunSeconds(0.3);
        Assert.Equal(1f, group.Alpha, 2);
        Assert.True(group.Interactable && group.BlocksInput);

        player.Play("tap ZelButton.Close");
        // On closing, the flag drops first while the node stays active to fade out. Input has to
        // be released at that moment, or the fading blur would swallow taps on the menu; the node
        // is deactivated only once the fade is over.
        Assert.True(player.Host.RunUntil(() => !gui.IsActiveBluringOverlay, 120));
        player.Host.RunSeconds(0.08);
        Assert.True(blur.ActiveInHierarchy);
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
        Assert.False(group.BlocksInput);
        player.Settle("SingleScreen.MainMenu");
        player.Host.RunSeconds(0.3);
        Assert.False(blur.ActiveInHierarchy);
    }

    [Fact]
    public void Ads_and_analytics_lines_reach_the_developer_console()
    {
        Boot();
        var console = ConsoleManager.ConsoleLogs;

        Assert.Contains("ZEL.Ads Prepared", console, StringComparison.Ordinal);
        Assert.Contains("ZEL.AE log: ev_game_start", console, StringComparison.Ordinal);
    }
}
