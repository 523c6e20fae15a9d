using Engine;

namespace ZEL.Localization;

/// <summary>
/// Maps the platform's system language, by its index in the table of known languages, to
/// a language code; an index outside the table gives "INVALID".
/// </summary>
public class DefaultLocalizationSystemLanguageHelper : LocalizationSystemLanguageHelper
{
    private static readonly (string Iso, string Code)[] Languages =
    [
        ("af", "af-ZA"), ("ar", "ar-EG"), ("eu", "eu-ES"), ("be", "be-BY"), ("bg", "bg-BG"), ("ca", "ca-ES"),
        ("zh", "zh-CN"), ("cs", "cs-CZ"), ("da", "da-DK"), ("nl", "nl-NL"), ("en", "en-US"), ("et", "et-EE"),
        ("fo", "fo-FO"), ("fi", "fi-FI"), ("fr", "fr-FR"), ("de", "de-DE"), ("el", "el-GR"), ("he", "he-IL"),
        ("hu", "hu-HU"), ("is", "is-IS"), ("id", "id-ID"), ("it", "it-IT"), ("ja", "ja-JP"), ("ko", "ko-KR"),
        ("lv", "lv-LV"), ("lt", "lt-LT"), ("nb", "nb-NO"), ("pl", "pl-PL"), ("pt", "pt-PT"), ("ro", "ro-RO"),
        ("ru", "ru-RU"), ("sh", "hbs"), ("sk", "sk-SK"), ("sl", "sl-SL"), ("es", "es-ES"), ("sv", "sv-SE"),
        ("th", "th-TH"), ("tr", "tr-TR"), ("uk", "uk-UA"), ("vi", "vi-VN"), ("zh-hans", "zh-CN"), ("zh-hant", "zh-TW"),
    ];

    /// <summary>Index of a two-letter language code in the table, or -1.</summary>
    public static int IndexOf(string isoLanguage)
    {
        var iso = isoLanguage.ToLowerInvariant();
        if (iso == "no" || iso == "nn") iso = "nb";
        for (var i = 0; i < Languages.Length; i++)
            if (Languages[i].Iso == iso) return i;
        return -1;
    }

    public static string CodeOfIndex(int index) => index >= 0 && index < Languages.Length ? Languages[index].Code : "INVALID";

    public override string GetIsoCodeFromSystemLanguage() => CodeOfIndex(IndexOf(Runtime.Platform.SystemLanguage));
}
