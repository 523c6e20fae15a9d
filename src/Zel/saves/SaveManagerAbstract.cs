using System.Collections;
using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Routines;
using Engine.Storage;
using ZEL.Economy;
using ZEL.Managers;

namespace ZEL.Saves;

/// <summary>
/// Owns the save record and its debounced write schedule: a burst of requests is written
/// once, shortly after its last request and never later than a maximum after its first.
/// </summary>
public abstract class SaveManagerAbstract<T> : Manager<SaveManagerAbstract<T>>, ISaveManager where T : MainSaveAbstract, new()
{
    protected T? save;
    protected float lastSaveTime = -1;
    protected float nextSaveTime = -1;
    protected float firstSaveCallTime = -1;
    protected bool saveScheduled;
    protected Routine? delayedSaveRoutine;

    public T? SaveRecord => save;

    public virtual float DelayBetweenSavesMin => 0f;
    public virtual float DelayBeforeSaveMin => 0.2f;
    public virtual float DelayBeforeSaveMax => 30f;
    public virtual void RestoreCustomSavedStates() { }

    public string UserGamerId => "";
    public bool PlayerHasProgress => save?.PlayerProgress ?? false;

    protected static float Now => (float)Runtime.RealTime;

    public string SaveFilePath => Path.Combine(Runtime.DataFolder, (save ?? new T()).FileName);

    public virtual void LoadSaveData()
    {
        save ??= new T();
        var path = SaveFilePath;
        if (File.Exists(path))
        {
            var text = File.ReadLines(path).FirstOrDefault() ?? "";
            if (text.Length > 0)
                save = JsonSerializer.Deserialize<T>(text, JsonOptions) ?? save;
        }
        Runtime.Log.Info("file read: " + "\\" + save.FileName);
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

    private void Save()
    {
        if (saveScheduled)
        {
            nextSaveTime = Now + DelayBeforeSaveMin;
            return;
        }
        delayedSaveRoutine = StartRoutine(ScheduledSave());
    }

    private IEnumerator ScheduledSave()
    {
        saveScheduled = true;
        firstSaveCallTime = Now;
        nextSaveTime = Now + DelayBeforeSaveMin;
        while (!WriteConditionHolds()) yield return null;
        delayedSaveRoutine = null;
        SaveLocalNow();
    }

    private bool WriteConditionHolds()
    {
        var now = Now;
        if (lastSaveTime >= 0 && now <= lastSaveTime + DelayBetweenSavesMin) return false;
        return now > nextSaveTime || now > firstSaveCallTime + DelayBeforeSaveMax;
    }

    public void SaveLocalNow()
    {
        save ??= new T();
        save.gameVersion = Runtime.Platform.Version;
        save.BeforeWrite();
        AtomicFile.WriteAllText(SaveFilePath, JsonSerializer.Serialize(save, JsonOptions) + "\n");
        lastSaveTime = Now;
        saveScheduled = false;
        delayedSaveRoutine?.Stop();
        delayedSaveRoutine = null;
    }

    public bool HasPendingSave => saveScheduled;

    public virtual void SaveSnapshot(string name) { }
    public virtual bool DeleteSnapshot(string name) => false;
    public virtual void DeleteAllSnapshots() { }
    public virtual List<string> GetSnapshotsNames() => new();
    public virtual bool LoadSnapshot(string name) => false;

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };
}
