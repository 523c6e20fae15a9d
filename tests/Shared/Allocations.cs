namespace Tallora.Testing;

/// <summary>Bytes a piece of code allocates on the calling thread.</summary>
public static class Allocations
{
    /// <summary>
    /// Runs <paramref name="work"/> and returns what it allocated on this thread. A collection
    /// that runs meanwhile (set off by other threads' allocations) moves this thread's counter by
    /// a few kilobytes although nothing was allocated here, so a window in which the collector
    /// ran and the count is not zero is measured again. Code that really allocates shows it in
    /// every window, and code that allocates enough to set off a collection every time fails
    /// after the last attempt. <paramref name="beforeRetry"/>, when given, runs outside the
    /// measured window before each new attempt, to bring the state back to where the window
    /// should start.
    /// </summary>
    public static long OnThisThread(Action work, Action? beforeRetry = null, int attempts = 10)
    {
        ArgumentNullException.ThrowIfNull(work);
        for (var attempt = 1; ; attempt++)
        {
            if (attempt > 1) beforeRetry?.Invoke();
            var pauses = GC.GetTotalPauseDuration();
            var collections = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            var undisturbed = GC.CollectionCount(0) == collections && GC.GetTotalPauseDuration() == pauses;
            if (allocated == 0 || undisturbed || attempt >= attempts) return allocated;
        }
    }
}
