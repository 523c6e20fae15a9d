using Engine;
using Engine.Scene;
using Engine.Ui;
using Tallora.UI;

namespace Tallora.Layout;

/// <summary>
/// The game's GUI: one canvas with the backdrop, the screens, the blur and the popups, and the
/// screen flow that moves between them.
/// </summary>
public static class GameLayout
{
    public const string ROOT_NAME = "Gui";

    public static ScreenFlow Build(Node parent, IReadOnlyList<string> languages)
    {
        var root = parent.AddChild(ROOT_NAME);
        root.AddComponent<UiCanvas>();
        root.AddComponent<UiScaler>();
        var flow = root.AddComponent<ScreenFlow>();
        Chrome.Backdrop(root);
        var screens = UiKit.Fill(root, "Screens");
        var blur = UiKit.Fill(root, "Blur");
        blur.AddComponent<BlurOverlay>();
        blur.AddComponent<OpacityGroup>().Alpha = 0;
        blur.SetActive(false);
        var popups = UiKit.Fill(root, "Popups");
        flow.screensContainer = screens;
        flow.popupsContainer = popups;
        flow.blur = blur;

        flow.Register(MainMenuLayout.Build(screens));
        flow.Register(StagesLayout.Build(screens));
        flow.Register(QuestionsLayout.Build(screens));
        flow.Register(AnswersLayout.Build(screens));
        flow.Register(YouWinQuestionLayout.Build(popups));
        flow.Register(YouWinSetLayout.Build(popups));
        flow.Register(LowCurrencyLayout.Build(popups));
        flow.Register(OptionsLayout.Build(popups, languages));
        flow.Register(StoreReviewLayout.Build(popups));
        flow.Register(HomeAdsLayout.Build(popups));
        GameUi.flow = flow;
        return flow;
    }

    /// <summary>Sends the platform's back action (Escape) to the navigation.</summary>
    public static void BindBackKey(UiSystem ui) => ui.BackPressed += QuizGuiNavigation.Back;

    /// <summary>The UI of the running host, installed when missing.</summary>
    public static UiSystem EnsureUi() => Runtime.Host.FindSystem<UiSystem>() ?? UiSystem.Install(Runtime.Host);
}
