using Engine.Hosting;
using Engine.Input;
using Engine.Scene;
using Engine.Storage;
using Engine.Timing;

namespace Engine;

/// <summary>
/// The running host's services, for code that the engine creates and cannot hand them to
/// (components, managers). One host runs at a time.
/// </summary>
public static class Runtime
{
    private static Host? host;

    public static Host Host => host ?? throw new InvalidOperationException("No host is running.");
    public static bool IsRunning => host != null;
    public static Clock Clock => Host.Clock;
    public static World World => Host.World;
    public static PlatformLog Log => Host.Log;
    public static ResourceStore Resources => Host.Resources;
    public static Preferences Preferences => Host.Preferences;
    public static string DataFolder => Host.DataFolder;
    public static PlatformInfo Platform => Host.Platform;
    public static InputState Input => Host.Input;
    public static IUrlOpener Browser => Host.Browser;

    /// <summary>Real seconds since start-up (continues while the time scale changes).</summary>
    public static double RealTime => host?.Clock.RealTimeSinceStart ?? 0;

    internal static void Install(Host newHost) => host = newHost;

    internal static void Uninstall(Host oldHost)
    {
        if (host == oldHost) host = null;
    }
}
