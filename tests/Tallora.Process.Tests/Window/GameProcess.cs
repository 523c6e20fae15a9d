using System.Diagnostics;
using Tallora.Desktop;

namespace Tallora.Tests.Window;

/// <summary>The built game run in a child process on a display of the tests' children, with a time limit.</summary>
internal static class GameProcess
{
    public sealed record Result(int Code, string Output, string Error);

    /// <summary>The dotnet host running these tests, to run the program's assembly with.</summary>
    public static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        if (current != null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }

    /// <summary>Runs the program to its end; one that is still running at <paramref name="limit"/> is killed and fails the test.</summary>
    public static async Task<Result> Run(TimeSpan limit, Action<ProcessStartInfo>? setUp, params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = VirtualDisplay.ForChildren();
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        setUp?.Invoke(start);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(limit);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The program did not end within " + limit.TotalSeconds + " s: " + string.Join(' ', args) + "\n" + await error);
        }
        return new Result(process.ExitCode, await output, await error);
    }

    /// <summary>Makes the child's system language <paramref name="language"/> (the first locale variable that is set decides).</summary>
    public static void SystemLanguage(ProcessStartInfo start, string language)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANGUAGE" }) start.Environment.Remove(name);
        start.Environment["LANG"] = language;
    }
}
