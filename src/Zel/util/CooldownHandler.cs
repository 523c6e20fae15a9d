using System.Globalization;
using System.Text;
using Engine;

namespace ZEL.Utils;

/// <summary>
/// Allows at most <see cref="timestampsMaxNum"/> events at once, each blocking for its own
/// duration of real time since start-up.
/// </summary>
public class CooldownHandler
{
    public readonly int timestampsMaxNum;
    protected readonly List<TimestampRecord> timestamps = new();
    private readonly Func<double> clock;

    /// <param name="clock">Seconds since start-up; the running host's real time when not given.</param>
    public CooldownHandler(int timestampsMaxNum = 1, Func<double>? clock = null)
    {
        this.timestampsMaxNum = timestampsMaxNum;
        this.clock = clock ?? RealTime;
    }

    /// <summary>The accepted events that have not expired at the last update, oldest first.</summary>
    public IReadOnlyList<TimestampRecord> Records => timestamps;

    protected float Now => (float)clock();

    public bool TryToAddNewTimestamp() => TryToAddNewTimestamp(1f);

    public bool TryToAddNewTimestamp(float duration)
    {
        UpdateTimestamps();
        if (timestamps.Count >= timestampsMaxNum) return false;
        timestamps.Add(new TimestampRecord(Now, duration));
        return true;
    }

    public virtual void UpdateTimestamps()
    {
        var now = Now;
        for (var i = timestamps.Count - 1; i >= 0; i--)
            if (timestamps[i].IsExpired(now)) timestamps.RemoveAt(i);
    }

    public void ChangeNewestTimestampDuration(float duration)
    {
        if (timestamps.Count == 0) throw new InvalidOperationException("There is no timestamp to change.");
        timestamps[^1] = timestamps[^1].WithDuration(duration);
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (var record in timestamps)
            text.Append('\t')
                .Append(string.Format(CultureInfo.InvariantCulture, "timestamp: {0}, duration in seconds: {1}",
                    record.timestampValue, record.timestampDurationInSecs))
                .Append('\n');
        return text.ToString();
    }

    private static double RealTime() => Runtime.RealTime;
}
