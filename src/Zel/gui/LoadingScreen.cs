using System.Collections;
using Engine;
using Engine.Scene;
using ZEL.Managers;

namespace ZEL.Gui;

/// <summary>
/// Shown on a loading scene: after at least the minimum time it loads the next scene (built by
/// <see cref="sceneBuilder"/>) and unloads its own.
/// </summary>
public class LoadingScreen : BehaviourWrapper
{
    public string sceneNameToLoad = "MainMenu";
    public float displayLoadingForMinimumSeconds = 2f;
    public Func<Node>? sceneBuilder;
    private bool minimumTimePassed;

    public bool MinimumTimePassed => minimumTimePassed;

    protected override void OnStart()
    {
        StartDelayedRoutine(() => minimumTimePassed = true, displayLoadingForMinimumSeconds, useUnscaledTime: true);
        StartRoutine(Load());
    }

    private IEnumerator Load()
    {
        while (!minimumTimePassed) yield return null;
        if (sceneBuilder == null)
        {
            // Nothing was loaded, so the loading screen stays rather than leaving an empty window.
            Runtime.Log.Error("LoadingScreen - nothing builds the scene " + sceneNameToLoad);
            yield break;
        }
        var own = SceneOf(Node);
        Runtime.World.LoadScene(sceneNameToLoad, sceneBuilder());
        if (own != null) Runtime.World.UnloadScene(own);
    }

    private static string? SceneOf(Node node)
    {
        var n = node;
        while (n.Parent != null && n.Parent.Parent != null) n = n.Parent;
        return n.Parent == null ? null : n.Name;
    }
}
