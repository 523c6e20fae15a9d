using System.Numerics;
using Engine.Animation;
using Engine.Rendering;

namespace Engine.Particles;

/// <summary>
/// What an emitter makes: when particles are born (a rate over each cycle and bursts), where
/// and how fast they start, how they move (gravity, drag, spin, tumble), and how they look
/// over their life (size and colour curves, a texture or a rounded shape). Distances are in
/// the emitter node's own units (reference units, y up); angles in degrees, counter-clockwise
/// from the right.
/// </summary>
public sealed class ParticleSettings
{
    private ParticleBurst[] bursts = [];

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Starts the next cycle when one ends, until emission is stopped.</summary>
    public bool Looping { get; set; }

    /// <summary>Particles per second while a cycle runs.</summary>
    public float Rate { get; set; }

    /// <summary>Particles emitted at once at times of each cycle, kept in time order.</summary>
    public ParticleBurst[] Bursts
    {
        get => bursts;
        set
        {
            bursts = value is null ? [] : [.. value];
            Array.Sort(bursts, static (a, b) => a.Time.CompareTo(b.Time));
        }
    }

    /// <summary>The most particles alive at once; births beyond it are skipped.</summary>
    public int MaxParticles { get; set; } = 100;

    public FloatRange Lifetime { get; set; } = FloatRange.Of(1f);
    public FloatRange StartSpeed { get; set; } = FloatRange.Of(200f);

    /// <summary>The middle of the directions particles start in.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>The width of the cone of start directions, centred on <see cref="Direction"/> (360: every way).</summary>
    public float Spread { get; set; }

    /// <summary>Size of the rectangle, centred on the pivot plus <see cref="AreaOffset"/>, that particles are born in (zero: a point).</summary>
    public Vector2 Area { get; set; }

    public Vector2 AreaOffset { get; set; }

    /// <summary>Acceleration in units per second squared (y up: falling is negative).</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>How strongly the air slows particles, per second (0: not at all).</summary>
    public float Drag { get; set; }

    /// <summary>Height of a particle at birth.</summary>
    public FloatRange StartSize { get; set; } = FloatRange.Of(16f);

    /// <summary>Width over height of a particle.</summary>
    public float Aspect { get; set; } = 1f;

    /// <summary>A factor of the start size over the life (0 to 1); none keeps the size.</summary>
    public Curve? SizeOverLife { get; set; }

    public FloatRange StartRotation { get; set; }

    /// <summary>Degrees per second; a range through zero turns particles both ways.</summary>
    public FloatRange Spin { get; set; }

    /// <summary>Turns per second of a tumble about the long axis (confetti flutter); zero for none.</summary>
    public FloatRange Tumble { get; set; }

    /// <summary>Each particle takes one of these at birth (white when empty).</summary>
    public Color32[] Colors { get; set; } = [Color32.White];

    /// <summary>A tint over the life, multiplied with the particle's colour; none keeps it.</summary>
    public ColorGradient? ColorOverLife { get; set; }

    /// <summary>Drawn for each particle; without one a rectangle is drawn.</summary>
    public Texture? Texture { get; set; }

    /// <summary>The rectangle's corner radius as a fraction of half its shorter side (1: a pill or a circle).</summary>
    public float Roundness { get; set; }

    /// <summary>The width of the rectangle's fading edge as a fraction of its height (a glow).</summary>
    public float Softness { get; set; }
}
