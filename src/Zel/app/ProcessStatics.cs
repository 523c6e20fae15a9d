namespace ZEL.Managers;

/// <summary>
/// The framework's process-wide state (manager instances, event tables, current save
/// sections) lives in statics. Booting a new application in the same process (tests, a
/// restart) clears them all here.
/// </summary>
public static class ProcessStatics
{
    private static readonly List<Action> Resets = new();

    public static void OnReset(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] copy;
        lock (Resets) copy = Resets.ToArray();
        foreach (var reset in copy) reset();
    }
}
