/*
 * Runs tweens through a real host to check that its clock, not a manual step, drives them. Both
 * tweens are alike except for SetUnscaled, so a time scale of 0 separates them.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters because Tweens is static.
/// </summary>
[Collection("Host")]
public sealed class TweenHostTests
{
    [Fact]
    public void The_host_steps_its_tweens_each_frame_and_a_time_scale_of_0_stops_only_game_time_ones()
    {
        using var test = new TestHost();
        var host = test.Host;
        float scaled = 0f, real = 0f;
        Tweens.FromTo(0f, 1f, 0.5f, v => scaled = v).SetEase(Ease.Linear);
        Tweens.FromTo(0f, 1f, 0.5f, v => real = v).SetEase(Ease.Linear).SetUnscaled();
        Assert.Same(Tweens.System, TweenSystem.For(host));

        host.Clock.TimeScale = 0f;
        host.RunSeconds(0.25);
        Assert.Equal((0f, 0.5f), (scaled, real), new ApproxPair());
        host.RunSeconds(0.5);
        Assert.Equal(1f, real);
        host.Clock.TimeScale = 1f;
        host.RunSeconds(0.25);
        Assert.Equal(0.5f, scaled, 2);
        // The finished real-time tween has been removed; the scaled one is half done.
        Assert.Equal(1, Tweens.System.ActiveCount);
    }

    private sealed class ApproxPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) =>
            MathF.Abs(x.Item1 - y.Item1) < 0.01f && MathF.Abs(x.Item2 - y.Item2) < 0.01f;

        /// <summary>
        /// A constant, since pairs equal within a tolerance must share a hash.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
