/*
 * Runs the chosen measures one after another and prints their results as a single Markdown table
 * at the end. Run checks the options and the display, then hands each part to Progress, which
 * times it and collects the list of Row values it returns. The measuring itself is done by
 * SaveScale, ProcessStartupBench, IdleCpu and ScreenFrames; the methods here choose sizes and
 * repeat counts and turn the results into ratios. Progress notes go to standard error, so the
 * table on standard output stays readable when redirected. Times are held in seconds and turned
 * into milliseconds only for printing.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tallora.Game;
using ZEL.ContentStore;
using ZEL.Saves;

namespace Tallora.Bench;

/// <summary>
/// `all [--runs N] [--idle-seconds S] [--frames N] [--only PARTS]`: every paired measure of the
/// performance goals, printed as one table of figure, baseline, ratio, goal and whether it is
/// met. PARTS is a comma list of startup, idle, frames, content and save. Needs a display for
/// the first three.
/// </summary>
internal static class AllBenchmarks
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    /// <summary>
    /// Content depends on these values: it skips the first entry as its base and looks up the times
    /// of 146 and 14600 by number, so both must stay in the list and 146 must stay first.
    /// </summary>
    private static readonly int[] Sizes = [146, 1460, 14600];

    /// <summary>
    /// Ratio is the figure divided by the baseline, so lower is better. Met is null for a row
    /// without a goal, which the table prints as "-".
    /// </summary>
    private sealed record Row(string Measure, string Figure, string Baseline, double Ratio, string Goal, bool? Met);

    /// <summary>
    /// Returns 2 when a part that opens windows is chosen without a display, and 0 otherwise, even
    /// when a row misses its goal; a caller has to read the "met" column.
    /// </summary>
    public static int Run(string[] args)
    {
        var runs = Option(args, "--runs", 5);
        var idleSeconds = Option(args, "--idle-seconds", 10);
        var frames = Option(args, "--frames", 120);
        // "--only save,content" gives two names. Without the option the list is null and Part
        // accepts every name; a name that matches no part just selects nothing.
        var only = OptionText(args, "--only")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        bool Part(string name) => only == null || only.Contains(name);
        var windows = Part("startup") || Part("idle") || Part("frames");
        // The pattern "null or """ belongs to the DISPLAY value alone, so an unset and an empty
        // variable are treated alike, and only when a window part was chosen.
        if (windows && Environment.GetEnvironmentVariable("DISPLAY") is null or "")
        {
            Console.Error.WriteLine("The start-up, idle and frame measures open windows: run under a display (for example xvfb-run -a), or pick parts with --only content,save.");
            return 2;
        }
        var clock = Stopwatch.StartNew();
        var rows = new List<Row>();
        if (Part("save")) rows.AddRange(Progress("save", () => Save(runs)));
        if (Part("content")) rows.AddRange(Progress("content", () => Content(runs)));
        if (Part("startup"))
        {
            // The build players download, then the JIT build `dotnet run` starts.
            rows.AddRange(Progress("startup, native", () => Startup(runs, native: true)));
            rows.AddRange(Progress("startup, JIT", () => Startup(runs, native: false)));
        }
        if (Part("idle")) rows.AddRange(Progress("idle", () => Idle(idleSeconds)));
        if (Part("frames")) rows.AddRange(Progress("frames", () => Frames(frames)));

        Console.WriteLine();
        Console.WriteLine(string.Create(Inv, $"All benchmarks: {runs} runs each, {Environment.ProcessorCount} cores, load average {LoadAverage()}, {clock.Elapsed.TotalSeconds:F0} s"));
        Console.WriteLine("| measure | figure | baseline | ratio | goal | met |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (var row in rows)
            Console.WriteLine(string.Create(Inv, $"| {row.Measure} | {row.Figure} | {row.Baseline} | {row.Ratio:F2}x | {row.Goal} | {row.Met switch { true => "yes", false => "no", null => "-" }} |"));
        return 0;
    }

    /// <summary>
    /// Writes the name before the work and the elapsed seconds after it on the same line, through
    /// standard error, which Startup's redirection of Console.Out does not touch.
    /// </summary>
    private static List<Row> Progress(string part, Func<List<Row>> measure)
    {
        var clock = Stopwatch.StartNew();
        Console.Error.Write("// " + part + "...");
        var rows = measure();
        Console.Error.WriteLine(string.Create(Inv, $" {clock.Elapsed.TotalSeconds:F0} s"));
        return rows;
    }

    /// <summary>Serialise, encipher and write the save, against plain System.Text.Json and a plain file write of the same JSON.</summary>
    private static List<Row> Save(int runs)
    {
        var rows = new List<Row>();
        foreach (var stages in Sizes)
        {
            using var save = new SaveScale(stages);
            // Small saves are timed in batches so the clock's grain does not count.
            var repeat = stages <= 146 ? 20 : stages <= 1460 ? 4 : 1;
            // With the default 5 runs this gives 20 rounds at 146 and 1,460 stages and 10 at
            // 14,600; a low --runs still gets at least 5.
            var rounds = Math.Max(5, runs * (stages <= 1460 ? 4 : 2));
            // The medians come back in the order of the actions: m[0] is the game's save, m[1] the
            // plain write and m[2] the plain durable write.
            var m = SaveScale.PairedMedians(rounds, repeat, save.WriteGame, save.WritePlain, save.WritePlainDurably);
            // Measured in one further call after the timed rounds, so one-time allocations of the
            // first call are not counted.
            var allocated = Allocated(save.WriteGame);
            rows.Add(new Row(string.Create(Inv, $"save, {stages:N0} stages ({save.JsonBytes / 1024.0:F0} KB JSON, {allocated / 1024.0:F0} KB allocated)"),
                Ms(m[0]), Ms(m[1]) + " plain", m[0] / m[1], "<= 1.5x", m[0] / m[1] <= 1.5));
            // The same game time as in the row above, set against m[2]; this row is for
            // information and has no goal.
            rows.Add(new Row(string.Create(Inv, $"save, {stages:N0} stages, against plain JSON written the same whole-or-nothing way"),
                Ms(m[0]), Ms(m[2]) + " plain, durable", m[0] / m[2], "(no goal)", null));
        }
        return rows;
    }

    /// <summary>Content load, validation and merge at each size, against the 146-stage time grown in proportion.</summary>
    private static List<Row> Content(int runs)
    {
        var pictures = JsonRecord.FromJson<GuiContentData>(File.ReadAllText(Path.Combine(ScaledContent.ResourcesFolder, "Content", "GuiContentData.json")));
        // Each call merges into a new QuizSave, so no pass profits from what an earlier one
        // stored.
        void LoadValidateAndMerge(string json)
        {
            var loaded = QuizData.FromJson(json);
            QuizValidate.ValidateAndSetIcons(loaded, pictures.guiSprites);
            QuizValidate.ValidateContent(loaded, null);
            new QuizSave().Merge(loaded);
        }
        // Every size is timed with the code the JIT has fully optimised: enough small loads for its
        // tier-up, and time for its background compiles. Else the 146-stage base is slow and the growth looks better than it is.
        var warm = ScaledContent.Json("pl-PL", 146);
        for (var pass = 0; pass < 3; pass++)
        {
            for (var i = 0; i < 60; i++) LoadValidateAndMerge(warm);
            Thread.Sleep(300);
        }
        var times = new Dictionary<int, double>();
        foreach (var stages in Sizes)
        {
            // Built outside the timed action, so making the scaled text does not count as loading
            // it.
            var json = ScaledContent.Json("pl-PL", stages);
            var repeat = stages <= 146 ? 10 : 1;
            // Only one action is passed, so its median is at index 0. With 5 runs there are 10
            // rounds at the two smaller sizes and 5 at the largest.
            times[stages] = SaveScale.PairedMedians(Math.Max(3, stages <= 1460 ? runs * 2 : runs), repeat, () => LoadValidateAndMerge(json))[0];
        }
        var rows = new List<Row>();
        // Time per stage at the base size. If 146 stages take 10 ms, the baseline for 1,460 is 100
        // ms and the goal is met up to 150 ms.
        var unit = times[146] / 146;
        foreach (var stages in Sizes.Skip(1))
        {
            var linear = unit * stages;
            rows.Add(new Row(string.Create(Inv, $"content load, validate and merge, {stages:N0} stages, against 146 stages grown in proportion"),
                Ms(times[stages]), Ms(linear), times[stages] / linear, "linear (<= 1.5x)", times[stages] / linear <= 1.5));
        }
        // The baseline is one second, so the time in seconds is already the ratio.
        rows.Add(new Row("content load, validate and merge, 14,600 stages, against one second", Ms(times[14600]), "1000 ms", times[14600], "< 1 s", times[14600] < 1));
        return rows;
    }

    /// <summary>The whole-process start-up pair, native or JIT builds; its own table is read back for the figures.</summary>
    private static List<Row> Startup(int runs, bool native)
    {
        // ProcessStartupBench only prints its figures, so standard output is caught in a string
        // and parsed below. Its error messages still reach the console.
        var captured = new StringWriter(Inv);
        var console = Console.Out;
        Console.SetOut(captured);
        int code;
        try
        {
            code = ProcessStartupBench.Run(native ? ["--runs", runs.ToString(Inv), "--native"] : ["--runs", runs.ToString(Inv)]);
        }
        finally
        {
            // Must run even if the benchmark throws; otherwise the final table would vanish into
            // the captured text.
            Console.SetOut(console);
        }
        var text = captured.ToString();
        var rows = new List<Row>();
        foreach (var line in text.Split('\n'))
        {
            // A table line starts and ends with "|", so cells[0] is empty and cells[1] to cells[5]
            // hold the five columns. The title has too few cells, and the header and rule lines
            // hold no numbers, so they are skipped. The ratio is worked out again from the
            // printed, rounded figures.
            var cells = line.Split('|', StringSplitOptions.TrimEntries);
            // "| measure | game | bare window | ratio | goal |"
            if (cells.Length < 6 || !TryNumber(cells[2], out var game) || !TryNumber(cells[3], out var bare) || bare <= 0) continue;
            // "<= 1.5x" becomes "1.5". A goal that is not a number gives NaN, and the row then
            // counts as having no goal.
            var goal = cells[5].Replace("x", "", StringComparison.Ordinal).Replace("<=", "", StringComparison.Ordinal).Trim();
            var limit = double.TryParse(goal, NumberStyles.Float, Inv, out var g) ? g : double.NaN;
            // The goals are the download's, the native build; the JIT build (dotnet run, for development) is shown beside it.
            if (native)
                rows.Add(new Row(cells[1] + " (native builds, whole process, against the bare window)", cells[2], cells[3], game / bare, cells[5], double.IsNaN(limit) ? null : game / bare <= limit));
            else
                rows.Add(new Row(cells[1] + " (JIT builds, whole process, against the bare window)", cells[2], cells[3], game / bare, "(development build, no goal)", null));
        }
        // A failed run, or one whose table gave no rows, shows its captured output and adds a row
        // marked as not met, so the failure is visible in the final table.
        if (code != 0 || rows.Count == 0)
        {
            Console.WriteLine(text);
            rows.Add(new Row("start-up (see its output above)", "-", "-", double.NaN, "<= 1.5x", false));
        }
        return rows;
    }

    /// <summary>
    /// The two child processes run one after the other, so they do not compete for the processor;
    /// each takes its warm-up plus the given seconds.
    /// </summary>
    private static List<Row> Idle(int seconds)
    {
        var bare = IdleCpu.Measure("idle-bare", seconds);
        var game = IdleCpu.Measure("idle-game", seconds);
        return
        [
            new Row(string.Create(Inv, $"idle main menu, CPU over {seconds} s, against the idle bare window"),
                string.Create(Inv, $"{game:F1} % of a core"), string.Create(Inv, $"{bare:F1} %"), game / bare, "<= 1.5x", game / bare <= 1.5),
        ];
    }

    private static List<Row> Frames(int frames)
    {
        var rows = new List<Row>();
        foreach (var result in ScreenFrames.Run(frames))
            rows.Add(new Row(string.Create(Inv, $"frame, {result.Screen} ({result.Frames} frames), against replaying its draw list"),
                Ms(result.FrameSeconds), Ms(result.ReplaySeconds), result.FrameSeconds / result.ReplaySeconds, "(no goal)", null));
        return rows;
    }

    /// <summary>
    /// Reads the first word of a cell, so "0.412 s" gives 0.412. An empty or purely textual cell
    /// returns false.
    /// </summary>
    private static bool TryNumber(string cell, out double value)
    {
        var number = cell.Split(' ', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.TrimEnd(',') ?? "";
        return double.TryParse(number, NumberStyles.Float, Inv, out value);
    }

    /// <summary>
    /// Counts only what the calling thread allocates; work the action passes to other threads is
    /// not included.
    /// </summary>
    private static long Allocated(Action action)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static string Ms(double seconds) => string.Create(Inv, $"{seconds * 1000:F2} ms");

    /// <summary>
    /// The first field of this Linux file is the one-minute load average. Where the file does not
    /// exist the read fails with an IOException and "?" is printed.
    /// </summary>
    private static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "?";
        }
    }

    /// <summary>
    /// The fallback applies only when the option is absent; a value that is not a whole number
    /// throws.
    /// </summary>
    private static int Option(string[] args, string name, int fallback) =>
        OptionText(args, name) is { } text ? int.Parse(text, Inv) : fallback;

    /// <summary>
    /// The first match wins, and a name in last place counts as absent because no value follows it.
    /// </summary>
    private static string? OptionText(string[] args, string name)
    {
        for (var i = 0; i + 1 < args.Length; i++)
            if (args[i] == name) return args[i + 1];
        return null;
    }
}
