/*
 * Compares three sets of localization keys: those found as quoted literals in the C# sources, and
 * those in the Polish and English tables in the test output's Resources folder. KeysUsedInCode
 * walks the src folder that SourceRoot finds and feeds the first test, while the last test goes
 * the other way and searches the sources for each table key. That one reads only the English
 * table, relying on the test of equal key sets to cover Polish. The sources are read from disk, so
 * the tests must run from a folder below the repository root.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Tallora.Tests.Content;

/// <summary>Every localization key the code and layouts use has a text in both tables, and every text is used.</summary>
public sealed partial class LocaleTablesTests
{
    private static readonly string Resources = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>
    /// Group 1 is the key with its braces but without the quotes. A key starts with a capital and
    /// may hold one-digit placeholders, so "{Abc_{0}}" gives {Abc_{0}}, while "{0}" and "{abc}" do
    /// not match.
    /// </summary>
    [GeneratedRegex("\"(\\{[A-Z][A-Za-z0-9_]*(?:\\{[0-9]\\}[A-Za-z0-9_]*)*\\})\"")]
    private static partial Regex KeyLiteral();

    private static string SourceRoot()
    {
        // Climbs from the test output folder until a parent holds the solution file; past the
        // drive root dir is null and the search ends in the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tallora.slnx"))) return Path.Combine(dir.FullName, "src");
        throw new DirectoryNotFoundException("The repository root was not found above the test folder.");
    }

    private static SortedSet<string> KeysUsedInCode()
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(SourceRoot(), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            foreach (Match match in KeyLiteral().Matches(File.ReadAllText(file))) keys.Add(match.Groups[1].Value);
        }
        return keys;
    }

    [Theory]
    [InlineData("pl-PL")]
    [InlineData("en-US")]
    public void Every_key_used_in_the_code_has_a_text(string language)
    {
        var table = JsonNode.Parse(File.ReadAllText(Path.Combine(Resources, "Locales", language + ".json")))!.AsObject();
        var used = KeysUsedInCode();

        // Without this, a pattern or folder that matched nothing would let the test pass with no
        // key checked.
        Assert.NotEmpty(used);
        // A key that is absent and a key whose value is JSON null both count as missing.
        var missing = used.Where(key => table[key] is null).ToList();
        Assert.True(missing.Count == 0, language + " lacks " + string.Join(", ", missing));
    }

    [Fact]
    public void Both_tables_have_the_same_keys()
    {
        var polish = JsonNode.Parse(File.ReadAllText(Path.Combine(Resources, "Locales", "pl-PL.json")))!.AsObject().Select(p => p.Key).ToHashSet();
        var english = JsonNode.Parse(File.ReadAllText(Path.Combine(Resources, "Locales", "en-US.json")))!.AsObject().Select(p => p.Key).ToHashSet();

        Assert.Empty(polish.Except(english));
        Assert.Empty(english.Except(polish));
    }
    [Fact]
    public void Every_key_in_the_tables_is_used_by_the_code_or_the_layouts()
    {
        var table = JsonNode.Parse(File.ReadAllText(Path.Combine(Resources, "Locales", "en-US.json")))!.AsObject();
        // The Locales folder is left out because each key would otherwise be found in its own
        // table and count as used.
        var sources = Directory.EnumerateFiles(SourceRoot(), "*", SearchOption.AllDirectories)
            .Where(file => !file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                && !file.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                && !file.Contains(Path.DirectorySeparatorChar + "Locales" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                && Path.GetExtension(file) is ".cs" or ".json" or ".txt")
            .Select(File.ReadAllText)
            .ToList();

        // This is a plain substring search, so a mention in a comment also counts as use. The
        // closing brace keeps {Play} from being found inside {PlayAgain}.
        var unused = table.Select(p => p.Key).Where(key => !sources.Any(text => text.Contains(key, StringComparison.Ordinal))).ToList();
        Assert.True(unused.Count == 0, "unused keys: " + string.Join(", ", unused));
    }
}
