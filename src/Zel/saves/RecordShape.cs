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
    /// <summary>An engine colour, written "#RRGGBBAA".</summary>
    Color,
    /// <summary>A 2D vector, written {"x":…,"y":…}.</summary>
    Vector2,
}
