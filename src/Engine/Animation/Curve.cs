namespace Engine.Animation;

/// <summary>
/// A float over time given by keys. Before the first key it holds the first value, after
/// the last key the last value. Keys added without tangents are flat, so a smooth curve
/// eases in and out of every key.
/// </summary>
public sealed class Curve
{
    private readonly List<CurveKey> keys = new();

    public Curve(CurveMode mode = CurveMode.Smooth) => Mode = mode;

    public CurveMode Mode { get; set; }
    public IReadOnlyList<CurveKey> Keys => keys;
    public int Count => keys.Count;

    /// <summary>Time of the last key, or 0 for an empty curve.</summary>
    public float EndTime => keys.Count == 0 ? 0f : keys[^1].Time;

    public static Curve Linear(float startTime, float startValue, float endTime, float endValue) =>
        new Curve(CurveMode.Linear).Add(startTime, startValue).Add(endTime, endValue);

    /// <summary>From one value to another with flat ends (slow start, slow stop).</summary>
    public static Curve EaseInOut(float startTime, float startValue, float endTime, float endValue) =>
        new Curve().Add(startTime, startValue).Add(endTime, endValue);

    public static Curve Constant(float value) => new Curve(CurveMode.Step).Add(0f, value);

    /// <summary>Adds a flat key; a key at an existing time replaces it.</summary>
    public Curve Add(float time, float value) => Add(new CurveKey(time, value));

    public Curve Add(CurveKey key)
    {
        var i = keys.Count;
        while (i > 0 && keys[i - 1].Time > key.Time) i--;
        if (i > 0 && keys[i - 1].Time == key.Time) keys[i - 1] = key;
        else keys.Insert(i, key);
        return this;
    }

    public void Clear() => keys.Clear();

    public float Evaluate(float time)
    {
        var count = keys.Count;
        if (count == 0) return 0f;
        var first = keys[0];
        if (count == 1 || time <= first.Time) return first.Value;
        var last = keys[count - 1];
        if (time >= last.Time) return last.Value;

        var hi = 1;
        while (keys[hi].Time < time) hi++;
        var a = keys[hi - 1];
        var b = keys[hi];
        var span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        var s = (time - a.Time) / span;
        switch (Mode)
        {
            case CurveMode.Step:
                return s >= 1f ? b.Value : a.Value;
            case CurveMode.Linear:
                return a.Value + (b.Value - a.Value) * s;
            default:
                var s2 = s * s;
                var s3 = s2 * s;
                return (2f * s3 - 3f * s2 + 1f) * a.Value
                     + (s3 - 2f * s2 + s) * span * a.OutTangent
                     + (-2f * s3 + 3f * s2) * b.Value
                     + (s3 - s2) * span * b.InTangent;
        }
    }
}
