namespace ZEL.Managers;

/// <summary>Payload of record events: a key/value map of meta data.</summary>
public class ZelEventData
{
    public ContentStore.SerializableDictionaryBase<string, string>? metaData;

    public string GetMetaData(string key)
    {
        if (metaData == null) return "";
        return metaData.TryGetValue(key, out var value) && value != null ? value : "";
    }
}
