using System.Globalization;
using System.Text;
using Engine.Hosting;
using Engine.Storage;
using ZEL.Managers;

namespace Tallora.Game;

/// <summary>
/// The authors' content check: loads every content language through the game's own loader
/// and validator, audits it (<see cref="ContentAudit"/>), prints each finding with its language
/// and place, and tells whether any of them is an error.
/// </summary>
public static class ContentCheck
{
    /// <summary>Runs the check; 0 when there is no error, 1 otherwise.</summary>
    public static int Run(string resourcesFolder, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var scratch = Path.Combine(Path.GetTempPath(), "tallora-check-" + Guid.NewGuid().ToString("N"));
        var errors = 0;
        var warnings = 0;
        var language = "";
        void Report(bool isError, string line)
        {
            if (isError) errors++;
            else warnings++;
            output.WriteLine((isError ? "error: " : "warning: ") + language + " " + line);
        }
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
                if (level != LogLevel.Info && !IsSummary(line)) Report(level == LogLevel.Error, line);
            };
            foreach (var locale in ProjectMainManagerAdapter.our_locales)
            {
                language = locale;
                foreach (var finding in CheckLanguage(host, locale, output))
                    Report(finding.IsError, finding.ToString());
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
        // The audit reads the file as written: the loader's repairs below could hide a fault
        // (a zero share at the end of a list whose total is too high becomes 3 %).
        var authored = QuizContent.OpenContentFile(path);
        if (authored == null) return [];
        var questions = 0;
        foreach (var stage in model.stages) questions += stage.questions.Count;
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: {1} stages, {2} questions", language, model.stages.Count, questions));
        if (model.lang != language) host.Log.Error(path + " declares the language " + model.lang);
        QuizValidate.ValidateAndSetIcons(model, QuizContent.IconSprites);
        QuizValidate.ValidateContent(model, new StringBuilder());
        foreach (var stage in model.stages)
            if (stage.imageSprite != null && !host.Resources.Exists(stage.imageSprite.asset))
                host.Log.Error("[S" + stage.id + "] No picture file at " + stage.imageSprite.asset);
        var keyboards = KeyboardsContentData.Instance;
        var layout = keyboards?.GetLayout(language);
        var table = DamerauLevenshteinDistanceData.Instance;
        if (keyboards == null || layout == null || table == null)
        {
            host.Log.Error("The keyboard or the mistakes table is missing from the content store: " + language + " is not audited");
            return [];
        }
        return new ContentAudit(layout, keyboards.maxLength, table, new QuizContent(null).SpecialChars).Audit(authored);
    }

    private static bool IsSummary(string line) =>
        line.StartsWith("QuizValidate: [S0] Validate ", StringComparison.Ordinal) && line.EndsWith(" sets", StringComparison.Ordinal);
}
