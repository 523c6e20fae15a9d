/*
 * Pins single inputs that parsers can easily misread: keys given twice, halves of surrogate pairs
 * and one enormous console line. Most cases compare the state before and after a refused text or
 * look for the fallback value, and some also look for the logged reason. System.Text.Json by
 * default lets the last of two equal keys win, so the refusals tested here are stricter than that
 * default. The tests use process-wide state and share the "Host" collection, which xUnit runs one
 * test at a time.
 */
using System.Diagnostics;
using ZEL.Ads;
using Engine.Storage;
using ZEL.Console;
using ZEL.Localization;
using ZEL.Managers;
using ZEL.Saves;
using Zel.Tests.Saves;
using ZEL.Services.Analytics;
using Zel.Tests.Ads;
using Zel.Tests.Console;

namespace Zel.Tests.Fuzz;

/// <summary>The shapes the fuzz pass found, kept as plain cases.</summary>
[Collection("Host")]
public sealed class ParserEdgeTests
{
    /// <summary>
    /// The cases are a section given twice, a key given twice inside a section, a lone high
    /// surrogate as a key and a lone low surrogate as a value. The last two also carry a valid
    /// banner rule, which must not be applied either.
    /// </summary>
    [Theory]
    [InlineData("""{"rewarded":{"enabled":0},"rewarded":{"enabled":1}}""")]
    [InlineData("""{"banner":{"enabled":0,"enabled":1}}""")]
    [InlineData("""{"\ud800":1,"banner":{"enabled":0}}""")]
    [InlineData("""{"banner":{"enabled":0},"interstitials":{"steps":"\udc00"}}""")]
    public void An_ads_configuration_with_a_key_twice_or_half_a_surrogate_pair_is_refused_whole(string text)
    {
        using var host = new AdsHost();
        var before = host.Ads.Config.Describe();

        Assert.False(host.Ads.Config.UpdateConfigs(text));
        Assert.Equal(before, host.Ads.Config.Describe());
    }

    [Fact]
    public void An_ads_settings_file_with_a_key_twice_gives_the_defaults()
    {
        using var host = new AdsHost();
        Directory.CreateDirectory(Path.Combine(host.ResourcesFolder, "Settings"));
        File.WriteAllText(Path.Combine(host.ResourcesFolder, "Settings", "ads.json"), """{"appKey":"A","appKey":"B"}""");

        var settings = AdsSettings.Load(environment: _ => null);

        // Neither "A" nor "B" may come through: taking the last key would give "B".
        Assert.Equal("", settings.appKey);
        Assert.Contains(host.Lines, l => l.Line.Contains("settings Settings/ads unreadable (JsonException)", StringComparison.Ordinal));
    }

    [Fact]
    public void A_remote_text_with_a_key_twice_is_refused_and_changes_nothing()
    {
        var container = new RemoteAssetsContainer { keyName = "k" };
        container.PrepareHash();
        var before = container.GetJson();

        Assert.False(container.Overwrite("""{"jsons":{},"jsons":{"x":"{}"},"hash":"h"}"""));
        Assert.Equal(before, container.GetJson());
    }

    [Fact]
    public void A_megabyte_console_line_is_answered_at_once_with_no_suggestion()
    {
        using var console = new ConsoleFixture(production: false);
        // 1 << 20 is 1,048,576 brackets, put after the beginning of real command names so that the
        // line looks like something worth completing.
        var line = "snapshot" + new string('[', 1 << 20);
        var clock = Stopwatch.StartNew();

        console.Model.ApplyCommand(line, focusText: true);

        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 2);
        Assert.Empty(console.Model.Suggestions);
        // A short near miss, one letter off, still finds its command, so the empty list above is
        // not due to a search that finds nothing at all.
        Assert.Contains(console.Console.FindClosestCommands("snapshot-sav"), s => s.Name == "snapshot-save");
    }

    [Theory]
    [InlineData("""{"{Ok}":"Dobrze","{Ok}":"Tak"}""")]
    [InlineData("""{"{Ok}":"Dobrze \ud800"}""")]
    public void A_locale_table_with_a_key_twice_or_half_a_surrogate_pair_is_refused_and_lookups_fall_back_to_the_emergency_language(string table)
    {
        var resources = Directory.CreateTempSubdirectory("tallora-locales-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(resources, "Locales"));
            File.WriteAllText(Path.Combine(resources, "Locales", "en-US.json"), """{"{Ok}":"OK"}""");
            File.WriteAllText(Path.Combine(resources, "Locales", "pl-PL.json"), table);
            using var test = new TestHost(resourcesFolder: resources);
            // Clears process-wide state before the manager is created, so that nothing an earlier
            // test left behind can answer the lookup.
            ProcessStatics.ResetAll();
            var l10n = new LocalizationManager { locales = ["pl-PL", "en-US"], isLoggingMissing = false };
            test.Host.World.Root.AddChild("LocalizationManager").AddComponent(l10n);

            l10n.SetCurrentLocale("pl-PL", true, false, false);

            // "OK" stands only in the en-US table. "Dobrze" or "Tak" would mean that part of the
            // refused table was used.
            Assert.Equal("OK", l10n.__("{Ok}"));
            Assert.Contains(test.Lines, l => l.Level == LogLevel.Error && l.Line.StartsWith("Locale table Locales/pl-PL is not valid JSON: ", StringComparison.Ordinal));
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before this line
            // deletes the folder it was using.
            Directory.Delete(resources, recursive: true);
        }
    }

    [Fact]
    public void Half_a_surrogate_pair_in_a_save_is_a_value_that_does_not_fit_or_a_key_that_names_nothing()
    {
        const string json = """{"gameVersion":"\ud800","extra":{"level":3,"\udc00":1,"names":["a","\udc00"]}}""";

        // The strict reader refuses the whole text, while FromJsonOverwrite below takes what fits
        // and lists what it had to repair.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => JsonRecord.FromJson<TestSave>(json));

        var repairs = new List<string>();
        var record = new TestSave();
        JsonRecord.FromJsonOverwrite(json, record, repairs);
        // The record keeps the version it was created with, because the damaged value is skipped.
        Assert.Equal("1.0.0", record.gameVersion);
        Assert.Equal(3, record.extra.level);
        // The bad element is replaced and not dropped, so the list keeps its two entries.
        Assert.Equal(["a", ""], record.extra.names);
        // Three spots are damaged but only two are repairs, gameVersion and the second name. The
        // broken key matches no field and is passed over without an entry.
        Assert.Equal(2, repairs.Count);
    }
}
