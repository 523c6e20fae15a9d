namespace Tallora.Testing;

/// <summary>Bytes a piece of code allocates on the calling thread.</summary>
public static class Allocations
{
    /// <summary>
    /// Runs <paramref name="work"/> and returns the least it allocated on this thread over a few
    /// windows. Not every byte counted in a window is the code's own: a collection set off by
    /// other threads moves this thread's counter, and so does the runtime when it swaps in
    /// recompiled code or loads a type on this thread the first time a path runs hot. Each
    /// happens once or now and then, while code that really allocates shows it in every window:
    /// so a window that is not zero is measured again after a pause that lets the background
    /// compiler finish, and the smallest count is returned. A zero returns at once.
    /// <paramref name="beforeRetry"/>, when given, runs outside the measured window before each
    /// new attempt, to bring the state back to where the window should start.
    /// </summary>
    public static long OnThisThread(Action work, Action? beforeRetry = null, int attempts = 6)
    {
        ArgumentNullException.ThrowIfNull(work);
        var least = long.MaxValue;
        for (var attempt = 1; attempt <= Math.Max(1, attempts); attempt++)
        {
            if (attempt > 1)
            {
                Thread.Sleep(50 * attempt);
                beforeRetry?.Invoke();
            }
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated == 0) return 0;
            least = Math.Min(least, allocated);
        }
        return least;
    }
}
