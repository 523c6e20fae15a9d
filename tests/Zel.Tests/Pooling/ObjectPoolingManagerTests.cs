/*
 * Checks the queue rules of ObjectPoolingManager: GetPoolable looks at the front of a template's
 * queue, moves what it hands out to the back, and treats an instance as free while its node is
 * inactive. A template enters the pool through a record, through AddTemplateToPool, or through the
 * general list followed by PreparePool. The tests then take instances and compare queue order,
 * counts and logged errors. The timer tests let host time pass with pools.Run and watch the node
 * switch itself off.
 */
using System.Numerics;
using Engine.Scene;
using ZEL.Pooling;

namespace Zel.Tests.Pooling;

[Collection("Host")]
public sealed class ObjectPoolingManagerTests : IDisposable
{
    private readonly PoolFixture pools = new();
    private readonly NodeTemplate coin = PoolFixture.Template("Coin");

    public void Dispose() => pools.Dispose();

    private ObjectPoolingManager Pools => pools.Pools;

    /// <summary>
    /// ToList takes a snapshot, so each call shows the order at that moment and later takes do not
    /// change a list already compared.
    /// </summary>
    private List<PoolableAbstract> Queue() => Pools.InstancesOf(coin).ToList();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_front_of_the_queue_is_examined_a_busy_front_expands_or_is_handed_out_again(bool expand)
    {
        Pools.AddTemplateToPoolRecord(new TemplateToPoolRecord { templateToPool = coin, startingInstancesNum = 3, dynamicallyExpand = expand }, 0, "test");
        var (a, b, c) = (Queue()[0], Queue()[1], Queue()[2]);
        // All three go out, and B and C come back: [A busy, B free, C free].
        Assert.Same(a, Pools.GetPoolable(coin));
        Assert.Equal([b, c, a], Queue());
        Assert.Same(b, Pools.GetPoolable(coin));
        Assert.Same(c, Pools.GetPoolable(coin));
        b.Node.SetActive(false);
        c.Node.SetActive(false);
        // Three takes bring the order full circle, through [b, c, a] and [c, a, b] back to [a, b,
        // c]. Switching a node off frees it without moving it in the queue.
        Assert.Equal([a, b, c], Queue());

        // Although b and c are free, neither may come back, because the busy front decides alone.
        // With expansion a fourth instance is made and joins the end; without it a is handed out a
        // second time and moves to the back.
        var taken = Pools.GetPoolable(coin)!;

        if (expand)
        {
            Assert.DoesNotContain(taken, new[] { a, b, c });
            Assert.Equal([a, b, c, taken], Queue());
        }
        else
        {
            Assert.Same(a, taken);
            Assert.Equal([b, c, a], Queue());
        }
    }

    [Fact]
    public void A_smaller_second_record_makes_and_removes_nothing_and_the_first_stays_in_force_also_from_the_general_list()
    {
        var first = new TemplateToPoolRecord { templateToPool = coin, startingInstancesNum = 4, dynamicallyExpand = false };
        Pools.generalTemplatesPool.Add(first);
        Pools.generalTemplatesPool.Add(new TemplateToPoolRecord { templateToPool = coin, startingInstancesNum = 2 });
        Pools.PreparePool();

        // The first record asks for 4 and the second for 2, so the second is already satisfied and
        // the count stays at 4.
        Assert.Equal(4, Pools.CountOf(coin));
        Assert.Same(first, Pools.RecordOf(coin));

        // A larger request tops the queue up from 4 to 6 but still does not replace the record.
        Pools.AddTemplateToPool(coin, 6);
        Assert.Equal(6, Pools.CountOf(coin));
        Assert.Same(first, Pools.RecordOf(coin));
    }

