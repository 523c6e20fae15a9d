/*
 * Classifies a type once by its shape and caches the result, so that record data can be handled
 * without repeating the reflection. Of is the way in: it returns the cached kind or constructs
 * one, and the constructor settles only the shape and element type. A record's fields are
 * collected later, on first use of Fields or FindField, and each RecordField calls Of for its own
 * type, so kinds link into a graph. CreateInstance and CreateList make the empty objects to be
 * filled.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json.Serialization;

namespace ZEL.Saves;

/// <summary>
/// How a type is written as JSON: a scalar (an engine colour and a 2D vector count as such), a
/// list or array of elements, or a record whose public instance fields are its keys, base class
/// first, in declaration order.
/// </summary>
internal sealed class RecordTypeKind
{
    // What the reader and writer reflect on: the saved fields and the constructor that makes a fresh record.
    internal const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.PublicFields
        | DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors;

    private const string RootedJustification = "Record types are the game's own, declared in Engine, Zel and Tallora, and the published program keeps the fields and constructors of every type in those assemblies (TrimmerRoots.xml in Tallora.Desktop).";

    /// <summary>
    /// Shared by all threads for the life of the process; a kind depends only on its type, so
    /// entries need no refresh.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, RecordTypeKind> Cache = new();

    private RecordTypeKind([DynamicallyAccessedMembers(Members)] Type type)
    {
        Type = type;
        if (type.IsEnum) Shape = RecordShape.Enum;
        else if (type == typeof(string)) Shape = RecordShape.String;
        else if (type == typeof(bool)) Shape = RecordShape.Bool;
        else if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte)
                 || type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(sbyte)) Shape = RecordShape.Integer;
        else if (type == typeof(float) || type == typeof(double)) Shape = RecordShape.Real;
        else if (type == typeof(Engine.Rendering.Color32)) Shape = RecordShape.Color;
        else if (type == typeof(System.Numerics.Vector2)) Shape = RecordShape.Vector2;
        else if (type.IsArray && type.GetArrayRank() == 1)
        {
            // Only one-dimensional arrays get here; int[,] falls through to the exception, while
            // int[][] is an array whose element type is int[].
            Shape = RecordShape.Array;
            ElementType = type.GetElementType();
        }
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            // Matches List<> itself, not classes derived from it or interfaces such as IList<int>.
            Shape = RecordShape.List;
            ElementType = type.GetGenericArguments()[0];
        }
        else if (type.IsClass && !typeof(Delegate).IsAssignableFrom(type) && !typeof(IDictionary).IsAssignableFrom(type)
                 && type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes) != null)
        {
            // The parameterless constructor may be private or protected, matching CreateInstance.
            // Abstract classes pass this test too, but creating an instance of one throws.
            Shape = RecordShape.Record;
        }
        else
        {
            // For a field's type this surfaces when the owning record's fields are first built,
            // not when Of is called for the record.
            throw new NotSupportedException("The type " + type.FullName + " cannot be saved as a record field; mark the field [JsonIgnore].");
        }
    }

    [DynamicallyAccessedMembers(Members)]
    public Type Type { get; }
    public RecordShape Shape { get; }
    public Type? ElementType { get; }

    /// <summary>
    /// Filled lazily so that a record type can refer to itself: its kind is already in the cache
    /// when its fields ask for it.
    /// </summary>
    private RecordField[]? fields;
    private Dictionary<string, RecordField>? byName;

    /// <summary>The saved fields of a record type, base class first, in declaration order.</summary>
    public RecordField[] Fields
    {
        get
        {
            if (fields == null) BuildFields();
            return fields!;
        }
    }

    public RecordField? FindField(string name)
    {
        if (byName == null) BuildFields();
        return byName!.GetValueOrDefault(name);
    }

    public RecordField? FindField(ReadOnlySpan<char> name)
    {
        if (byName == null) BuildFields();
        // Looks the name up by its characters without allocating a string; the dictionary's
        // ordinal comparer supports this.
        return byName!.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(name, out var field) ? field : null;
    }

    /// <summary>
    /// Two threads may both construct a kind, but GetOrAdd hands both the one that was stored.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = RootedJustification)]
    public static RecordTypeKind Of(Type type) => Cache.TryGetValue(type, out var kind) ? kind : Cache.GetOrAdd(type, new RecordTypeKind(type));

    /// <summary>
    /// Runs the type's constructor and field initialisers, so creating a Save section also makes it
    /// the current instance.
    /// </summary>
    public object CreateInstance() => Activator.CreateInstance(Type, nonPublic: true)!;

    private Func<int, IList>? listFactory;

    /// <summary>An empty list of this list type with room for <paramref name="capacity"/> elements.</summary>
    public IList CreateList(int capacity) => (listFactory ??= RecordLists.FactoryOf(ElementType!))(capacity);

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = RootedJustification)]
    private void BuildFields()
    {
        // Walks from the type up to its topmost base below object, then reverses. For a subclass
        // of MainSaveAbstract the order is gameVersion, playerProgressSave, currencySave, then the
        // subclass's own fields.
        var chain = new List<Type>();
        for (var t = Type; t != null && t != typeof(object); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var list = new List<RecordField>();
        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                // Skipping comes before the RecordField is made, so an ignored field may have a
                // type that would otherwise throw.
                if (field.IsDefined(typeof(JsonIgnoreAttribute), inherit: false) || field.IsDefined(typeof(NonSerializedAttribute), inherit: false)) continue;
                list.Add(new RecordField(field));
            }
        }
        var names = new Dictionary<string, RecordField>(StringComparer.Ordinal);
        // If a subclass hides a base field of the same name, lookup finds the base one, while
        // Fields holds both.
        foreach (var f in list) names.TryAdd(f.Name, f);
        byName = names;
        fields = list.ToArray();
    }
}
