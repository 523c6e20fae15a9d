using Engine.Audio;

namespace ZEL.Audio;

/// <summary>One fixed playback source of the scene, named by its id.</summary>
public class AudioSourceData
{
    public AudioSourceName id;
    public Voice? audioSource;
    public bool paused;

    /// <summary>True pauses the source and its one-shots; false resumes them, or starts the source when it is not playing.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            paused = value;
            if (audioSource == null) return;
            if (value) audioSource.Pause();
            else if (audioSource.IsPaused || audioSource.PausedOneShots > 0) audioSource.Resume();
            else if (!audioSource.IsPlaying) audioSource.Play();
        }
    }
}
