using System.Globalization;
using Engine;
using ZEL.ContentStore;

namespace Tallora.Game;

/// <summary>The keyboard layouts, one per language (the first is the fallback), and the longest input.</summary>
public class KeyboardsContentData : ContentDataBaseSingleton<KeyboardsContentData>
{
    public List<KeyboardLayoutData> keyboardLayouts = new();
    public int maxLength = 24;

    public override List<ContentDataListInfo> ListNames() => [new ContentDataListInfo(nameof(keyboardLayouts), typeof(KeyboardLayoutData))];

    /// <summary>The layout of <paramref name="langCode"/>, or the first layout when none serves it.</summary>
    public KeyboardLayoutData? GetLayout(string langCode)
    {
        Log("LangCode: " + langCode);
        foreach (var layout in keyboardLayouts)
        {
            var equal = string.Equals(layout.langID, langCode, StringComparison.Ordinal);
            Log(string.Format(CultureInfo.InvariantCulture, "LangCode: {0}, {1}, {2}", layout.langID, langCode, equal));
            if (equal) return layout;
        }
        return keyboardLayouts.Count > 0 ? keyboardLayouts[0] : null;
    }

    private static void Log(string line)
    {
        if (Runtime.IsRunning) Runtime.Log.Info(line);
    }
}
