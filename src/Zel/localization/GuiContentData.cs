/*
 * Holds the lookup tables that GUI texts and pictures draw on, with one shared record in Current.
 * A font style lookup either reads fontStyles directly or first passes through the current
 * language's swaps in localeOverrides, using the language LocalizationManager reports.
 */
using Engine.Rendering;
using ZEL.Gui;
using ZEL.Managers;

namespace ZEL.Localization;

/// <summary>
/// The GUI's data record: GUI pictures, font styles and their per-language swaps. The project
/// fills <see cref="Current"/> at start-up.
/// </summary>
public sealed class GuiContentData
{
    public Dictionary<GuiSprites, Texture> guiSprites = new();
    public List<string> guiEvents = new();
    public Dictionary<GuiFontStyle, FontStyle> fontStyles = new();
    public List<LocaleFontStyleOverride> localeOverrides = new();

    public static GuiContentData Current { get; set; } = new();

    /// <summary>
    /// A reset replaces the whole record with an empty one, so the tables must be filled again
    /// afterwards.
    /// </summary>
    static GuiContentData() => ProcessStatics.OnReset(static () => Current = new GuiContentData());

    public Texture? GetSprite(GuiSprites id) => guiSprites.GetValueOrDefault(id);

    public FontStyle? GetFontStyle(GuiFontStyle id, bool ignoreFontAtlasOverride)
    {
        if (ignoreFontAtlasOverride) return fontStyles.GetValueOrDefault(id);
        return GetFontStyleOverride(id);
    }

    public FontStyle? GetFontStyleOverride(GuiFontStyle id)
    {
        var language = LocalizationManager.Prepared() ? LocalizationManager.Instance.CurrentLocale : "";
        if (language.Length == 0 && LocalizationManager.Prepared()) language = LocalizationManager.Instance.emergencyLocale;
        // The first matching swap wins and is not followed further: with Dark to White and White
        // to Normal, Dark gives White. A swap to an id without a style gives null, not the old
        // style.
        foreach (var entry in localeOverrides)
        {
            if (entry.locale != language) continue;
            foreach (var swap in entry.fonts)
                if (swap.styleIdOld == id) return fontStyles.GetValueOrDefault(swap.styleIdNew);
        }
        return fontStyles.GetValueOrDefault(id);
    }
}
