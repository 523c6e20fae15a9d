/// <summary>
/// Chooses the benchmark by the first argument: all, startup or a word starting with idle; anything
/// else, including no arguments, goes to BenchmarkDotNet's switcher.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["all", ..]) return Tallora.Bench.AllBenchmarks.Run(args[1..]);
        if (args is ["startup", ..]) return Tallora.Bench.ProcessStartupBench.Run(args[1..]);
        if (args.Length > 0 && args[0].StartsWith("idle", StringComparison.Ordinal)) return Tallora.Bench.IdleCpu.Run(args);
        BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
