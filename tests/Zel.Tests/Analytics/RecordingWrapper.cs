/*
 * Records analytics calls for tests. The list is passed in so that several wrappers can share it,
 * which shows the order of calls between them, while events with their parameters are also kept
 * per wrapper.
 */
using ZEL.Services.Analytics;

namespace Zel.Tests.Analytics;

/// <summary>Writes every call it gets into a shared list, prefixed with its own name.</summary>
internal sealed class RecordingWrapper(string name, List<string> calls) : AnalyticsSdkWrapperBase
{
    private readonly string name = name;
    private readonly List<string> calls = calls;

    public List<(string ev, IReadOnlyDictionary<string, string>? parameters)> Events { get; } = new();

    public override void InitSDK() => calls.Add(name + " init");
    public override void LeaveBreadcrumb(string crumb) => calls.Add(name + " crumb " + crumb);
    public override void NotifyApplicationPause(bool pause) => calls.Add(name + " pause " + pause);

    public override void LogEvent(string ev, IReadOnlyDictionary<string, string>? parameters)
    {
        calls.Add(name + " event " + ev);
        // The map is stored as received, null included, and is not copied.
        Events.Add((ev, parameters));
    }
}
