using System.Diagnostics;
using Xunit.Abstractions;

namespace Tallora.Testing;

/// <summary>A check of a fuzz case found the player's data gone or changed.</summary>
public sealed class DataLostException(string message) : Exception(message);

/// <summary>
/// Feeds inputs to a loader one at a time on a worker thread, each within a time bound.
/// Any exception that escapes the case is a crash, a case over its bound is a hang, a
/// <see cref="DataLostException"/> is a loss. Prints one line of figures per loader (also
/// appended to the file named by <see cref="REPORT_VARIABLE"/>), then fails on any finding.
/// </summary>
public static class FuzzRun
{
    public const string REPORT_VARIABLE = "TALLORA_FUZZ_REPORT";

    /// <summary>The bound of one input; the huge ones take a few hundred milliseconds on a busy machine.</summary>
    public static readonly TimeSpan DefaultBound = TimeSpan.FromSeconds(10);

    public static void Lost(string what) => throw new DataLostException(what);

    public static FuzzFigures Each(string loader, IEnumerable<FuzzInput> inputs, Action<FuzzInput> check, ITestOutputHelper? output = null, TimeSpan? bound = null)
    {
        var limit = bound ?? DefaultBound;
        var findings = new List<string>();
        var crashes = 0;
        var lost = 0;
        var taken = 0;
        var slowest = TimeSpan.Zero;
        FuzzInput? current = null;
        var started = Stopwatch.GetTimestamp();
        var done = false;
        Exception? generatorFailure = null;
        var gate = new object();

        var worker = new Thread(() =>
        {
            try
            {
                foreach (var input in inputs)
                {
                    lock (gate)
                    {
                        current = input;
                        started = Stopwatch.GetTimestamp();
                    }
                    try
                    {
                        check(input);
                    }
                    catch (DataLostException e)
                    {
                        lock (gate)
                        {
                            lost++;
                            findings.Add("lost " + input + ": " + e.Message);
                        }
                    }
                    catch (Exception e)
                    {
                        var finding = "crash " + input + ": " + e.GetType().Name + ": " + FirstLine(e.Message) + " at " + FirstFrame(e);
                        lock (gate)
                        {
                            crashes++;
                            findings.Add(finding);
                        }
                    }
                    var elapsed = Stopwatch.GetElapsedTime(started);
                    lock (gate)
                    {
                        if (elapsed > slowest) slowest = elapsed;
                        taken++;
                        current = null;
                    }
                }
            }
            catch (Exception e)
            {
                generatorFailure = e;
            }
            finally
            {
                lock (gate) done = true;
            }
        })
        { IsBackground = true, Name = "fuzz " + loader };
        worker.Start();

        var hangs = 0;
        while (true)
        {
            Thread.Sleep(20);
            lock (gate)
            {
                if (done) break;
                if (current != null && Stopwatch.GetElapsedTime(started) > limit)
                {
                    // The worker is left behind (a background thread); the run ends here.
                    hangs++;
                    findings.Add("hang " + current + ": over " + limit.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
                    break;
                }
            }
        }

        if (generatorFailure != null) throw new InvalidOperationException("The generator of " + loader + " failed.", generatorFailure);
        FuzzFigures figures;
        List<string> found;
        // After a hang the worker may still be running: read what it found under the lock.
        lock (gate)
        {
            figures = new FuzzFigures(loader, taken, crashes, hangs, lost, slowest);
            found = new List<string>(findings);
        }
        Print(figures, output);
        if (found.Count > 0)
            Assert.Fail(figures + "\n" + string.Join("\n", found.Take(20)) + (found.Count > 20 ? "\n… and " + (found.Count - 20) + " more" : ""));
        return figures;
    }

    private static void Print(FuzzFigures figures, ITestOutputHelper? output)
    {
        output?.WriteLine(figures.ToString());
        Console.WriteLine(figures.ToString());
        var report = Environment.GetEnvironmentVariable(REPORT_VARIABLE);
        if (string.IsNullOrEmpty(report)) return;
        lock (typeof(FuzzRun)) File.AppendAllText(report, figures + Environment.NewLine);
    }

    private static string FirstLine(string text)
    {
        var end = text.IndexOf('\n', StringComparison.Ordinal);
        var line = end < 0 ? text : text[..end];
        return line.Length > 200 ? line[..200] + "…" : line;
    }

    private static string FirstFrame(Exception e)
    {
        var frames = new StackTrace(e, fNeedFileInfo: true).GetFrames();
        foreach (var frame in frames)
        {
            var method = frame.GetMethod();
            var type = method?.DeclaringType?.FullName ?? "";
            if (type.StartsWith("System.", StringComparison.Ordinal)) continue;
            return type + "." + method?.Name + ":" + frame.GetFileLineNumber();
        }
        return frames.Length > 0 ? frames[0].GetMethod()?.Name ?? "?" : "?";
    }
}

public sealed record FuzzFigures(string Loader, int Inputs, int Crashes, int Hangs, int Lost, TimeSpan Slowest)
{
    public override string ToString() =>
        "fuzz " + Loader + ": " + Inputs + " inputs, " + Crashes + " crashes, " + Hangs + " hangs, " + Lost + " lost (slowest " +
        Slowest.TotalMilliseconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " ms)";
}
