/*
 * Boots the game in a WindowHost, triggers adverts through AdsManager or the game's own screens,
 * and checks pixels of the saved screenshots together with the state of the advert views. Each
 * test moves simulated time on with Run, which steps the host at a fixed 1/60 s, and clicks with
 * Tap. The advert mode is an environment variable of the whole process, set in the constructor
 * before a host boots and cleared in Dispose. The shared "Host" collection keeps these classes
 * from running at the same time within the assembly.
 */
using Engine.Hosting;
using Engine.Raylib;
using Engine.Rendering;
using Engine.Ui;
using StbImageSharp;
using ZEL.Ads.HouseAds;
using Tallora.Game;
using Tallora.Tests.Window;
using Tallora.UI;
using ZEL.Ads;
using ZEL.Ads.Network;
using ZEL.Saves;

namespace Tallora.Tests.Ads;

/// <summary>
/// The adverts in a real window (under Xvfb): what the player sees, read back from screenshots.
/// With TALLORA_AD_SHOTS set to a folder, the screenshots are kept there.
/// </summary>
[Collection("Host")]
public sealed class AdsWindowTests : IDisposable
{
    private static readonly Color32 Accent = new(255, 200, 61);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tallora-ads-window-" + Guid.NewGuid().ToString("N"));
    private readonly string? keep = Environment.GetEnvironmentVariable("TALLORA_AD_SHOTS");
    private static readonly WindowOptions Unpaced = new() { PaceFrames = false };

