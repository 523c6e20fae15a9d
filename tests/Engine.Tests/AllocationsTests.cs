/*
 * Checks an allocation measure through the number of windows it runs and the bytes it reports.
 */
namespace Engine.Tests;

/// <summary>The allocation measure counts what code allocates every time, not what it allocated once.</summary>
public sealed class AllocationsTests
{
    [Fact]
    public void A_window_that_allocates_only_the_first_time_counts_as_nothing()
    {
        var runs = 0;
        var allocated = Allocations.OnThisThread(() =>
        {
            if (runs++ == 0) GC.KeepAlive(new byte[4096]);
        });
        // The second window is clean, so measuring stops there after two runs.
        Assert.Equal((0L, 2), (allocated, runs));
    }

    [Fact]
    public void A_window_that_always_allocates_counts_its_smallest_window_after_every_attempt()
    {
        var runs = 0;
        // Windows allocate 8192, 1000 and 1000 bytes plus array overhead, so the smallest lies
        // just above 1000.
        var allocated = Allocations.OnThisThread(() => GC.KeepAlive(new byte[runs++ == 0 ? 8192 : 1000]), attempts: 3);
        Assert.Equal(3, runs);
        Assert.InRange(allocated, 1000, 1100);
    }
}
