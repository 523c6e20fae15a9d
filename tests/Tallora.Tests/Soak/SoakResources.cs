/*
 * Copies the Resources folder beside the test assembly into a new temporary folder and writes the
 * seed into the copy's ads settings, leaving the source untouched.
 */
using System.Globalization;

namespace Tallora.Tests.Soak;

/// <summary>A copy of the game's resources whose ad network draws from a fixed seed, so a run can be played again.</summary>
public sealed class SoakResources : IDisposable
{
    public SoakResources(int seed)
    {
        Folder = Path.Combine(Path.GetTempPath(), "tallora-soak-res-" + Guid.NewGuid().ToString("N"));
        var source = Path.Combine(AppContext.BaseDirectory, "Resources");
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Folder, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var ads = Path.Combine(Folder, "Settings", "ads.json");
        var text = File.ReadAllText(ads);
        // The match is on exact text, spacing included. Seeds of 0 and below become 1, so a
        // replacement always changes the text, which the check below relies on.
        var seeded = text.Replace("\"seed\": 0", "\"seed\": " + Math.Max(1, seed).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        if (seeded == text) throw new InvalidOperationException("the ads settings have no seed of 0 to replace");
        File.WriteAllText(ads, seeded);
    }

    public string Folder { get; }

    public void Dispose()
    {
        // A file still in use leaves the folder behind instead of failing the test.
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
