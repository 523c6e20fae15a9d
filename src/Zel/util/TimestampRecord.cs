namespace ZEL.Utils;

/// <summary>One accepted event of a <see cref="CooldownHandler"/>: when it happened and how long it blocks.</summary>
public readonly struct TimestampRecord(float timestampValue, float timestampDurationInSecs)
{
    public readonly float timestampValue = timestampValue;
    public readonly float timestampDurationInSecs = timestampDurationInSecs;

    public bool IsExpired(float now) => now > timestampValue + timestampDurationInSecs;

    public TimestampRecord WithDuration(float duration) => new(timestampValue, duration);
}
