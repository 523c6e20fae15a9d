using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Engine;
using Engine.Routines;
using Engine.Storage;
using ZEL.ContentStore;
using ZEL.Economy;
using ZEL.Gui;
using ZEL.Managers;
using ZEL.Utils;

namespace ZEL.Saves;

/// <summary>
/// Owns the save record and its debounced write schedule: a burst of requests is written
/// once, <see cref="DelayBeforeSaveMin"/> after its last request and never later than
/// <see cref="DelayBeforeSaveMax"/> after its first. A request still pending when the
/// program ends is written then.
/// </summary>
public abstract class SaveManagerAbstract<T> : Manager<SaveManagerAbstract<T>>, ISaveManager where T : MainSaveAbstract, new()
{
    /// <summary>How long a failed write waits before it tries again (doubled after each failure in a row).</summary>
    public const float RETRY_DELAY = 1f;

    protected T? save;
    protected float lastSaveTime = -1;
    protected float nextSaveTime = -1;
    protected float firstSaveCallTime = -1;
    protected bool saveScheduled;
    protected Routine? delayedSaveRoutine;
    private int failedWrites;
    private bool playerTold, quitting;
    private Engine.Hosting.Host? quitHost;

    // The player's message when the save cannot be written, by cause.
    public const string SAVE_FAILED_HEADER = "{SaveFailedHeader}";
    public const string SAVE_FAILED_DISK_FULL = "{SaveFailedDiskFull}";
    public const string SAVE_FAILED_DENIED = "{SaveFailedDenied}";
    public const string SAVE_FAILED_OTHER = "{SaveFailedOther}";

    public T? SaveRecord => save;

    public virtual float DelayBetweenSavesMin => 0f;
    public virtual float DelayBeforeSaveMin => 0.2f;
    public virtual float DelayBeforeSaveMax => 30f;
    public virtual void RestoreCustomSavedStates() { }
    public virtual SaveCallType PredefinedSaveCalls() => SaveCallType.none;

    public string UserGamerId => "";
    public bool PlayerHasProgress => save?.PlayerProgress ?? false;

    /// <summary>Whether a requested write has not happened yet.</summary>
    public bool HasPendingSave => saveScheduled;

    /// <summary>Number of files written since start-up.</summary>
    public int WriteCount { get; private set; }

    /// <summary>Whether the latest write failed: true until a write succeeds again.</summary>
    public bool LastWriteFailed => failedWrites > 0;

    /// <summary>Why the latest write failed, or null when it did not.</summary>
    public Exception? LastWriteError { get; private set; }

    protected static float Now => (float)Runtime.RealTime;

    /// <summary>Full path of the save file in the data folder.</summary>
    public string SaveFilePath => save != null ? PathOf(save) : Path.Combine(FileSerializer.GetBaseDirectory(), MainSaveAbstract.SaveName + ".json");

    private string PathOf(T record) =>
        Path.Combine(FileSerializer.GetBaseDirectory(), SaveSystem.UserDirectory(record, UserGamerId), record.FileName);

    public override void Prepare()
    {
        quitHost = Runtime.Host;
        quitHost.Quitting += OnQuitting;
    }

    protected override void OnDestroyed()
    {
        if (quitHost != null) quitHost.Quitting -= OnQuitting;
        quitHost = null;
    }

    /// <summary>
    /// Reads the save file. A file that cannot be read (bad hash, bad cipher text, bad
    /// JSON, not a regular file) is moved aside under a name that says so and a new record
    /// starts. Values of the wrong type in good JSON are repaired alone: the rest of the
    /// progress is kept and a copy of the original is put aside.
    /// </summary>
    public virtual void LoadSaveData()
    {
        var record = save ?? new T();
        var stale = SaveSystem.RemoveStaleTemporaryFiles(record, UserGamerId);
        if (stale > 0) Runtime.Log.Info("SaveManager - removed " + stale + " temporary file(s) interrupted writes left");
        try
        {
            var repairs = new List<string>();
            save = SaveSystem.FromStorage(UserGamerId, record, repairs);
            if (repairs.Count > 0) ReportRepairs(PathOf(save), repairs);
        }
        catch (SaveCipherUnavailableException e)
        {
            Runtime.Log.Error("SaveManager - the save cannot be read: " + e.Message + " A new record starts; the file is left as it is.");
            save = new T();
        }
        catch (Exception e) when (IsUnreadableSave(e) || e is IOException or UnauthorizedAccessException)
        {
            var path = PathOf(record);
            var aside = MoveAside(path);
            Runtime.Log.Error("SaveManager - the save file is unreadable (" + e.Message + "); " +
                              (aside != null ? "moved aside to " + Path.GetFileName(aside) : "it could not be moved aside") +
                              "; a new record starts.");
            save = new T();
        }
    }

