/*
 * Checks that the advert network asks for its language anew at each call: the system language
 * while no localization manager exists, then the language part of the current locale, so "pl-PL"
 * gives "pl".
 */
using ZEL.Ads.Network;
using ZEL.Localization;
using ZEL.Managers;

namespace Zel.Tests.Ads;

[Collection("Host")]
public sealed class AdLanguageTests : IDisposable
{
    private readonly TestHost test = new();

    /// <summary>
    /// Field initializers run first, so the host already exists when the statics are cleared.
    /// </summary>
    public AdLanguageTests() => ProcessStatics.ResetAll();

    public void Dispose() => test.Dispose();

    [Fact]
    public void Adverts_speak_the_interface_language_and_follow_a_switch()
    {
        var network = new LocalMediationNetwork(new AdNetworkSettings());
        Assert.Equal(test.Host.Platform.SystemLanguage, network.LanguageProvider());

        var l10n = new LocalizationManager { locales = ["pl-PL", "en-US"] };
        test.Host.World.Root.AddChild("LocalizationManager").AddComponent(l10n);
        l10n.SetCurrentLocale("pl-PL", false, false, false);
        Assert.Equal("pl", network.LanguageProvider());

        l10n.SetCurrentLocale("en-US", false, false, false);
        Assert.Equal("en", network.LanguageProvider());
    }
}
