using Engine.Audio;

namespace ZEL.Audio;

/// <summary>
/// A playback source lent out by the sound manager's pool. It goes back when its release time
/// (game time) passes or its sound has ended; a release time of −1 leaves that to its owner.
/// </summary>
internal sealed class PooledVoice(Voice voice)
{
    public Voice Voice { get; } = voice;
    public bool InUse { get; set; }
    public double ReleaseAt { get; set; } = -1;

    /// <summary>Counts the loans, so a holder can tell that the source has since been lent to someone else.</summary>
    public int Loan { get; set; }
}
