namespace Engine.Text;

/// <summary>
/// How a text is laid out: font, em size in reference units, wrapping at word boundaries,
/// line spacing (a multiple of the font's line height), extra space after each character,
/// best fit (the largest size between <see cref="MinSize"/> and <see cref="MaxSize"/>
/// at which the text fits its box), extra space after each word space and between
/// paragraphs (lines after a line feed), style flags, and the pictures its sprite tags name.
/// </summary>
public readonly record struct TextSettings(
    Font? Font,
    float Size,
    bool Wrap = true,
    float LineSpacing = 1f,
    float CharacterSpacing = 0f,
    bool BestFit = false,
    float MinSize = 10f,
    float MaxSize = 300f,
    float WordSpacing = 0f,
    float ParagraphSpacing = 0f,
    TextStyle Style = TextStyle.Normal,
    InlinePictureSet? Pictures = null);
