/*
 * Tests how LocalizationManager turns a key and its arguments into text: the table in use, the
 * emergency table, plural forms, packed keys and unusable files. The constructor writes a Polish
 * and an English table into a temporary folder, then starts a host and a manager set to Polish; a
 * test that needs English switches to it itself. Results are read from the returned text and from
 * the lines the host has logged, because most failures give a fallback text and a message.
 */
using Engine.Storage;
using ZEL.Localization;
using ZEL.Managers;

namespace Zel.Tests.Localization;

[Collection("Host")]
public sealed class LocalizationManagerTests : IDisposable
{
    private readonly string resources = Path.Combine(Path.GetTempPath(), "tallora-locales-" + Guid.NewGuid().ToString("N"));
    private readonly TestHost test;
    private readonly LocalizationManager l10n;

    public LocalizationManagerTests()
    {
        Directory.CreateDirectory(Path.Combine(resources, "Locales"));
        // The two tables differ on purpose. {OnlyHere} exists only in English and {NoForms} only
        // in Polish, {Broken} asks for a second argument, and the English {Stars} carries few and
        // many forms that English counting must pass over.
        File.WriteAllText(Path.Combine(resources, "Locales", "en-US.json"), """
            { "{Ok}": "OK", "{Stars}": { "one": "{0} star", "few": "{0} few stars", "many": "{0} many stars", "other": "{0} stars" }, "{OnlyHere}": "Only in English {0}", "{Coins}": { "zero": "no coins", "one": "one coin", "other": "{0} coins" },
              "{Broken}": "Value {1}", "{Get{0}ForFree}": "Get {0} for free" }
            """);
        File.WriteAllText(Path.Combine(resources, "Locales", "pl-PL.json"), """
            { "{Ok}": "Dobrze", "{Coins}": { "zero": "brak monet", "one": "jedna moneta", "other": "{0} monet" }, "{NoForms}": { "one": "jeden" },
              "{Stars}": { "zero": "brak gwiazdek", "one": "{0} gwiazdka", "few": "{0} gwiazdki", "many": "{0} gwiazdek", "other": "{0} gwiazdki (ułamek)" } }
            """);
        test = new TestHost(resourcesFolder: resources);
        ProcessStatics.ResetAll();
        l10n = new LocalizationManager { locales = ["pl-PL", "en-US"] };
        test.Host.World.Root.AddChild("LocalizationManager").AddComponent(l10n);
        l10n.SetCurrentLocale("pl-PL", true, false, false);
    }

    public void Dispose()
    {
        test.Dispose();
        Directory.Delete(resources, recursive: true);
    }

    [Fact]
    public void A_key_only_in_the_emergency_table_comes_from_it_with_one_warning_and_the_table_in_use_stays()
    {
        Assert.Equal("Only in English 5", l10n.__("{OnlyHere}", 5));

        // The whole line is compared, so a change to its wording breaks this test.
        Assert.Single(test.Lines, l => l.Level == LogLevel.Warning && l.Line == "Missing translation for key: {OnlyHere}, locale: pl-PL");
        Assert.Equal("pl-PL", l10n.CurrentLocale);
        // A second lookup shows that borrowing from English did not replace the Polish table.
        Assert.Equal("Dobrze", l10n.__("{Ok}"));
    }

    [Fact]
    public void A_key_missing_everywhere_is_shown_as_itself_unformatted()
    {
        // The 3 is not put in: a key without a translation keeps its own {0}.
        Assert.Equal("{Nowhere{0}}", l10n.__("{Nowhere{0}}", 3));
    }

    /// <summary>
    /// The sign is ignored, so -1 takes the form for one. Fractions are not cut to whole numbers:
    /// 0.5 does not count as zero nor 1.4 as one, and both take the other form.
    /// </summary>
    [Theory]
    [InlineData(1, "jedna moneta")]
    [InlineData(0, "brak monet")]
    [InlineData(7, "7 monet")]
    [InlineData(-1, "jedna moneta")]
    [InlineData(0.5, "0.5 monet")]
    [InlineData(1.4, "1.4 monet")]
    public void A_plural_key_chooses_its_form_by_the_first_argument(double count, string expected)
    {
        // The attribute supplies doubles, so whole counts are turned into int to test both
        // argument types: 7 arrives as an int and 0.5 stays a double.
        object arg = count == Math.Floor(count) ? (int)count : count;
        Assert.Equal(expected, l10n.__("{Coins}", arg));
    }

    /// <summary>
    /// Without regard to sign, a last digit of 2 to 4 takes the few form unless the last two digits
    /// are 12 to 14. So 22 is few, 112 is many because it ends in 12, and 21 is many because only 1
    /// itself takes the singular. Fractions such as 2.5 take the other form.
    /// </summary>
    [Theory]
    [InlineData(2, "2 gwiazdki")]
    [InlineData(4, "4 gwiazdki")]
    [InlineData(5, "5 gwiazdek")]
    [InlineData(12, "12 gwiazdek")]
    [InlineData(14, "14 gwiazdek")]
    [InlineData(21, "21 gwiazdek")]
    [InlineData(22, "22 gwiazdki")]
    [InlineData(112, "112 gwiazdek")]
    [InlineData(-3, "-3 gwiazdki")]
    [InlineData(1, "1 gwiazdka")]
    [InlineData(0, "brak gwiazdek")]
    [InlineData(2.5, "2.5 gwiazdki (ułamek)")]
    public void Polish_counts_take_the_few_and_many_forms_of_a_table_that_has_them(double count, string expected)
    {
        object arg = count == Math.Floor(count) ? (int)count : count;
        Assert.Equal(expected, l10n.__("{Stars}", arg));
    }

