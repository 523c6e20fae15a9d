using Engine;
using Engine.Scene;
using Engine.Ui;
using Tallora.UI;

namespace Tallora.Layout;

/// <summary>The game's screens and popups, built into the GUI manager's containers.</summary>
public static class GameLayout
{
    public static void BuildScreens(Node screens)
    {
        MainMenuLayout.Build(screens);
        StagesLayout.Build(screens);
        QuestionsLayout.Build(screens);
        AnswersLayout.Build(screens);
    }

    public static void BuildPopups(Node popups, IReadOnlyList<string> languages)
    {
        YouWinQuestionLayout.Build(popups);
        YouWinSetLayout.Build(popups);
        LowCurrencyLayout.Build(popups);
        OptionsLayout.Build(popups, languages);
        StoreReviewLayout.Build(popups);
        HomeAdsLayout.Build(popups);
    }

    /// <summary>Sends the platform's back action (Escape) to the navigation.</summary>
    public static void BindBackKey(UiSystem ui) => ui.BackPressed += static () => QuizGuiNavigation.Instance?.Back();

    /// <summary>The UI of the running host, installed when missing.</summary>
    public static UiSystem EnsureUi() => UiSystem.Install(Runtime.Host);
}
