/*
 * Loads the packaged ads settings, adverts and house ads through the game's own loaders and checks
 * the values the ads code relies on. The test class is built anew for each case, so each one gets
 * its own TestHost and disposes it afterwards. Where a test ends by asserting that test.Lines is
 * empty, a loader that only logged a complaint fails it too.
 */
using Engine.Rendering;
using Tallora.Game;
using ZEL.Ads;
using ZEL.Ads.HouseAds;
using ZEL.Ads.Network;

namespace Tallora.Tests.Ads;

/// <summary>The shipped ads settings, adverts and house ads, read as the game reads them.</summary>
[Collection("Host")]
public sealed class ShippedAdsResourcesTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    [Fact]
    public void The_settings_hold_a_key_a_default_link_and_a_normal_network()
    {
        // The lookup answers null for every name, so a mode set on the machine that runs the tests
        // cannot change the result.
        var settings = AdsSettings.Load(environment: static _ => null);
        Assert.False(string.IsNullOrWhiteSpace(settings.appKey));
        Assert.StartsWith("https://", settings.defaultHomeAdLink, StringComparison.Ordinal);
        Assert.Equal(NetworkMode.Normal, settings.network.mode);
        Assert.InRange(settings.network.fillRate, 0.5f, 1f);
        // The comparison is strict: a delay equal to the rewarded duration fails.
        Assert.True(settings.network.closeButtonDelay < settings.network.rewardedDuration);
        Assert.Empty(test.Lines);
    }

    [Theory]
    [InlineData("close-early", NetworkMode.CloseEarly)]
    [InlineData("NeverFill", NetworkMode.NeverFill)]
    [InlineData("fail_on_show", NetworkMode.FailOnShow)]
    public void The_environment_chooses_the_networks_mode(string variable, NetworkMode mode)
    {
        // Only the mode variable gets an answer. The inputs differ in case and separator, and each
        // must still map: close-early to CloseEarly, fail_on_show to FailOnShow.
        var settings = AdsSettings.Load(environment: name => name == AdsSettings.MODE_VARIABLE ? variable : null);
        Assert.Equal(mode, settings.network.mode);
    }

    [Fact]
    public void Every_advert_has_both_languages_and_a_square_picture()
    {
        var catalog = AdCreativeCatalog.Load(new AdNetworkSettings().creatives);
        Assert.True(catalog.Creatives.Count >= 2);
        foreach (var creative in catalog.Creatives)
        {
            foreach (var language in new[] { "en", "pl" })
            {
                // The indexer throws when a language is absent, so a missing translation fails
                // here.
                var text = creative.texts[language];
                Assert.False(string.IsNullOrWhiteSpace(text.title + text.pitch + text.button));
                Assert.Contains("{0}", text.rewardIn, StringComparison.Ordinal);
            }
            var picture = AdCreativeCatalog.PictureOf(creative);
            Assert.NotNull(picture);
            Assert.Equal(picture.Width, picture.Height);
            Assert.StartsWith("https://", creative.link, StringComparison.Ordinal);
        }
        Assert.Empty(test.Lines);
    }

    [Fact]
    public void Every_house_ad_names_game_languages_and_a_picture_that_decodes()
    {
        var records = ZEL.ContentStore.CommonContentData.Instance!.homeAds;
        Assert.True(records.Count >= 2);
        // Ids must be unique: ids a, b, a would give 3 records but 2 distinct ids.
        Assert.Equal(records.Count, records.Select(r => r.id).Distinct().Count());
        foreach (var record in records)
        {
            Assert.NotEmpty(record.validLanguages);
            Assert.All(record.validLanguages, l => Assert.Contains(l, ProjectMainManagerAdapter.our_locales));
            var bytes = test.Host.Resources.ReadBytes(record.sprite);
            Assert.NotNull(bytes);
            // Decoding the bytes proves that the sprite path leads to a real PNG and not just to
            // an existing file.
            Assert.True(Texture.FromPng(bytes).Height > 0);
        }
    }

    [Fact]
    public void The_pictures_ship_with_their_licence_note()
    {
        var note = test.Host.Resources.ReadText("Pictures/HouseAds/LICENSE.txt");
        Assert.NotNull(note);
        Assert.Contains("MIT", note, StringComparison.Ordinal);
    }
}
