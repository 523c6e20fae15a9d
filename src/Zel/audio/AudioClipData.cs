using Engine.Audio;
using ZEL.Utils;

namespace ZEL.Audio;

/// <summary>One clip entry of the sound manager's table; an id may have several, picked at random.</summary>
public class AudioClipData
{
    public string name = "";
    public AudioClipName id = AudioClipName.invalid;
    public AudioSourceName audioSource;
    public float pitch = 1f;
    public float pitchDeviation;
    public float clipVolume = 1f;
    public float clipRange = 20f;
    public AudioClip? audioClip;
    public bool preservePreviousPlayTime;

    /// <summary>Run-time only: where the entry stopped last.</summary>
    public float previousPlayTime;

    /// <summary>A pitch drawn uniformly within the deviation around <see cref="pitch"/>.</summary>
    public float GetPitch => ZelRandom.Range(pitch - pitchDeviation / 2f, pitch + pitchDeviation / 2f);

    public float GetPreviousPlayTime()
    {
        if (!preservePreviousPlayTime) return 0f;
        var time = Math.Max(previousPlayTime, 0f);
        var length = audioClip?.Length ?? 0f;
        return length > 0f ? time % length : time;
    }

    public void SetPreviousPlayTime(float time) => previousPlayTime = time;

    public override string ToString() => name + " (" + id + ")";
}
