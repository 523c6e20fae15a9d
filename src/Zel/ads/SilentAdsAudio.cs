namespace ZEL.Ads;

/// <summary>No sound to pause (before the sound manager is wired in, and in tests).</summary>
public sealed class SilentAdsAudio : IAdsAudio
{
    public void PauseAll() { }
    public void ResumeAll() { }
    public void PauseAmbient() { }
    public void ResumeAmbient() { }
}
