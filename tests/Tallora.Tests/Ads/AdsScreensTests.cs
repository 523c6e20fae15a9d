/*
 * Plays the game's real screens and popups over a local ad network and checks what the player gets
 * and what is logged. Start builds the fixture and lets the ads load; a test then opens a screen
 * or popup, runs simulated time so that transitions and ads can finish, and reads coins, popups
 * and events. The fixture records each event as its name followed by the placement, if it has one,
 * and the expected strings here follow that form. Interstitials also depend on the third stage
 * being unlocked and on time passing between requests.
 */
using Engine.Ui;
using Tallora.UI;
using ZEL.Ads;
using ZEL.Ads.HouseAds;
using ZEL.Ads.Network;

namespace Tallora.Tests.Ads;

/// <summary>The screens' rewarded buttons, interstitial requests and banner over the local network.</summary>
[Collection("Host")]
public sealed class AdsScreensTests : IDisposable
{
    private readonly TestHost test = new();
    /// <summary>
    /// Null until Start runs, so every test calls Start before anything else.
    /// </summary>
    private AdsScreensFixture game = null!;

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The fixture installs its network as its last step, so the 1.5 seconds are there for that
    /// network's ads to load.
    /// </summary>
    private AdsScreensFixture Start(NetworkMode mode = NetworkMode.AlwaysFill)
    {
        game = new AdsScreensFixture(test.Host, mode);
        test.Host.RunSeconds(1.5);
        return game;
    }

    /// <summary>
    /// The time before the close decides the outcome: callers pass 10.5 seconds, enough for the
    /// reward, while a close at 4 seconds pays nothing. The last half second lets the result reach
    /// the coins and the event list.
    /// </summary>
    private void Watch(string popup, double seconds)
    {
        game.WatchAdButton(popup).Click();
        test.Host.RunSeconds(seconds);
        Assert.True(game.Network.TapClose());
        test.Host.RunSeconds(0.5);
    }

    [Fact]
    public void The_low_currency_ad_button_plays_an_ad_and_pays_twenty_coins()
    {
        Start();
        QuizGuiNavigation.OpenLowCurrency(ZEL.Economy.Currency.SoftCurrency, 20);
        test.Host.RunSeconds(0.5);
        // Read once the popup is open and before the ad, so the difference afterwards is the
        // reward alone.
        var coins = game.Quiz.Coins;

        Watch(QuizGuiNavigation.LOW_CURRENCY, 10.5);

        Assert.Equal(coins + 20, game.Quiz.Coins);
        Assert.Null(game.Flow.CurrentPopup);
        Assert.Contains("ev_rewarded_success lowCurrencyPopup", game.Events);
    }

    [Fact]
    public void The_stage_won_ad_button_pays_sixty_coins()
    {
        Start();
        game.Flow.OpenPopup(QuizGuiNavigation.YOU_WIN_SET);
        test.Host.RunSeconds(0.5);
        var coins = game.Quiz.Coins;

        Watch(QuizGuiNavigation.YOU_WIN_SET, 10.5);

        // The same watching time pays sixty here and twenty in the low currency popup, so the
        // amount goes with the popup and not with the ad.
        Assert.Equal(coins + 60, game.Quiz.Coins);
        Assert.Contains("ev_rewarded_success youWinSet", game.Events);
    }

    [Theory]
    [InlineData(NetworkMode.AlwaysFill)]
    [InlineData(NetworkMode.CloseEarly)]
    public void An_ad_closed_early_pays_nothing_and_shows_the_no_ad_message_box(NetworkMode mode)
    {
        Start(mode);
        QuizGuiNavigation.OpenLowCurrency(ZEL.Economy.Currency.SoftCurrency, 20);
        test.Host.RunSeconds(0.5);
        var coins = game.Quiz.Coins;

        game.WatchAdButton(QuizGuiNavigation.LOW_CURRENCY).Click();
        test.Host.RunSeconds(4);
        // In the CloseEarly mode the ad ends without a tap, so only the AlwaysFill case closes it
        // by hand, after 4 seconds.
        if (mode == NetworkMode.AlwaysFill) Assert.True(game.Network.TapClose());
        test.Host.RunSeconds(0.5);

        Assert.Equal(coins, game.Quiz.Coins);
        var box = NoAdDialog.Shown!;
        Assert.NotNull(box);
        Assert.Equal("No ad right now", NoAdDialog.Header(box));
        Assert.Equal("There is no ad to watch at the moment. Please try again later.", NoAdDialog.Body(box));
        var error = ZEL.ContentStore.GuiContentData.Instance!.GetSprite(ZEL.ContentStore.GuiSprites.Error)!.Picture;
        // Checked first because two nulls would also pass as the same object.
        Assert.NotNull(error);
        Assert.Same(error, NoAdDialog.Icon(box));
        Assert.Contains("ev_rewarded_failed lowCurrencyPopup", game.Events);

        NoAdDialog.Confirm(box).GetComponent<ZEL.Gui.ZelButton>()!.InvokeOnClick();
        test.Host.RunSeconds(0.5);
        Assert.Null(NoAdDialog.Shown);
        // The low currency popup is still there after the message is confirmed, but its ad button
        // can't be pressed again, and confirming pays nothing.
        Assert.False(game.WatchAdButton(QuizGuiNavigation.LOW_CURRENCY).Interactable);
        Assert.Equal(coins, game.Quiz.Coins);
    }

