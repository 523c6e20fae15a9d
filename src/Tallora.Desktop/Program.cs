using Engine.Hosting;
using Engine.Raylib;
using Tallora.Game;

namespace Tallora.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine("Tallora: " + error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (options.CheckContent)
            return ContentCheck.Run(Path.Combine(AppContext.BaseDirectory, "Resources"), Console.Out);

        var dataFolder = Path.GetFullPath(options.DataDir ?? DataFolder.Default());
        var problem = DataFolder.Prepare(dataFolder);
        if (problem != null)
        {
            Console.Error.WriteLine("Tallora: the data folder " + dataFolder + " cannot be created or written: " + problem);
            return 1;
        }

        if (options.Script != null && !File.Exists(options.Script))
        {
            Console.Error.WriteLine("Tallora: the script " + options.Script + " does not exist");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        var hostOptions = new HostOptions
        {
            DataFolder = dataFolder,
            ResourcesFolder = Path.Combine(AppContext.BaseDirectory, "Resources"),
            Width = options.Width,
            Height = options.Height,
            Title = "Tallora",
            Browser = new SystemBrowser(),
            Platform = new PlatformInfo { CompanyName = DataFolder.Company, ProductName = DataFolder.Product, Version = AppVersion() },
        };
        return Run(options, hostOptions);
    }

    private static int Run(CommandLine options, HostOptions hostOptions)
    {
        WindowHost host;
        try
        {
            host = new WindowHost(hostOptions);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("Tallora: " + e.Message);
            return 1;
        }
        ScriptRunner? script = null;
        using (host)
        {
            if (options.Screenshot != null) host.QuitScreenshotPath = Path.GetFullPath(options.Screenshot);
            TalloraApp.Boot(host);
            if (options.Script != null)
            {
                script = ScriptRunner.FromFile(host, options.Script);
                host.ReadDeviceInput = false;
                script.Start();
            }
            var frames = options.Frames;
            host.Run(frames == null ? null : () => host.Clock.FrameCount >= frames.Value);
        }
        if (script is { Failed: true })
        {
            Console.Error.WriteLine("Tallora: " + script.Error);
            return 1;
        }
        if (options.Screenshot != null && !File.Exists(options.Screenshot))
        {
            Console.Error.WriteLine("Tallora: the screenshot could not be written to " + options.Screenshot);
            return 1;
        }
        return 0;
    }

    private static string AppVersion()
    {
        var version = typeof(TalloraApp).Assembly.GetName().Version;
        return version == null ? "1.0.0" : version.ToString(3);
    }
}
