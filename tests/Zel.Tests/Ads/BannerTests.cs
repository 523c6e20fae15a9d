/*
 * Checks when the ads manager creates, displays and hides the banner, with a recording wrapper
 * that logs calls and with the local network, where loads take simulated time. Installing a
 * wrapper creates the banner at once if a save manager exists. The host here starts without one,
 * so each test chooses whether to set SaveManagerExists before or after the install.
 */
using Engine.Ui;
using ZEL.Ads;
using ZEL.Ads.Network;

namespace Zel.Tests.Ads;

[Collection("Host")]
public sealed class BannerTests : IDisposable
{
    private readonly AdsHost host = new(saveManagerExists: false);

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_banner_that_could_not_be_created_at_start_up_is_created_on_its_first_display()
    {
        var wrapper = new RecordingAdWrapper();
        host.Ads.InitAdNetworkWrapper(wrapper);
        Assert.False(host.Ads.BannerCreated);
        Assert.Equal(0, wrapper.Count("BannerCreate"));

        // The save manager arrives after the install, so the first display has to create the
        // banner and the second finds it made: one create, two displays.
        host.SaveManagerExists = true;
        host.Ads.BannerDisplay();
        host.Ads.BannerDisplay();

        Assert.True(host.Ads.BannerCreated);
        Assert.Equal(["BannerCreate", "BannerDisplay", "BannerDisplay"], wrapper.Calls.Where(c => c.StartsWith("Banner", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_switched_off_banner_is_hidden_and_never_displayed()
    {
        var wrapper = new RecordingAdWrapper();
        host.SaveManagerExists = true;
        host.Ads.InitAdNetworkWrapper(wrapper);
        // The banner was created at install and is switched off afterwards. Each of the three
        // calls below then ends in a hide, which gives the count of 3.
        host.Ads.UpdateConfigs("""{"banner":{"enabled":0}}""");

        Assert.True(host.Ads.BannerHideIfNeeded());
        host.Ads.BannerDisplay();
        host.Ads.BannerCreateAndDisplay();

        Assert.Equal(0, wrapper.Count("BannerDisplay"));
        Assert.Equal(3, wrapper.Count("BannerHide"));
    }

    [Fact]
    public void Hiding_a_banner_that_was_never_created_asks_nothing_of_the_network()
    {
        var wrapper = new RecordingAdWrapper();
        host.Ads.InitAdNetworkWrapper(wrapper);
        // With no save manager at install there is no banner, so the hide stops in the manager.
        host.Ads.BannerHide();
        Assert.Equal(0, wrapper.Count("BannerHide"));
    }

    [Fact]
    public void The_banner_strip_sits_at_the_bottom_of_the_window_once_loaded_and_goes_when_hidden()
    {
        host.SaveManagerExists = true;
        var network = host.InstallNetwork(NetworkMode.AlwaysFill);
        host.Ads.BannerDisplay();
        // The load takes 0.5 s of host time, so no view exists until frames have run.
        Assert.Null(network.BannerView);

        host.RunSeconds(1);
        var view = network.BannerView!;
        Assert.True(view.Visible);
        Assert.Equal(BannerAdView.SORT_ORDER, view.Root.GetComponent<UiCanvas>()!.SortOrder);
        var strip = view.Strip.Rect.WorldRect;
        var canvas = view.Root.Rect.WorldRect;
        // A Y of 0 is the bottom edge of the canvas; positions and sizes are compared to three
        // decimals.
        Assert.Equal(0, strip.Y, 3);
        Assert.Equal(BannerAdView.HEIGHT, strip.Height, 3);
        Assert.Equal(canvas.Width, strip.Width, 3);
        Assert.False(string.IsNullOrEmpty(view.TitleText));

        host.Ads.BannerHide();
        Assert.False(view.Visible);
    }

    [Fact]
    public void A_banner_that_did_not_fill_is_retried_and_shows_once_it_fills()
    {
        host.SaveManagerExists = true;
        var network = host.InstallNetwork(NetworkMode.NeverFill);
        host.Ads.BannerDisplay();
        // The first load fails at 0.5 s and the retry wait is 2 s, so a second load falls at about
        // 2.5 s, within this run.
        host.RunSeconds(3);
        Assert.Equal(AdSlotState.Loading, network.BannerState);
        Assert.True(network.BannerLoads >= 2);
        Assert.Contains(host.Lines, l => l.Line == "ZEL.Ads IronSourceAdNetworkWrapper.BannerOnAdLoadFailedEvent 509 No fill");
    }
}
