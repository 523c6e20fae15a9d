namespace ZEL.Saves;

public interface ISaveManager
{
    void SaveLocalForce();
    void SaveLocal();
    void LoadSaveData();
    void RestoreSavedStates();
    /// <summary>Writes a snapshot of the save; false when it was refused (a bad name, no save yet).</summary>
    bool SaveSnapshot(string name);
    bool DeleteSnapshot(string name);
    void DeleteAllSnapshots();
    /// <summary>The snapshot names, or none when no snapshot was ever saved.</summary>
    List<string>? GetSnapshotsNames();
    bool LoadSnapshot(string name);
}
