namespace Engine.Text;

/// <summary>Style flags a text is drawn with, on top of its font.</summary>
[Flags]
public enum TextStyle
{
    Normal = 0,
    /// <summary>Each glyph thickened by a stroke of its own colour (and widened by it).</summary>
    Bold = 1,
    Underline = 4,
    Strikethrough = 8,
    LowerCase = 16,
    UpperCase = 32,
}
