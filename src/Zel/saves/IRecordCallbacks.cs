namespace ZEL.Saves;

/// <summary>
/// A record with derived state: it refreshes its saved fields before it is written and
/// rebuilds its live state after it has been read.
/// </summary>
public interface IRecordCallbacks
{
    void OnBeforeWrite();

    void OnAfterRead();
}
