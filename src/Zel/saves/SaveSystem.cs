using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine;
using ZEL.Utils;

namespace ZEL.Saves;

/// <summary>Reads and writes save records and their snapshots as files in the data folder.</summary>
public static class SaveSystem
{
    public const string SNAPSHOTS_DIR_NAME = "snapshots";

    public static T FromStorage<T>(string userGamerId, T? save) where T : MainSaveAbstract, new() => FromStorage(userGamerId, save, null);

    /// <summary>Reads the save; with <paramref name="repairs"/>, values of the wrong type are repaired one by one (see <see cref="JsonRecord"/>).</summary>
    public static T FromStorage<T>(string userGamerId, T? save, List<string>? repairs) where T : MainSaveAbstract, new()
    {
        save ??= new T();
        var userDirectory = UserDirectory(save, userGamerId);
        var text = new FileSerializer(save.FileName, userDirectory).Read();
        if (text.Length > 0) save = LoadDataFromJSON(text, save, repairs);
        Log("file read: " + userDirectory + "\\" + save.FileName);
        return save;
    }

    public static void SaveToStorage<T>(T save, string userGamerId) where T : MainSaveAbstract
    {
        var userDirectory = UserDirectory(save, userGamerId);
        Write(new FileSerializer(save.FileName, userDirectory), save);
        Log("file saved: " + userDirectory + "\\" + save.FileName);
    }

    public static T ResetSave<T>(T save, string userGamerId) where T : MainSaveAbstract, new()
    {
        var userDirectory = UserDirectory(save, userGamerId);
        new FileSerializer(save.FileName, userDirectory).Write("");
        Log("file reset: " + userDirectory + "\\" + save.FileName);
        return new T();
    }

