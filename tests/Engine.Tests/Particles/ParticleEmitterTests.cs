/*
 * Plays particle emitters on a headless host and compares particle counts and draw commands with
 * values worked out by hand. Add places an emitter on a node of no size and gives it settings and
 * a fixed seed; the test then calls Play, or lets the node's activation do it, and runs a number
 * of frames at 60 a second. Drawn and Centres read the frame drawn last, so a frame must run after
 * a change before its effect can be seen.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tests.Ui;
using Engine.Ui;

namespace Engine.Tests.Particles;

/// <summary>Emitters on a 1080 × 1920 window, so one reference unit is one pixel and y only flips.</summary>
public sealed class ParticleEmitterTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test has its own host, clock
    /// and tree, released by Dispose.
    /// </summary>
    private readonly UiFixture ui = new(1080, 1920);

    public void Dispose() => ui.Dispose();

    private ParticleEmitter Add(ParticleSettings settings, float x = 540, float y = 960, Node? parent = null)
    {
        var node = ui.Add("Emitter", x, y, 0, 0, parent);
        var emitter = node.AddComponent<ParticleEmitter>();
        emitter.Settings = settings;
        // A fixed seed makes the random speeds, directions and lifetimes the same in each run.
        emitter.Reseed(7);
        return emitter;
    }

    /// <summary>
    /// Copied to an array, so a test can keep one frame's commands while later frames are drawn.
    /// </summary>
    private DrawCommand[] Drawn() => ui.Host.DrawList.Commands.ToArray();

    /// <summary>Centres of the drawn pieces in canvas units (y up).</summary>
    private Vector2[] Centres() =>
        Drawn().Select(c => new Vector2(c.X + c.Width / 2, 1920 - (c.Y + c.Height / 2))).ToArray();

    [Fact]
    public void A_burst_flies_out_in_its_cone_falls_with_gravity_and_is_gone_after_its_lifetime()
    {
        var emitter = Add(new ParticleSettings
        {
            Bursts = [new ParticleBurst(0f, 40)],
            Duration = 0.05f,
            Lifetime = new FloatRange(0.9f, 1f),
            StartSpeed = new FloatRange(800f, 1000f),
            Direction = 90f,
            Spread = 60f,
            Gravity = new Vector2(0, -3000f),
        });
        emitter.Play();
        ui.Host.RunFrames(6);

        var early = Centres();
        Assert.Equal(40, early.Length);
        Assert.Equal(40, emitter.ParticleCount);
        // The duration of 0.05 s is three frames, so after six the emitter has stopped emitting
        // while its 40 pieces live on.
        Assert.False(emitter.IsEmitting);
        // Six steps of 1/60 s: gravity has pulled each piece down by 3000 × (1/60)² × (1 + … + 6).
        var fallen = 3000f / 3600f * 21f;
        foreach (var c in early)
        {
            var offset = c - new Vector2(540, 960);
            // Even the slowest piece at the edge of the cone has risen 800 × 0.1 × cos 30° ≈ 69
            // units and fallen only 17.5.
            Assert.True(offset.Y > 0, "every piece starts upwards");
            // Without the fall, each piece lies in its start direction: within ±30° of up.
            Assert.True(MathF.Abs(offset.X) <= (offset.Y + fallen) * MathF.Tan(MathF.PI / 6) + 0.5f, offset.ToString());
        }

        // 48 frames in all make 0.8 s, still under the shortest life of 0.9 s. A piece shot
        // straight up at 1000 is then at 800 − 980 = −180, below its start.
        ui.Host.RunFrames(42);
        Assert.All(Centres(), c => Assert.True(c.Y < early.Max(e => e.Y), "pieces come down again"));

        // 60 frames make 1 s, the longest lifetime, so the last piece must be gone by now.
        ui.Host.RunFrames(12);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsAlive);
        Assert.Empty(Drawn());
    }

    [Theory]
    [InlineData(false, 30, 30)]
    [InlineData(true, 30, 60)]
    public void A_rate_emits_over_each_cycle_and_a_loop_keeps_emitting_until_stopped(bool looping, int afterOneCycle, int afterTwoCycles)
    {
        var emitter = Add(new ParticleSettings { Rate = 60f, Duration = 0.5f, Looping = looping, Lifetime = FloatRange.Of(10f), MaxParticles = 500 });
        emitter.Play();

        // 60 a second for 0.5 s gives 30 births in a cycle. With a life of 10 s none dies during
        // the test, so the count is the number of births so far.
        ui.Host.RunFrames(30);
        Assert.Equal(afterOneCycle, emitter.ParticleCount);
        ui.Host.RunFrames(30);
        Assert.Equal(afterTwoCycles, emitter.ParticleCount);
        Assert.Equal(looping, emitter.IsEmitting);

        // Stopping ends births only: the living particles remain and keep the emitter alive until
        // Clear drops them.
        emitter.StopEmitting();
        ui.Host.RunFrames(30);
        Assert.Equal(afterTwoCycles, emitter.ParticleCount);
        Assert.True(emitter.IsAlive);
        emitter.Clear();
        Assert.False(emitter.IsAlive);
    }

    [Fact]
    public void Births_beyond_the_maximum_are_skipped()
    {
        var emitter = Add(new ParticleSettings { Bursts = [new ParticleBurst(0f, 50), new ParticleBurst(0.2f, 50)], MaxParticles = 64, Lifetime = FloatRange.Of(5f) });
        emitter.Play();
        ui.Host.RunFrames(30);

        // The first burst takes 50 of the 64 places, so only 14 of the second 50 are born.
        Assert.Equal(64, emitter.ParticleCount);
        Assert.Equal(64, Drawn().Length);
    }

    [Fact]
    public void Size_and_colour_follow_their_curves_over_the_life_and_a_shape_is_rounded_or_textured()
    {
        var settings = new ParticleSettings
        {
            Bursts = [new ParticleBurst(0f, 1)],
            Lifetime = FloatRange.Of(1f),
            StartSpeed = FloatRange.Of(0f),
            StartSize = FloatRange.Of(40f),
            Aspect = 0.5f,
            SizeOverLife = Curve.Linear(0f, 1f, 1f, 0.5f),
            Colors = [new Color32(255, 200, 60)],
            ColorOverLife = new ColorGradient().Add(0f, Color32.White).Add(1f, new Color32(255, 255, 255, 0)),
            Roundness = 1f,
        };
        var emitter = Add(settings);
        emitter.Play();
        ui.Host.RunSeconds(0.5);

        var half = Assert.Single(Drawn());
        Assert.Equal(DrawCommandKind.Rect, half.Kind);
        // Halfway through its life the size is 40 × 0.75 = 30, the width half of that by the
        // aspect, and full roundness makes the radius half the width, 7.5. Alpha has gone from 255
        // to about 128. The tolerances allow for a frame's difference.
        Assert.Equal(30f, half.Height, 0.6f);
        Assert.Equal(15f, half.Width, 0.3f);
        Assert.Equal(7.5f, half.Radius, 0.2f);
        Assert.Equal((255, 200, 60), (half.Color.R, half.Color.G, half.Color.B));
        Assert.InRange(half.Color.A, 120, 136);

        // Set while the particle is alive: the same piece must change from a rounded rectangle to
        // a textured quad. At 0.75 s its alpha is about 255 × 0.25 = 64.
        settings.Texture = new Texture(2, 2, new byte[16]);
        ui.Host.RunSeconds(0.25);
        var textured = Assert.Single(Drawn());
        Assert.Equal(DrawCommandKind.Quad, textured.Kind);
        Assert.Same(settings.Texture, textured.Texture);
        Assert.InRange(textured.Color.A, 56, 72);
    }

    [Fact]
    public void Particles_move_with_their_node_fade_with_its_group_and_draw_where_the_node_is_in_the_tree()
    {
        var panel = ui.Add("Panel", 0, 0, 1080, 1920);
        var group = panel.AddComponent<OpacityGroup>();
        var emitter = Add(new ParticleSettings { Bursts = [new ParticleBurst(0f, 5)], StartSpeed = FloatRange.Of(0f), Lifetime = FloatRange.Of(5f) }, 200, 300, panel);
        ui.Add("Card", 100, 100, 300, 300, panel).AddComponent<Picture>();
        emitter.Play();
        ui.Host.RunFrame();

        var commands = Drawn();
        Assert.Equal(6, commands.Length);
        // The emitter was added before the card, so its five pieces come first and the card is
        // drawn over them. Draw commands count y downwards, hence 1920 − 300.
        Assert.All(commands[..5], c => Assert.Equal(new Vector2(200, 1920 - 300), new Vector2(c.X + c.Width / 2, c.Y + c.Height / 2)));
        Assert.Equal(DrawCommandKind.Rect, commands[5].Kind);

        // The pieces are already born and have no speed of their own, so only the move of their
        // parent can bring them to (300, 350). Half opacity turns 255 into 128.
        panel.Rect.AnchoredPosition = new Vector2(100, 50);
        group.Alpha = 0.5f;
        ui.Host.RunFrame();
        Assert.All(Drawn()[..5], c =>
        {
            Assert.Equal(new Vector2(300, 1920 - 350), new Vector2(c.X + c.Width / 2, c.Y + c.Height / 2));
            Assert.Equal(128, c.Color.A);
        });
    }

    [Fact]
    public void Game_time_drives_an_emitter_unless_it_runs_unscaled_and_switching_it_off_drops_its_particles()
    {
        var settings = new ParticleSettings { Rate = 60f, Duration = 5f, Lifetime = FloatRange.Of(10f), MaxParticles = 500 };
        // Both emitters share one settings object yet must count their particles apart: 0 with
        // game time stopped, 30 in half a second of real time.
        var scaled = Add(settings);
        var unscaled = Add(settings);
        unscaled.UseUnscaledTime = true;
        scaled.Play();
        unscaled.Play();
        ui.Host.Clock.TimeScale = 0f;
        ui.Host.RunFrames(30);

        Assert.Equal(0, scaled.ParticleCount);
        Assert.Equal(30, unscaled.ParticleCount);

        unscaled.Node.SetActive(false);
        unscaled.Node.SetActive(true);
        Assert.False(unscaled.IsAlive);
    }

    [Fact]
    public void An_emitter_that_plays_on_enable_starts_each_time_it_is_switched_on()
    {
        var emitter = Add(new ParticleSettings { Bursts = [new ParticleBurst(0f, 12)], Duration = 0.1f, Lifetime = FloatRange.Of(0.2f) });
        emitter.PlayOnEnable = true;
        // The node was already active when PlayOnEnable was set, so it is switched off and on to
        // trigger the start.
        emitter.Node.SetActive(false);
        emitter.Node.SetActive(true);
        ui.Host.RunFrame();
        Assert.Equal(12, emitter.ParticleCount);

        // The particles live 0.2 s, so all are gone after 0.5 s, and the 12 counted at the end can
        // only come from a second start.
        ui.Host.RunSeconds(0.5);
        Assert.False(emitter.IsAlive);
        emitter.Node.SetActive(false);
        emitter.Node.SetActive(true);
        ui.Host.RunFrame();
        Assert.Equal(12, emitter.ParticleCount);
    }

    [Fact]
    public void Warm_frames_of_looping_emitters_allocate_nothing()
    {
        for (var i = 0; i < 3; i++)
        {
            var emitter = Add(new ParticleSettings
            {
                Looping = true,
                Rate = 200f,
                Bursts = [new ParticleBurst(0f, 40)],
                Lifetime = new FloatRange(0.5f, 1.5f),
                Spread = 360f,
                Gravity = new Vector2(0, -1500),
                Drag = 0.5f,
                Spin = new FloatRange(-360, 360),
                Tumble = new FloatRange(1, 3),
                SizeOverLife = Curve.Linear(0, 1, 1, 0),
                ColorOverLife = ColorGradient.FadeOut(0.7f),
                Colors = [Color32.White, new Color32(255, 200, 60)],
                Roundness = 0.5f,
                Softness = i == 2 ? 0.5f : 0f,
                MaxParticles = 300,
            }, 300 + i * 200);
            emitter.Play();
        }
        // Warms up for 2 s, longer than the longest life of 1.5 s, so particle counts have
        // levelled out and buffers have grown before anything is measured.
        ui.Host.RunFrames(120);

        var allocated = Allocations.OnThisThread(() => ui.Host.RunFrames(120));

        // Makes sure the measured frames really drew particles; an idle emitter would also
        // allocate nothing.
        Assert.True(ui.Host.DrawList.Count > 300);
        Assert.Equal(0, allocated);
    }
}
