/*
 * TextLayout calls this at a '<' and skips the returned length; on false it lays the tag out as
 * ordinary letters.
 */
using Engine.Rendering;

namespace Engine.Text;

/// <summary>Reads a sprite tag (&lt;sprite name="coin"&gt;, &lt;sprite="coin"&gt; or &lt;sprite=coin&gt;) at the start of a text.</summary>
internal static class PictureTag
{
    public static bool TryRead(ReadOnlySpan<char> text, InlinePictureSet pictures, out Texture? picture, out int length)
    {
        picture = null;
        length = 0;
        if (!text.StartsWith("<sprite", StringComparison.OrdinalIgnoreCase)) return false;
        var rest = text[7..];
        if (rest.StartsWith(" name=", StringComparison.OrdinalIgnoreCase)) rest = rest[6..];
        else if (rest.StartsWith('=')) rest = rest[1..];
        else return false;
        var close = rest.IndexOf('>');
        if (close < 0) return false;
        // Spaces go before quotes, so spaces inside the quotes stay part of the name, which must
        // match in case.
        var name = rest[..close].Trim().Trim('"');
        if (!pictures.TryGet(name, out var found)) return false;
        picture = found;
        // Counts from the '<' through the '>': "<sprite=coin>!" gives 14 - 6 + 4 + 1 = 13.
        length = text.Length - rest.Length + close + 1;
        return true;
    }
}
