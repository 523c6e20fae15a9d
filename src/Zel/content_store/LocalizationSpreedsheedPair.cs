namespace ZEL.ContentStore;

/// <summary>One language of the localization spreadsheet and the id of its sheet.</summary>
public class LocalizationSpreedsheedPair
{
    public string Localization = "";
    public string SpreedSheetGuid = "";
}
