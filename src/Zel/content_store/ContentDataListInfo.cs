/*
 * Pairs a list field's name with its record type, which JSON carries as typeName because the Type
 * itself is not serialized.
 */
using System.Text.Json.Serialization;
using ZEL.Saves;

namespace ZEL.ContentStore;

/// <summary>One list a database declares: its field name and its record type.</summary>
public class ContentDataListInfo : IRecordCallbacks
{
    public string name = "";
    [JsonIgnore] public Type? type;
    public string typeName = "";

    public ContentDataListInfo() { }

    public ContentDataListInfo(string name, Type type)
    {
        this.name = name;
        this.type = type;
        typeName = type.FullName ?? type.Name;
    }

    void IRecordCallbacks.OnBeforeWrite()
    {
        if (type != null) typeName = type.FullName ?? type.Name;
    }

    /// <summary>
    /// Gives null for a name not registered with ContentManager; typeName then survives the next
    /// write unchanged.
    /// </summary>
    void IRecordCallbacks.OnAfterRead() => type = ContentManager.FindType(typeName);
}
