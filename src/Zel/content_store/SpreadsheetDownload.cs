namespace ZEL.ContentStore;

/// <summary>The outcome of one spreadsheet download: the CSV text, or why there is none.</summary>
public sealed record SpreadsheetDownload(bool Success, int StatusCode, string Text, string Error)
{
    public static SpreadsheetDownload Failed(int statusCode, string error, string text = "") => new(false, statusCode, text, error);
}
