using Engine.Hosting;
using Engine.Scene;
using Tallora.Layout;
using ZEL.Managers;

namespace Tallora.Game;

/// <summary>Boots the game on a host: fresh framework state, then the first scene.</summary>
public static class TalloraApp
{
    public const string FirstSceneName = "FirstScene";

    public static Node Boot(Host host)
    {
        ProcessStatics.ResetAll();
        host.Log.Info("Tallora " + host.Platform.Version + " starting, data folder " + host.DataFolder);
        GameLayout.BindBackKey(GameLayout.EnsureUi());
        var scene = FirstScene.Build();
        return host.World.LoadScene(FirstSceneName, scene);
    }
}
