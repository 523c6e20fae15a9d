namespace ZEL.Services.Analytics;

/// <summary>What a service did with an event.</summary>
public enum EventRecordStatus
{
    Recorded,
    NotStarted,
    InvalidName,
    WriteFailed,
}
