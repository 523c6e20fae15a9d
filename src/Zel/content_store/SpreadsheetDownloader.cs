/*
 * Fetches a sheet's CSV export and hands the outcome to a callback, optionally saving the text as
 * a resource. The public download methods build the address and return the shared Download
 * routine, which does nothing until the caller steps it. That routine sends the request, yields
 * until it completes, lets Judge classify the answer, reports it, and only then saves. The table
 * variants wrap the callback to parse the text first, and pass an empty table on failure.
 */
using System.Collections;
using Engine;
using Engine.Storage;

namespace ZEL.ContentStore;

/// <summary>
/// Authoring-time download of spreadsheet sheets as CSV. Each download is a routine body
/// for the caller to start; the result callback hears of failures too (a transport error,
/// an error status, or a page that is not CSV), and a failed download never overwrites a
/// stored CSV.
/// </summary>
public sealed class SpreadsheetDownloader
{
    private readonly HttpClient client;

    public SpreadsheetDownloader(HttpClient client, string baseAddress, string? assetFolder = null)
    {
        this.client = client;
        // Trailing slashes go so that BuildUrl, whose path begins with one, does not double them.
        BaseAddress = baseAddress.TrimEnd('/');
        AssetFolder = assetFolder ?? (Runtime.IsRunning ? Runtime.Resources.Root : AppContext.BaseDirectory);
    }

    /// <summary>The spreadsheet service's base address (a setting).</summary>
    public string BaseAddress { get; }

    /// <summary>The folder of shipped resources that saved sheets are written to.</summary>
    public string AssetFolder { get; }

    public float TimeoutSeconds { get; init; } = 60f;

    public string BuildUrl(string spreadSheetId, string sheetId)
    {
        var url = BaseAddress + "/spreadsheets/d/" + Uri.EscapeDataString(spreadSheetId ?? "") + "/export?format=csv";
        // Without a sheet id the gid parameter is left out, so the address names no particular
        // sheet.
        if (!string.IsNullOrEmpty(sheetId)) url += "&gid=" + Uri.EscapeDataString(sheetId);
        return url;
    }

    public IEnumerator DownloadFile(string spreadSheetId, string sheetId, Action<SpreadsheetDownload>? callback, bool saveAsset = false, string assetName = "")
    {
        // This method is not an iterator itself, so a missing asset name throws at the call and
        // not at the routine's first step.
        if (saveAsset && string.IsNullOrEmpty(assetName)) throw new ArgumentException("assetName is null", nameof(assetName));
        return Download(BuildUrl(spreadSheetId, sheetId), callback, saveAsset ? assetName : null);
    }

    /// <summary>
    /// The first line is kept as an ordinary row; DownloadTable also keeps it, because ParseTable
    /// looks for the header itself.
    /// </summary>
    public IEnumerator DownloadSimpleTable(string spreadSheetId, string sheetId, Action<SpreadsheetDownload, List<List<string>>> resultCallback) =>
        DownloadFile(spreadSheetId, sheetId, result =>
            resultCallback(result, result.Success ? CsvUtils.Parse(result.Text, false) : new List<List<string>>()));

    public IEnumerator DownloadTable(string spreadSheetId, string sheetId, int skipRows, Action<SpreadsheetDownload, List<Dictionary<string, string>>> resultCallback) =>
        DownloadFile(spreadSheetId, sheetId, result =>
            resultCallback(result, result.Success ? ParseTable(CsvUtils.Parse(result.Text, false), skipRows) : new List<Dictionary<string, string>>()));

    /// <summary>Skips <paramref name="skipRows"/> rows, takes the next as the header, and maps each full row by it.</summary>
    public static List<Dictionary<string, string>> ParseTable(List<List<string>> table, int skipRows)
    {
        var result = new List<Dictionary<string, string>>();
        // A negative skip counts as 0, and one past the end gives no rows. With 5 rows and
        // skipRows 1, row 1 is the header and rows 2 to 4 are data.
        var start = Math.Clamp(skipRows, 0, table.Count);
        if (start >= table.Count) return result;
        var header = table[start];
        for (var r = start + 1; r < table.Count; r++)
        {
            var row = table[r];
            // Drops rows whose cell count differs from the header's. A blank last line, for
            // example, parses to a single empty cell and is dropped when the header has more
            // columns.
            if (row.Count != header.Count) continue;
            var entry = new Dictionary<string, string>(StringComparer.Ordinal);
            // If a header name repeats, the rightmost column's value is kept.
            for (var c = 0; c < header.Count; c++) entry[header[c]] = row[c];
            result.Add(entry);
        }
        return result;
    }

    private IEnumerator Download(string url, Action<SpreadsheetDownload>? callback, string? assetName)
    {
        // Runs on the routine's first step, so that is when the request and its timeout begin.
        var task = WebUtils.SendAsync(client, WebUtils.SetupWebRequest(url, HttpMethod.Get, null), TimeoutSeconds);
        while (!task.IsCompleted) yield return null;
        // The loop above has waited for completion, so reading Result does not block.
        var (outcome, code, text, mediaType) = task.Result;
        var result = Judge(outcome, code, text, mediaType);
        if (!result.Success)
        {
            Runtime.Log.Error("Error downloading: " + result.Error);
            callback?.Invoke(result);
            yield break;
        }
        // Comes before the save, so the callback cannot count on the new file being there, and an
        // exception from it prevents the save.
        callback?.Invoke(result);
        if (assetName != null)
        {
            var path = Path.Combine(AssetFolder, assetName + ".csv");
            // An asset name may contain subfolders, which must exist before the file is written.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            AtomicFile.WriteAllText(path, text);
            Runtime.Log.Info("Spreadsheet saved as " + path);
        }
    }

    /// <summary>
    /// The order of the arms matters: the three failed outcomes are settled first, and only other
    /// answers are tested for being a page. Timeouts and connection errors report code 0; for a
    /// connection error, text is the error message. An HTTP error or a page keeps its body in Text
    /// for the callback to inspect.
    /// </summary>
    private static SpreadsheetDownload Judge(WebRequestOutcome outcome, int code, string text, string mediaType) => outcome switch
    {
        WebRequestOutcome.Timeout => SpreadsheetDownload.Failed(0, "timed out"),
        WebRequestOutcome.ConnectionError => SpreadsheetDownload.Failed(0, text),
        WebRequestOutcome.ProtocolError => SpreadsheetDownload.Failed(code, "HTTP " + code, text),
        _ when IsPageType(mediaType) || LooksLikePage(text) => SpreadsheetDownload.Failed(code, "the response is a web page, not CSV", text),
        _ => new SpreadsheetDownload(true, code, text, ""),
    };

    private static bool IsPageType(string mediaType) =>
        mediaType.Equals("text/html", StringComparison.OrdinalIgnoreCase)
        || mediaType.Equals("application/xhtml+xml", StringComparison.OrdinalIgnoreCase)
        || mediaType.Equals("application/json", StringComparison.OrdinalIgnoreCase);

    // A sheet that is not shared answers with a sign-in page and status 200.
    private static bool LooksLikePage(string text)
    {
        // Leading whitespace and then a byte order mark are skipped, so a page starting with a
        // blank line before "<!DOCTYPE html>" is still recognised.
        var start = text.AsSpan().TrimStart().TrimStart('\uFEFF');
        return start.StartsWith("<!doctype", StringComparison.OrdinalIgnoreCase)
            || start.StartsWith("<html", StringComparison.OrdinalIgnoreCase)
            || start.StartsWith("<?xml", StringComparison.OrdinalIgnoreCase);
    }
}
