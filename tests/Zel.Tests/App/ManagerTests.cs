/*
 * Tests the singleton rules of Manager<T>: one live instance per type, prepared once, with an
 * error logged when none exists. The private managers give each rule a type of its own, and the
 * instances are held in static state, so the constructor resets that state before each test.
 */
using Engine.Scene;
using Engine.Storage;
using ZEL.Managers;

namespace Zel.Tests.App;

[Collection("Host")]
public sealed class ManagerTests : IDisposable
{
    private readonly TestHost test = new();

    public ManagerTests() => ProcessStatics.ResetAll();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Counts its Prepare calls, so that a second preparation shows up as 2.
    /// </summary>
    private sealed class CountingManager : Manager<CountingManager>
    {
        public int Prepares;
        public override void Prepare() => Prepares++;
    }

    private sealed class AbsentManager : Manager<AbsentManager>
    {
    }

    [Fact]
    public void A_second_manager_of_a_type_logs_and_destroys_its_whole_node()
    {
        var first = test.Host.World.Root.AddChild("First");
        first.AddComponent<CountingManager>();
        var second = test.Host.World.Root.AddChild("Second");
        // The probe has nothing to do with managers; its destruction shows that the duplicate
        // takes its whole node down, not just its own component.
        var other = second.AddComponent<ProbeComponent>();
        second.AddComponent<CountingManager>();

        Assert.True(second.IsDestroyed);
        Assert.True(other.IsDestroyed);
        Assert.Same(first.GetComponent<CountingManager>(), CountingManager.Instance);
        Assert.Contains(test.Lines, l => l.Level == LogLevel.Error && l.Line == "Duplicate manager " + typeof(CountingManager).FullName + " - Destroy action");
    }

    [Fact]
    public void A_manager_found_by_lookup_before_its_creation_is_prepared_once()
    {
        var scene = new Node("Scene");
        var holder = scene.AddChild("Holder");
        var manager = holder.AddComponent<CountingManager>();
        var asker = scene.AddChild("Asker");
        // The lookup runs while the scene is being created, before the manager's own creation. It
        // must find and prepare the manager, and the later creation must not prepare it again.
        asker.AddComponent(new LookupOnCreate(() => Assert.Same(manager, CountingManager.Instance)));
        // The asker comes after the holder in tree order, so move it first: it is created first.
        asker.SetSiblingIndex(0);

        test.Host.World.LoadScene("Scene", scene);

        Assert.Equal(1, manager.Prepares);
    }

    [Fact]
    public void Reading_a_missing_manager_logs_one_error_per_read_and_returns_none()
    {
        Assert.Null(AbsentManager.Instance);
        // The second read shows that a failed lookup is not remembered: it searches and logs
        // again.
        Assert.Null(AbsentManager.Instance);

        var errors = test.Lines.Count(l => l.Level == LogLevel.Error && l.Line.StartsWith("There needs to be one active " + typeof(AbsentManager).FullName, StringComparison.Ordinal));
        Assert.Equal(2, errors);
        Assert.False(AbsentManager.Prepared());
    }

    private sealed class ProbeComponent : Component
    {
    }

    private sealed class LookupOnCreate(Action lookup) : Component
    {
        protected override void OnCreated() => lookup();
    }
}
