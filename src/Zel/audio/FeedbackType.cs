namespace ZEL.Audio;

/// <summary>Feedback ids: one player action's combined sound and vibration.</summary>
public enum FeedbackType
{
    Invalid = 0,
    guiButtonOnClick = 105,
    KeyboardButtonOnClick = 1000,
    KeyboardShowAdditionalCharacters = 1001,
    TileSetOnClick = 1100,
    TileQuestionOnClick = 1101,
    AnswerCorrect = 1200,
    AnswerIncorrect = 1201,
}
