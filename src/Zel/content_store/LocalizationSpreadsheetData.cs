namespace ZEL.ContentStore;

/// <summary>Which spreadsheet holds the localization texts, and which of its sheets each language's.</summary>
public class LocalizationSpreadsheetData : ContentDataBaseSingleton<LocalizationSpreadsheetData>
{
    /// <summary>The id of the spreadsheet (a setting).</summary>
    public string dataSpreadsheetId = "";
    public List<LocalizationSpreedsheedPair> localizationSheets = new();

    public override List<ContentDataListInfo> ListNames() =>
        [new ContentDataListInfo(nameof(localizationSheets), typeof(LocalizationSpreedsheedPair))];

    /// <summary>The sheet id of a language, or "" when the spreadsheet has none for it.</summary>
    public string SheetOf(string localization)
    {
        foreach (var pair in localizationSheets)
            if (string.Equals(pair.Localization, localization, StringComparison.Ordinal)) return pair.SpreedSheetGuid;
        return "";
    }
}
