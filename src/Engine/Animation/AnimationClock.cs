namespace Engine.Animation;

/// <summary>Which time drives a tween or an animator.</summary>
public enum AnimationClock
{
    /// <summary>Game time: follows the clock's time scale and stops at a scale of 0.</summary>
    Game,

    /// <summary>Real time: runs whatever the time scale is.</summary>
    Real,

    /// <summary>Moves only when its owner calls Update or GoTo.</summary>
    Manual,
}
