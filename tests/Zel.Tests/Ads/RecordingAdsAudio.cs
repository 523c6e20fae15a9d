/*
 * Plays no sound: each request is listed in order and moves one of two flags, and since the flags
 * are independent, resuming ambient sound leaves AllPaused as it was.
 */
using ZEL.Ads;

namespace Zel.Tests.Ads;

/// <summary>Counts what the ads asked of the sound.</summary>
internal sealed class RecordingAdsAudio : IAdsAudio
{
    public List<string> Calls { get; } = new();
    public bool AllPaused { get; private set; }
    public bool AmbientPaused { get; private set; }

    public void PauseAll() { Calls.Add("pause all"); AllPaused = true; }
    public void ResumeAll() { Calls.Add("resume all"); AllPaused = false; }
    public void PauseAmbient() { Calls.Add("pause ambient"); AmbientPaused = true; }
    public void ResumeAmbient() { Calls.Add("resume ambient"); AmbientPaused = false; }
}
