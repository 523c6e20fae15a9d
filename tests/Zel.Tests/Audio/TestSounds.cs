/*
 * Builds mono clips of one constant level, so that a mixed sample shows the applied gain directly,
 * and wraps them in entries for sound tables.
 */
using Engine.Audio;
using ZEL.Audio;

namespace Zel.Tests.Audio;

/// <summary>Quiet placeholder clips and table entries for authored sound tables.</summary>
internal static class TestSounds
{
    public static AudioClip Clip(string name, float seconds, float level = 0.1f)
    {
        var samples = new float[(int)(seconds * Mixer.DefaultSampleRate)];
        Array.Fill(samples, level);
        return new AudioClip(name, samples, Mixer.DefaultSampleRate, 1);
    }

    public static AudioClipData Entry(AudioClipName id, AudioClip clip, AudioSourceName source = AudioSourceName.guiFeedback, float volume = 1f) =>
        new() { name = clip.Name, id = id, audioSource = source, audioClip = clip, clipVolume = volume };

    /// <summary>
    /// Always uses the ambientMusic source; preserve makes a track continue from where it was
    /// interrupted.
    /// </summary>
    public static AudioClipData Music(AudioClipName id, AudioClip clip, float volume = 1f, bool preserve = false) =>
        new() { name = clip.Name, id = id, audioSource = AudioSourceName.ambientMusic, audioClip = clip, clipVolume = volume, preservePreviousPlayTime = preserve };
}
