using Engine.Scene;
using Tallora.Game;
using ZEL.Audio;
using ZEL.Gui;
using ZEL.Localization;
using ZEL.Managers;

namespace Tallora.Layout;

/// <summary>
/// The first scene: the scene-held managers, then the main manager with its adapter, which
/// starts everything else when it is created.
/// </summary>
public static class FirstScene
{
    public static Node Build()
    {
        var root = new Node(TalloraApp.FirstSceneName);
        root.AddChild("GuiManager").AddComponent<GuiManager>();
        root.AddChild("LocalizationManager").AddComponent<LocalizationManager>();
        root.AddChild("SoundManager").AddComponent<SoundManager>();

        var main = root.AddChild("MainManager");
        var adapter = main.AddComponent<ProjectMainManagerAdapter>();
        var mainManager = new MainManager { adapter = adapter };
        main.AddComponent(mainManager);
        return root;
    }
}
