namespace Engine.Animation;

/// <summary>
/// Tweens and callbacks placed on one timeline. Append puts the next piece at the end, Join
/// starts it together with the tween placed last, Insert places it at a time. A tween given
/// to a sequence belongs to it from then on: the sequence moves it, and it cannot be played,
/// paused or killed on its own. Set a tween up (delay, loops) before adding it.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> items = new();
    private float lastTweenStart;

    internal Sequence(TweenSystem? system) : base(system)
    {
    }

    /// <summary>Number of tweens and callbacks on the timeline.</summary>
    public int Count => items.Count;

    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Starts <paramref name="tween"/> at the same time as the tween added before it.</summary>
    public Sequence Join(Tween tween) => Insert(lastTweenStart, tween);

    public Sequence Insert(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.AdoptBy(this);
        at = Math.Max(at, 0f);
        Add(new Item(at, tween, null));
        lastTweenStart = at;
        Duration = Math.Max(Duration, (float)(at + tween.TotalLength));
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        at = Math.Max(at, 0f);
        Add(new Item(at, null, callback));
        Duration = Math.Max(Duration, at);
        return this;
    }

    /// <summary>Empty time at the end; what is appended next starts after it.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Duration += Math.Max(seconds, 0f);
        return this;
    }

    private void Add(Item item)
    {
        var i = items.Count;
        while (i > 0 && items[i - 1].Start > item.Start) i--;
        items.Insert(i, item);
    }

    internal override void Render(float from, float to, bool includeStart, bool fire)
    {
        if (to >= from)
        {
            // Forwards: every piece whose span meets (from, to] — [from, to] at a cycle's start — in start order.
            for (var i = 0; i < items.Count && IsActive; i++)
            {
                var item = items[i];
                var start = item.Start;
                if (start > to) break;
                var end = start + item.Span;
                if (includeStart ? end < from : end <= from) continue;
                if (item.Callback != null)
                {
                    if (fire) item.Callback();
                }
                else
                {
                    item.Tween!.MoveTo(Math.Min(to - start, item.Span), fire);
                }
            }
        }
        else
        {
            // Backwards: the same in reverse, so pieces that start earlier are shown last.
            for (var i = items.Count - 1; i >= 0 && IsActive; i--)
            {
                var item = items[i];
                var start = item.Start;
                if (includeStart ? start > from : start >= from) continue;
                if (start + item.Span < to) continue;
                if (item.Callback != null)
                {
                    if (fire) item.Callback();
                }
                else
                {
                    item.Tween!.MoveTo(Math.Max(to - start, 0f), fire);
                }
            }
        }
    }

    private protected override void OnKilled()
    {
        foreach (var item in items) item.Tween?.KillNow();
    }

    private readonly struct Item(float start, Tween? tween, Action? callback)
    {
        public float Start { get; } = start;
        public Tween? Tween { get; } = tween;
        public Action? Callback { get; } = callback;
        public double Span => Tween?.TotalLength ?? 0;
    }
}
