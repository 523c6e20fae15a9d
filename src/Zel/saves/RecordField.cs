using System.Reflection;

namespace ZEL.Saves;

/// <summary>One saved field of a record type: its JSON key, its type's kind and its accessor.</summary>
internal sealed class RecordField
{
    public RecordField(FieldInfo field)
    {
        Field = field;
        Name = field.Name;
        Type = field.FieldType;
        Kind = RecordTypeKind.Of(Type);
    }

    public FieldInfo Field { get; }
    public string Name { get; }
    public Type Type { get; }
    public RecordTypeKind Kind { get; }
}
