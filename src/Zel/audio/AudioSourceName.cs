namespace ZEL.Audio;

/// <summary>The fixed playback sources; <see cref="poolable"/> plays each time on a fresh pooled source.</summary>
public enum AudioSourceName
{
    invalid = 0,
    ambientMusic = 1,
    guiFeedback = 2,
    poolable = 3,
}
