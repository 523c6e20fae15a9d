/*
 * Checks which house ad is offered, when its popup opens, and what closing or clicking it records.
 * The constructor freezes the wall clock in a zone west of UTC, writes the ad records into the
 * host's content folder and wires a popup by hand. Tests then move the clock, call
 * OpenHomeadsIfNeeded and run 30 frames so that the popup can finish opening or closing. The zone,
 * the clock and the HomeAds delegates are static, so each test sets what it needs.
 */
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;
using ZEL.Ads.HouseAds;
using ZEL.ContentStore;
using ZEL.Gui;
using ZEL.Saves;
using ZEL.Utils;

namespace Zel.Tests.Ads;

[Collection("Host")]
public sealed class HomeAdsTests : IDisposable
{
    /// <summary>
    /// A fixed offset without daylight saving, so the expected days don't depend on the machine
    /// that runs the tests.
    /// </summary>
    private static readonly TimeZoneInfo West = TimeZoneInfo.CreateCustomTimeZone("West", TimeSpan.FromHours(-7), "West", "West");
    /// <summary>
    /// List order matters, as orchard must be offered before bakery. Orchard is valid in English
    /// and Polish, bakery in English alone, which lets the language test tell them apart.
    /// </summary>
    private const string Records = """
        {
          "homeAds": [
            { "id": "orchard", "link": "https://games.example/orchard", "showAfterDay": 1, "validLanguages": ["en-US", "pl-PL"] },
            { "id": "bakery", "link": "https://games.example/bakery", "showAfterDay": 1, "validLanguages": ["en-US"] }
          ]
        }
        """;

    private readonly AdsHost host = new();
    private readonly PlayerProgressSave progress = new();
    private readonly HomeAdsPopup popup = new();
    private readonly AdsGui gui;
    private string language = "en-US";

    public HomeAdsTests()
    {
        // The zone must be set before any date is converted, because GetTimestampFromDate reads
        // its argument as local time in this zone: 23:30 on 10 March becomes 06:30 UTC on 11
        // March.
        TimeUtils.LocalZone = West;
        // Day zero: 23:30 local time on 10 March, already 11 March in UTC.
        progress.SessionDayZeroTimestamp = TimeUtils.GetTimestampFromDate(new DateTime(2031, 3, 10, 23, 30, 0));
        SetLocalNow(new DateTime(2031, 3, 10, 23, 45, 0));

        // The records come from the content store: the registry names the common data.
        var content = Path.Combine(host.ResourcesFolder, "Content");
        Directory.CreateDirectory(content);
        File.WriteAllText(Path.Combine(content, "ContentManagerSettings.json"), """{ "contentDataNames": ["CommonContentData"] }""");
        File.WriteAllText(Path.Combine(content, "CommonContentData.json"), Records);

        gui = new AdsGui(host.Host, popup);
        var image = popup.Node.AddChild("Image");
        // Picture and button share one child node, and the popup gets them through its fields. The
        // click test presses this button.
        popup.homeAdImage = image.AddComponent<Picture>();
        popup.homeAdButton = image.AddComponent<Button>();
        // The delegate reads the field on each call, so a test changes the language by assigning
        // the field.
        HomeAds.GetSelectedLanguageFunc = () => language;
    }

    private List<HomeAdDataRecord> records => CommonContentData.Instance!.homeAds;

    /// <summary>
    /// Counts openings by their log line, so a popup that has since closed still counts.
    /// </summary>
    private int opened => host.Lines.Count(l => l.Line == "GuiManager - OpenPopup HomeAds");

    private bool PopupShown => gui.Gui.GetCurrentPopup() == popup;

    /// <summary>Closes the house ad the way the player does without tapping it.</summary>
    private void Dismiss()
    {
        popup.Close();
        host.Host.RunFrames(30);
        Assert.False(PopupShown);
    }

    public void Dispose()
    {
        // The zone and clock outlive the host, so the real ones are put back for the tests that
        // follow.
        host.Dispose();
        TimeUtils.LocalZone = TimeZoneInfo.Local;
        TimeUtils.UtcNowProvider = static () => DateTimeOffset.UtcNow;
    }

    /// <summary>
    /// The clock stands still at this moment while frames run, so a stored timestamp can be
    /// compared exactly with the current one.
    /// </summary>
    private static void SetLocalNow(DateTime local) =>
        TimeUtils.UtcNowProvider = () => DateTimeOffset.FromUnixTimeSeconds(TimeUtils.GetTimestampFromDate(local));

