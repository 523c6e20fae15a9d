using ZEL.Audio;
using ZEL.Managers;

namespace Zel.Tests.Audio;

/// <summary>A main manager that holds its haptic table and starts nothing else.</summary>
internal sealed class TableOnlyMainManager : MainManager
{
    protected override void OnCreated() => instance = this;

    /// <summary>Adds one to the scene with the given table.</summary>
    public static TableOnlyMainManager AddTo(Engine.Hosting.HeadlessHost host, params (FeedbackType Feedback, HapticTypes Kind)[] table)
    {
        var main = new TableOnlyMainManager();
        foreach (var (feedback, kind) in table) main.hapticTable[feedback] = kind;
        host.World.Root.AddChild("Main").AddComponent(main);
        return main;
    }
}
