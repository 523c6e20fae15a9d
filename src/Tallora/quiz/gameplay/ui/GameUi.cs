using Engine;
using ZEL.Localization;
using ZEL.Managers;

namespace Tallora.UI;

/// <summary>The screens' link to the quiz, set at start-up, and their translation of keys with arguments.</summary>
public static class GameUi
{
    public static IQuizView? quiz;

    static GameUi() => ProcessStatics.OnReset(static () => quiz = null);

    public static IQuizView Quiz => quiz ?? throw new InvalidOperationException("The screens have no quiz.");

    /// <summary>Translates a key in braces with its arguments; without the localization manager the key is shown.</summary>
    public static string T(string key, params object[] args)
    {
        if (LocalizationManager.Prepared()) return LocalizationManager.Instance.__(key, args);
        if (Runtime.IsRunning) Runtime.Log.Info("No translation for " + key);
        return key;
    }
}
