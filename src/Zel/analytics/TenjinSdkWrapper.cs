namespace ZEL.Services.Analytics;

/// <summary>A wrapper the game never registers; it has no operations of its own.</summary>
public sealed class TenjinSdkWrapper : AnalyticsSdkWrapperBase
{
}
