using System.Diagnostics.CodeAnalysis;
using Engine.Rendering;

namespace Engine.Text;

/// <summary>
/// Named pictures a text can show among its letters: a tag &lt;sprite name="coin"&gt; (or
/// &lt;sprite=coin&gt;) in the text is laid out as the picture, as tall as a line of the text
/// times <see cref="Scale"/>, standing on the baseline's descent.
/// </summary>
public sealed class InlinePictureSet
{
    private readonly Dictionary<string, Texture> pictures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture>.AlternateLookup<ReadOnlySpan<char>> byName;

    public InlinePictureSet(string name)
    {
        Name = name;
        byName = pictures.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    public string Name { get; }

    /// <summary>Height of a picture as a share of the text's line (ascent and descent).</summary>
    public float Scale { get; set; } = 1f;

    public int Count => pictures.Count;

    public InlinePictureSet Add(string name, Texture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        pictures[name] = picture;
        return this;
    }

    public bool TryGet(ReadOnlySpan<char> name, [NotNullWhen(true)] out Texture? picture) => byName.TryGetValue(name, out picture);

    public override string ToString() => Name;
}
