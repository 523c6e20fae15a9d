using Engine.Scene;

namespace Engine.Animation;

/// <summary>Chained settings of a tween: <c>tweens.To(...).SetDelay(0.1f).OnComplete(Close)</c>.</summary>
public static class TweenSettings
{
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = Math.Max(seconds, 0f);
        return tween;
    }

    /// <summary>Number of cycles (−1 for endless) and how each next cycle plays.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.Loops = loops < 0 ? -1 : Math.Max(loops, 1);
        tween.LoopType = type;
        return tween;
    }

    public static T SetClock<T>(this T tween, AnimationClock clock) where T : Tween
    {
        tween.Clock = clock;
        return tween;
    }

    /// <summary>Real time when true, game time otherwise.</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.Clock = unscaled ? AnimationClock.Real : AnimationClock.Game;
        return tween;
    }

    /// <summary>With false the tween stays after completing, so it can be rewound, moved or restarted.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T SetId<T>(this T tween, int id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>Binds the tween to a node's lifetime: it is killed when the node is destroyed.</summary>
    public static T SetLink<T>(this T tween, Node? node) where T : Tween
    {
        tween.Link = node;
        return tween;
    }

    /// <summary>Runs when the tween first starts, after its delay.</summary>
    public static T OnStart<T>(this T tween, Action? action) where T : Tween
    {
        tween.StartAction = action;
        return tween;
    }

    /// <summary>Runs after every change of the tween's values.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        tween.UpdateAction = action;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.CompleteAction = action;
        return tween;
    }

    public static T OnKill<T>(this T tween, Action? action) where T : Tween
    {
        tween.KillAction = action;
        return tween;
    }

    /// <summary>Runs at the end of every cycle.</summary>
    public static T OnStepComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.StepCompleteAction = action;
        return tween;
    }

    /// <summary>Created paused: it waits for <see cref="Tween.Play"/>.</summary>
    public static T Paused<T>(this T tween) where T : Tween
    {
        tween.Pause();
        return tween;
    }
}
