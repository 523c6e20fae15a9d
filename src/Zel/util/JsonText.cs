using System.Text.Json;
using System.Text.Json.Nodes;

namespace ZEL.Utils;

/// <summary>Parses outside JSON texts so that every defect shows as a <see cref="JsonException"/> at once.</summary>
public static class JsonText
{
    // A key given twice would otherwise fail later, as an ArgumentException, when the object's
    // members are first listed.
    private static readonly JsonDocumentOptions Options = new() { AllowDuplicateProperties = false };

    /// <exception cref="JsonException">The text is not JSON, an object holds a key twice, or a key or string escapes half of a surrogate pair.</exception>
    public static JsonNode? Parse(string text)
    {
        try
        {
            var node = JsonNode.Parse(text, documentOptions: Options);
            // Strings are decoded only when read: writing the tree once decodes them all, so a
            // bad escape fails here rather than at some later lookup.
            node?.ToJsonString();
            return node;
        }
        catch (InvalidOperationException e)
        {
            throw new JsonException(e.Message, e);
        }
    }
}
