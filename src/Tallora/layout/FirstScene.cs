using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Tallora.Game;
using Tallora.UI;
using ZEL.Audio;
using ZEL.Gui;
using ZEL.Localization;
using ZEL.Managers;
using ZEL.Pooling;

namespace Tallora.Layout;

/// <summary>
/// The first scene: the GUI manager with its layers (screens below, then pooled effects, then
/// blur, popups, dialogs and overlays), the scene-held managers, then the main manager with its adapter,
/// which starts everything else when it is created.
/// </summary>
public static class FirstScene
{
    public static Node Build()
    {
        var root = new Node(TalloraApp.FirstSceneName);
        BuildGui(root);
        var localization = new LocalizationManager
        {
            locales = [.. ProjectMainManagerAdapter.our_locales],
            emergencyLocale = "en-US",
            manualDefaultLocale = "en-US",
        };
        root.AddChild("LocalizationManager").AddComponent(localization);
        root.AddChild("SoundManager").AddComponent<SoundManager>();

        var main = root.AddChild("MainManager");
        var adapter = main.AddComponent<ProjectMainManagerAdapter>();
        var mainManager = new MainManager { adapter = adapter, hapticTable = HapticTable() };
        main.AddComponent(mainManager);
        return root;
    }

    /// <summary>How each feedback the game gives feels: light taps, a cheer for a find, a thud for a miss.</summary>
    public static ZEL.ContentStore.GenericDictionary<FeedbackType, HapticTypes> HapticTable() => new()
    {
        [FeedbackType.guiButtonOnClick] = HapticTypes.Selection,
        [FeedbackType.KeyboardButtonOnClick] = HapticTypes.LightImpact,
        [FeedbackType.KeyboardShowAdditionalCharacters] = HapticTypes.SoftImpact,
        [FeedbackType.TileSetOnClick] = HapticTypes.MediumImpact,
        [FeedbackType.TileQuestionOnClick] = HapticTypes.LightImpact,
        [FeedbackType.AnswerCorrect] = HapticTypes.Success,
        [FeedbackType.AnswerIncorrect] = HapticTypes.Failure,
    };

    private static void BuildGui(Node root)
    {
        var guiNode = root.AddChild("GuiManager");
        // The back key goes through the game's navigation, which also logs and gives feedback.
        var gui = new GuiManager { useAndroidBackButton = false };

        var first = Layer(guiNode, "FirstLayer", 0);
        first.AddChild(GuiManager.FIRST_LAYER_CAMERA).AddComponent<Camera>();
        UiBuild.Stretched(first, "Backgrounds").AddComponent<BackgroundManager>();
        Chrome.Backdrop(first.Find("Backgrounds")!).Name = "Default";
        var screens = UiBuild.Stretched(first, "Screens");
        UiBuild.Stretched(first, "Reusables").AddComponent<ReusablesManager>();
        PrivacyPolicyScreenLayout.Build(screens);
        GameLayout.BuildScreens(screens);
        ScreenMusic.Author(screens);

        // Pooled objects live on a layer of their own, drawn over the screens and under the
        // popups (same sort order as the first layer, after it in the tree).
        var effects = Layer(guiNode, "EffectsLayer", 0);
        effects.AddComponent(new ObjectPoolingManager
        {
            generalTemplatesPool = [new TemplateToPoolRecord { templateToPool = Effects.RevealSparkle, startingInstancesNum = 4 }],
        });

        var second = Layer(guiNode, "SecondLayer", 1);
        var blur = UiBuild.Stretched(second, "BlurOverlay");
        BlurFade(UiBuild.Stretched(blur, "Blur"));
        blur.SetActive(false);
        var popups = UiBuild.Stretched(second, "Popups");
        PrivacyPolicyPopupLayout.Build(popups);
        GameLayout.BuildPopups(popups, ProjectMainManagerAdapter.our_locales);
        var dialogs = UiBuild.Stretched(second, "Dialogs");
        GenericMsgBoxLayout.Build(dialogs);
        EulaDialogLayout.Build(dialogs);
        var overlay = WaitingOverlayLayout.Build(second);
        var blocker = UiBuild.Stretched(second, "GuiClickBlocker");
        blocker.AddComponent<HitArea>();
        blocker.SetActive(false);

        gui.firstLayer = first;
        gui.secondLayer = second;
        gui.screensContainer = screens;
        gui.popupsContainer = popups;
        gui.dialogsContainer = dialogs;
        gui.bluringOverlay = blur;
        gui.waitingOverlay = overlay;
        gui.guiClickBlocker = blocker;
        guiNode.AddComponent(gui);
        guiNode.AddComponent<QuizGuiNavigation>();
        // The desktop's vibration: the GUI in front of the background shakes.
        guiNode.AddComponent(new FrameShaker { targets = [screens, popups, dialogs, overlay.Node] });
    }

    /// <summary>The blur behind popups, with the fades the adapter's blur switch plays ("Show" 0.25 s, "Hide" 0.2 s).</summary>
    private static void BlurFade(Node blur)
    {
        blur.AddComponent<BlurOverlay>();
        blur.AddComponent<OpacityGroup>();
        var animations = blur.AddComponent<UiAnimations>();
        animations.animations.Add(UiBuild.Fade("Show", 1, 0.25f, Easing.easeOutQuad));
        animations.animations.Add(UiBuild.Fade("Hide", 0, 0.2f, Easing.easeInQuad));
    }

    private static Node Layer(Node parent, string name, int sortOrder)
    {
        var layer = UiBuild.Stretched(parent, name);
        layer.AddComponent(new UiCanvas { SortOrder = sortOrder });
        layer.AddComponent<UiScaler>();
        return layer;
    }
}
