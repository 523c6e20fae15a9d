namespace Engine.Timing;

/// <summary>
/// Frame clock. Real time runs regardless of the time scale; game time follows it.
/// </summary>
public sealed class Clock
{
    public double RealTimeSinceStart { get; private set; }
    public double GameTime { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public long FrameCount { get; private set; }
    public float TimeScale { get; set; } = 1f;

    /// <summary>Largest step a single frame may take, so a stall does not teleport animations.</summary>
    public float MaxDelta { get; set; } = 0.25f;

    public void Advance(double realSeconds)
    {
        var step = (float)Math.Clamp(realSeconds, 0, MaxDelta);
        UnscaledDeltaTime = step;
        DeltaTime = step * TimeScale;
        RealTimeSinceStart += realSeconds < 0 ? 0 : realSeconds;
        GameTime += DeltaTime;
        FrameCount++;
    }
}