    /// <summary>Deletes the temporary files killed writes left beside the save and among its snapshots; the number deleted.</summary>
    public static int RemoveStaleTemporaryFiles(MainSaveAbstract save, string userGamerId)
    {
        var userDirectory = UserDirectory(save, userGamerId);
        var folder = Path.Combine(FileSerializer.GetBaseDirectory(), userDirectory);
        return Engine.Storage.AtomicFile.RemoveStaleTemporaryFiles(folder) +
               Engine.Storage.AtomicFile.RemoveStaleTemporaryFiles(SnapshotsDirectory(userDirectory));
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Security", "CA5350", Justification = "The user folder name is a SHA-1 of the player id by design.")]
    public static string UserDirectory(MainSaveAbstract save, string userGamerId)
    {
        ArgumentNullException.ThrowIfNull(save);
        if (save.localOnly || string.IsNullOrEmpty(userGamerId)) return "";
        return Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(userGamerId)));
    }

    /// <summary>The record's JSON: its own form when it has one, else the generic compact form.</summary>
    public static string PrepareDataAsJSON<T>(T save) where T : MainSaveAbstract
    {
        ArgumentNullException.ThrowIfNull(save);
        if (Runtime.IsRunning) save.gameVersion = Runtime.Platform.Version;
        var json = save.PrepareDataAsJSON();
        return json.Length > 0 ? json : JsonRecord.ToJson(save);
    }

    // What PrepareDataAsJSON gives, written without the string of the generic form.
    private static void Write<T>(FileSerializer file, T save) where T : MainSaveAbstract
    {
        if (Runtime.IsRunning) save.gameVersion = Runtime.Platform.Version;
        var json = save.PrepareDataAsJSON();
        if (json.Length > 0) file.Write(json);
        else file.WriteRecord(save);
    }

    public static T LoadDataFromJSON<T>(string json, T save) where T : MainSaveAbstract => LoadDataFromJSON(json, save, null);

    public static T LoadDataFromJSON<T>(string json, T save, List<string>? repairs) where T : MainSaveAbstract
    {
        ArgumentNullException.ThrowIfNull(save);
        if (save.LoadDataFromJSON(json)) return save;
        JsonRecord.FromJsonOverwrite(json, save, repairs);
        return save;
    }

    public static string DataAsJson(object save, Func<object, object>? prepare = null) =>
        JsonRecord.ToJson(prepare != null ? prepare(save) : save);

    public static T DataFromJson<T>(string json, T save) where T : class
    {
        JsonRecord.FromJsonOverwrite(json, save);
        return save;
    }

    /// <summary>Makes every section of <paramref name="record"/> the current instance of its type again.</summary>
    public static void MakeSectionsCurrent(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        foreach (var field in RecordTypeKind.Of(record.GetType()).Fields)
            if (field.Field.GetValue(record) is ISaveSection section) section.MakeCurrent();
    }

    /// <summary>Writes a snapshot; false (with an error line) when the name is refused.</summary>
    public static bool SaveSnapshot<T>(T save, string userGamerId, string name) where T : MainSaveAbstract
    {
        ArgumentNullException.ThrowIfNull(save);
        name = SnapshotFileName(name);
        if (!CheckSnapshotName(name, "SaveSnapshot")) return false;
        var folder = SnapshotsFolderName(UserDirectory(save, userGamerId));
        Write(new FileSerializer(name, folder), save);
        Log("SaveSystem.SaveSnapshot(): snapshot saved - " + folder + name);
        return true;
    }

    /// <summary>The file a snapshot is saved under: spaces become "_", no name becomes the local date and time.</summary>
    public static string SnapshotFileName(string? name) => string.IsNullOrEmpty(name)
        ? TimeUtils.LocalNow.ToString("dd-MM-yyyy_HH-mm-ss", CultureInfo.InvariantCulture)
        : name.Replace(' ', '_');

    /// <summary>The snapshot as a new record, or none when it is missing, empty or its name is refused.</summary>
    /// <exception cref="InvalidDataException">A production snapshot whose hash does not match.</exception>
    public static T? GetSnapshot<T>(string userGamerId, string name) where T : MainSaveAbstract, new()
    {
        if (!CheckSnapshotName(name, "GetSnapshot")) return null;
        var save = new T();
        var userDirectory = UserDirectory(save, userGamerId);
        var path = Path.Combine(SnapshotsDirectory(userDirectory), name);
        if (!File.Exists(path)) return null;
        var text = new FileSerializer(name, SnapshotsFolderName(userDirectory)).Read();
        if (text.Length == 0) return null;
        save = LoadDataFromJSON(text, save);
        Log("SaveSystem.GetSnapshot(): snapshot fetched - " + userDirectory + "/" + SNAPSHOTS_DIR_NAME + "/" + name);
        return save;
    }

    /// <summary>The snapshot names, or none when no snapshot was ever saved.</summary>
    public static List<string>? GetSnapshotsNames(string userGamerId)
    {
        var directory = SnapshotsDirectory(UserDirectoryOf(userGamerId));
        if (!Directory.Exists(directory))
        {
            Log("SaveSystem.GetSnapshotsNames(): there's no snapshots directory - " + directory);
            return null;
        }
        var names = new List<string>();
        foreach (var file in Directory.EnumerateFiles(directory))
        {
            var name = Path.GetFileName(file);
            if (IsLeftoverTemporaryFile(name)) continue;
            names.Add(name);
        }
        return names;
    }

    public static bool DeleteSnapshot(string userGamerId, string name)
    {
        if (!CheckSnapshotName(name, "DeleteSnapshot")) return false;
        var path = Path.Combine(SnapshotsDirectory(UserDirectoryOf(userGamerId)), name);
        if (File.Exists(path))
        {
            File.Delete(path);
            return true;
        }
        Log("SaveSystem.DeleteSnapshot(): file doesn't exist - " + path);
        return false;
    }

    public static void DeleteAllSnapshots(string userGamerId)
    {
        var names = GetSnapshotsNames(userGamerId);
        if (names == null) return;
        foreach (var name in names) DeleteSnapshot(userGamerId, name);
    }

    /// <summary>
    /// Why a snapshot name is refused, or none when it names a file directly inside the
    /// snapshots folder. Names come from the console, so they are outside input.
    /// </summary>
    public static string? SnapshotNameProblem(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "the name is empty";
        if (name == "." || name == "..") return "\"" + name + "\" is not a file name";
        foreach (var c in name)
        {
            if (c == '/' || c == '\\') return "a snapshot name cannot hold a path separator";
            if (c == ':') return "a snapshot name cannot hold ':'";
            if (char.IsControl(c)) return "a snapshot name cannot hold control characters";
        }
        if (name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return "the name holds a character files cannot have";
        if (Path.IsPathRooted(name)) return "a snapshot name cannot be a rooted path";
        return null;
    }

    private static bool CheckSnapshotName(string name, string operation)
    {
        var problem = SnapshotNameProblem(name);
        if (problem == null) return true;
        if (Runtime.IsRunning) Runtime.Log.Error("SaveSystem." + operation + "(): snapshot name \"" + name + "\" refused - " + problem);
        return false;
    }

    private static string UserDirectoryOf(string userGamerId) =>
        string.IsNullOrEmpty(userGamerId) ? "" : Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(userGamerId)));

    private static string SnapshotsFolderName(string userDirectory) => userDirectory + SNAPSHOTS_DIR_NAME + "/";

    private static string SnapshotsDirectory(string userDirectory) =>
        Path.Combine(FileSerializer.GetBaseDirectory(), userDirectory, SNAPSHOTS_DIR_NAME);

    private static bool IsLeftoverTemporaryFile(string name) =>
        name.StartsWith('.') && name.EndsWith(".tmp", StringComparison.Ordinal);

    private static void Log(string line)
    {
        if (Runtime.IsRunning) Runtime.Log.Info(line);
    }
}
