using Raylib_cs;

namespace BareWindow;

/// <summary>
/// Opens a 540x960 window, draws one frame of text and closes; with <c>--frames N</c> it
/// draws N frames instead (the idle comparison runs it for a fixed time).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var frames = 1;
        for (var i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--frames") frames = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "Bare window");
        for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.RayWhite);
            Raylib.DrawText("Hello from a bare window", 40, 460, 32, Color.DarkGray);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        return 0;
    }
}
