/*
 * Checks that Preferences saves what it can from a damaged prefs.json, puts the original aside and
 * refuses to write what it could not read back. Each test gets its own temporary folder and a log
 * whose lines are collected. Most write a file, call Load, then check the values, the files put
 * aside and the logged lines. Where the written result matters, a second Preferences is opened on
 * the same path, after a Flush if the test changed values.
 */
using System.Text;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>prefs.json as a player's disk may hold it, read through the real loader.</summary>
public sealed class PreferencesFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tallora-prefs-").FullName;
    private readonly PlatformLog log = new() { WriteToStandardError = false };
    private readonly List<(LogLevel Level, string Line)> lines = new();

    public PreferencesFileTests() => log.LineWritten += (level, line) => lines.Add((level, line));

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private string PrefsPath => Path.Combine(folder, "prefs.json");

    /// <summary>
    /// Lists all file system entries, not just regular files, because a folder or a FIFO can be put
    /// aside too.
    /// </summary>
    private string[] Aside() => Directory.GetFileSystemEntries(folder, "prefs.json.corrupted-*");

    /// <summary>
    /// Opening a FIFO for reading can block until a writer appears, so loading goes through
    /// OddFiles.Within.
    /// </summary>
    private Preferences Load() => OddFiles.Within(() => new Preferences(PrefsPath, log));

    private const string Settings = "{\"locale\":\"pl-PL\",\"sounds\":0.25,\"vibrations\":0}";

    private static void AssertSettingsKept(Preferences prefs)
    {
        Assert.Equal("pl-PL", prefs.GetString("locale"));
        Assert.Equal(0.25f, prefs.GetFloat("sounds"));
        // The default of 1 differs from the stored 0, so a lost key would show.
        Assert.Equal(0, prefs.GetInt("vibrations", 1));
    }

    /// <summary>
    /// The same three settings in forms that differ only in encoding, line ends or lenient JSON
    /// syntax; none of them counts as damage.
    /// </summary>
    public static TheoryData<string, byte[]> HarmlessForms => new()
    {
        { "a byte-order mark", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Settings)] },
        { "CRLF line ends", Encoding.UTF8.GetBytes(Settings.Replace(",", ",\r\n", StringComparison.Ordinal).Replace("{", "{\r\n", StringComparison.Ordinal)) },
        { "UTF-16 with its mark", [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(Settings)] },
        { "a trailing comma and a comment", Encoding.UTF8.GetBytes("{\"locale\":\"pl-PL\", // chosen\n\"sounds\":0.25,\"vibrations\":0,}") },
    };

    [Theory]
    [MemberData(nameof(HarmlessForms))]
    public void Forms_an_editor_may_save_are_read_whole_with_nothing_put_aside(string form, byte[] bytes)
    {
        File.WriteAllBytes(PrefsPath, bytes);

        var prefs = Load();

        AssertSettingsKept(prefs);
        Assert.True(Aside().Length == 0, form);
        Assert.DoesNotContain(lines, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// The first three cases hold a value of a kind or size that cannot be kept, and that key alone
    /// is skipped. The last two are damaged at the end: a missing closing brace and extra text
    /// after it. The three known settings must survive in all five.
    /// </summary>
    [Theory]
    [InlineData("{\"locale\":\"pl-PL\",\"sounds\":0.25,\"markers\":true,\"vibrations\":0}", "\"markers\" was true or false")]
    [InlineData("{\"locale\":\"pl-PL\",\"binds\":{\"F1\":[1,2]},\"sounds\":0.25,\"vibrations\":0}", "\"binds\" was an object")]
    [InlineData("{\"locale\":\"pl-PL\",\"sounds\":0.25,\"vibrations\":0,\"big\":1e999}", "\"big\" was a number out of range")]
    [InlineData("{\"locale\":\"pl-PL\",\"sounds\":0.25,\"vibrations\":0,\"music\":0.5", "the text from the damage on was dropped")]
    [InlineData("{\"locale\":\"pl-PL\",\"sounds\":0.25,\"vibrations\":0} trailing", "the text from the damage on was dropped")]
    public void One_bad_key_or_a_damaged_end_loses_only_that_part_logged_and_the_original_is_kept_aside(string text, string problem)
    {
        File.WriteAllText(PrefsPath, text);

        var prefs = Load();

        AssertSettingsKept(prefs);
        Assert.Contains(lines, l => l.Level == LogLevel.Warning && l.Line.Contains(problem, StringComparison.Ordinal));
        Assert.Equal(text, File.ReadAllText(Assert.Single(Aside())));
        // What was kept is written back, so the next start reads it cleanly.
        AssertSettingsKept(new Preferences(PrefsPath, log));
        // Still one copy: the second load found nothing to repair.
        Assert.Single(Aside());
    }

    /// <summary>
    /// Either the root is not an object, or the text breaks before a first key and value are
    /// complete, so there is nothing to save.
    /// </summary>
    public static TheoryData<string, string> UnreadableTexts => new()
    {
        { "a list at the root", "[1,2,3]" },
        { "a string at the root", "\"pl-PL\"" },
        { "not JSON", "locale=pl-PL" },
        { "cut in its first key", "{\"loca" },
    };

    [Theory]
    [MemberData(nameof(UnreadableTexts))]
    public void A_file_that_cannot_be_read_at_all_is_kept_aside_and_the_defaults_are_used(string what, string text)
    {
        File.WriteAllText(PrefsPath, text);

        var prefs = Load();

        Assert.False(prefs.HasKey("locale"), what);
        // Nothing was kept to write back, so the file is moved away and not just copied as in the
        // partly readable case.
        Assert.False(File.Exists(PrefsPath));
        Assert.Equal(text, File.ReadAllText(Assert.Single(Aside())));
        Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Line.Contains("the defaults are used", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(OddFiles.NotRegular), MemberType = typeof(OddFiles))]
    public void Prefs_that_are_no_regular_file_start_from_defaults_without_hanging(string kind)
    {
        OddFiles.Make(kind, PrefsPath);

        var prefs = Load();
        // Storing a value and flushing shows that the odd entry no longer stands in the way of a
        // normal write.
        prefs.SetString("locale", "en-US");
        prefs.Flush();

        Assert.Equal("en-US", new Preferences(PrefsPath, log).GetString("locale"));
        // Without following links, so a link to a regular file would not pass.
        Assert.Equal(FileKind.Regular, SafeFile.KindOf(PrefsPath, followLinks: false));
        // A link to nothing reads as a missing file, so there is nothing to put aside.
        if (kind != "link to nothing") Assert.Single(Aside());
    }

    [Fact]
    public void A_prefs_file_past_its_size_limit_is_kept_aside_unread()
    {
        // The value alone is as long as the limit; the key, quotes and braces take the file 8
        // bytes past it.
        File.WriteAllText(PrefsPath, "{\"a\":\"" + new string('x', (int)SafeFile.PreferencesLimit) + "\"}");

        var prefs = Load();

        Assert.False(prefs.HasKey("a"));
        Assert.Single(Aside());
    }

    [Fact]
    public void A_string_too_long_to_store_is_refused_and_the_old_value_stays()
    {
        var prefs = Load();
        prefs.SetString("binds", "short");

        // One character over the maximum is refused and "short" stays; the next line stores a
        // string of exactly the maximum, which must be accepted.
        prefs.SetString("binds", new string('x', Preferences.MaxStringLength + 1));
        prefs.SetString("edge", new string('y', Preferences.MaxStringLength));
        prefs.Flush();

        var read = new Preferences(PrefsPath, log);
        Assert.Equal("short", read.GetString("binds"));
        Assert.Equal(Preferences.MaxStringLength, read.GetString("edge").Length);
        Assert.Single(lines, l => l.Level == LogLevel.Error && l.Line.Contains("it is not stored", StringComparison.Ordinal));
    }

    [Fact]
    public void Prefs_too_large_as_a_whole_are_not_written_so_the_last_good_file_stays_readable()
    {
        var prefs = Load();
        prefs.SetInt("kept", 7);
        prefs.Flush();
        var value = new string('x', Preferences.MaxStringLength);
        // Division rounds down, so one more value makes the total exceed the limit, although each
        // string is allowed by itself.
        for (var i = 0; i < SafeFile.PreferencesLimit / value.Length + 1; i++) prefs.SetString("k" + i, value);

        prefs.Flush();

        var read = new Preferences(PrefsPath, log);
        Assert.Equal(7, read.GetInt("kept"));
        // The flush is all or nothing: not even the first of the new values reaches the disk, and
        // the file from the earlier flush stays.
        Assert.False(read.HasKey("k0"));
        Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Line.StartsWith("Preferences not written", StringComparison.Ordinal));
    }
}
