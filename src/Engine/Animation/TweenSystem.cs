using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Storage;

namespace Engine.Animation;

/// <summary>
/// Makes tweens and steps every running one once per frame, each by the time of its own
/// clock. A host runs one in its animation phase (<see cref="For"/>); tests may make their
/// own and call <see cref="Step(float, float)"/>.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    private readonly List<Tween> tweens = new();

    public TweenSystem(PlatformLog? log = null) => Log = log;

    /// <summary>Where a failing callback is reported (the tween that threw is killed).</summary>
    public PlatformLog? Log { get; set; }

    /// <summary>Tweens that are alive and not part of a sequence.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var t in tweens)
                if (t.IsActive && t.Parent == null) count++;
            return count;
        }
    }

    /// <summary>The host's tween system, added to its animation phase on first use.</summary>
    public static TweenSystem For(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var system = host.FindSystem<TweenSystem>();
        if (system != null) return system;
        system = new TweenSystem(host.Log);
        host.AddSystem(FramePhase.Animation, system);
        return system;
    }

    public void Step(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Step(host.Clock.DeltaTime, host.Clock.UnscaledDeltaTime);
    }

    /// <summary>Advances game-clock tweens by <paramref name="gameDelta"/> and real-clock ones by <paramref name="realDelta"/>.</summary>
    public void Step(float gameDelta, float realDelta)
    {
        // Tweens made during the step start on the next one.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (!tween.IsActive || tween.Parent != null) continue;
            if (tween.Link != null && tween.Link.IsDestroyed)
            {
                Guard(tween, kill: true, 0f);
                continue;
            }
            if (tween.Clock == AnimationClock.Manual || !tween.IsPlaying) continue;
            Guard(tween, kill: false, tween.Clock == AnimationClock.Real ? realDelta : gameDelta);
        }
        Compact();
    }

    private void Guard(Tween tween, bool kill, float delta)
    {
        try
        {
            if (kill) tween.KillNow();
            else tween.Update(delta);
        }
        catch (Exception e)
        {
            Log?.Error("Tween failed: " + e);
            try { tween.KillNow(); }
            catch (Exception again) { Log?.Error("Tween failed while being killed: " + again); }
        }
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (!tween.IsActive || tween.Parent != null)
            {
                tween.Listed = false;
                continue;
            }
            tweens[kept++] = tween;
        }
        if (kept < tweens.Count) tweens.RemoveRange(kept, tweens.Count - kept);
    }

    private T Add<T>(T tween) where T : Tween
    {
        if (tween.Listed) return tween;
        tween.Listed = true;
        tweens.Add(tween);
        return tween;
    }

    /// <summary>
    /// Like <see cref="To(Func{float}, Action{float}, float, float)"/>, on <paramref name="last"/>
    /// made new again when it is this system's tween of the same getter and setter (killed first
    /// when it still runs, without its callbacks), so an animation played over and over with
    /// kept delegates allocates nothing. Anything else gets a new tween.
    /// </summary>
    public ValueTween<float> Replay(ValueTween<float>? last, Func<float> getter, Action<float> setter, float end, float duration) =>
        Replay(last, getter, setter, getter(), end, duration, Lerps.ForFloat);

    /// <summary>Like <see cref="FromTo(float, float, float, Action{float})"/>, reusing <paramref name="last"/> as <see cref="Replay(ValueTween{float}?, Func{float}, Action{float}, float, float)"/> does.</summary>
    public ValueTween<float> Replay(ValueTween<float>? last, float start, float end, float duration, Action<float> onValue) =>
        Replay(last, null, onValue, start, end, duration, Lerps.ForFloat);

    public ValueTween<Vector2> Replay(ValueTween<Vector2>? last, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Replay(last, getter, setter, getter(), end, duration, Lerps.ForVector2);

    private ValueTween<T> Replay<T>(ValueTween<T>? last, Func<T>? getter, Action<T> setter, T start, T end, float duration, Func<T, T, float, T> lerp)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(setter);
        if (last == null || last.System != this || last.Parent != null || !last.Uses(getter, setter))
            return Add(new ValueTween<T>(this, getter, setter, start, end, duration, lerp));
        if (last.IsActive) last.KillNow();
        last.Rearm(start, end, duration);
        return Add(last);
    }

    /// <summary>Tweens a value from what <paramref name="getter"/> reads when the tween starts to <paramref name="end"/>.</summary>
    public ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new ValueTween<float>(this, getter, setter, getter(), end, duration, Lerps.ForFloat));
    }

    public ValueTween<float> FromTo(float start, float end, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        return Add(new ValueTween<float>(this, null, onValue, start, end, duration, Lerps.ForFloat));
    }

    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new ValueTween<Vector2>(this, getter, setter, getter(), end, duration, Lerps.ForVector2));
    }

    public ValueTween<Vector2> FromTo(Vector2 start, Vector2 end, float duration, Action<Vector2> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        return Add(new ValueTween<Vector2>(this, null, onValue, start, end, duration, Lerps.ForVector2));
    }

    public ValueTween<Color32> To(Func<Color32> getter, Action<Color32> setter, Color32 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new ValueTween<Color32>(this, getter, setter, getter(), end, duration, Lerps.ForColor));
    }

    public ValueTween<Color32> FromTo(Color32 start, Color32 end, float duration, Action<Color32> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        return Add(new ValueTween<Color32>(this, null, onValue, start, end, duration, Lerps.ForColor));
    }

    public Sequence Sequence() => Add(new Sequence(this));

    /// <summary>Runs <paramref name="action"/> once after <paramref name="delay"/> seconds.</summary>
    public Sequence DelayedCall(float delay, Action action) => Sequence().AppendInterval(delay).AppendCallback(action);

    /// <summary>Kills every running tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || t.Parent != null || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    public int KillById(int id, bool complete = false)
    {
        var killed = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || t.Parent != null || t.Id != id) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    public int KillAll(bool complete = false)
    {
        var killed = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || t.Parent != null) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Whether a live tween (playing or paused) has this target.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in tweens)
            if (t.IsActive && t.Parent == null && ReferenceEquals(t.Target, target)) return true;
        return false;
    }
}
