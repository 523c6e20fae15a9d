using System.Globalization;
using System.Text;

namespace ZEL.Utils;

/// <summary>One <see cref="CooldownHandler"/> per key, created on the key's first use.</summary>
public class MultipleCooldownsHandler<TKey> where TKey : notnull
{
    public readonly int instancesMaxNum;
    protected readonly Dictionary<TKey, CooldownHandler> instances = new();
    private readonly Func<double>? clock;

    /// <param name="clock">Seconds since start-up for every key's limiter; the running host's real time when not given.</param>
    public MultipleCooldownsHandler(int instancesMaxNum = 1, Func<double>? clock = null)
    {
        this.instancesMaxNum = instancesMaxNum;
        this.clock = clock;
    }

    public bool TryToAddNewInstance(TKey key, float duration)
    {
        if (!instances.TryGetValue(key, out var limiter))
        {
            limiter = new CooldownHandler(instancesMaxNum, clock);
            instances[key] = limiter;
        }
        return limiter.TryToAddNewTimestamp(duration);
    }

    /// <summary>The key's limiter, or null before the key's first use.</summary>
    public CooldownHandler? GetHandler(TKey key) => instances.GetValueOrDefault(key);

    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (var (key, limiter) in instances)
            text.Append(string.Format(CultureInfo.InvariantCulture, "{0}:\n{1}", key, limiter));
        return text.ToString();
    }
}
