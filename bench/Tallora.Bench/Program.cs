public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["startup", ..]) return Tallora.Bench.ProcessStartupBench.Run(args[1..]);
        BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
