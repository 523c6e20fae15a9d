using System.Globalization;
using Tallora.Game;

namespace Tallora.Bench;

/// <summary>Shipped quiz content repeated to a number of stages, each copy under new stage ids.</summary>
public static class ScaledContent
{
    public static string ResourcesFolder => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The language's content file as JSON with <paramref name="stages"/> stages (ids 1, 2, …).</summary>
    public static string Json(string language, int stages)
    {
        var text = File.ReadAllText(Path.Combine(ResourcesFolder, "Questions", language + ".json"));
        var shipped = QuizData.FromJson(text);
        var scaled = new QuizData { lang = shipped.lang };
        while (scaled.stages.Count < stages)
        {
            // A fresh parse per round: each copy is its own set of records.
            foreach (var stage in QuizData.FromJson(text).stages)
            {
                if (scaled.stages.Count == stages) break;
                stage.id = (scaled.stages.Count + 1).ToString(CultureInfo.InvariantCulture);
                scaled.stages.Add(stage);
            }
        }
        return scaled.ToJson(false);
    }

    /// <summary>A copy of the game's resources whose two content files have <paramref name="stages"/> stages each.</summary>
    public static string ResourcesWith(int stages, string folder)
    {
        CopyFolder(ResourcesFolder, folder);
        foreach (var language in new[] { "pl-PL", "en-US" })
            File.WriteAllText(Path.Combine(folder, "Questions", language + ".json"), Json(language, stages));
        return folder;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        foreach (var folder in Directory.GetDirectories(from)) CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }
}