    [Fact]
    public void Interstitials_are_requested_only_once_the_gate_stage_is_unlocked_and_each_request_is_logged()
    {
        Start();
        game.Flow.Open(QuizGuiNavigation.STAGES);
        test.Host.RunSeconds(0.6);
        QuizGuiNavigation.Instance!.Back();
        test.Host.RunSeconds(0.6);
        // With the third stage still locked, going back makes no request at all, not even one
        // logged as not ready.
        Assert.DoesNotContain(game.Events, e => e.StartsWith("ev_interstitial", StringComparison.Ordinal));

        // Index 2 is the third stage and matches the interstitialLevel of 2 that the fixture sets.
        game.Quiz.Unlock(game.Quiz.StageIds()[2]);
        game.Flow.Open(QuizGuiNavigation.STAGES);
        test.Host.RunSeconds(0.6);
        QuizGuiNavigation.Instance!.Back();
        // The Back just above comes only about 3 simulated seconds after the fixture is built and
        // is logged as not ready. These 31 seconds let the next Back show its ad, which gives the
        // two events expected below in that order.
        test.Host.RunSeconds(31);
        game.Flow.Open(QuizGuiNavigation.STAGES);
        test.Host.RunSeconds(0.6);
        QuizGuiNavigation.Instance!.Back();
        test.Host.RunSeconds(0.6);

        Assert.Equal(["ev_interstitial_notready backButton", "ev_interstitial_show backButton"],
            game.Events.Where(e => e.StartsWith("ev_interstitial", StringComparison.Ordinal)));
        Assert.Equal(FullWindowAdKind.Interstitial, game.Network.Showing);
    }

    [Fact]
    public void Leaving_a_win_popup_asks_for_an_interstitial_with_the_cool_down_only()
    {
        Start();
        game.Quiz.Unlock(game.Quiz.StageIds()[2]);
        // With the 1.5 seconds of Start and the half second below, about 32 seconds pass before
        // Next is clicked, so the first request already shows an ad and no not-ready event comes
        // before it.
        test.Host.RunSeconds(30);
        game.Flow.OpenPopup(QuizGuiNavigation.YOU_WIN_QUESTION);
        test.Host.RunSeconds(0.5);
        game.Flow.CurrentPopup!.Node.FindDeep("ZelButton.Next")!.GetComponent<ZEL.Gui.ZelButton>()!.Click();
        test.Host.RunSeconds(0.5);

        Assert.Equal(["ev_interstitial_show youWinQuestion"], game.Events.Where(e => e.StartsWith("ev_interstitial", StringComparison.Ordinal)));
    }

    [Fact]
    public void Back_does_nothing_under_a_full_window_ad()
    {
        Start();
        game.Flow.Open(QuizGuiNavigation.STAGES);
        test.Host.RunSeconds(0.6);
        AdsManager.Instance.ShowRewardedAd(_ => { });
        test.Host.RunFrames(3);

        QuizGuiNavigation.Instance!.Back();
        // Gives a screen change the time to happen, so that an unwanted one would be seen by the
        // check below.
        test.Host.RunSeconds(0.6);
        Assert.IsType<StageSelectSingleScreen>(game.Flow.CurrentScreen);
    }

    [Fact]
    public void The_banner_shows_on_the_stage_grid_and_question_list_only()
    {
        Start();
        // A banner view that doesn't exist yet counts as hidden.
        bool Shown() => game.Network.BannerView?.Visible ?? false;
        Assert.False(Shown());

        game.Flow.Open(QuizGuiNavigation.STAGES);
        test.Host.RunSeconds(1.5);
        Assert.True(Shown());

        // The walk goes from the grid to the question list, where the banner stays, then to a
        // question, where it goes, and to the main menu, where it must not return.
        game.Quiz.OpenStage("1");
        test.Host.RunSeconds(0.6);
        Assert.True(Shown());

        game.Quiz.OpenQuestion(0);
        test.Host.RunSeconds(0.6);
        Assert.False(Shown());

        QuizGuiNavigation.Instance!.OpenMainMenu();
        test.Host.RunSeconds(0.6);
        Assert.False(Shown());
    }

    [Fact]
    public void A_ready_house_ad_opens_over_the_stage_grid_once_and_its_poster_leads_to_the_game()
    {
        Start();
        // House ads are not ready on day zero, so the first day is moved back by 172,800 seconds,
        // two full days. This has to come before the stage grid opens, because the popup appears
        // on entering it.
        _ = new ZEL.Saves.PlayerProgressSave
        {
            SessionDayZeroTimestamp = ZEL.Utils.TimeUtils.GetCurrentUtcTimestamp() - 2 * 86400,
        };
        game.Flow.Open(QuizGuiNavigation.STAGES);
        test.Host.RunSeconds(1);

        var popup = Assert.IsType<HomeAdsPopup>(game.Flow.CurrentPopup);
        Assert.Equal("orchard_en", popup.homeAd!.id);
        Assert.NotNull(popup.homeAdImage!.Texture);
        Assert.Contains("ev_homeads_popup orchard_en", game.Events);

        popup.homeAdButton!.Click();
        test.Host.RunSeconds(0.5);
        Assert.Null(game.Flow.CurrentPopup);
        // The test host's browser records the addresses it is asked to open, so the poster's
        // target can be checked here.
        Assert.Equal(["https://zel-games.example/orchard-dash"], ((Engine.Hosting.RecordingUrlOpener)test.Host.Browser).Opened);
        Assert.True(ZEL.Saves.PrefsWrapper.HasKey("homeAdsTimestamp_orchard_en"));

        // Leaving and entering the grid again repeats what opened the popup before; with the ad's
        // timestamp now stored, nothing may open.
        QuizGuiNavigation.Instance!.OpenMainMenu();
        test.Host.RunSeconds(0.6);
        game.Flow.Open(QuizGuiNavigation.STAGES);
        test.Host.RunSeconds(1);
        Assert.Null(game.Flow.CurrentPopup);
    }
}
