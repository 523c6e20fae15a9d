namespace Engine.Audio;

/// <summary>Tone colours of the synthesiser.</summary>
internal enum Timbre
{
    /// <summary>A pure sine.</summary>
    Sine,
    /// <summary>Odd harmonics falling fast: a rounded, flute-like tone.</summary>
    Soft,
    /// <summary>Every harmonic up to the sixth, falling gently: pads and the fanfare's brass.</summary>
    Warm,
    /// <summary>Sine with a decaying 2:1 modulation: bright at the strike, pure as it rings.</summary>
    Bell,
    /// <summary>Sine with a quiet 3.5:1 modulation: glassy sparkle.</summary>
    Glass,
    /// <summary>Sine with a fast-dying fourth partial: a wooden mallet.</summary>
    Mallet,
}
