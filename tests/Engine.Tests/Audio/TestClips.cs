using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>Tiny clips whose samples make the mixer's output easy to predict.</summary>
internal static class TestClips
{
    public static AudioClip Constant(float value, int frames, int sampleRate = Mixer.DefaultSampleRate, string name = "constant")
    {
        var samples = new float[frames];
        Array.Fill(samples, value);
        return new AudioClip(name, samples, sampleRate, 1);
    }

    /// <summary>Sample i holds i / frames: the output tells where in the clip the voice is.</summary>
    public static AudioClip Ramp(int frames, int sampleRate = Mixer.DefaultSampleRate)
    {
        var samples = new float[frames];
        for (var i = 0; i < frames; i++) samples[i] = (float)i / frames;
        return new AudioClip("ramp", samples, sampleRate, 1);
    }

    public static float[] Pull(Mixer mixer, int frames)
    {
        var buffer = new float[frames * 2];
        mixer.Read(buffer);
        return buffer;
    }
}
