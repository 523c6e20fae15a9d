namespace Tallora.UI;

/// <summary>What the screens read from and ask of the quiz.</summary>
public interface IQuizView
{
    int Coins { get; }
    int PercentTotal { get; }
    int MaxInputLength { get; }
    string Language { get; }
    IReadOnlyList<string> Languages { get; }
    string CurrentStageId { get; }
    /// <summary>The answer whose row was tapped last (−1: none, or a hint for any answer).</summary>
    int RecentlySelectedAnswer { get; set; }
    int CurrentQuestionId { get; }
    IReadOnlyList<string> StageIds();
    StageInfo Stage(string id);
    /// <summary>Whether the stage is completed, without making its view.</summary>
    bool IsStageCompleted(string id);
    QuestionInfo Question(string stageId, int index);
    /// <summary>Index of the current stage when unlocked, else of the last unlocked one.</summary>
    int PreviousStageIndex();
    /// <summary>The rows of the keyboard for a locale.</summary>
    IReadOnlyList<IReadOnlyList<KeyEntry>> KeyboardRows(string locale);
    void OpenStage(string id);
    void OpenQuestion(int index);
    bool SubmitAnswer(string input);
    /// <summary>The answer of the current question already found that the guess matches, or −1.</summary>
    int FoundAnswerIndex(string input);
    /// <summary>Buys a letter of an answer (−1: a random hidden one) of the current question; false when it was not bought.</summary>
    bool RevealLetter(int answer);
    void AddCoins(int value);
    void ToggleLanguage(string locale);
}