    [Fact]
    public void A_language_without_few_and_many_and_a_table_without_them_keep_the_other_form()
    {
        // Polish would want many for 5 and few for 3, but this table has neither, so both fall
        // back to other.
        Assert.Equal("5 monet", l10n.__("{Coins}", 5));
        Assert.Equal("3 monet", l10n.__("{Coins}", 3));
        l10n.SetCurrentLocale("en-US", true, false, false);
        // Here the forms exist, but English has no use for them. The 5L below checks that a long
        // is counted like an int.
        Assert.Equal("3 stars", l10n.__("{Stars}", 3));
        Assert.Equal("5 stars", l10n.__("{Stars}", 5L));
    }

    /// <summary>
    /// NaN compares with nothing, 1e12 is too large for an int, and -2147483648 fits but its
    /// absolute value does not. All must give 2, the result for the other form.
    /// </summary>
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(1e12)]
    [InlineData(-2147483648.0)]
    public void Counts_outside_the_integer_range_take_the_other_form_without_throwing(double count)
    {
        Assert.Equal(2, LocalizationManager.GetCountAmount([count]));
        // long.MinValue has the same problem one size up: its positive counterpart does not fit in
        // a long.
        Assert.Equal(2, LocalizationManager.GetCountAmount([long.MinValue]));
    }

    [Fact]
    public void A_packed_key_carries_its_argument_as_text_so_plurals_choose_zero()
    {
        var packed = LocalizationManager.Pack("{Get{0}ForFree}", 5);
        // Key and argument each get their own pair of braces, so the key's inner braces have to
        // survive unpacking.
        Assert.Equal("${{Get{0}ForFree}};{5}", packed);
        Assert.Equal(["{Get{0}ForFree}", "5"], LocalizationManager.Unpack(packed));
        Assert.Equal(["{Ok}"], LocalizationManager.Unpack(LocalizationManager.Pack("{Ok}")));
        // After unpacking, the count is the text "5" and no longer a number, so the zero form is
        // chosen even though 5 was packed.
        Assert.Equal("brak monet", l10n.__(LocalizationManager.Pack("{Coins}", 5)));
    }

    [Fact]
    public void A_translation_whose_placeholders_do_not_fit_is_shown_unformatted_with_a_warning()
    {
        l10n.SetCurrentLocale("en-US", true, false, false);
        // The text refers to {1} while only argument 0 is given, so it cannot be formatted and
        // comes back as written.
        Assert.Equal("Value {1}", l10n.__("{Broken}", 1));
        Assert.Contains(test.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("{Broken}", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_plural_form_gives_the_key_with_a_warning()
    {
        Assert.Equal("{NoForms}", l10n.__("{NoForms}", 4));
        // A count of 4 would take few in Polish. The table has only one, so the search ends at
        // other, and that is the form the warning names.
        Assert.Contains(test.Lines, l => l.Line == "Missing singPlurKey:other for:{NoForms}");
    }

    [Theory]
    [InlineData("pl", "pl-PL")]
    [InlineData("en", "en-US")]
    [InlineData("no", "nb-NO")]
    [InlineData("xx", "INVALID")]
    public void System_languages_map_to_codes_and_unknown_ones_to_invalid(string system, string expected)
    {
        // Goes from language to index and from index to code, so the two lookups have to agree.
        Assert.Equal(expected, DefaultLocalizationSystemLanguageHelper.CodeOfIndex(DefaultLocalizationSystemLanguageHelper.IndexOf(system)));
    }

    [Theory]
    [InlineData("not JSON", "Locale table Locales/en-US is not valid JSON")]
    [InlineData("a list", "Locale table Locales/en-US is not a JSON object")]
    [InlineData("a key given twice", "Locale table Locales/en-US is not valid JSON")]
    [InlineData("a plural form given twice", "Locale table Locales/en-US is not valid JSON")]
    [InlineData("fifo", "Resource Locales/en-US is unreadable and taken as missing")]
    public void An_unreadable_table_of_the_language_in_use_is_read_once_not_at_every_lookup(string kind, string error)
    {
        var path = Path.Combine(resources, "Locales", "en-US.json");
        // The valid table is removed first so that the path is free for whatever kind of file
        // takes its place.
        File.Delete(path);
        switch (kind)
        {
            case "not JSON": File.WriteAllText(path, "{ \"{Ok}\": "); break;
            case "a list": File.WriteAllText(path, "[\"{Ok}\"]"); break;
            case "a key given twice": File.WriteAllText(path, "{ \"{Ok}\": \"OK\", \"{Ok}\": \"Fine\" }"); break;
            case "a plural form given twice": File.WriteAllText(path, "{ \"{Ok}\": { \"one\": \"OK\", \"one\": \"Fine\" } }"); break;
            default: OddFiles.Make(kind, path); break;
        }
        // The bad file is already in place when the statics are reset and a new manager selects
        // English, so that manager meets it from the start. Turning off isLoggingMissing is meant
        // to keep reports about the missing key out of the log.
        ProcessStatics.ResetAll();
        var english = new LocalizationManager { locales = ["en-US"], isLoggingMissing = false };
        test.Host.World.Root.AddChild("English").AddComponent(english);
        english.SetCurrentLocale("en-US", true, false, false);

        // ToList makes the 30 lookups run inside Within; the lazy Select alone would put them off
        // until the assertions.
        var texts = OddFiles.Within(() => Enumerable.Range(0, 30).Select(_ => english.__("{Ok}")).ToList());

        Assert.All(texts, text => Assert.Equal("{Ok}", text));
        // One error for 30 lookups shows that the failed read is remembered and not repeated.
        Assert.Single(test.Lines, l => l.Level == LogLevel.Error && l.Line.StartsWith(error, StringComparison.Ordinal));
    }
}
