namespace Engine.Text;

/// <summary>
/// How a text is laid out: font, em size in reference units, wrapping at word boundaries,
/// line spacing (a multiple of the font's line height), extra space after each character,
/// and best fit (the largest size between <see cref="MinSize"/> and <see cref="MaxSize"/>
/// at which the text fits its box).
/// </summary>
public readonly record struct TextSettings(
    Font? Font,
    float Size,
    bool Wrap = true,
    float LineSpacing = 1f,
    float CharacterSpacing = 0f,
    bool BestFit = false,
    float MinSize = 10f,
    float MaxSize = 300f);
