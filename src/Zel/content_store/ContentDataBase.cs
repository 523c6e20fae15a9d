using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace ZEL.ContentStore;

/// <summary>An authored database: one or more named lists of records held as its own fields.</summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)]
public abstract class ContentDataBase : DataAssetBase
{
    public virtual bool UseInternalEditor() => ListNames().Count == 0;

    public virtual bool ValidateDataOnPreprocess() => true;

    public virtual void PostProcessAction() { }

    public virtual List<ContentDataListInfo> ListNames() => new();

    /// <summary>The field called <paramref name="name"/> as a list of T, or none when no declared list has that name.</summary>
    public List<T>? GetList<T>(string name)
    {
        var declared = false;
        foreach (var info in ListNames())
        {
            if (!string.Equals(info.name, name, StringComparison.Ordinal)) continue;
            declared = true;
            break;
        }
        if (!declared) return null;
        var field = GetType().GetField(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance);
        return field?.GetValue(this) as List<T>;
    }
}
