namespace Tallora.Testing;

/// <summary>
/// Tests that run a host share the process-wide runtime and framework state: one at a time. Every
/// test class of this project is in it, except those that only start the game in child processes
/// (on a display of their own), which run beside it.
/// </summary>
[CollectionDefinition("Host")]
public sealed class HostCollection
{
}
