using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;
using Engine.Ui;

namespace Engine.Particles;

/// <summary>
/// Emits, moves and draws particles on its node, in the node's own space: they move with the
/// node and fade with the opacity above it, and are drawn where the node is in the tree (so a
/// node before a card draws behind it). Time is the game's (it follows the time scale) unless
/// <see cref="UseUnscaledTime"/> is set. Switched off, an emitter stops and drops its particles.
/// A warm emitter allocates nothing.
/// </summary>
public sealed class ParticleEmitter : UiVisual
{
    private readonly ParticleSimulation simulation;
    private float cycleTime;
    private float rateCarry;
    private int nextBurst;

    public ParticleEmitter()
    {
        ReceivesPointer = false;
        simulation = new ParticleSimulation((uint)RuntimeHelpers.GetHashCode(this));
    }

    public ParticleSettings Settings { get; set; } = new();

    /// <summary>Starts a cycle each time the emitter is switched on.</summary>
    public bool PlayOnEnable { get; set; }

    public bool UseUnscaledTime { get; set; }

    /// <summary>From here on, draws the same particles as any emitter given the same seed.</summary>
    public void Reseed(uint seed) => simulation.Reseed(seed);

    public bool IsEmitting { get; private set; }

    public int ParticleCount => simulation.Count;

    /// <summary>Emitting, or particles still out.</summary>
    public bool IsAlive => IsEmitting || simulation.Count > 0;

    /// <summary>Starts an emission cycle from its beginning; particles already out stay.</summary>
    public void Play()
    {
        simulation.Reserve(Settings.MaxParticles);
        cycleTime = 0f;
        rateCarry = 0f;
        nextBurst = 0;
        IsEmitting = true;
    }

    /// <summary>No more births; particles already out live on.</summary>
    public void StopEmitting() => IsEmitting = false;

    public void Clear() => simulation.Clear();

    public void StopAndClear()
    {
        StopEmitting();
        Clear();
    }

    /// <summary>Births a number of particles now, emitting or not.</summary>
    public void Emit(int count)
    {
        simulation.Reserve(Settings.MaxParticles);
        simulation.Emit(Settings, count);
    }

    /// <summary>Advances births and particles by some seconds (the frame step does this with the frame's time).</summary>
    public void Simulate(float seconds)
    {
        if (seconds <= 0f) return;
        var settings = Settings;
        if (IsEmitting) RunCycle(settings, seconds);
        simulation.Step(settings, seconds);
    }

    private void RunCycle(ParticleSettings settings, float seconds)
    {
        var duration = MathF.Max(settings.Duration, 1e-3f);
        var remaining = seconds;
        while (IsEmitting && remaining > 0f)
        {
            var end = MathF.Min(cycleTime + remaining, duration);
            var bursts = settings.Bursts;
            while (nextBurst < bursts.Length && bursts[nextBurst].Time <= end)
                simulation.Emit(settings, bursts[nextBurst++].Count);
            rateCarry += MathF.Max(settings.Rate, 0f) * (end - cycleTime);
            // A hair of slack, so 60 a second over half a second is 30 and not 29.999.
            var births = (int)(rateCarry + 1e-3f);
            rateCarry -= births;
            simulation.Emit(settings, births);
            remaining -= end - cycleTime;
            cycleTime = end;
            if (cycleTime < duration) break;
            if (!settings.Looping)
            {
                IsEmitting = false;
                break;
            }
            cycleTime = 0f;
            nextBurst = 0;
        }
    }

    protected override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisabled() => StopAndClear();

    protected override void OnFrame()
    {
        var clock = Node.World?.Clock;
        if (clock != null) Simulate(UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    public override void Draw(UiDrawContext context)
    {
        var count = simulation.Count;
        if (count == 0) return;
        var settings = Settings;
        var rect = Node.Rect;
        var origin = rect.PivotPoint;
        var scale = rect.WorldScale;
        var unitX = context.Scale * MathF.Abs(scale.X);
        var unitY = context.Scale * MathF.Abs(scale.Y);
        var turn = rect.WorldRotation;
        var sizeCurve = settings.SizeOverLife;
        var tint = settings.ColorOverLife;
        var texture = settings.Texture;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref simulation[i];
            var life = p.Age / p.Lifetime;
            var size = p.Size * (sizeCurve?.Evaluate(life) ?? 1f);
            if (size <= 0f) continue;
            var color = context.Fade(tint == null ? p.Color : Multiply(p.Color, tint.Evaluate(life)));
            if (color.A == 0) continue;
            var centre = context.ToPixels(rect.LocalToWorldPoint(origin + p.Position));
            var h = size * unitY;
            var w = size * settings.Aspect * unitX;
            // A tumbling piece shows its edge now and then, never quite nothing.
            if (p.TumbleSpeed != 0f) w *= MathF.Max(MathF.Abs(MathF.Cos(p.Tumble)), 0.15f);
            var quad = new PixelQuad(centre.X - w * 0.5f, centre.Y - h * 0.5f, w, h, -(turn + p.Rotation));
            if (context.IsCulled(quad)) continue;
            if (texture != null)
            {
                context.List.Quad(texture, quad.X, quad.Y, w, h, 0, 0, texture.Width, texture.Height, color, quad.Rotation);
                continue;
            }
            var radius = MathF.Min(w, h) * 0.5f * Math.Clamp(settings.Roundness, 0f, 1f);
            if (settings.Softness > 0f) context.List.SoftRect(quad.X, quad.Y, w, h, color, radius, settings.Softness * h, quad.Rotation);
            else context.List.Rect(quad.X, quad.Y, w, h, color, radius, quad.Rotation);
        }
    }

    private static Color32 Multiply(Color32 a, Color32 b) => new(
        (byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
