/*
 * Builds a test host whose scene root carries one ObjectPoolingManager, and gives the pooling
 * tests their templates, logged errors and passing time. The host is created by a property
 * initializer, so it exists before the constructor body fills its scene.
 */
using Engine.Scene;
using Engine.Storage;
using ZEL.Managers;
using ZEL.Pooling;

namespace Zel.Tests.Pooling;

/// <summary>A headless host whose scene holds the object pools, and templates of plain pooled objects.</summary>
internal sealed class PoolFixture : IDisposable
{
    public PoolFixture()
    {
        // Clears process-wide state before the manager is made, so nothing from an earlier test
        // reaches it.
        ProcessStatics.ResetAll();
        var root = new Node("Root");
        Pools = root.AddChild("Pools").AddComponent<ObjectPoolingManager>();
        Test.Host.World.LoadScene("Scene", root);
    }

    public TestHost Test { get; } = new();
    public ObjectPoolingManager Pools { get; }

    public static NodeTemplate Template(string name, float timer = 2f, Action<Node>? parts = null) => new(name, () =>
    {
        var node = new Node(name);
        // The extra parts are added before the Poolable, so they are already on the node when it
        // arrives.
        parts?.Invoke(node);
        node.AddComponent(new Poolable { deactivationTimerInSeconds = timer });
        return node;
    });

    /// <summary>
    /// Evaluated anew on each enumeration, so it includes errors logged since the last look.
    /// </summary>
    public IEnumerable<string> Reports => Test.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line);

    public void Run(double seconds) => Test.Host.RunSeconds(seconds);

    public void Dispose() => Test.Dispose();
}
