public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0].StartsWith("idle", StringComparison.Ordinal))
        {
            Environment.Exit(Tallora.Bench.IdleCpu.Run(args));
        }
        BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
