using System.Diagnostics;

namespace Tallora.Testing;

/// <summary>What a damaged or hostile disk puts where a file is expected, made for a test.</summary>
public static class OddFiles
{
    /// <summary>The kinds <see cref="Make"/> knows, for theories.</summary>
    public static TheoryData<string> NotRegular => new() { "fifo", "link to the zero device", "folder", "link to nothing" };

    /// <summary>Puts something of the named kind at <paramref name="path"/>.</summary>
    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "fifo":
                using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!)
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case "link to the zero device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "x");
                break;
            case "link to nothing":
                File.CreateSymbolicLink(path, Path.Combine(Path.GetDirectoryName(path)!, "nothing-here"));
                break;
            default:
                throw new ArgumentException("No such kind: " + kind, nameof(kind));
        }
    }

    /// <summary>Runs <paramref name="action"/> and fails the test when it does not return in time (a blocked open of a FIFO).</summary>
    public static T Within<T>(Func<T> action, int seconds = 20)
    {
        var task = Task.Run(action);
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), "did not return within " + seconds + " s");
        return task.Result;
    }

    public static void Within(Action action, int seconds = 20) => Within(() => { action(); return 0; }, seconds);
}
