/*
 * Places a random animation trigger on an animated node in a test host and checks when it fires,
 * which states it picks and what it does with an empty list. The constructor resets the
 * process-wide statics and seeds the random source before a test builds anything. Place wires
 * graph, animator and trigger together, and the animator's StateEntered event fills the list that
 * the tests read after running the host for some seconds.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Scene;
using ZEL.Gui;
using ZEL.Managers;
using ZEL.Utils;

namespace Zel.Tests.Gui;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because the
/// statics reset below are shared by the whole process.
/// </summary>
[Collection("Host")]
public sealed class RandomAnimationTriggerTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly List<string> entered = new();

    public RandomAnimationTriggerTests()
    {
        ProcessStatics.ResetAll();
        ZelRandom.Seed(7);
    }

    public void Dispose() => test.Dispose();

    private RandomAnimationTrigger Place(params string[] triggers)
    {
        var graph = new AnimationGraph();
        graph.AddState("Idle", new Clip("Idle", 1f, loop: true));
        foreach (var name in triggers)
        {
            // The name is state and clip at once, so an entry in the recorded list tells which
            // trigger was played.
            graph.AddState(name, new Clip(name, 0.1f));
            graph.AddAnyTransition(name, name);
            graph.AddEndTransition(name, "Idle");
        }
        var node = new Node("Character");
        var animator = node.AddComponent<Animator>();
        animator.Graph = graph;
        // Subscribed before the scene loads, so a state entered during loading is recorded as
        // well.
        animator.StateEntered += entered.Add;
        var random = new RandomAnimationTrigger { randomRange = new Vector2(1f, 2f) };
        foreach (var name in triggers) random.triggerList.Add(new RandomAnimationTrigger.Trigger { name = name, delay = 0.5f });
        node.AddComponent(random);
        test.Host.World.LoadScene("Scene", node);
        return random;
    }

    [Fact]
    public void Triggers_fire_between_the_least_and_most_wait_and_never_twice_in_a_row()
    {
        var random = Place("Wave", "Jump", "Spin");
        var first = random.NextTriggerTime;
        Assert.InRange(first, 1f, 2f);

        test.Host.RunSeconds(first - 0.05);
        Assert.DoesNotContain(entered, s => s != "Idle");
        test.Host.RunSeconds(30);

        // The run starts 0.05 s before the first trigger, so gaps of 2.5 s give 12 plays and gaps
        // of 1.5 s give 20; the range allows one more on either side.
        var played = entered.Where(s => s != "Idle").ToList();
        // One every 1.5 to 2.5 s (the trigger's 0.5 s on top of the random wait).
        Assert.InRange(played.Count, 11, 21);
        Assert.All(played.Zip(played.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal(3, played.Distinct().Count());
    }

    [Fact]
    public void An_empty_list_sets_no_trigger()
    {
        var random = Place();

        test.Host.RunSeconds(5);

        Assert.Equal("", random.NextTrigger);
        Assert.DoesNotContain(entered, s => s != "Idle");
    }
}
