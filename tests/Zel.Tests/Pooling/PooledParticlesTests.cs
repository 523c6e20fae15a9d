/*
 * Checks that particle emitters keep step with the pooled object that owns them, for a Poolable
 * with a ParticlesPoolableComponent and for a SimplePoolable that handles its emitters itself.
 * Each test pools one instance of a node with two emitters, takes it, and lets host time run past
 * the points where emission should change. Emitting and being alive are checked separately,
 * because an emitter that has stopped can still have particles out.
 */
using Engine.Particles;
using Engine.Scene;
using ZEL.Pooling;

namespace Zel.Tests.Pooling;

[Collection("Host")]
public sealed class PooledParticlesTests : IDisposable
{
    private readonly PoolFixture pools = new();

    public void Dispose() => pools.Dispose();

    /// <summary>An emitter on the node and one on a child, both emitting 60 a second for as long as they run.</summary>
    private static void Emitters(Node node)
    {
        // One emitter sits on a child, so a count of 2 shows that the whole subtree is collected
        // and not just the node itself.
        foreach (var host in new[] { node, node.AddChild("Trail") })
        {
            var emitter = host.AddComponent<ParticleEmitter>();
            // At 60 a second and half a second of life about 30 particles are out at once, well
            // below the maximum of 200 and above the 20 the test asks for.
            emitter.Settings = new ParticleSettings { Rate = 60f, Looping = true, Lifetime = Engine.Particles.FloatRange.Of(0.5f), MaxParticles = 200 };
            emitter.PlayOnEnable = true;
        }
    }

    private static List<ParticleEmitter> EmittersOf(PoolableAbstract poolable) => poolable.Node.GetComponentsInChildren<ParticleEmitter>(includeInactive: true);

    [Fact]
    public void A_pooled_effect_plays_when_handed_out_stops_emitting_before_it_returns_and_is_cleared_when_put_away()
    {
        var sparkle = PoolFixture.Template("Sparkle", timer: 2f, node =>
        {
            Emitters(node);
            node.AddComponent(new ParticlesPoolableComponent { particleDisablingDuration = 0.5f });
        });
        pools.Pools.AddTemplateToPool(sparkle, 1);
        var instance = (Poolable)pools.Pools.InstancesOf(sparkle).Single();
        var part = instance.Node.GetComponent<ParticlesPoolableComponent>()!;
        Assert.Equal(2, part.ParticleSystems.Count);
        // The emitters are set to play on enable, yet an instance waiting in the pool must be
        // silent.
        Assert.All(part.ParticleSystems, e => Assert.False(e.IsAlive));

        Assert.Same(instance, pools.Pools.GetPoolable(sparkle));
        // Emission ends 0.5 seconds before the 2 second timer, at 1.5. At 1.4 both emitters still
        // run; at 1.6 they have stopped, while particles up to half a second old remain.
        pools.Run(1.4);
        Assert.All(part.ParticleSystems, e => Assert.True(e.IsEmitting && e.ParticleCount > 20));

        pools.Run(0.2);
        Assert.All(part.ParticleSystems, e => Assert.False(e.IsEmitting));
        Assert.All(part.ParticleSystems, e => Assert.True(e.ParticleCount > 0, "particles already out live on"));

        // Called directly to see the clearing on its own, while the timer has not yet run out. The
        // next half second brings the total to 2.1, past the timer, and the node goes off.
        instance.OnDisableObject();
        Assert.All(part.ParticleSystems, e => Assert.False(e.IsAlive));
        pools.Run(0.5);
        Assert.False(instance.Node.ActiveSelf);
    }

    [Fact]
    public void An_effect_that_never_returns_by_time_keeps_emitting()
    {
        // A negative timer has no end to count back from, so the 0.5 second lead must not stop the
        // emitters.
        var aura = PoolFixture.Template("Aura", timer: -1f, node =>
        {
            Emitters(node);
            node.AddComponent(new ParticlesPoolableComponent { particleDisablingDuration = 0.5f });
        });
        pools.Pools.AddTemplateToPool(aura, 1);

        var instance = pools.Pools.GetPoolable(aura)!;
        pools.Run(3);

        Assert.All(EmittersOf(instance), e => Assert.True(e.IsEmitting));
    }

    [Fact]
    public void A_simple_poolable_stops_and_clears_its_emitters_when_made_and_when_put_away()
    {
        // Built by hand because PoolFixture.Template adds a Poolable, while this node needs a
        // SimplePoolable.
        var puff = new NodeTemplate("Puff", () =>
        {
            var node = new Node("Puff");
            Emitters(node);
            node.AddComponent(new SimplePoolable());
            return node;
        });
        pools.Pools.AddTemplateToPool(puff, 1);
        var instance = (SimplePoolable)pools.Pools.InstancesOf(puff).Single();
        Assert.Equal(2, instance.particleSystems.Count);
        Assert.All(instance.particleSystems, e => Assert.False(e.IsAlive));

        pools.Pools.GetPoolable(puff);
        pools.Run(0.5);
        Assert.All(instance.particleSystems, e => Assert.True(e.ParticleCount > 0));

        instance.OnDisableObject();
        Assert.All(instance.particleSystems, e => Assert.False(e.IsAlive));
    }
}
