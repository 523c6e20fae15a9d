using System.Globalization;
using System.Text;
using Engine.Hosting;
using Engine.Storage;
using ZEL.Managers;

namespace Tallora.Game;

/// <summary>
/// The authors' content check: loads every content language through the game's own loader
/// and validator, audits it (<see cref="ContentAudit"/>), prints each finding, and tells
/// whether any of them is an error.
/// </summary>
public static class ContentCheck
{
    /// <summary>Runs the check; 0 when there is no error, 1 otherwise.</summary>
    public static int Run(string resourcesFolder, TextWriter output)
    {
        var scratch = Path.Combine(Path.GetTempPath(), "tallora-check-" + Guid.NewGuid().ToString("N"));
        var errors = 0;
        var warnings = 0;
        try
        {
            using var host = new HeadlessHost(new HostOptions
            {
                DataFolder = scratch,
                ResourcesFolder = resourcesFolder,
                LogFileName = null,
                LogToStandardError = false,
            });
            ProcessStatics.ResetAll();
            host.Log.LineWritten += (level, line) =>
            {
                if (level == LogLevel.Info || IsSummary(line)) return;
                if (level == LogLevel.Error) errors++;
                else warnings++;
                output.WriteLine((level == LogLevel.Error ? "error: " : "warning: ") + line);
            };
            foreach (var language in ProjectMainManagerAdapter.our_locales)
            {
                foreach (var finding in CheckLanguage(host, language, output))
                {
                    if (finding.IsError) errors++;
                    else warnings++;
                    output.WriteLine((finding.IsError ? "error: " : "warning: ") + language + " " + finding);
                }
            }
        }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} error(s), {1} warning(s)", errors, warnings));
        return errors > 0 ? 1 : 0;
    }

    private static List<ContentFinding> CheckLanguage(Host host, string language, TextWriter output)
    {
        var path = QuizContent.QUESTIONS_FILEPATH + language;
        var model = QuizContent.OpenContentFile(path);
        if (model == null) return [];
        if (model.lang != language) host.Log.Error(path + " declares the language " + model.lang);
        QuizValidate.ValidateAndSetIcons(model, QuizContent.IconSprites);
        QuizValidate.ValidateContent(model, new StringBuilder());
        foreach (var stage in model.stages)
            if (stage.imageSprite != null && !host.Resources.Exists(stage.imageSprite.asset))
                host.Log.Error("Stage " + stage.id + " of " + language + ": no picture file at " + stage.imageSprite.asset);
        var questions = 0;
        foreach (var stage in model.stages) questions += stage.questions.Count;
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: {1} stages, {2} questions", language, model.stages.Count, questions));
        var keyboards = KeyboardsContentData.Instance;
        var layout = keyboards?.GetLayout(language);
        var table = DamerauLevenshteinDistanceData.Instance;
        if (keyboards == null || layout == null || table == null)
        {
            host.Log.Error("The keyboard or the mistakes table is missing from the content store: " + language + " is not audited");
            return [];
        }
        return new ContentAudit(layout, keyboards.maxLength, table, new QuizContent(null).SpecialChars).Audit(model);
    }

    private static bool IsSummary(string line) =>
        line.StartsWith("QuizValidate: [S0] Validate ", StringComparison.Ordinal) && line.EndsWith(" sets", StringComparison.Ordinal);
}
