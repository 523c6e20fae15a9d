namespace ZEL.Localization;

/// <summary>The style swaps of one language (its id is the language code).</summary>
public sealed class LocaleFontStyleOverride
{
    public string locale = "";
    public List<FontStyleOverride> fonts = new();
}
