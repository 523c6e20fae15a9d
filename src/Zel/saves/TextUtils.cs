using System.Text;
using Engine;
using ZEL.Localization;
using ZEL.Saves;

namespace ZEL.Utils;

/// <summary>Text resources shipped with the game (licence, policy, schema, definitions).</summary>
public static class TextUtils
{
    /// <summary>
    /// Every line of the resource followed by <paramref name="lineEnding"/>, and one more
    /// line ending after the last line. With <paramref name="deserialize"/> the resource
    /// first goes through the save envelope.
    /// </summary>
    /// <exception cref="FileNotFoundException">No resource has that path.</exception>
    /// <exception cref="InvalidDataException">The result is empty, or an enveloped resource fails its check.</exception>
    public static string GetShippedTextContents(string path, string lineEnding, bool deserialize)
    {
        string? text = null;
        var envelope = deserialize;
        if (Runtime.Platform.IsEditor)
        {
            text = Runtime.Resources.ReadText("Serialize/" + path);
            if (text != null) envelope = false;
        }
        text ??= Runtime.Resources.ReadText(path) ?? throw new FileNotFoundException("Text resource not found: " + path, path);
        if (envelope) text = FileSerializer.ReadText(text);

        var result = new StringBuilder(text.Length + 16);
        using (var reader = new StringReader(text))
        {
            var any = false;
            for (var line = reader.ReadLine(); line != null; line = reader.ReadLine())
            {
                result.Append(line).Append(lineEnding);
                any = true;
            }
            if (any) result.Append(lineEnding);
        }
        if (result.Length == 0) throw new InvalidDataException(path + " - is empty or invalid");
        return result.ToString();
    }

    /// <summary>The same for the resource of the current locale: the path, "_" and the locale code.</summary>
    public static string GetShippedTextContentsWithLocale(string path, string lineEnding, bool deserialize) =>
        GetShippedTextContents(path + "_" + LocalizationManager.Instance.CurrentLocale, lineEnding, deserialize);
}
