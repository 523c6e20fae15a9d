/*
 * Lets tools list a record's fields by reflection, so a derived record only has to declare public
 * fields. The listing methods share one filtered field source and differ in how they treat the id
 * and preview fields. For a record with an id, an int price and a Texture icon, the defaults give
 * id and price as basic names and icon as the preview name.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json.Serialization;

namespace ZEL.ContentStore;

/// <summary>Base of every authored record: its key within its list, and editor hints.</summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)]
public class ContentDataRecordBase
{
    public string id = "";

    /// <summary>Type names whose fields show a picture preview in the editor.</summary>
    [JsonIgnore] public List<string> previewTypes = [typeof(Engine.Rendering.Texture).FullName!];

    public virtual bool hideId => false;
    public virtual bool hidePreviewFields => true;
    public virtual bool hidePreviewRects => false;
    public virtual string idName => "id";

    public List<string> GetFieldNames()
    {
        var names = new List<string>();
        foreach (var field in PublicFields()) names.Add(field.Name);
        return names;
    }

    public List<(string Name, string TypeName)> GetFieldNamesAndTypes()
    {
        var result = new List<(string, string)>();
        foreach (var field in PublicFields())
        {
            if (hideId && field.Name == "id") continue;
            result.Add((field.Name, field.FieldType.FullName ?? field.FieldType.Name));
        }
        return result;
    }

    public List<string> GetFieldNamesBasic()
    {
        var names = new List<string>();
        foreach (var field in PublicFields())
        {
            // The id is handled before the preview test, so it appears under idName or not at all.
            if (field.Name == "id")
            {
                if (!hideId) names.Add(idName);
                continue;
            }
            if (hidePreviewFields && IsPreview(field)) continue;
            names.Add(field.Name);
        }
        return names;
    }

    public List<string> GetFieldNamesWithPreview()
    {
        var names = new List<string>();
        foreach (var field in PublicFields())
            if (IsPreview(field)) names.Add(field.Name);
        return names;
    }

    /// <summary>
    /// Compares exact type names, so a list of textures or a subclass of Texture does not match.
    /// </summary>
    private bool IsPreview(FieldInfo field) => previewTypes.Contains(field.FieldType.FullName ?? field.FieldType.Name);

    private IEnumerable<FieldInfo> PublicFields()
    {
        // GetType is the runtime type, so fields of derived records are included; the attribute on
        // the class keeps them from being trimmed away.
        foreach (var field in GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!field.IsDefined(typeof(JsonIgnoreAttribute), inherit: false)) yield return field;
    }
}
