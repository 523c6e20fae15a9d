namespace Tallora.Testing;

/// <summary>Tests that run a host share the process-wide runtime and framework state: one at a time.</summary>
[CollectionDefinition("Host", DisableParallelization = true)]
public sealed class HostCollection
{
}
