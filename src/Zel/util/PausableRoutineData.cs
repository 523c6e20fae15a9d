namespace ZEL.Utils;

/// <summary>One pause of a <see cref="PausableRoutineWrapper"/>, in seconds on the wrapper's clock.</summary>
public sealed class PausableRoutineData(PausableRoutineWrapper wrapper, double pauseStartTimestamp)
{
    public PausableRoutineWrapper Wrapper { get; } = wrapper;
    public double PauseStartTimestamp { get; } = pauseStartTimestamp;
    public double PauseStopTimestamp { get; internal set; }
}
