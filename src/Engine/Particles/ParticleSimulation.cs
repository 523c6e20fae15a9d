using System.Numerics;

namespace Engine.Particles;

/// <summary>The live particles of one emitter in a fixed array: births, motion and deaths, without allocating.</summary>
internal sealed class ParticleSimulation
{
    private Particle[] particles = [];
    private ParticleRandom random;

    public ParticleSimulation(uint seed) => random = new ParticleRandom(seed);

    public int Count { get; private set; }

    public ref Particle this[int index] => ref particles[index];

    public void Reseed(uint seed) => random = new ParticleRandom(seed);

    /// <summary>Makes room for the settings' maximum; live particles beyond a smaller maximum are dropped.</summary>
    public void Reserve(int capacity)
    {
        capacity = Math.Max(capacity, 0);
        if (particles.Length == capacity) return;
        var resized = new Particle[capacity];
        Count = Math.Min(Count, capacity);
        Array.Copy(particles, resized, Count);
        particles = resized;
    }

    public void Clear() => Count = 0;

    /// <summary>Births up to <paramref name="number"/> particles; the ones that do not fit are skipped.</summary>
    public void Emit(ParticleSettings settings, int number)
    {
        for (var n = 0; n < number && Count < particles.Length; n++)
        {
            ref var p = ref particles[Count++];
            var area = settings.Area;
            p.Position = settings.AreaOffset + new Vector2((random.Next() - 0.5f) * area.X, (random.Next() - 0.5f) * area.Y);
            var angle = (settings.Direction + (random.Next() - 0.5f) * settings.Spread) * (MathF.PI / 180f);
            var (sin, cos) = MathF.SinCos(angle);
            p.Velocity = new Vector2(cos, sin) * settings.StartSpeed.At(random.Next());
            p.Age = 0f;
            p.Lifetime = MathF.Max(settings.Lifetime.At(random.Next()), 1e-3f);
            p.Size = settings.StartSize.At(random.Next());
            p.Rotation = settings.StartRotation.At(random.Next());
            p.Spin = settings.Spin.At(random.Next());
            p.Tumble = random.Next() * MathF.PI;
            p.TumbleSpeed = settings.Tumble.At(random.Next()) * (2f * MathF.PI);
            var colors = settings.Colors;
            p.Color = colors.Length == 0 ? Rendering.Color32.White : colors[random.Next(colors.Length)];
        }
    }

    /// <summary>Ages and moves every particle by <paramref name="seconds"/>; those past their lifetime go.</summary>
    public void Step(ParticleSettings settings, float seconds)
    {
        if (seconds <= 0f) return;
        var gravity = settings.Gravity * seconds;
        var keep = 1f / (1f + MathF.Max(settings.Drag, 0f) * seconds);
        var i = 0;
        while (i < Count)
        {
            ref var p = ref particles[i];
            p.Age += seconds;
            if (p.Age >= p.Lifetime)
            {
                // The last one takes the free place; drawing order does not matter.
                p = particles[--Count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * seconds;
            p.Rotation += p.Spin * seconds;
            p.Tumble += p.TumbleSpeed * seconds;
            i++;
        }
    }
}