    [Fact]
    public void A_destroyed_only_instance_is_reported_once_and_replaced_by_the_new_one_which_is_returned()
    {
        Pools.AddTemplateToPool(coin, 1);
        // The node is destroyed while its entry is still queued, so GetPoolable has to deal with a
        // dead front. The queue must end up holding the replacement alone.
        Queue()[0].Node.Destroy();

        var taken = Pools.GetPoolable(coin);

        Assert.NotNull(taken);
        Assert.Equal([taken], Queue());
        Assert.Single(pools.Reports, l => l.Contains("Coin", StringComparison.Ordinal) && l.Contains("destroyed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_template_without_a_pool_is_reported_served_by_one_instance_and_pooled_from_then_on()
    {
        var taken = Pools.GetPoolable(coin);

        Assert.NotNull(taken);
        Assert.Single(pools.Reports, l => l.Contains("Coin is not in the pool", StringComparison.Ordinal));
        // The record made on demand starts with one instance and may expand.
        Assert.Equal((1, true), (Pools.RecordOf(coin)!.startingInstancesNum, Pools.RecordOf(coin)!.dynamicallyExpand));
        taken.Node.SetActive(false);
        Assert.Same(taken, Pools.GetPoolable(coin));
        // The second take finds the pool made by the first, so no further report is added.
        Assert.Single(pools.Reports);
    }

    [Fact]
    public void A_template_without_a_poolable_and_a_missing_record_are_reported_and_serve_nothing()
    {
        var plain = new NodeTemplate("Plain", () => new Node("Plain"));
        // The null entry sits at index 0, which is the number its report must carry.
        Pools.generalTemplatesPool.Add(null);
        Pools.generalTemplatesPool.Add(new TemplateToPoolRecord { templateToPool = plain, startingInstancesNum = 1 });
        Pools.PreparePool();

        Assert.Null(Pools.GetPoolable(plain));
        Assert.Contains(pools.Reports, l => l == "Pooling manager got some missing reference in general templates records to pool at index: 0.");
        Assert.Contains(pools.Reports, l => l.Contains("Plain has no poolable component", StringComparison.Ordinal));
    }

    [Fact]
    public void Deactivate_without_parts_returns_the_object_after_zero_game_seconds_and_a_negative_timer_never_by_time()
    {
        var forever = PoolFixture.Template("Forever", timer: -1f);
        Pools.AddTemplateToPool(coin, 1);
        Pools.AddTemplateToPool(forever, 1);
        var taken = (Poolable)Pools.GetPoolable(coin)!;
        var kept = Pools.GetPoolable(forever)!;

        taken.Deactivate();
        // Deactivate leaves the timer at zero straight away, and a single frame is then enough to
        // switch the node off.
        Assert.Equal(0f, taken.DeactivationTimerInSeconds);
        pools.Test.Host.RunFrame();
        Assert.False(taken.Node.ActiveSelf);

        // Sixty seconds is far beyond the 2 second timer the fixture gives by default, yet the
        // timer of -1 must not run out.
        pools.Run(60);
        Assert.True(kept.Node.ActiveSelf);
    }

    [Fact]
    public void The_timer_counts_game_time_and_a_new_timer_counts_from_when_it_is_written()
    {
        Pools.AddTemplateToPool(coin, 1);
        var taken = Pools.GetPoolable(coin)!;
        // The template's timer is 2 game seconds. At half speed 3 seconds count as 1.5, so the
        // object is still out; another 1.1 bring it to 2.05 and it is gone.
        pools.Test.Host.Clock.TimeScale = 0.5f;
        pools.Run(3);
        Assert.True(taken.Node.ActiveSelf);
        pools.Run(1.1);
        Assert.False(taken.Node.ActiveSelf);

        pools.Test.Host.Clock.TimeScale = 1f;
        taken = Pools.GetPoolable(coin)!;
        pools.Run(1.5);
        // With 1.5 of 2 seconds used, writing 1 starts a fresh second. The object is still out 0.9
        // later, 2.4 seconds after it was taken, and is off by 1.1 after the write.
        taken.DeactivationTimerInSeconds = 1f;
        pools.Run(0.9);
        Assert.True(taken.Node.ActiveSelf);
        pools.Run(0.2);
        Assert.False(taken.Node.ActiveSelf);
    }

    [Fact]
    public void An_instance_is_handed_out_at_a_world_position_whatever_its_anchors()
    {
        var canvas = new Node("Canvas");
        canvas.AddComponent<Engine.Ui.UiCanvas>();
        pools.Test.Host.World.Root.AddChild(canvas);
        // The pool node moves under a canvas and is stretched over it, so instances take part in
        // UI layout instead of standing in a bare scene.
        Pools.Node.SetParent(canvas);
        Pools.Node.Rect.Stretch();
        Engine.Ui.UiSystem.Install(pools.Test.Host);
        Pools.AddTemplateToPool(coin, 1);
        pools.Test.Host.RunFrame();

        var taken = Pools.GetPoolable(coin, new Vector2(120, 300), 30f)!;
        // The position is compared after another frame, so layout must not have moved the instance
        // away from where it was put.
        pools.Test.Host.RunFrame();

        Assert.Equal(new Vector2(120, 300), taken.Node.Rect.WorldPosition);
        Assert.Equal(30f, taken.Node.Rect.WorldRotation);
    }
}