    public virtual void RestoreSavedStates()
    {
        CurrencyManager.Instance.RestoreSavedState();
        RestoreCustomSavedStates();
    }

    public void SaveLocal()
    {
        Runtime.Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} SaveManager - SaveLocal", Now));
        Save();
    }

    public void SaveLocalForce()
    {
        Runtime.Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} SaveManager - SaveLocalForce", Now));
        firstSaveCallTime = -DelayBetweenSavesMin;
        SaveLocalNow();
    }

    public void ResetSaves()
    {
        save = SaveSystem.ResetSave(save ?? new T(), UserGamerId);
        RestoreSavedStates();
        SaveLocalNow();
    }

    private void Save()
    {
        var now = Now;
        // A schedule whose routine ended without writing (its owner was switched off) starts again.
        if (saveScheduled && delayedSaveRoutine is { IsRunning: true })
        {
            nextSaveTime = now + DelayBeforeSaveMin;
            Runtime.Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} SaveManager - Save scheduled +{1}s, next = {2}", now, DelayBeforeSaveMin, nextSaveTime));
            return;
        }
        // The schedule starts now rather than on the routine's first step, so requests
        // made in the same frame join it instead of starting a second one.
        saveScheduled = true;
        firstSaveCallTime = now;
        nextSaveTime = now + DelayBeforeSaveMin;
        Runtime.Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} SaveManager - Save schedule started, next = {1}", now, nextSaveTime));
        delayedSaveRoutine = StartRoutine(ScheduledSave());
    }

    private IEnumerator ScheduledSave()
    {
        while (true)
        {
            while (!WriteConditionHolds()) yield return null;
            try
            {
                SaveLocalNow();
                yield break;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Already logged and re-armed by SaveLocalNow; the schedule goes on.
            }
        }
    }

    private bool WriteConditionHolds()
    {
        var now = Now;
        if (lastSaveTime >= 0 && now <= lastSaveTime + DelayBetweenSavesMin) return false;
        return now > nextSaveTime || now > firstSaveCallTime + DelayBeforeSaveMax;
    }

    /// <summary>
    /// Writes the record at once and ends a pending schedule. A failed write is logged, leaves
    /// the schedule pending (or starts one) so the next request or a later retry writes it, and
    /// then reaches the caller.
    /// </summary>
    public void SaveLocalNow()
    {
        Runtime.Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} SaveManager - SaveToStorage", Now));
        save ??= new T();
        try
        {
            SaveSystem.SaveToStorage(save, UserGamerId);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            OnWriteFailed(e);
            throw;
        }
        failedWrites = 0;
        LastWriteError = null;
        WriteCount++;
        lastSaveTime = Now;
        saveScheduled = false;
        var routine = delayedSaveRoutine;
        delayedSaveRoutine = null;
        routine?.Stop();
    }

    // Retries wait longer after each failure in a row (1 s, 2 s, 4 s, … up to the longest
    // delay), so a lasting fault does not fill the log; any new request retries 0.2 s later.
    private void OnWriteFailed(Exception e)
    {
        var now = Now;
        var delay = MathF.Min(RETRY_DELAY * MathF.Pow(2, Math.Min(failedWrites, 16)), MathF.Max(RETRY_DELAY, DelayBeforeSaveMax));
        failedWrites++;
        Runtime.Log.Error(string.Format(CultureInfo.InvariantCulture, "{0} SaveManager - the save could not be written ({1}: {2}); trying again in {3}s or at the next request",
            now, e.GetType().Name, e.Message, delay));
        LastWriteError = e;
        if (!playerTold && !quitting) playerTold = TellPlayer(e);
        firstSaveCallTime = now;
        nextSaveTime = now + delay;
        if (saveScheduled && delayedSaveRoutine is { IsRunning: true }) return;
        saveScheduled = true;
        delayedSaveRoutine = IsActiveAndEnabled ? StartRoutine(ScheduledSave()) : null;
    }

    /// <summary>
    /// Tells the player once, in the GUI's message box, that progress cannot be saved; false
    /// when there is no box to tell it in yet, or another message is showing (the next failure tries again).
    /// </summary>
    private static bool TellPlayer(Exception e)
    {
        if (!Runtime.IsRunning || !(GuiManager.Prepared() || Runtime.World.FindLive<GuiManager>() != null)) return false;
        var gui = GuiManager.Instance;
        if (gui.GetCurrentDialog() is { } shown && shown.Node.ActiveInHierarchy) return false;
        var box = gui.GetGenericDialog(false);
        if (box == null) return false;
        box.SetIcon(GuiContentData.Instance?.GetSprite(GuiSprites.Error)?.Picture)
            .SetHeader(SAVE_FAILED_HEADER)
            .SetBody(ReasonText(e))
            .ConfirmToClose("{Ok}")
            .Open();
        Runtime.Log.Warning("SaveManager - the player was told that the progress cannot be saved");
        return true;
    }

    /// <summary>The message for the cause: a full disk, a file that may not be changed, or anything else.</summary>
    public static string ReasonText(Exception e)
    {
        // A full disk: ENOSPC on Unix, ERROR_DISK_FULL or ERROR_HANDLE_DISK_FULL on Windows.
        if (e is IOException && (e.HResult & 0xFFFF) is 28 or 112 or 39) return SAVE_FAILED_DISK_FULL;
        return e is UnauthorizedAccessException ? SAVE_FAILED_DENIED : SAVE_FAILED_OTHER;
    }

    public bool SaveCallAllowed(SaveCallType type) =>
        Prepared() && (type & ~PredefinedSaveCalls()) == 0;

    protected override void OnPause(bool paused)
    {
        if (paused && SaveCallAllowed(SaveCallType.onApplicationPaused)) SaveLocalForce();
    }

    private void OnQuitting()
    {
        quitting = true;
        if (SaveCallAllowed(SaveCallType.onApplicationQuit))
        {
            TryWriteOnQuit();
            return;
        }
        if (!saveScheduled) return;
        Runtime.Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} SaveManager - writing the pending save before quitting", Now));
        TryWriteOnQuit();
    }

    private void TryWriteOnQuit()
    {
        try
        {
            SaveLocalForce();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Runtime.Log.Error("SaveManager - the save could not be written before quitting: " + e.Message);
        }
    }

    public virtual bool SaveSnapshot(string name)
    {
        if (save != null) return SaveSystem.SaveSnapshot(save, UserGamerId, name);
        Runtime.Log.Error("SaveManager.SaveSnapshot(): there is no save to copy yet");
        return false;
    }

    public virtual bool DeleteSnapshot(string name) => SaveSystem.DeleteSnapshot(UserGamerId, name);

    public virtual void DeleteAllSnapshots() => SaveSystem.DeleteAllSnapshots(UserGamerId);

    public virtual List<string>? GetSnapshotsNames() => SaveSystem.GetSnapshotsNames(UserGamerId);

    public virtual bool LoadSnapshot(string name)
    {
        T? snapshot;
        try
        {
            snapshot = SaveSystem.GetSnapshot<T>(UserGamerId, name);
        }
        catch (Exception e) when (IsUnreadableSave(e) || e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Error("SaveManager.LoadSnapshot(): snapshot " + name + " is unreadable: " + e.Message);
            snapshot = null;
        }
        if (snapshot == null)
        {
            // Reading made the snapshot's fresh sections current; the record in use stays.
            if (save != null) SaveSystem.MakeSectionsCurrent(save);
            return false;
        }
        save = snapshot;
        RestoreSavedStates();
        SaveLocalForce();
        Runtime.Log.Info("SaveManager.LoadSnapshot(): snapshot " + name + " loaded.");
        return true;
    }

    private static bool IsUnreadableSave(Exception e) =>
        e is InvalidDataException or JsonException or FormatException or CryptographicException or System.Text.DecoderFallbackException;

    private static void ReportRepairs(string path, List<string> repairs)
    {
        var copy = SafeFile.CopyAside(path, Stamp());
        Runtime.Log.Error(string.Format(CultureInfo.InvariantCulture, "SaveManager - the save held {0} value(s) of the wrong type, repaired alone: {1}; the rest is kept; {2}",
            repairs.Count, string.Join(" ", repairs.Take(5)) + (repairs.Count > 5 ? " …" : ""),
            copy != null ? "the original was copied to " + Path.GetFileName(copy) : "the original could not be copied aside"));
    }

    /// <summary>Moves an unreadable file to "name.corrupted-yyyyMMdd-HHmmss" beside it; never deletes it.</summary>
    private static string? MoveAside(string path) => SafeFile.MoveAside(path, Stamp());

    private static string Stamp() => TimeUtils.LocalNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
}
