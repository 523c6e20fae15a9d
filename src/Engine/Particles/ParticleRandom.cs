namespace Engine.Particles;

/// <summary>A small xorshift generator: no allocation per draw, and a seed repeats a run.</summary>
internal struct ParticleRandom
{
    private uint state;

    public ParticleRandom(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A fraction in [0, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / 16777216f);
    }

    /// <summary>A whole number in [0, count).</summary>
    public int Next(int count) => Math.Min((int)(Next() * count), count - 1);
}
