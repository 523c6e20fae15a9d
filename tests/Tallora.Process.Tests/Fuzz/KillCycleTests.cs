using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Tallora.Desktop;
using Tallora.Tests.Window;
using Xunit.Abstractions;
using ZEL.Saves;

namespace Tallora.Tests.Fuzz;

/// <summary>
/// Starts the real game with a script that plays, kills it with SIGKILL at a random moment,
/// and checks after each kill and restart that the save loads, that no completed save was
/// lost, that no request was left unwritten for longer than the save delay, and that no
/// temporary file outlives the restart.
/// </summary>
public sealed class KillCycleTests : IDisposable
{
    /// <summary>Set to a number of cycles for the long run.</summary>
    public const string CYCLES_VARIABLE = "TALLORA_KILL_CYCLES";

    /// <summary>
    /// How long a request may stay unwritten at a kill: the save delay, plus the frames of a busy
    /// machine (a start-up frame can take most of a second while other tests run) and polling.
    /// </summary>
    private const double UNSAVED_ALLOWED = 0.2 + 2.0;

    private readonly ITestOutputHelper output;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tallora-kill-" + Guid.NewGuid().ToString("N"));
    private readonly string resources = Path.Combine(AppContext.BaseDirectory, "Resources");
    private readonly SaveEnvelope envelope;
    private readonly JsonArray stages;

