namespace ZEL.Saves;

internal enum RecordShape
{
    String,
    Bool,
    Integer,
    Real,
    Enum,
    List,
    Array,
    Record,
}
