using Engine;
using ZEL.Managers;

namespace Tallora.UI;

/// <summary>The screens' links to the quiz, the screen flow and the texts, set when the GUI is built.</summary>
public static class GameUi
{
    public static IQuizView? quiz;
    public static ScreenFlow? flow;
    /// <summary>Translates a key in braces with its arguments; unset, the key is shown as it is.</summary>
    public static Func<string, object[], string>? translate;

    static GameUi() => ProcessStatics.OnReset(static () =>
    {
        quiz = null;
        flow = null;
        translate = null;
    });

    public static IQuizView Quiz => quiz ?? throw new InvalidOperationException("The screens have no quiz.");
    public static ScreenFlow Flow => flow ?? throw new InvalidOperationException("The screens have no screen flow.");

    public static string T(string key, params object[] args)
    {
        if (translate != null) return translate(key, args);
        if (Runtime.IsRunning) Runtime.Log.Info("No translation for " + key);
        return key;
    }
}
