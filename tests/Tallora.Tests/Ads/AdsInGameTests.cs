/*
 * Boots the whole game on a test host and checks the ads from start-up to payout, including their
 * effect on music, touches and the log. Each test calls Boot first, and those that need a loaded
 * ad then run 1.5 simulated seconds before showing one. The tests play the viewer by closing the
 * ad on the local network, then read the outcome from the game's own managers. Those managers are
 * reached through static instances, so a test must not leave altered static state behind.
 */
using Engine.Scene;
using Engine.Ui;
using Tallora.Game;
using Tallora.Tests.Quiz;
using ZEL.Ads;
using ZEL.Ads.HouseAds;
using ZEL.Ads.Network;
using ZEL.Audio;
using ZEL.Managers;
using ZEL.Saves;
using ZEL.Utils;

namespace Tallora.Tests.Ads;

/// <summary>The ads in the booted game, over the shipped settings with a deterministic network.</summary>
[Collection("Host")]
public sealed class AdsInGameTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case boots its own
    /// host.
    /// </summary>
    private readonly QuizTestHost game = new("en", AlwaysFill);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The replacement matches the exact text, spacing included. If the shipped file spelled the
    /// mode differently, it would be written back unchanged, which the mode check in the start-up
    /// test would reveal.
    /// </summary>
    private static void AlwaysFill(string resources)
    {
        var path = Path.Combine(resources, "Settings", "ads.json");
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"mode\": \"normal\"", "\"mode\": \"always-fill\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Usable only after Boot has installed the wrapper; a different wrapper or network type fails
    /// the casts.
    /// </summary>
    private static LocalMediationNetwork Network => (LocalMediationNetwork)((IronSourceAdNetworkWrapper)AdsManager.Instance.Wrapper!).Sdk;

    /// <summary>
    /// The placement and reward are set before the component joins the tree, on a child of the
    /// button's node. The coins are added by the action given here, so the amount is the caller's
    /// choice.
    /// </summary>
    private Button RewardedButton(int coins)
    {
        var node = game.Host.World.Root.AddChild("TestPopup").AddChild("WatchAd");
        node.AddComponent<Picture>();
        var button = node.AddComponent<Button>();
        var component = new ZelRewardedAdComponent().SetPlacement(RewardedPlacementFlags.lowCurrencyPopup).SetRewardedAdAction(() => QuizManager.AddCoins(coins));
        node.AddChild("ZelRewardedAdComponent").AddComponent(component);
        return button;
    }

    [Fact]
    public void Start_up_installs_the_wrapper_over_the_local_network_and_rewarded_ads_load()
    {
        game.Boot();
        Assert.IsType<IronSourceAdNetworkWrapper>(AdsManager.Instance.Wrapper);
        Assert.NotNull(AdsManager.Instance.Node.Find(IronSourceAdNetworkWrapper.RECEIVER_NODE_NAME)?.GetComponent<MediationEventReceiver>());
        Assert.Equal(NetworkMode.AlwaysFill, Network.Settings.mode);

        game.Host.RunSeconds(1.5);
        Assert.True(AdsManager.Instance.RewardedAdReady);
        Assert.True(AdsManager.Instance.InterstitialAdReady);
    }

    /// <summary>
    /// Closing after 10.5 seconds earns the 20 coins; closing after 4 leaves the balance as it was
    /// and brings up the dialog.
    /// </summary>
    [Theory]
    [InlineData(10.5, 20)]
    [InlineData(4.0, 0)]
    public void A_rewarded_button_pays_its_coins_only_for_an_ad_watched_to_the_end(double watched, int paid)
    {
        game.Boot();
        game.Host.RunSeconds(1.5);
        var before = QuizTestHost.Coins;
        var button = RewardedButton(20);

        button.Click();
        game.Host.RunSeconds(watched);
        Assert.True(Network.TapClose());
        game.Host.RunSeconds(0.6);

        Assert.Equal(before + paid, QuizTestHost.Coins);
        var box = NoAdDialog.Shown;
        Assert.Equal(paid == 0, box != null);
        if (box != null) Assert.Equal("No ad right now", NoAdDialog.Header(box));
    }

    [Fact]
    public void The_music_pauses_while_an_interstitial_covers_the_game_and_plays_on_after_it()
    {
        game.Boot();
        game.Host.RunSeconds(1.5);
        // Music has to be playing beforehand, or the pause and the resumption would prove nothing.
        SoundManager.Instance.PlayAmbient(AudioClipName.ambientDefault);
        game.Host.RunFrames(2);
        var music = SoundManager.Instance.GetAmbientAudioSource!;
        Assert.True(music.IsPlaying);

        AdsManager.Instance.ShowInterstitialPlacement(InterstitialPlacementFlags.youWinSet, ForceType.forceFull);
        game.Host.RunFrames(2);
        Assert.True(Network.FullWindowView!.Visible);
        Assert.True(music.IsPaused);

        // The ad must accept a close by now, so a longer close delay in the settings would fail
        // the next line.
        game.Host.RunSeconds(3.1);
        Assert.True(Network.TapClose());
        game.Host.RunFrames(2);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void The_full_window_ad_is_the_last_canvas_drawn_and_takes_the_touches()
    {
        game.Boot();
        game.Host.RunSeconds(1.5);
        AdsManager.Instance.ShowRewardedAd(_ => { });
        game.Host.RunFrames(2);

        var ui = game.Host.FindSystem<UiSystem>()!;
        Assert.Equal(FullWindowAdView.NODE_NAME, ui.Canvases[^1].Node.Name);
        // A touch at the centre must land in the ad's canvas, not in the game beneath it.
        var hit = ui.HitTest(new System.Numerics.Vector2(game.Host.Width / 2f, game.Host.Height / 2f));
        Assert.Same(Network.FullWindowView!.Root, UiCanvas.Of(hit!)!.Node);
    }

    [Fact]
    public void The_app_key_reaches_the_network_but_never_the_log()
    {
        game.Boot();
        game.Host.RunSeconds(1.5);
        var key = AdsSettings.Load().appKey;
        Assert.StartsWith("LK-", key, StringComparison.Ordinal);
        Assert.True(Network.Initialised);
        Assert.DoesNotContain(game.Lines, l => l.Line.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_house_ad_of_the_content_language_is_ready_from_the_next_day()
    {
        game.Boot();
        // What the stage grid asks as it enters: the adapter gives the house ads the content language.
        ProjectMainManagerAdapter.OpenHomeadsIfNeeded();
        Assert.Contains(game.Lines, l => l.Line == "HomeAds - nothing to show");
        Assert.Equal("en-US", QuizManager.Language.Selected);
        Assert.Empty(HomeAds.ReadyHomeAdsDataList);

        var dayZero = Save<PlayerProgressSave>.Instance!.SessionDayZeroTimestamp;
        // 26 hours is 93,600 seconds, past the 86,400 of one day, so the list that was empty on
        // day zero now holds the ad.
        TimeUtils.UtcNowProvider = () => DateTimeOffset.FromUnixTimeSeconds(dayZero + 26 * 3600);
        try
        {
            Assert.Equal(["orchard_en"], HomeAds.ReadyHomeAdsDataList.Select(r => r.id));
        }
        finally
        {
            // The clock is static; left shifted, it would affect later tests.
            TimeUtils.UtcNowProvider = static () => DateTimeOffset.UtcNow;
        }
    }
}
