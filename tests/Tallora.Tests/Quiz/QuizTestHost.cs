using Engine.Hosting;
using Engine.Storage;
using Tallora.Game;
using ZEL.Economy;
using ZEL.Managers;
using ZEL.Saves;
using ZEL.Utils;

namespace Tallora.Tests.Quiz;

/// <summary>
/// Boots the whole game headless over a temporary data folder and a resources folder made
/// of the shipped resources, with the small quiz fixtures of this folder as its quiz content.
/// </summary>
public sealed class QuizTestHost : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "tallora-quiz-" + Guid.NewGuid().ToString("N"));
    private readonly string systemLanguage;

    public QuizTestHost(string systemLanguage = "pl", Action<string>? prepareResources = null)
    {
        this.systemLanguage = systemLanguage;
        DataFolder = Path.Combine(root, "data");
        ResourcesFolder = Path.Combine(root, "resources");
        var shipped = Path.Combine(AppContext.BaseDirectory, "Resources");
        // Everything the game ships but the stage pictures (read only when drawn) and its quiz content.
        foreach (var folder in Directory.GetDirectories(shipped))
        {
            var name = Path.GetFileName(folder);
            if (name is "Pictures" or "Questions") continue;
            CopyFolder(folder, Path.Combine(ResourcesFolder, name));
        }
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "Quiz", "Fixtures"), Path.Combine(ResourcesFolder, "Questions"));
        prepareResources?.Invoke(ResourcesFolder);
        Directory.CreateDirectory(DataFolder);
        // Start-up counts session days; run west of UTC so local and UTC dates differ.
        TimeUtils.LocalZone = TimeZoneInfo.CreateCustomTimeZone("Tallora-West", TimeSpan.FromHours(-7), "West", "West");
        Host = NewHost();
    }

    public HeadlessHost Host { get; private set; }
    public string DataFolder { get; }
    public string ResourcesFolder { get; }
    public List<(LogLevel Level, string Line)> Lines { get; } = new();

    public string SaveFilePath => Path.Combine(DataFolder, MainSaveAbstract.SaveName + ".json");

    public static ProjectSaveManager SaveManager => (ProjectSaveManager)MainManagerAbstract<MainManager>.SaveManager;
    public static CurrencyManager Currencies => MainManagerAbstract<MainManager>.CurrencyManager;
    public static QuizContent Content => QuizManager.Content;
    public static int Coins => Currencies.CurrencyGet(Currency.SoftCurrency);

    /// <summary>Boots the game and runs a few frames; the policy gate is passed by an empty save file when none exists.</summary>
    public QuizTestHost Boot()
    {
        if (!File.Exists(SaveFilePath)) File.WriteAllText(SaveFilePath, "");
        TalloraApp.Boot(Host);
        Host.RunFrames(3);
        return this;
    }

    /// <summary>Ends the program (as a window close would) and boots it again on the same data folder.</summary>
    public QuizTestHost Restart()
    {
        Host.Dispose();
        Lines.Clear();
        Host = NewHost();
        return Boot();
    }

    /// <summary>Runs long enough for any requested save to be written.</summary>
    public void Settle() => Host.RunSeconds(0.5);

    public int Count(string line) => Lines.Count(l => l.Line == line);

    public List<string> PopupsOpened() =>
        Lines.Where(l => l.Line.StartsWith("GuiManager - OpenPopup ", StringComparison.Ordinal))
            .Select(l => l.Line["GuiManager - OpenPopup ".Length..]).ToList();

    /// <summary>The text inside the save file, read back through this build's envelope.</summary>
    public string ReadSaveJson() => new FileSerializer(SaveFilePath, SaveEnvelope.Default).Read();

    public void Dispose()
    {
        Host.Dispose();
        TimeUtils.LocalZone = TimeZoneInfo.Local;
        try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private HeadlessHost NewHost()
    {
        var host = new HeadlessHost(new HostOptions
        {
            DataFolder = DataFolder,
            ResourcesFolder = ResourcesFolder,
            LogFileName = null,
            LogToStandardError = false,
            Platform = new PlatformInfo { SystemLanguage = systemLanguage },
        });
        host.Log.LineWritten += (level, line) => { lock (Lines) Lines.Add((level, line)); };
        return host;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        foreach (var folder in Directory.GetDirectories(from)) CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }
}
