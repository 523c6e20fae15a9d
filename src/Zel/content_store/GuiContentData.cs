using ZEL.Localization;

namespace ZEL.ContentStore;

/// <summary>
/// The GUI's database: the picture table (stage pictures and dialog icons), the GUI event
/// names, the font styles and their per-language swaps.
/// </summary>
public class GuiContentData : ContentDataBaseSingleton<GuiContentData>
{
    public GenericDictionary<GuiSprites, SpriteHolder> guiSprites = new();
    public List<GuiEvent> guiEvents = new();
    public GenericDictionary<GuiFontStyle, FontStyle> fontStyles = new();
    public List<LocaleFontStyleOverride> localeOverrides = new();

    public override List<ContentDataListInfo> ListNames() =>
    [
        new ContentDataListInfo(nameof(guiSprites), typeof(SpriteHolder)),
        new ContentDataListInfo(nameof(guiEvents), typeof(GuiEvent)),
        new ContentDataListInfo(nameof(fontStyles), typeof(FontStyle)),
        new ContentDataListInfo(nameof(localeOverrides), typeof(LocaleFontStyleOverride)),
    ];

    /// <summary>The picture of a key, or none.</summary>
    public SpriteHolder? GetSprite(GuiSprites id) => guiSprites.TryGetValue(id, out var holder) ? holder : null;

    /// <summary>The style of an id; unless <paramref name="ignoreFontAtlasOverride"/>, after the GUI language's swap.</summary>
    public FontStyle? GetFontStyle(GuiFontStyle id, bool ignoreFontAtlasOverride) =>
        ignoreFontAtlasOverride ? fontStyles.GetValueOrDefault(id) : GetFontStyleOverride(id);

    /// <summary>The style the current GUI language (the emergency language before one is set) uses for an id.</summary>
    public FontStyle? GetFontStyleOverride(GuiFontStyle id)
    {
        var language = "";
        if (LocalizationManager.Prepared())
        {
            language = LocalizationManager.Instance.CurrentLocale;
            if (language.Length == 0) language = LocalizationManager.Instance.emergencyLocale;
        }
        foreach (var entry in localeOverrides)
        {
            if (!string.Equals(entry.id, language, StringComparison.Ordinal)) continue;
            foreach (var swap in entry.fonts)
                if (swap.styleIdOld == id) return fontStyles.GetValueOrDefault(swap.styleIdNew);
        }
        return fontStyles.GetValueOrDefault(id);
    }
}
