namespace Tallora.Game;

/// <summary>The game's own console commands (none yet).</summary>
public static class DebugHelper
{
    public static void AddCommands() { }

    public static void OnConsoleOpen() { }
}
