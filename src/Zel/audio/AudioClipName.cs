namespace ZEL.Audio;

/// <summary>Clip ids shared by the framework (100–107) and the game (200–205).</summary>
public enum AudioClipName
{
    invalid = 100,
    none = invalid,
    ambientDefault = 101,
    guiPopupOpened = 102,
    guiDialogOpened = 103,
    guiSinglescreenOpened = 104,
    guiButtonOnClick = 105,
    guiButtonOnPressed = 106,
    /// <summary>A progress counter reaching its value; named as the counters ask for it.</summary>
    gui_showProgressFinishEffect = 107,
    guiAnswerCorrect = 200,
    guiAnswerIncorrect = 201,
    guiLetterRevealed = 202,
    guiLetterOnClick = 203,
    /// <summary>The music of the stage grid and the quiz screens.</summary>
    ambientStages = 204,
    guiYouWin = 205,
}
