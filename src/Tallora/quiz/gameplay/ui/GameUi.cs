using Engine;
using ZEL.Localization;
using Tallora.Game;
using ZEL.Managers;

namespace Tallora.UI;

/// <summary>The screens' view of the quiz manager, and their translation of keys with arguments.</summary>
public static class GameUi
{
    private static readonly QuizManagerView view = new();

    /// <summary>The quiz once its manager exists, else null.</summary>
    public static IQuizView? quiz => QuizManager.Prepared() ? view : null;

    public static IQuizView Quiz => quiz ?? throw new InvalidOperationException("The screens have no quiz.");

    /// <summary>Translates a key in braces with its arguments; without the localization manager the key is shown.</summary>
    public static string T(string key, params object[] args)
    {
        if (LocalizationManager.Prepared()) return LocalizationManager.Instance.__(key, args);
        if (Runtime.IsRunning) Runtime.Log.Info("No translation for " + key);
        return key;
    }
}
