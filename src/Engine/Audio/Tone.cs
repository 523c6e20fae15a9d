namespace Engine.Audio;

/// <summary>One note for the synthesiser: when, how long, which pitch, how loud and how it is shaped.</summary>
internal readonly record struct Tone(double Start, double Duration, double Frequency, float Amplitude, Timbre Timbre)
{
    /// <summary>Raised-cosine rise time, seconds.</summary>
    public double Attack { get; init; } = 0.004;

    /// <summary>Raised-cosine fall at the end of the note, seconds.</summary>
    public double Release { get; init; } = 0.03;

    /// <summary>Exponential decay rate per second (0 holds the level).</summary>
    public double Decay { get; init; }

    /// <summary>When above 0, the pitch slides to this frequency over <see cref="GlideTime"/>.</summary>
    public double GlideTo { get; init; }

    public double GlideTime { get; init; }

    /// <summary>-1 left … 1 right (stereo buffers only).</summary>
    public float Pan { get; init; }

    /// <summary>Scales the strike brightness of the bell-like timbres.</summary>
    public float Brightness { get; init; } = 1f;
}
