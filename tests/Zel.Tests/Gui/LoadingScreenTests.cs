/*
 * Checks that LoadingScreen waits a minimum time, then loads the scene its builder makes and
 * unloads its own, or stays put and logs an error when there is no builder. Load puts the
 * component into a running scene, and the tests step the clock.
 */
using Engine.Scene;
using ZEL.Gui;
using ZEL.Managers;

namespace Zel.Tests.Gui;

[Collection("Host")]
public sealed class LoadingScreenTests : IDisposable
{
    private readonly TestHost test = new();

    public LoadingScreenTests() => ProcessStatics.ResetAll();

    public void Dispose() => test.Dispose();

    private void Load(Func<Node>? builder)
    {
        var scene = new Node("Loading");
        scene.AddChild("Screen").AddComponent(new LoadingScreen { sceneNameToLoad = "Menu", sceneBuilder = builder });
        test.Host.World.LoadScene("Loading", scene);
    }

    [Fact]
    public void After_the_minimum_time_the_next_scene_is_loaded_and_the_loading_scene_unloaded()
    {
        Load(static () => new Node("Root"));

        // The switch has to fall between 1.9 and 2.1 seconds, so a change to the minimum time
        // breaks one of the two checks.
        test.Host.RunSeconds(1.9);
        Assert.Equal(["Loading"], test.Host.World.LoadedScenes);
        test.Host.RunSeconds(0.2);

        Assert.Equal(["Menu"], test.Host.World.LoadedScenes);
        // The builder calls its node Root, yet it is found as Menu: the scene goes by the name
        // given to LoadingScreen.
        Assert.NotNull(test.Host.World.Root.Find("Menu"));
        Assert.Null(test.Host.World.Root.Find("Loading"));
    }

    [Fact]
    public void With_nothing_to_load_the_loading_scene_stays_and_the_error_is_logged()
    {
        Load(null);

        // Three seconds is well past the time at which a builder's scene would have replaced this
        // one.
        test.Host.RunSeconds(3);

        Assert.Equal(["Loading"], test.Host.World.LoadedScenes);
        Assert.NotNull(test.Host.World.Root.Find("Loading"));
        Assert.Contains(test.Lines, l => l.Line == "LoadingScreen - nothing builds the scene Menu");
    }
}
