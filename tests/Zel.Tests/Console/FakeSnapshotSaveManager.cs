/*
 * Stands in for the save manager in console tests, keeping snapshot names in public lists that
 * tests can fill and inspect; the save and restore methods that do not concern snapshots do
 * nothing.
 */
using ZEL.Saves;

namespace Zel.Tests.Console;

/// <summary>Snapshots in memory; a snapshot marked damaged throws on load as a bad hash line does.</summary>
internal sealed class FakeSnapshotSaveManager : ISaveManager
{
    public readonly List<string> Names = new();
    public readonly HashSet<string> Damaged = new(StringComparer.Ordinal);
    public readonly List<string> Loaded = new();

    public bool SaveSnapshot(string name)
    {
        // Only saving replaces spaces; load and delete compare the name exactly as given.
        name = name.Replace(' ', '_');
        if (!Names.Contains(name)) Names.Add(name);
        return true;
    }

    public bool LoadSnapshot(string name)
    {
        // Checked before existence, so a damaged name throws even if it was never saved.
        if (Damaged.Contains(name)) throw new InvalidDataException("snapshots/" + name + " corrupted");
        if (!Names.Contains(name)) return false;
        Loaded.Add(name);
        return true;
    }

    public bool DeleteSnapshot(string name) => Names.Remove(name);

    public void DeleteAllSnapshots() => Names.Clear();

    /// <summary>
    /// Null stands for "no snapshots"; otherwise callers get a copy, so changing it leaves Names
    /// alone.
    /// </summary>
    public List<string> GetSnapshotsNames() => Names.Count == 0 ? null! : new List<string>(Names);

    public void SaveLocalForce() { }
    public void SaveLocal() { }
    public void LoadSaveData() { }
    public void RestoreSavedStates() { }
}
