using Engine.Rendering;

namespace Engine.Hosting;

/// <summary>
/// The frame loop without a window: a manual clock that advances a fixed step per frame,
/// input set by the caller, a draw list built but not drawn. Runs fast and the same every time.
/// </summary>
public sealed class HeadlessHost : Host
{
    public HeadlessHost(HostOptions options, double fixedStep = 1.0 / 60) : base(options)
    {
        FixedStep = fixedStep;
    }

    public double FixedStep { get; set; }
    public int PresentedFrames { get; private set; }

    public void RunFrame() => RunFrame(FixedStep);

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++) RunFrame(FixedStep);
    }

    /// <summary>Runs frames until the given time has passed on the clock.</summary>
    public void RunSeconds(double seconds)
    {
        var end = Clock.RealTimeSinceStart + seconds - 1e-9;
        while (Clock.RealTimeSinceStart < end) RunFrame(FixedStep);
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame(FixedStep);
        }
        return condition();
    }

    public void Resize(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public override bool RequestSize(int width, int height)
    {
        Resize(width, height);
        return true;
    }

    protected override void Present(DrawList list) => PresentedFrames++;
}
