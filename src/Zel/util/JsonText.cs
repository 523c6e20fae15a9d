using System.Text.Json;
using System.Text.Json.Nodes;

namespace ZEL.Utils;

/// <summary>Parses outside JSON texts so that every defect shows as a <see cref="JsonException"/> at once.</summary>
public static class JsonText
{
    // A key given twice would otherwise fail later, as an ArgumentException, when the object's
    // members are first listed.
    private static readonly JsonDocumentOptions Options = new() { AllowDuplicateProperties = false };

    /// <exception cref="JsonException">The text is not JSON, an object holds a key twice, or a key is not valid UTF-16.</exception>
    public static JsonNode? Parse(string text)
    {
        try
        {
            return JsonNode.Parse(text, documentOptions: Options);
        }
        catch (InvalidOperationException e)
        {
            // Comparing keys decodes them: an escaped half of a surrogate pair fails here.
            throw new JsonException(e.Message, e);
        }
    }
}
