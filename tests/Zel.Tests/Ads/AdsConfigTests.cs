/*
 * Checks the rules for showing adverts and how a JSON text changes them. Texts go in through the
 * ads manager or straight into its AdsConfig, and the tests then read the three formats, the
 * remembered text and the log. Lower-case enabled is the configured switch, while Enabled also
 * takes into account which managers exist.
 */
using ZEL.Ads;

namespace Zel.Tests.Ads;

[Collection("Host")]
public sealed class AdsConfigTests : IDisposable
{
    private readonly AdsHost host = new();

    public void Dispose() => host.Dispose();

    private AdsConfig Config => host.Ads.Config;

    [Fact]
    public void The_ads_manager_starts_with_the_default_rules()
    {
        // The configuration is a component on the ads manager's own node, not a separate object.
        Assert.Same(Config, host.Ads.Node.GetComponent<AdsConfig>());
        Assert.Equal((true, -1, 2, 30f), (Config.interstitialConfig.enabled, Config.interstitialConfig.places, Config.interstitialConfig.steps, Config.interstitialConfig.cooldown));
        Assert.Equal((true, -1), (Config.rewardedConfig.enabled, Config.rewardedConfig.places));
        Assert.Equal((true, -1), (Config.bannerConfig.enabled, Config.bannerConfig.places));
        Assert.Equal("", Config.currentAdsConfigJson);
    }

    /// <summary>
    /// Switches may be given as 0 and 1 or as true and false. A missing or unreadable value keeps
    /// its default, so the cooldown "soon" leaves 30, and an unknown format changes no rule
    /// although the text is still remembered.
    /// </summary>
    [Theory]
    [InlineData("""{"interstitials":{"enabled":1,"places":6,"steps":4,"cooldown":12.5}}""", true, 6, 4, 12.5f, true, true)]
    [InlineData("""{"interstitials":{"enabled":0}}""", false, -1, 2, 30f, true, true)]
    [InlineData("""{"rewarded":{"enabled":0},"banner":{"enabled":false}}""", true, -1, 2, 30f, false, false)]
    [InlineData("""{"interstitials":{"steps":0,"cooldown":"soon"}}""", true, -1, 0, 30f, true, true)]
    [InlineData("""{"other":{"enabled":0}}""", true, -1, 2, 30f, true, true)]
    public void A_configuration_text_replaces_the_formats_it_names(string json, bool interstitialOn, int places, int steps, float cooldown, bool rewardedOn, bool bannerOn)
    {
        host.Ads.UpdateConfigs(json);

        var i = Config.interstitialConfig;
        Assert.Equal((interstitialOn, places, steps, cooldown), (i.enabled, i.places, i.steps, i.cooldown));
        // The field keeps the 0 it was given, but the Steps property does not go below 1.
        Assert.Equal(Math.Max(steps, 1), i.Steps);
        Assert.Equal(rewardedOn, Config.rewardedConfig.enabled);
        Assert.Equal(bannerOn, Config.bannerConfig.enabled);
        Assert.Equal(json, Config.currentAdsConfigJson);
    }

    /// <summary>
    /// A format is rebuilt, not patched: the second text names only the cooldown, so steps fall
    /// from 5 back to 2 and places from 2 back to -1.
    /// </summary>
    [Fact]
    public void A_format_named_again_starts_from_its_defaults_and_the_update_is_logged()
    {
        host.Ads.UpdateConfigs("""{"interstitials":{"steps":5,"places":2}}""");
        host.Ads.UpdateConfigs("""{"interstitials":{"cooldown":10}}""");

        Assert.Equal((2, -1, 10f), (Config.interstitialConfig.steps, Config.interstitialConfig.places, Config.interstitialConfig.cooldown));
        var line = host.Lines.Last(l => l.Line.StartsWith("ZEL.Ads Config updated", StringComparison.Ordinal)).Line;
        Assert.Equal("ZEL.Ads Config updated \nRewarded:\n\tenabled:True,\n\tplaces:-1,\nInterstitial:\n\tenabled:True,\n\tplaces:-1,\n\tsteps:2\n\tcooldown:10\nBanner:\n\tenabled:True,\n\tplaces:-1,", line);
    }

    /// <summary>
    /// "[1,2]" is valid JSON but not an object, so it is refused like broken text, and the
    /// remembered text stays empty.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    public void Blank_or_unreadable_text_changes_nothing(string text)
    {
        Assert.False(Config.UpdateConfigs(text));
        Assert.Equal("", Config.currentAdsConfigJson);
        Assert.True(Config.interstitialConfig.enabled);
    }

    /// <summary>
    /// The second call returns false, keeps the same banner object and logs nothing more, so a
    /// repeated text costs no rebuild.
    /// </summary>
    [Fact]
    public void The_same_text_as_the_last_one_applied_is_ignored()
    {
        const string json = """{"banner":{"enabled":0}}""";
        Assert.True(Config.UpdateConfigs(json));
        var banner = Config.bannerConfig;

        Assert.False(Config.UpdateConfigs(json));
        Assert.Same(banner, Config.bannerConfig);
        Assert.Single(host.Lines, l => l.Line.StartsWith("ZEL.Ads Config updated", StringComparison.Ordinal));
    }

    /// <summary>
    /// Places is a bit mask, and 6 is 4 + 2, the bits of the two allowed placements. A combined
    /// placement passes only if all its flags are allowed, so the back button together with
    /// youWinSet is refused, and none is refused too.
    /// </summary>
    [Theory]
    [InlineData(InterstitialPlacementFlags.backButton, true)]
    [InlineData(InterstitialPlacementFlags.youWinQuestion, true)]
    [InlineData(InterstitialPlacementFlags.backButton | InterstitialPlacementFlags.youWinQuestion, true)]
    [InlineData(InterstitialPlacementFlags.youWinSet, false)]
    [InlineData(InterstitialPlacementFlags.other, false)]
    [InlineData(InterstitialPlacementFlags.backButton | InterstitialPlacementFlags.youWinSet, false)]
    [InlineData(InterstitialPlacementFlags.none, false)]
    public void Places_six_allow_the_back_button_and_the_question_win_only(InterstitialPlacementFlags placement, bool allowed)
    {
        host.Ads.UpdateConfigs("""{"interstitials":{"places":6}}""");
        Assert.Equal(allowed, host.Ads.InterstitialPlacementAllowed(placement));
    }

    /// <summary>
    /// The configured switches stay at their default of on in both rows, so the difference comes
    /// only from the missing save manager.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, false, false)]
    public void Rewarded_ads_need_only_the_ads_manager_while_interstitials_and_the_banner_also_need_the_save_manager(
        bool saveManager, bool rewarded, bool interstitial, bool banner)
    {
        host.SaveManagerExists = saveManager;
        Assert.Equal((rewarded, interstitial, banner), (Config.rewardedConfig.Enabled, Config.interstitialConfig.Enabled, Config.bannerConfig.Enabled));
    }
}