    public AdsWindowTests()
    {
        VirtualDisplay.Ensure();
        Environment.SetEnvironmentVariable(AdsSettings.MODE_VARIABLE, "always-fill");
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(AdsSettings.MODE_VARIABLE, null);
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Each language gets its own data folder below the test's folder, which also creates the
    /// parent that Shot writes into. The caller owns the returned host and disposes it.
    /// </summary>
    private WindowHost Boot(string language)
    {
        var data = Path.Combine(folder, language);
        Directory.CreateDirectory(data);
        // An empty save file is enough for the game to treat the privacy policy as accepted, so
        // its prompt does not cover the adverts.
        File.WriteAllText(Path.Combine(data, MainSaveAbstract.SaveName + ".json"), "");
        var host = new WindowHost(new HostOptions
        {
            DataFolder = data,
            ResourcesFolder = Path.Combine(AppContext.BaseDirectory, "Resources"),
            LogToStandardError = false,
            Platform = new PlatformInfo { SystemLanguage = language },
        }, Unpaced);
        // The real mouse and keyboard are ignored; only what Tap sets reaches the game.
        host.ReadDeviceInput = false;
        TalloraApp.Boot(host);
        Run(host, 1.5);
        return host;
    }

    /// <summary>
    /// Time here is counted in steps and not by the clock: 1.5 seconds is about 90 steps of 1/60 s,
    /// however long they take to draw.
    /// </summary>
    private static void Run(WindowHost host, double seconds)
    {
        for (var t = 0.0; t < seconds; t += 1.0 / 60) host.Step(1.0 / 60);
    }

    /// <summary>
    /// Works only after a boot that left an IronSourceAdNetworkWrapper over a
    /// LocalMediationNetwork; any other mode makes a cast throw.
    /// </summary>
    private static LocalMediationNetwork Network => (LocalMediationNetwork)((IronSourceAdNetworkWrapper)AdsManager.Instance.Wrapper!).Sdk;

    /// <summary>
    /// The image is decoded from the test's own folder; the copy in the kept folder is only for
    /// people to look at.
    /// </summary>
    private ImageResult Shot(WindowHost host, string name)
    {
        var path = Path.Combine(folder, name);
        Assert.True(host.SaveScreenshot(path));
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, name), overwrite: true);
        }
        return ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
    }

    /// <summary>
    /// The data is row by row with four bytes a pixel. In an image 540 wide, pixel (10, 2) starts
    /// at (2 * 540 + 10) * 4 = 4360. Fractions are cut off and alpha is left out.
    /// </summary>
    private static Color32 Pixel(ImageResult image, float x, float y)
    {
        var i = ((int)y * image.Width + (int)x) * 4;
        return new Color32(image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>
    /// The tolerance holds for each channel separately: for the accent's green of 200, the default
    /// accepts 188 to 212.
    /// </summary>
    private static void Near(Color32 expected, Color32 actual, int tolerance = 12) =>
        Assert.True(Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance,
            $"expected about {expected}, got {actual}");

    private static System.Numerics.Vector2 CentreOf(Engine.Scene.Node node) => UiCanvas.Of(node)!.PixelCentreOf(node);

    /// <summary>
    /// Press and release need a step each, because a change made and undone between two steps would
    /// never be seen by the game.
    /// </summary>
    private static void Tap(WindowHost host, System.Numerics.Vector2 pixel)
    {
        host.Input.SetPointer(pixel, true);
        host.Step(1.0 / 60);
        host.Input.SetPointer(pixel, false);
        host.Step(1.0 / 60);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("pl")]
    public void A_rewarded_advert_fills_the_window_counts_down_and_closes_by_its_button(string language)
    {
        using var host = Boot(language);
        var results = new List<RewardedAdResult>();
        AdsManager.Instance.ShowRewardedAd(results.Add);
        Run(host, 0.5);

        var view = Network.FullWindowView!;
        var image = Shot(host, "rewarded-" + language + ".png");
        // The sample lies 120 pixels left of the button's centre, so the button has to reach at
        // least that far in every language tested.
        Near(Accent, Pixel(image, CentreOf(view.CallToAction).X - 120, CentreOf(view.CallToAction).Y));
        Assert.False(view.CloseButton.ActiveSelf);

        // About 10.7 seconds have now passed since the advert was shown; the close button was
        // still hidden at 0.5.
        Run(host, 10.2);
        Assert.True(view.CloseButton.ActiveSelf);
        Shot(host, "rewarded-" + language + "-earned.png");
        Tap(host, CentreOf(view.CloseButton));
        Run(host, 0.1);

        // Comparing the whole list also proves that the callback ran exactly once.
        Assert.Equal([RewardedAdResult.Completed], results);
        Assert.False(view.Visible);
    }

    [Fact]
    public void The_banner_strip_runs_along_the_bottom_of_the_window()
    {
        using var host = Boot("en");
        AdsManager.Instance.BannerDisplay();
        Run(host, 1.5);

        var image = Shot(host, "banner.png");
        var strip = Network.BannerView!.Strip;
        // Pixel rows count downwards, so the top edge is the centre minus half the height, with
        // HEIGHT first scaled from canvas units to pixels.
        var top = CentreOf(strip).Y - BannerAdView.HEIGHT * UiCanvas.Of(strip)!.ScaleFactor / 2;
        Assert.InRange(top, host.Height - 90, host.Height - 80);
        Near(Color32.White, Pixel(image, host.Width * 0.42f, host.Height - 6), 20);
        // Passes when red is below 215, which shows that the white strip does not reach 20 pixels
        // above its computed top.
        Assert.True(Math.Abs(Pixel(image, host.Width * 0.42f, top - 20).R - 255) > 40, "the game shows above the strip");
    }

    [Fact]
    public void An_interstitial_counts_down_before_its_close_button_appears()
    {
        using var host = Boot("en");
        AdsManager.Instance.ShowInterstitialPlacement(InterstitialPlacementFlags.youWinSet, ForceType.forceFull);
        Run(host, 0.5);
        var view = Network.FullWindowView!;
        Shot(host, "interstitial.png");
        // Half a second in, the countdown still reads 3; after the next 3 seconds it has run out
        // and the close button must be there.
        Assert.Equal("3", view.TimerText);

        Run(host, 3);
        Assert.True(view.CloseButton.ActiveSelf);
        Tap(host, CentreOf(view.CloseButton));
        Run(host, 0.1);
        Assert.False(view.Visible);
    }

    /// <summary>
    /// One long walk through the screens, where each step starts from the state the last one left:
    /// low currency, rewarded advert, message box, house advert, stages and questions. The fixture
    /// starts the game here in place of Boot.
    /// </summary>
    [Fact]
    public void Over_the_game_screens_the_adverts_the_message_box_the_banner_and_the_house_ad_are_drawn()
    {
        var data = Path.Combine(folder, "screens");
        Directory.CreateDirectory(data);
        using var host = new WindowHost(new HostOptions
        {
            DataFolder = data,
            ResourcesFolder = Path.Combine(AppContext.BaseDirectory, "Resources"),
            LogToStandardError = false,
            LogFileName = null,
            Platform = new PlatformInfo { SystemLanguage = "en" },
        }, Unpaced);
        host.ReadDeviceInput = false;
        var game = new AdsScreensFixture(host, NetworkMode.AlwaysFill);
        Run(host, 1.5);

        QuizGuiNavigation.OpenLowCurrency(ZEL.Economy.Currency.SoftCurrency, 20);
        Run(host, 0.6);
        Shot(host, "screens-low-currency.png");
        Tap(host, CentreOf(game.WatchAdButton(QuizGuiNavigation.LOW_CURRENCY).Node));
        Run(host, 4);
        Shot(host, "screens-rewarded.png");
        // Closed after about 4 seconds, the advert must lead to the message box that the next
        // lines look for.
        Assert.True(game.Network.TapClose());
        Run(host, 0.6);
        var box = NoAdDialog.Shown!;
        Assert.NotNull(box);
        var image = Shot(host, "screens-no-ad.png");
        var confirm = NoAdDialog.Confirm(box);
        Near(Accent, Pixel(image, CentreOf(confirm).X - 100, CentreOf(confirm).Y));
        Tap(host, CentreOf(confirm));
        Run(host, 0.6);
        Assert.Null(NoAdDialog.Shown);

        // Moves the first session two days back (2 * 86400 seconds). It has to happen before the
        // stages screen opens, since that opening is what must bring up the house advert. The
        // object is dropped at once, so the test relies on the value outliving it.
        _ = new PlayerProgressSave { SessionDayZeroTimestamp = ZEL.Utils.TimeUtils.GetCurrentUtcTimestamp() - 2 * 86400 };
        QuizGuiNavigation.Instance!.Back();
        Run(host, 0.5);
        game.Flow.Open(QuizGuiNavigation.STAGES);
        Run(host, 1.5);
        Shot(host, "screens-house-ad.png");
        Assert.IsType<HomeAdsPopup>(game.Flow.CurrentPopup);
        game.Flow.ClosePopup();
        Run(host, 0.5);
        image = Shot(host, "screens-stages-banner.png");
        game.Quiz.OpenStage("1");
        Run(host, 0.8);
        Shot(host, "screens-questions-banner.png");
        Assert.True(game.Network.BannerView!.Visible);
        // This pixel is from the stages screenshot; for the questions screen the banner is checked
        // by its Visible flag just above.
        Near(Color32.White, Pixel(image, host.Width * 0.42f, host.Height - 6), 20);
    }
}
