namespace ZEL.Services.Analytics;

/// <summary>Marks a member of a data asset that a remote settings text may overwrite.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class RemoteFieldAttribute : Attribute
{
}
