namespace ZEL.Ads;

/// <summary>The game's sound as the ads need it: everything paused under a full-window ad, the music around a rewarded one.</summary>
public interface IAdsAudio
{
    void PauseAll();
    void ResumeAll();
    void PauseAmbient();
    void ResumeAmbient();
}
