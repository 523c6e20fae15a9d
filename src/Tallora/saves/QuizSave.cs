using Tallora.Game;

namespace ZEL.Saves;

/// <summary>The quiz progress of every content language played, and the chosen language.</summary>
public class QuizSave : Save<QuizSave>
{
    public List<LanguageBlockSaveObject> languageBlocks = new();
    public string selectedLanguage = "";

    public List<LanguageBlockSaveObject> LanguageBlocks => languageBlocks;

    /// <summary>The chosen content language; an empty choice becomes the default language (and is stored).</summary>
    public string SelectedLanguage
    {
        get
        {
            if (string.IsNullOrEmpty(selectedLanguage)) selectedLanguage = QuizLanguage.DefaultLanguage;
            return selectedLanguage;
        }
        set => selectedLanguage = value;
    }

    public LanguageBlockSaveObject? GetLanguageBlock(string lang)
    {
        foreach (var block in languageBlocks)
            if (string.Equals(block.language, lang, StringComparison.Ordinal)) return block;
        return null;
    }

    public LanguageBlockSaveObject? GetLanguageBlock() => GetLanguageBlock(SelectedLanguage);

    public List<StageSaveObject>? GetStages(string language) => GetLanguageBlock(language)?.stages;

    public List<StageSaveObject>? GetStages() => GetStages(SelectedLanguage);

    public StageSaveObject? GetStage(string language, string stageId) => GetLanguageBlock(language)?.GetStage(stageId);

    public StageSaveObject? GetStage(string stageId) => GetStage(SelectedLanguage, stageId);

    public QuestionSaveObject? GetQuestion(string language, string stageId, int questionId) =>
        GetStage(language, stageId)?.GetQuestion(questionId);

    public QuestionSaveObject? GetQuestion(string stageId, int questionId) => GetQuestion(SelectedLanguage, stageId, questionId);

    public bool TryAddLanguageBlockSave(QuizData content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (GetLanguageBlock(content.lang) != null) return false;
        languageBlocks.Add(new LanguageBlockSaveObject(content.lang, content.stages));
        return true;
    }

    /// <summary>
    /// Merges content into the progress: new language blocks, stages, questions and answers
    /// are added; answers whose visible text changed length restart hidden. True when
    /// anything changed.
    /// </summary>
    public bool Merge(QuizData content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var added = TryAddLanguageBlockSave(content);
        var changed = added;
        var block = GetLanguageBlock(content.lang)!;
        for (var at = 0; at < content.stages.Count; at++)
        {
            var stage = content.stages[at];
            // A block just made from this content already matches each stage whose record is the first with its id.
            if (added && block.IndexOfStage(stage.id) == at) continue;
            changed |= block.TryAddStage(stage, out var record);
            for (var questionId = 0; questionId < stage.questions.Count; questionId++)
                changed |= record.TryAddQuestion(stage.questions[questionId], questionId);
        }
        return changed;
    }
}