    [Fact]
    public void A_day_one_ad_waits_for_the_next_local_calendar_day_west_of_utc()
    {
        // It is 23:45 on day zero, fifteen minutes after the start, so zero days have passed and
        // showAfterDay 1 isn't met.
        HomeAds.OpenHomeadsIfNeeded();
        Assert.Equal(0, opened);
        Assert.Contains(host.Lines, l => l.Line == "HomeAds - nothing to show");

        // 20:00 local on 11 March: one local day later, though under a day of UTC has passed.
        SetLocalNow(new DateTime(2031, 3, 11, 20, 0, 0));
        // 20.5 hours have passed since 23:30, so counting full 24-hour periods would give 0.
        // Counting local dates, 10 to 11 March, gives 1.
        Assert.Equal(1, HomeAds.DaysSinceDayZero);
        HomeAds.OpenHomeadsIfNeeded();

        Assert.Equal(1, opened);
        host.Host.RunFrames(30);
        Assert.True(PopupShown);
        Assert.Same(records[0], popup.homeAd);
        Assert.Contains(host.Lines, l => l.Line == "HomeAds - Show orchard");
        Assert.Equal([("ev_homeads_popup", "orchard")], host.Events);
    }

    [Fact]
    public void Ads_show_in_list_order_once_each_and_closing_without_a_click_marks_them_seen()
    {
        SetLocalNow(new DateTime(2031, 3, 12, 9, 0, 0));
        HomeAds.OpenHomeadsIfNeeded();
        host.Host.RunFrames(30);
        Assert.Same(records[0], popup.homeAd);
        Dismiss();

        // Closing the popup stores the time under a key made from the ad's id. That key takes the
        // ad out of the next offers.
        var stored = PrefsWrapper.GetString("homeAdsTimestamp_orchard");
        Assert.Equal(TimeUtils.GetCurrentUtcTimestamp().ToString(System.Globalization.CultureInfo.InvariantCulture), stored);

        HomeAds.OpenHomeadsIfNeeded();
        host.Host.RunFrames(30);
        Assert.Same(records[1], popup.homeAd);
        Dismiss();

        // Both ads are seen by now, so this third call opens nothing and the count stays at 2.
        HomeAds.OpenHomeadsIfNeeded();
        Assert.Equal(2, opened);
        Assert.Empty(HomeAds.ReadyHomeAdsDataList);
    }

    [Fact]
    public void The_content_language_and_the_enabled_flag_filter_the_ads()
    {
        SetLocalNow(new DateTime(2031, 3, 12, 9, 0, 0));
        // Polish leaves just orchard, which is disabled, so the list is empty. English brings back
        // bakery, and an empty language code matches no record.
        records[0].enabled = false;
        language = "pl-PL";
        Assert.Empty(HomeAds.ReadyHomeAdsDataList);

        language = "en-US";
        Assert.Equal([records[1]], HomeAds.ReadyHomeAdsDataList);

        HomeAds.GetSelectedLanguageFunc = static () => "";
        Assert.Empty(HomeAds.ReadyHomeAdsDataList);
    }

    [Fact]
    public void A_click_logs_opens_the_link_closes_the_popup_and_marks_the_ad_seen()
    {
        SetLocalNow(new DateTime(2031, 3, 13, 9, 0, 0));
        HomeAds.OpenHomeadsIfNeeded();
        host.Host.RunFrames(30);
        popup.homeAdButton!.Click();
        host.Host.RunFrames(30);

        // The test host's browser records links instead of opening them, hence the cast.
        Assert.Equal(["https://games.example/orchard"], ((RecordingUrlOpener)host.Host.Browser).Opened);
        Assert.False(PopupShown);
        Assert.Equal(("ev_homeads_click", "orchard"), host.Events[^1]);
        Assert.True(PrefsWrapper.HasKey(HomeAds.PrefKey(records[0])));
    }

    [Fact]
    public void A_popup_without_the_house_ad_interface_is_reported()
    {
        SetLocalNow(new DateTime(2031, 3, 12, 9, 0, 0));
        // The node is named Popup.Other while the delegate returns Other. This plain Popup opens
        // but has no house ad interface, so the mistake is logged and no popup event is sent.
        gui.Gui.popupsContainer!.AddChild("Popup.Other").AddComponent<Popup>();
        HomeAds.GetHomeAdsPopupName = static () => "Other";
        HomeAds.OpenHomeadsIfNeeded();

        Assert.Contains(host.Lines, l => l.Line == "HomeAds - opened popup's GuiElement component is missing IHomeAds interface!");
        Assert.Empty(host.Events);
    }

    [Fact]
    public void A_record_without_a_link_opens_the_default_link_of_the_settings()
    {
        // The settings file is written before LinkOf asks for a link. The record has an id and no
        // link, so the default is returned.
        Directory.CreateDirectory(Path.Combine(host.ResourcesFolder, "Settings"));
        File.WriteAllText(Path.Combine(host.ResourcesFolder, "Settings", "ads.json"), """{"appKey":"k","defaultHomeAdLink":"https://maker.example/"}""");
        Assert.Equal("https://maker.example/", HomeAds.LinkOf(new HomeAdDataRecord { id = "x" }));
    }
}
