namespace ZEL.Saves;

public interface ISaveManager
{
    void SaveLocalForce();
    void SaveLocal();
    void LoadSaveData();
    void RestoreSavedStates();
    void SaveSnapshot(string name);
    bool DeleteSnapshot(string name);
    void DeleteAllSnapshots();
    List<string> GetSnapshotsNames();
    bool LoadSnapshot(string name);
}
