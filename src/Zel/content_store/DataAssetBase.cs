/*
 * Turns an asset's marked members into JSON text and back by reflection. Both directions take
 * their members from RemoteMembers and their names from JsonName, so what GetJson writes is what
 * OverwriteFromJSON looks for. Values are converted by the member's declared type through the
 * shared JsonOptions. Reading changes the existing object in place rather than creating one, and
 * leaves alone the members the text does not mention.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using ZEL.Utils;
using System.Text.Json.Serialization;
using ZEL.Services.Analytics;

namespace ZEL.ContentStore;

/// <summary>
/// Base of the authored data assets. Its JSON form holds only the members marked
/// <see cref="RemoteFieldAttribute"/>, named with a lower-case first letter, enumerations by name.
/// </summary>
[DynamicallyAccessedMembers(RemoteMemberTypes)]
public abstract class DataAssetBase
{
    private const DynamicallyAccessedMemberTypes RemoteMemberTypes = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties;

    /// <summary>
    /// Not marked as remote, so GetJson leaves it out and OverwriteFromJSON does not change it.
    /// </summary>
    public string uid = Guid.NewGuid().ToString();

    public static readonly JsonSerializerOptions JsonOptions = DataAssetJson.CreateOptions();

    public virtual string GetJson()
    {
        var obj = new JsonObject();
        foreach (var member in RemoteMembers(GetType()))
            obj[JsonName(member)] = JsonSerializer.SerializeToNode(ValueOf(member), JsonOptions.GetTypeInfo(TypeOf(member)));
        return obj.ToJsonString(JsonOptions);
    }

    /// <summary>Overwrites the marked members present in the text; the others keep their values.</summary>
    public virtual void OverwriteFromJSON(string json)
    {
        if (JsonText.Parse(json) is not JsonObject obj) throw new JsonException("A data asset text must be a JSON object.");
        foreach (var member in RemoteMembers(GetType()))
        {
            if (!obj.TryGetPropertyValue(JsonName(member), out var node)) continue;
            // Deserializes by the declared type, not the type of the value now held. An absent
            // member was skipped above, whereas an explicit JSON null arrives here as a null node.
            var value = node.Deserialize(JsonOptions.GetTypeInfo(TypeOf(member)));
            // Collections are refilled in place, so whoever holds them sees the new contents.
            if (ValueOf(member) is IDictionary dict && value is IDictionary source)
            {
                dict.Clear();
                foreach (DictionaryEntry entry in source) dict.Add(entry.Key, entry.Value);
            }
            else if (ValueOf(member) is IList list && !list.IsFixedSize && value is IList items)
            {
                list.Clear();
                foreach (var item in items) list.Add(item);
            }
            else
            {
                // Reached by plain values, by arrays (their size is fixed), by a null on either
                // side, and by types with only the generic collection interfaces, such as
                // GenericDictionary. The member then gets the new object itself.
                SetValue(member, value);
            }
        }
    }

    /// <summary>
    /// Only the first letter changes: "MaxCount" becomes "maxCount". Two marked members that differ
    /// only in that letter's case would share one JSON name.
    /// </summary>
    private static string JsonName(MemberInfo member) => char.ToLowerInvariant(member.Name[0]) + member.Name[1..];

    // Public members are inherited, so each base class in the chain keeps the ones the annotated type asks for.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The chain holds the annotated type and its base classes, whose public fields and properties the annotation keeps.")]
    private static List<MemberInfo> RemoteMembers([DynamicallyAccessedMembers(RemoteMemberTypes)] Type type)
    {
        var chain = new Stack<Type>();
        // Pushed from the derived type up to the base and popped in reverse, so base class members
        // come first in the JSON. DeclaredOnly below makes each level contribute just its own
        // declarations.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Push(t);
        var members = new List<MemberInfo>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(flags))
                if (!field.IsInitOnly && field.IsDefined(typeof(RemoteFieldAttribute), true)) members.Add(field);
            foreach (var property in t.GetProperties(flags))
                if (property.CanRead && property.CanWrite && property.IsDefined(typeof(RemoteFieldAttribute), true)) members.Add(property);
        }
        return members;
    }

    private object? ValueOf(MemberInfo member) => member is FieldInfo f ? f.GetValue(this) : ((PropertyInfo)member).GetValue(this);

    private static Type TypeOf(MemberInfo member) => member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;

    private void SetValue(MemberInfo member, object? value)
    {
        if (member is FieldInfo f) f.SetValue(this, value);
        else ((PropertyInfo)member).SetValue(this, value);
    }
}
