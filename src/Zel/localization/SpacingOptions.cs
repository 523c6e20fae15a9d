using Engine.Ui;

namespace ZEL.Localization;

/// <summary>The spacing a text layer was authored with: between letters, words, lines and paragraphs.</summary>
public readonly record struct SpacingOptions(float Character, float Word, float Line, float Paragraph)
{
    public static SpacingOptions Of(Label layer) =>
        new(layer.CharacterSpacing, layer.WordSpacing, layer.LineSpacing, layer.ParagraphSpacing);

    public void ApplyTo(Label layer)
    {
        layer.CharacterSpacing = Character;
        layer.WordSpacing = Word;
        layer.LineSpacing = Line;
        layer.ParagraphSpacing = Paragraph;
    }
}