    public KillCycleTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(folder);
        var cipher = new SaveCipher(JsonRecord.FromJson<SaveCipherSettings>(File.ReadAllText(Path.Combine(resources, "Settings", "save.json"))));
        envelope = new SaveEnvelope(production: true, cipher);
        stages = JsonNode.Parse(File.ReadAllText(Path.Combine(resources, "Questions", "pl-PL.json")))!["stages"]!.AsArray();
    }

    /// <summary>Set when every check held; a failing run keeps its folder (the message names it) for its logs and saves.</summary>
    private bool passed;

    public void Dispose()
    {
        if (!passed) return;
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    // The built game is a production build: its save is always this one, whatever a test in the
    // same process has switched DefineSymbolsBridge.Production to (that renames MainSaveAbstract.SaveName).
    private const string SaveName = "GAMESAVE";
    private string SavePath => Path.Combine(folder, SaveName + ".json");
    private string LogPath => Path.Combine(folder, "log.txt");

    /// <summary>The reveal masks of the first stage, by question, as the save holds them (none when there is no save yet).</summary>
    private List<List<string>> Masks(string saveText)
    {
        var result = new List<List<string>>();
        // An empty file is a save with nothing in it yet.
        if (string.IsNullOrWhiteSpace(saveText)) return result;
        var root = JsonNode.Parse(envelope.UnwrapText(saveText, "corrupted"));
        var blocks = root?["quizProgressSave"]?["languageBlocks"]?.AsArray() ?? [];
        foreach (var block in blocks)
        {
            if ((string?)block?["language"] != "pl-PL") continue;
            foreach (var stage in block!["stages"]!.AsArray())
            {
                if ((string?)stage?["id"] != "1") continue;
                foreach (var question in stage!["questions"]!.AsArray())
                    result.Add(question!["answers"]!.AsArray().Select(a => (string)a!).ToList());
            }
        }
        return result;
    }

    private static int Revealed(List<List<string>> masks) => masks.Sum(q => q.Sum(a => a.Count(c => c == '1')));

    /// <summary>
    /// A script from where the save stands: into the first question of the first stage with more
    /// than one hidden answer, typing up to three of them (never the last, so no win popup covers
    /// the screen), then playing on until it is killed.
    /// </summary>
    private string Script(List<List<string>> masks, bool fresh)
    {
        var lines = new List<string>();
        if (fresh) lines.Add("tap ZelButton.Accept");
        lines.AddRange(["tap ZelButton.Play", "tap Stage.1"]);
        var questions = stages[0]!["questions"]!.AsArray();
        for (var q = 0; q < questions.Count; q++)
        {
            var answers = questions[q]!["answers"]!.AsArray();
            var hidden = Enumerable.Range(0, answers.Count)
                .Where(a => masks.Count <= q || a >= masks[q].Count || masks[q][a].Contains('0', StringComparison.Ordinal)).ToList();
            if (hidden.Count < 2) continue;
            lines.Add("tap Question." + q.ToString(CultureInfo.InvariantCulture));
            lines.Add("waitfor KeyboardKey.a");
            foreach (var a in hidden.Take(Math.Min(3, hidden.Count - 1)))
            {
                lines.Add("type " + (string)answers[a]!["words"]![0]!);
                lines.Add("key Enter");
                lines.Add("wait 0.4");
            }
            break;
        }
        lines.Add("wait 120");
        return string.Join('\n', lines) + '\n';
    }

    private Process StartGame(string script)
    {
        var start = new ProcessStartInfo(GameProcess.DotnetHost())
        {
            ArgumentList = { typeof(Program).Assembly.Location, "--data-dir", folder, "--script", script },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["LANG"] = "pl_PL.UTF-8";
        start.Environment["DISPLAY"] = VirtualDisplay.ForChildren();
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private string ReadLog()
    {
        try
        {
            using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream, Encoding.UTF8);
            return reader.ReadToEnd();
        }
        catch (FileNotFoundException)
        {
            return "";
        }
    }

    private List<string> LeftoverTemporaryFiles() => Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
        .Select(Path.GetFileName)
        .Where(n => n != null && ((n.StartsWith('.') && n.EndsWith(".tmp", StringComparison.Ordinal)) || n.StartsWith(".write-test-", StringComparison.Ordinal)))
        .Select(n => n!).ToList();

    private List<string> FilesKeptAside() => Directory.EnumerateFiles(folder, "*.corrupted-*", SearchOption.AllDirectories).ToList();

    [Fact]
    public void The_game_killed_at_random_moments_while_playing_always_restarts_on_its_last_save()
    {
        var cycles = int.TryParse(Environment.GetEnvironmentVariable(CYCLES_VARIABLE), out var n) && n > 0 ? n : 30;
        var random = new Random(20_20);
        var findings = new List<string>();
        var unsavedWindows = new List<double>();
        int crashes = 0, hangs = 0, lost = 0, unreadable = 0, leftovers = 0, started = 0, writes = 0, leftByKills = 0;
        var planted = new HashSet<string>(StringComparer.Ordinal);
        var lastCompleted = 0;
        var scriptPath = Path.Combine(folder, "..", Path.GetFileName(folder) + ".script");

        for (var cycle = 0; cycle <= cycles; cycle++)
        {
            var findingsBefore = findings.Count;
            var fresh = !File.Exists(SavePath);
            var masks = fresh ? [] : Masks(File.ReadAllText(SavePath));
            File.WriteAllText(scriptPath, Script(masks, fresh));
            var last = cycle == cycles;
            // A kill rarely lands inside a write, so some cycles start over what one would have left.
            if (!last && random.Next(5) == 0)
            {
                var temporary = "." + SaveName + ".json." + random.Next().ToString("x8", CultureInfo.InvariantCulture) + ".tmp";
                var probe = ".write-test-" + (4_000_000 + random.Next(100_000)).ToString(CultureInfo.InvariantCulture);
                File.WriteAllText(Path.Combine(folder, temporary), "{\"half\":");
                File.WriteAllText(Path.Combine(folder, probe), "");
                planted.Add(temporary);
                planted.Add(probe);
            }
            // Half the kills land in start-up, half while playing; the last run is left to start whole.
            var killAfter = last ? 20.0 : random.Next(2) == 0 ? 0.2 + random.NextDouble() * 1.8 : 2 + random.NextDouble() * 4;
            var clock = Stopwatch.StartNew();
            using var process = StartGame(scriptPath);
            double lastRequest = -1, lastWrite = -1;
            var seenLength = 0;
            var initialized = false;
            while (clock.Elapsed.TotalSeconds < killAfter && !process.HasExited)
            {
                Thread.Sleep(20);
                var log = ReadLog();
                if (log.Length < seenLength) seenLength = 0;
                var now = clock.Elapsed.TotalSeconds;
                foreach (var line in log[seenLength..].Split('\n'))
                {
                    if (line.Contains("SaveManager - Save schedule started", StringComparison.Ordinal) || line.Contains("SaveManager - Save scheduled", StringComparison.Ordinal))
                        lastRequest = now;
                    if (line.Contains("file saved: ", StringComparison.Ordinal))
                    {
                        lastWrite = now;
                        writes++;
                        try
                        {
                            lastCompleted = Math.Max(lastCompleted, Revealed(Masks(File.ReadAllText(SavePath))));
                        }
                        catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException)
                        {
                            // Overwritten again meanwhile: the next line reads it.
                        }
                    }
                    if (line.Contains("MainManager - AfterInitialize", StringComparison.Ordinal)) initialized = true;
                }
                seenLength = log.LastIndexOf('\n') + 1;
                if (initialized && last)
                {
                    // The last start had its chance to remove what the kills left behind; a write
                    // in flight at the first look is gone at the second.
                    Thread.Sleep(1000);
                    var left = LeftoverTemporaryFiles();
                    if (left.Count > 0)
                    {
                        Thread.Sleep(200);
                        left = left.Intersect(LeftoverTemporaryFiles()).ToList();
                    }
                    leftovers = left.Count;
                    if (left.Count > 0) findings.Add("after the last start: temporary files remain: " + string.Join(", ", left));
                    break;
                }
            }
            if (process.HasExited)
            {
                crashes++;
                findings.Add("cycle " + cycle + ": the game ended by itself with code " + process.ExitCode + " after " + clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s");
            }
            else
            {
                process.Kill();
                process.WaitForExit();
            }
            var killedAt = clock.Elapsed.TotalSeconds;
            if (!last) leftByKills += LeftoverTemporaryFiles().Count(n => !planted.Contains(n));
            if (initialized) started++;
            else if (killAfter > 15)
            {
                hangs++;
                findings.Add("cycle " + cycle + ": start-up did not finish in " + killAfter + " s");
            }

            // A request still unwritten at the kill: the play since then is what the kill took.
            if (lastRequest > lastWrite)
            {
                var window = killedAt - lastRequest;
                unsavedWindows.Add(window);
                if (window > UNSAVED_ALLOWED)
                {
                    lost++;
                    findings.Add("cycle " + cycle + ": a save request stayed unwritten for " + window.ToString("0.00", CultureInfo.InvariantCulture) + " s before the kill");
                }
            }

            var aside = FilesKeptAside();
            if (aside.Count > 0)
            {
                unreadable++;
                findings.Add("cycle " + cycle + ": files kept aside as unreadable: " + string.Join(", ", aside.Select(Path.GetFileName)));
                foreach (var file in aside) File.Delete(file);
            }
            if (File.Exists(SavePath))
            {
                try
                {
                    var now = Revealed(Masks(File.ReadAllText(SavePath)));
                    if (now < lastCompleted)
                    {
                        lost++;
                        findings.Add("cycle " + cycle + ": the save holds " + now + " revealed letters, a completed save held " + lastCompleted);
                    }
                }
                catch (Exception e) when (e is InvalidDataException or System.Text.Json.JsonException or FormatException or System.Security.Cryptography.CryptographicException)
                {
                    unreadable++;
                    findings.Add("cycle " + cycle + ": the save does not read: " + e.Message);
                    File.Delete(SavePath);
                }
            }
            else if (lastCompleted > 0)
            {
                lost++;
                findings.Add("cycle " + cycle + ": the save file is gone");
            }
            // The next start writes its own log: a cycle that found something keeps this one beside the folder.
            if (findings.Count > findingsBefore) File.WriteAllText(folder + ".cycle-" + cycle + ".log", ReadLog());

        }
        File.Delete(scriptPath);

        unsavedWindows.Sort();
        var median = unsavedWindows.Count == 0 ? 0 : unsavedWindows[unsavedWindows.Count / 2];
        var max = unsavedWindows.Count == 0 ? 0 : unsavedWindows[^1];
        var figures = string.Create(CultureInfo.InvariantCulture,
            $"kill cycles: {cycles} kills, {started} starts finished, {writes} saves seen, {lastCompleted} letters revealed, {crashes} crashes, {hangs} hangs, {lost} lost, {unreadable} unreadable, {leftovers} temporary files left after the last start ({leftByKills} left by kills, {planted.Count} planted); unsaved at a kill: {unsavedWindows.Count} times, median {median:0.00} s, max {max:0.00} s");
        output.WriteLine(figures);
        System.Console.WriteLine(figures);
        var report = Environment.GetEnvironmentVariable(FuzzRun.REPORT_VARIABLE);
        if (!string.IsNullOrEmpty(report)) File.AppendAllText(report, figures + Environment.NewLine);

        Assert.True(findings.Count == 0, figures + "\n" + string.Join("\n", findings) + "\nkept: " + folder);
        Assert.True(lastCompleted > 0, "No progress was ever saved: the script did not play. " + figures + "\nkept: " + folder);
        passed = true;
    }
}
