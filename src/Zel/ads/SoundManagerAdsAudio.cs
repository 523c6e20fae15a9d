using ZEL.Audio;

namespace ZEL.Ads;

/// <summary>The sound manager's pauses: all sources under a full-window ad, the music around a rewarded one.</summary>
public sealed class SoundManagerAdsAudio : IAdsAudio
{
    public void PauseAll()
    {
        if (SoundManager.Prepared()) SoundManager.Instance.TryPauseAllAudioSources();
    }

    public void ResumeAll()
    {
        if (SoundManager.Prepared()) SoundManager.Instance.TryResumeAllAudioSources();
    }

    public void PauseAmbient()
    {
        if (SoundManager.Prepared()) SoundManager.Instance.TryPauseAmbient();
    }

    public void ResumeAmbient()
    {
        if (SoundManager.Prepared()) SoundManager.Instance.TryResumeAmbient();
    }
}
