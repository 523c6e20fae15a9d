using System.Text;
using Engine;
using ZEL.Localization;

namespace ZEL.Gui;

/// <summary>Packaged texts read line by line, in the GUI language when a variant exists.</summary>
public static class TextResources
{
    /// <summary>"\n" then each line followed by "\n"; null when the text is missing or empty.</summary>
    public static string? ReadLines(string path)
    {
        var locale = LocalizationManager.Prepared() ? LocalizationManager.Instance.CurrentLocale : "";
        var text = (locale.Length > 0 ? Runtime.Resources.ReadText(path + "_" + locale) : null) ?? Runtime.Resources.ReadText(path);
        if (string.IsNullOrWhiteSpace(text)) return null;
        var builder = new StringBuilder("\n");
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } line) builder.Append(line).Append('\n');
        return builder.ToString();
    }

    /// <summary>The text, or a placeholder line after an error naming the path.</summary>
    public static string ReadOrPlaceholder(string path)
    {
        var text = ReadLines(path);
        if (text != null) return text;
        Runtime.Log.Error("Text resource " + path + " is missing or empty");
        return "\n(" + path + ")";
    }
}
