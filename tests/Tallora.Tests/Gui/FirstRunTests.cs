/*
 * Plays the first minutes of the game on a headless host and checks what the player would see: the
 * policy gate, the options and the windows opened from them, the blur, the language and the tablet
 * scaling. Tests about the gate call TalloraApp.Boot and meet the policy; the others call
 * FirstRun.BootAccepted and start past it. Play then drives the game with script lines, whose
 * waits give transitions time to end before the state is read. That state comes from
 * GuiManager.Instance, which is there to ask only after a boot.
 */
using Engine.Hosting;
using Tallora.Game;
using Tallora.Layout;
using Tallora.UI;
using ZEL.ContentStore;
using ZEL.Gui;
using ZEL.Localization;
using ZEL.Saves;

namespace Tallora.Tests.Gui;

/// <summary>
/// GuiManager.Instance and LocalizationManager.Instance are shared by the whole process, and xUnit
/// does not run tests of one collection in parallel, so no other test of this collection can
/// replace them midway.
/// </summary>
[Collection("Host")]
public sealed class FirstRunTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one, and each row of a theory, starts on
    /// a host of its own.
    /// </summary>
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Runs the lines to their end before returning, so the caller can assert right after it. A
    /// script that never finishes fails the first assert; a refused line fails the second, with the
    /// runner's own reason as the message.
    /// </summary>
    private void Play(params string[] lines)
    {
        var script = new ScriptRunner(test.Host, lines) { QuitOnFailure = false }.Start();
        Assert.True(test.Host.RunUntil(() => script.IsFinished, 3000));
        Assert.False(script.Failed, script.Error);
    }

    [Fact]
    public void An_empty_data_folder_shows_the_policy_and_declining_shows_the_message_box_with_icon_text_and_button()
    {
        TalloraApp.Boot(test.Host);
        Play("wait 0.5");
        var gui = GuiManager.Instance;
        Assert.Equal("PrivacyPolicy", gui.CurrentScreenName);
        var policy = Assert.IsType<GamePrivacyPolicyPopup>(gui.GetCurrentPopup());
        Assert.True(policy.IsVisible());
        // With the close button hidden and back refused, the gate can only be left by answering
        // it.
        Assert.False(policy.Node.FindDeep(GamePrivacyPolicyPopup.CLOSE_BUTTON)!.ActiveSelf);
        Assert.False(policy.IsBackable());
        Assert.True(gui.IsActiveBluringOverlay);
        var content = policy.GetElemByName<TextApplier>("PrivacyPolicyContent")!;
        Assert.StartsWith("\n", content.Text, StringComparison.Ordinal);
        // A bare key or a missing text would be far shorter, so the length shows that the policy
        // itself was loaded.
        Assert.True(content.Text.Length > 500);

        Play("tap ZelButton.Decline", "wait 0.6");

        // The box is a dialog, which GuiManager tracks apart from popups. The policy stays the
        // current popup beneath it, and is still there once the box has closed.
        var box = Assert.IsType<GenericMsgBox>(gui.GetCurrentDialog());
        Assert.True(box.IsVisible());
        Assert.Equal(GenericMsgBox.IMAGE_LAYER, box.dialogTypePrefix);
        var icon = GuiContentData.Instance!.GetSprite(GuiSprites.Error)!.Picture;
        // Needed before the comparison below, which would also pass if both pictures were null.
        Assert.NotNull(icon);
        Assert.Same(icon, box.GetElemByName<Engine.Ui.Picture>("WithImage")!.Texture);
        // The expected text is looked up through the same manager, so the check holds in whichever
        // language the run picked.
        Assert.Equal(LocalizationManager.Instance.__("{PrivacyPolicyForceing}"), box.GetElemByName<TextApplier>("WithImageBody")!.Text);
        Assert.Equal(LocalizationManager.Instance.__("{Continue}"), box.GetElemByName<TextApplier>("WithImageNext")!.Text);
        Assert.False(box.GetElemByName<ZelButton>("WithImageCancel")!.Node.ActiveSelf);

        Play("tap ZelButton.WithImageNext", "wait 0.6");

        Assert.False(box.Node.ActiveSelf);
        Assert.Same(policy, gui.GetCurrentPopup());
        // Declining must not let start-up go on behind the policy, and the log would show it by
        // its first step line.
        Assert.DoesNotContain(test.Lines, l => l.Line.StartsWith("MainManager - Initialize step", StringComparison.Ordinal));
    }

    [Fact]
    public void Accepting_continues_start_up_into_the_main_menu_and_the_next_run_skips_the_policy()
    {
        TalloraApp.Boot(test.Host);
        Play("wait 0.5", "tap ZelButton.Accept", "wait 1.0");

        var gui = GuiManager.Instance;
        Assert.Equal("MainMenu", gui.CurrentScreenName);
        Assert.Equal(ElemState.Open, gui.GetCurrent()!.State);
        Assert.Null(gui.GetCurrentPopup());
        Assert.False(gui.IsActiveBluringOverlay);
        Assert.True(File.Exists(Path.Combine(test.DataFolder, MainSaveAbstract.SaveName + ".json")));

        // The second boot has to find the data folder of the first, as the save checked above is
        // what the accepted run left behind.
        test.Restart();
        TalloraApp.Boot(test.Host);
        Play("wait 0.5");

        Assert.DoesNotContain(test.Lines, l => l.Line == "MainManager - privacy policy gate");
        // Asks for Instance again, because the local gui was taken before the restart and belongs
        // to the first run.
        Assert.Equal("MainMenu", GuiManager.Instance.CurrentScreenName);
        Assert.Null(GuiManager.Instance.GetCurrentPopup());
    }

    [Fact]
    public void Taps_open_the_options_popup_over_a_blur_and_escape_closes_it()
    {
        FirstRun.BootAccepted(test.Host);
        Play("wait 0.5", "tap ZelButton.Options", "wait 0.5");
        var gui = GuiManager.Instance;
        var options = Assert.IsType<OptionsPopup>(gui.GetCurrentPopup());
        Assert.True(gui.IsActiveBluringOverlay);
        var vibrations = options.Node.FindDeep("ZelButton.Haptics")!;
        // The state before the tap is remembered and only a change is asserted, so the test does
        // not depend on which way the setting starts.
        var before = vibrations.FindDeep("Icon.On")!.ActiveSelf;

        Play("tap ZelButton.Haptics", "wait 0.3");
        Assert.NotEqual(before, vibrations.FindDeep("Icon.On")!.ActiveSelf);

        Play("key esc", "wait 0.5");
        Assert.Null(gui.GetCurrentPopup());
        Assert.False(gui.IsActiveBluringOverlay);
        Assert.Equal("MainMenu", gui.CurrentScreenName);
    }

    [Fact]
    public void The_blur_fades_in_under_a_popup_and_out_after_it_without_holding_back_the_next_tap()
    {
        FirstRun.BootAccepted(test.Host);
        // No wait after the tap, so that the fade can be caught while it is still running.
        Play("wait 0.5", "tap ZelButton.Options");
        var blur = GuiManager.Instance.bluringOverlay!.Find("Blur")!;
        var group = blur.GetComponent<Engine.Ui.OpacityGroup>()!;
        Assert.True(test.Host.RunUntil(() => blur.ActiveInHierarchy, 60));
        test.Host.RunFrames(3);
        // Three frames in, the blur must have started but not arrived: 0 would mean no fade yet,
        // and 1 a jump straight to full.
        Assert.InRange(group.Alpha, 0.01f, 0.9f);
        Play("wait 0.5");
        Assert.Equal(1, group.Alpha, 3);

        Play("key esc");
        // Stops as soon as the fade out has begun. The blur is then still on screen, which is the
        // moment the next tap has to get through.
        Assert.True(test.Host.RunUntil(() => group.Alpha < 0.99f, 60));
        Assert.True(blur.ActiveInHierarchy);
        Play("tap ZelButton.Play", "wait 0.8");
        Assert.False(blur.ActiveInHierarchy);
        Assert.Equal("Stages", GuiManager.Instance.CurrentScreenName);
    }

    [Theory]
    [InlineData("tap ZelButton.ClosePolicy")]
    [InlineData("key esc")]
    public void The_policy_opened_from_the_options_is_only_read_and_closes_back_to_the_options(string close)
    {
        FirstRun.BootAccepted(test.Host);
        Play("wait 0.5", "tap ZelButton.Options", "wait 0.5", "tap ZelButton.Privacy", "wait 1");
        var gui = GuiManager.Instance;
        Assert.Equal("PrivacyPolicy", gui.CurrentScreenName);
        var policy = Assert.IsType<GamePrivacyPolicyPopup>(gui.GetCurrentPopup());
        // The reverse of the first-run gate: there the close button is hidden and back refused,
        // here the Bottom row is hidden and both the close button and back work.
        Assert.False(policy.GetElemByName<Engine.Ui.HorizontalLayout>("Bottom")!.Node.ActiveSelf);
        Assert.True(policy.GetElemByName<TextApplier>("PrivacyPolicyContent")!.Text.Length > 500);

        Play(close, "wait 1");
        Assert.IsType<OptionsPopup>(gui.GetCurrentPopup());
        // The name is MainMenu although the options popup is open, while the policy popup did give
        // its own name above. Only GetCurrentPopup tells whether a popup is up.
        Assert.Equal("MainMenu", gui.CurrentScreenName);
        Play("tap ZelButton.Close", "wait 1");
        Assert.Null(gui.GetCurrentPopup());
        Assert.False(gui.IsActiveBluringOverlay);
        Play("tap ZelButton.Play", "wait 0.8");
        Assert.Equal("Stages", gui.CurrentScreenName);
    }

    [Theory]
    [InlineData("tap ZelButton." + EulaDialog.CLOSE_BUTTON)]
    [InlineData("key esc")]
    public void The_licence_entry_of_the_options_shows_the_licence_over_them_and_closing_it_comes_back(string close)
    {
        FirstRun.BootAccepted(test.Host);
        Play("wait 0.5", "tap ZelButton.Options", "wait 0.5", "tap ZelButton.Licence", "wait 1");
        var gui = GuiManager.Instance;
        var licence = Assert.IsType<EulaDialog>(gui.GetCurrentDialog());
        Assert.True(licence.IsVisible());
        var text = licence.GetElemByName<TextApplier>("EulaContent")!.Text;
        Assert.StartsWith("\n", text, StringComparison.Ordinal);
        // This host is given no system language, so either locale may be current and the heading
        // to expect is chosen by it.
        Assert.Contains(LocalizationManager.Instance.CurrentLocale == "pl-PL" ? "UMOWA LICENCYJNA" : "LICENSE AGREEMENT", text, StringComparison.Ordinal);
        Assert.True(gui.IsActiveBluringOverlay);

        Play(close, "wait 1");
        Assert.Null(gui.GetCurrentDialog());
        Assert.IsType<OptionsPopup>(gui.GetCurrentPopup());
        // The options lay beneath the dialog and have to take input again; the blur stays, since
        // they still need it.
        Assert.True(gui.GetCurrentPopup()!.IsInteractable);
        Assert.True(gui.IsActiveBluringOverlay);
    }

    [Fact]
    public void The_waiting_overlay_ignores_back_and_a_message_box_closes_with_it()
    {
        FirstRun.BootAccepted(test.Host);
        Play("wait 0.5");
        var gui = GuiManager.Instance;
        gui.OpenWaitingOverlay();
        Play("key esc", "wait 0.5");
        Assert.True(gui.IsWaitingOverlayOpen());
        // Back has just been shown not to close the overlay, so it is closed by call before the
        // message box is tried.
        gui.CloseWaitingOverlay();
        gui.GetGenericDialog(false)!.SetHeader("{NoCoins}").SetBody("{NoAdToDisplay}").ConfirmToClose("{Ok}").Open();
        Play("wait 0.5");
        var box = Assert.IsType<GenericMsgBox>(gui.GetCurrentDialog());
        Assert.Equal(LocalizationManager.Instance.__("{NoCoins}"), box.GetElemByName<TextApplier>("WithImageHeader")!.Text);

        Play("key esc", "wait 0.5");
        Assert.Null(gui.GetCurrentDialog());
        Assert.Equal("MainMenu", gui.CurrentScreenName);
    }

    [Theory]
    [InlineData("pl-PL", "Polityka prywatności")]
    [InlineData("en-US", "Privacy policy")]
    public void The_first_run_language_follows_the_system_language(string system, string header)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tallora-lang-" + Guid.NewGuid().ToString("N"));
        // The system language is part of the options a host is built with, so this test makes its
        // own and borrows only the resources folder. The platform gets the two-letter form:
        // "pl-PL" is passed as "pl", and the game has to arrive at the full locale.
        using (var host = new HeadlessHost(new HostOptions
        {
            DataFolder = folder,
            ResourcesFolder = test.ResourcesFolder,
            LogToStandardError = false,
            Platform = new PlatformInfo { SystemLanguage = system[..2] },
        }))
        {
            TalloraApp.Boot(host);
            host.RunFrames(5);

            Assert.Equal(system, LocalizationManager.Instance.CurrentLocale);
            var policy = (PrivacyPolicyPopup)GuiManager.Instance.GetPopup("PrivacyPolicy")!;
            Assert.Equal(header, policy.GetElemByName<TextApplier>("Header")!.Text);
            policy.AcceptPrivacyPolicy();
            host.RunSeconds(1);
        }
        // The language chosen at the policy gate is kept for the next run.
        var prefs = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "prefs.json")))!;
        // Read after the using block has disposed the host, so the file holds what the finished
        // run left.
        Assert.Equal(system, (string?)prefs["locale"]);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_window_below_the_tablet_ratio_switches_to_the_tablet_scaling()
    {
        FirstRun.BootAccepted(test.Host);
        test.Host.RunFrames(3);
        var scaler = GuiManager.Instance.firstLayer!.GetComponent<Engine.Ui.UiScaler>()!;
        Assert.Equal(1080, scaler.ReferenceResolution.X);

        // 1000 / 900 is about 1.11, well below the game's limit of 1.7, so the reference width
        // goes from the phone's 1080 to the tablet's 2209. The frames run afterwards let the game
        // take up the new size.
        test.Host.Resize(900, 1000);
        test.Host.RunFrames(2);

        Assert.Equal(2209, scaler.ReferenceResolution.X);
        // Wider than the tablet reference: the UI follows the height, so all of the reference fits.
        Assert.Equal(1f, scaler.Match);
        Assert.Contains(test.Lines, l => l.Line.EndsWith(" tablet", StringComparison.Ordinal));

        // 600x960 (1.6) is a phone by the framework's ratio (1.444) and a tablet by the game's (1.7).
        test.Host.Resize(600, 960);
        test.Host.RunFrames(2);
        Assert.True(GuiManager.IsTabletResolution);
        Assert.Equal(2209, scaler.ReferenceResolution.X);
        // 960 / 540 is about 1.78, above 1.7, so the phone scaling has to come back: the switch
        // works in both directions.
        test.Host.Resize(540, 960);
        test.Host.RunFrames(2);
        Assert.Equal(1080, scaler.ReferenceResolution.X);
    }

    [Fact]
    public void Play_tapped_as_soon_as_the_main_menu_takes_input_after_the_policy_opens_the_stages()
    {
        // Boots to the real gate and uses no fixed waits, which could hide a menu that accepts a
        // tap before it is able to act on it.
        TalloraApp.Boot(test.Host);

        // The tap waits until the button is shown, takes input and is uncovered, then goes at once.
        Play("waitfor ZelButton.Accept", "tap ZelButton.Accept", "waitfor ZelButton.Play", "tap ZelButton.Play", "waitfor Stage.1");

        Assert.Equal("Stages", GuiManager.Instance.CurrentScreenName);
    }
}
