using Engine.Input;
using Engine.Rendering;
using Engine.Scene;
using Engine.Storage;
using Engine.Timing;

namespace Engine.Hosting;

/// <summary>
/// The one frame loop: input, components' frame steps, routines, animation systems, late
/// frame steps, layout, draw list, backend. Window and headless hosts differ only in where
/// time, input and pixels come from.
/// </summary>
public abstract class Host : IDisposable
{
    private readonly List<IFrameSystem>[] systems = [new(), new(), new(), new()];

    protected Host(HostOptions options)
    {
        Options = options;
        Clock = new Clock();
        World = new World(Clock);
        Log = new PlatformLog { WriteToStandardError = options.LogToStandardError };
        Resources = new ResourceStore(options.ResourcesFolder, Log);
        DataFolder = Path.GetFullPath(options.DataFolder);
        Directory.CreateDirectory(DataFolder);
        if (options.LogFileName != null) Log.OpenFile(Path.Combine(DataFolder, options.LogFileName));
        var stale = AtomicFile.RemoveStaleTemporaryFiles(DataFolder);
        if (stale > 0) Log.Info("Removed " + stale + " temporary file(s) an interrupted write left in the data folder");
        Preferences = new Preferences(Path.Combine(DataFolder, options.PreferencesFileName), Log);
        Platform = options.Platform;
        Browser = options.Browser ?? new RecordingUrlOpener();
        Width = options.Width;
        Height = options.Height;
        World.Routines.RoutineFailed += e => Log.Error("Routine failed: " + e);
        Runtime.Install(this);
    }

    public HostOptions Options { get; }
    public Clock Clock { get; }
    public World World { get; }
    public PlatformLog Log { get; }
    public ResourceStore Resources { get; }
    public Preferences Preferences { get; }
    public string DataFolder { get; }
    public PlatformInfo Platform { get; }
    public IUrlOpener Browser { get; }
    public IAudioOutput? Audio { get; protected set; }

    /// <summary>What draws the frames; headless hosts have none.</summary>
    public IRenderBackend? RenderBackend { get; protected set; }
    public InputState Input { get; } = new();
    public DrawList DrawList { get; } = new();

    /// <summary>Size of the drawing area in pixels.</summary>
    public int Width { get; protected set; }
    public int Height { get; protected set; }

    public int TargetFrameRate { get; set; } = 60;
    public bool QuitRequested { get; private set; }

    /// <summary>Raised once when the program is about to end, before resources are released.</summary>
    public event Action? Quitting;

    /// <summary>Raised after each frame (scripts, frame counters).</summary>
    public event Action? FrameEnded;

    public void AddSystem(FramePhase phase, IFrameSystem system) => systems[(int)phase].Add(system);

    /// <summary>Adds a system at a place in its phase (0 runs first: input sources before dispatch).</summary>
    public void InsertSystem(FramePhase phase, int index, IFrameSystem system)
    {
        var list = systems[(int)phase];
        list.Insert(Math.Clamp(index, 0, list.Count), system);
    }

    /// <summary>Adds a system just before another one of its phase (at the end when that one is not there).</summary>
    public void InsertSystemBefore(FramePhase phase, IFrameSystem system, IFrameSystem before)
    {
        var list = systems[(int)phase];
        var at = list.IndexOf(before);
        list.Insert(at < 0 ? list.Count : at, system);
    }

    public void RemoveSystem(FramePhase phase, IFrameSystem system) => systems[(int)phase].Remove(system);

    public T? FindSystem<T>() where T : class, IFrameSystem
    {
        foreach (var list in systems)
            foreach (var s in list)
                if (s is T t) return t;
        return null;
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// Asks for a drawing area of the given size in pixels; <see cref="Width"/> and
    /// <see cref="Height"/> follow once the platform has made it. False when this host cannot
    /// change its size.
    /// </summary>
    public virtual bool RequestSize(int width, int height) => false;

    /// <summary>Runs one frame that advances time by <paramref name="deltaSeconds"/>; input must already be in <see cref="Input"/>.</summary>
    public void RunFrame(double deltaSeconds)
    {
        Clock.Advance(deltaSeconds);
        Input.SetFrameTime(Clock.RealTimeSinceStart);
        Step(FramePhase.Input);
        World.Frame();
        World.Routines.Step();
        Step(FramePhase.Animation);
        World.LateFrame();
        Step(FramePhase.Layout);
        DrawList.Clear();
        DrawList.Width = Width;
        DrawList.Height = Height;
        Step(FramePhase.Draw);
        Present(DrawList);
        FrameEnded?.Invoke();
        Input.BeginFrame();
    }

    protected abstract void Present(DrawList list);

    private void Step(FramePhase phase)
    {
        var list = systems[(int)phase];
        for (var i = 0; i < list.Count; i++) list[i].Step(this);
    }

    /// <summary>Ends the program in order: quitting listeners first, then the log.</summary>
    public void Shutdown()
    {
        if (shutDown) return;
        shutDown = true;
        try { Quitting?.Invoke(); }
        catch (Exception e) { Log.Error("Quitting failed: " + e); }
        Preferences.Flush();
        Log.Info("Shut down after " + Clock.FrameCount + " frames");
    }

    private bool shutDown;

    public virtual void Dispose()
    {
        Shutdown();
        Log.Dispose();
        Runtime.Uninstall(this);
        GC.SuppressFinalize(this);
    }
}
