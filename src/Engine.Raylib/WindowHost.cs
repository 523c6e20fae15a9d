using System.Diagnostics;
using System.Numerics;
using System.Runtime.ExceptionServices;
using Engine.Hosting;
using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The frame loop in a desktop window: real time, mouse, touch and keyboard in, the draw
/// list out to OpenGL, the mixer out to the sound card. The window opens in the constructor.
/// </summary>
public sealed class WindowHost : Host
{
    private readonly RaylibInput input = new();
    private RaylibAudioOutput? audio;
    private readonly bool paced;
    private bool active = true;
    private bool closed;
    private int targetFps;
    private bool presented;
    private long shownAt;
    private (int, int) shownScreen;

    private const double RefreshSeconds = 0.5;

    /// <exception cref="InvalidOperationException">No window could be opened (no display).</exception>
    public WindowHost(HostOptions options, WindowOptions? window = null) : base(options)
    {
        var settings = window ?? new WindowOptions();
        paced = settings.PaceFrames;
        RaylibLog.Attach(Log);
        var flags = (ConfigFlags)0;
        if (settings.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (settings.HighDpi) flags |= ConfigFlags.HighDpiWindow;
        if (settings.VSync && paced) flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        ExceptionDispatchInfo? failed = null;
        Thread? alongside = null;
        if (settings.WhileOpening is { } work)
        {
            alongside = new Thread(() =>
            {
                try { work(this); }
                catch (Exception e) { failed = ExceptionDispatchInfo.Capture(e); }
            }) { Name = "Start-up beside the window", IsBackground = true };
            alongside.Start();
        }
        var opened = Open(options, settings);
        alongside?.Join();
        if (!opened)
        {
            RaylibLog.Detach(Log);
            base.Dispose();
            throw new InvalidOperationException(NoWindow);
        }
        if (failed == null) return;
        Dispose();
        failed.Throw();
    }

    /// <summary>Opens the window, its renderer and sound; false when no window could be opened.</summary>
    private bool Open(HostOptions options, WindowOptions settings)
    {
        var reachable = X11Display.TryHold(out var display);
        try
        {
            if (reachable)
            {
                var (width, height) = FitScreen(options.Width, options.Height, X11Display.ScreenSize(display));
                InitWindow(width, height, options.Title);
            }
        }
        finally
        {
            X11Display.Release(display);
        }
        if (!reachable || !IsWindowReady()) return false;
        SetExitKey(KeyboardKey.Null);
        if (settings.Resizable) SetWindowMinSize(settings.MinWidth, settings.MinHeight);
        ApplyTargetFps();
        ReadSize();
        renderer = new RaylibRenderer(Log);
        RenderBackend = renderer;
        if (settings.Audio)
        {
            audio = new RaylibAudioOutput(Log, settings.AudioBufferFrames);
            Audio = audio;
        }
        Log.Info("Window " + Width + " x " + Height + " pixels, OpenGL " + Rlgl.GetVersion());
        return true;
    }

    /// <summary>
    /// Why no window could be opened here (no display, or one that does not answer); null when one
    /// can. The connection made to find out is kept for the window opened next.
    /// </summary>
    public static string? DisplayProblem()
    {
        if (!X11Display.TryHold(out var display, out var problem)) return "No window could be opened: " + problem;
        X11Display.Keep(display);
        return null;
    }

    private const string NoWindow = "No window could be opened (is there a display?)";

    /// <summary>A window size that fits the screen: a larger side is cut to the screen's, with a warning.</summary>
    private (int Width, int Height) FitScreen(int width, int height, (int Width, int Height)? screen)
    {
        if (screen is not var (sw, sh) || (width <= sw && height <= sh)) return (width, height);
        var fitted = (Math.Min(width, sw), Math.Min(height, sh));
        Log.Warning("The window size " + width + "x" + height + " is larger than the screen " + sw + "x" + sh
                    + "; it opens at " + fitted.Item1 + "x" + fitted.Item2);
        return fitted;
    }

    private RaylibRenderer? renderer;

    public RaylibRenderer Renderer => renderer!;

    public IRenderBackend Backend => Renderer;

    /// <summary>The sound output, or null when audio was switched off in the window options.</summary>
    public RaylibAudioOutput? AudioOutput => audio;

    /// <summary>
    /// Whether the mouse, touch and keyboard are read each frame. Switch it off while a script
    /// drives <see cref="Host.Input"/>, so the real pointer does not overwrite the scripted one.
    /// </summary>
    public bool ReadDeviceInput { get; set; } = true;

    /// <summary>When set, the last frame is saved there as a PNG as the program ends.</summary>
    public string? QuitScreenshotPath { get; set; }

    /// <summary>Whether the screenshot at <see cref="QuitScreenshotPath"/> was written when the window closed.</summary>
    public bool QuitScreenshotWritten { get; private set; }

    /// <summary>
    /// Runs frames until the window is closed, <see cref="Host.RequestQuit"/> is called or
    /// <paramref name="shouldStop"/> returns true; then shuts down and closes the window.
    /// </summary>
    public void Run(Func<bool>? shouldStop = null)
    {
        var last = Stopwatch.GetTimestamp();
        var first = true;
        while (!closed && !WindowShouldClose() && !QuitRequested && !(shouldStop?.Invoke() ?? false))
        {
            var now = Stopwatch.GetTimestamp();
            var delta = first || !paced ? 1.0 / Math.Max(1, TargetFrameRate) : Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            last = now;
            first = false;
            Step(delta);
        }
        Close();
    }

    /// <summary>
    /// One frame: window state, input, the engine's frame, audio, present. A frame that draws
    /// what the window shows already is not drawn or presented; the frame's time is slept
    /// instead, with the window's events still read.
    /// </summary>
    public void Step(double deltaSeconds)
    {
        if (closed) return;
        var start = Stopwatch.GetTimestamp();
        ApplyTargetFps();
        ReadSize();
        ReadFocus();
        if (ReadDeviceInput) input.Read(Input, PixelScale());
        presented = false;
        RunFrame(deltaSeconds);
        audio?.Pump();
        if (presented) return;
        PollInputEvents();
        WaitForFrameEnd(start);
    }

    /// <summary>Frames presented to the window so far.</summary>
    public long PresentedFrames { get; private set; }

    public bool SaveScreenshot(string path) => Renderer.SaveScreenshot(path);

    /// <summary>Asks for a new window size in screen units; <see cref="Host.Width"/> follows once the system has resized it.</summary>
    public void ResizeWindow(int width, int height) => SetWindowSize(width, height);

    /// <remarks>A size larger than the screen is cut to it, with a warning (a script then finds the size it asked for never comes).</remarks>
    public override bool RequestSize(int width, int height)
    {
        var monitor = GetCurrentMonitor();
        var screen = (GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        (width, height) = FitScreen(width, height, screen.Item1 > 0 && screen.Item2 > 0 ? screen : null);
        ResizeWindow(width, height);
        return true;
    }

    protected override void Present(DrawList list)
    {
        var screen = (GetScreenWidth(), GetScreenHeight());
        var now = Stopwatch.GetTimestamp();
        // A still frame is shown again now and then, in case the window system lost the pixels.
        if (!Renderer.Update(list) && screen == shownScreen && Stopwatch.GetElapsedTime(shownAt, now).TotalSeconds < RefreshSeconds) return;
        Renderer.Show();
        shownScreen = screen;
        shownAt = now;
        presented = true;
        PresentedFrames++;
    }

    private void WaitForFrameEnd(long start)
    {
        if (TargetFrameRate <= 0 || !paced) return;
        var left = 1.0 / TargetFrameRate - Stopwatch.GetElapsedTime(start).TotalSeconds;
        if (left > 0.001) Thread.Sleep(TimeSpan.FromSeconds(left));
    }

    /// <summary>Ends the program in order: the quit screenshot, quitting listeners, then audio and the window.</summary>
    public void Close()
    {
        if (closed) return;
        if (QuitScreenshotPath != null)
        {
            QuitScreenshotWritten = SaveScreenshot(QuitScreenshotPath);
            if (QuitScreenshotWritten) Log.Info("Screenshot written to " + QuitScreenshotPath);
            else Log.Warning("No screenshot written to " + QuitScreenshotPath);
        }
        Log.Info("Presented " + PresentedFrames + " of " + Clock.FrameCount + " frames, drew " + Renderer.FramesDrawn);
        Shutdown();
        closed = true;
        audio?.Dispose();
        Renderer.Dispose();
        CloseWindow();
        RaylibLog.Detach(Log);
    }

    public override void Dispose()
    {
        Close();
        base.Dispose();
    }

    private void ApplyTargetFps()
    {
        var wanted = paced ? TargetFrameRate : 0;
        if (targetFps == wanted) return;
        targetFps = wanted;
        SetTargetFPS(targetFps);
    }

    /// <summary>The drawing area follows the window's size in pixels; a minimised window keeps the last size.</summary>
    private void ReadSize()
    {
        var w = GetRenderWidth();
        var h = GetRenderHeight();
        if (w <= 0 || h <= 0) return;
        Width = w;
        Height = h;
    }

    private Vector2 PixelScale()
    {
        var sw = GetScreenWidth();
        var sh = GetScreenHeight();
        return sw > 0 && sh > 0 ? new Vector2((float)Width / sw, (float)Height / sh) : Vector2.One;
    }

    /// <summary>Losing focus or being minimised pauses the game; coming back resumes it.</summary>
    private void ReadFocus()
    {
        var now = IsWindowFocused() && !IsWindowMinimized();
        if (now == active) return;
        active = now;
        Input.SetFocus(now);
        World.Pause(!now);
    }
}
