/*
 * Tests the spreadsheet downloader against a fake HTTP handler, so no request leaves the process.
 * Make builds a downloader whose answers come from a function, and Run plays the returned routine
 * on the host until it ends. The downloader reports through a callback and can also save the text
 * as a CSV file under the assets folder. Failures must reach the same callback and leave a stored
 * file untouched, and the table tests build on the same download to check parsing.
 */
using System.Collections;
using System.Net;
using ZEL.ContentStore;
using ZEL.Managers;

namespace Zel.Tests.ContentStore;

[Collection("Host")]
public sealed class CsvDownloaderTests : IDisposable
{
    private const string Base = "http://sheets.test";
    /// <summary>
    /// A header and two rows; the Polish letter also shows whether text outside ASCII survives the
    /// download and the file.
    /// </summary>
    private const string Sheet = "key,en,pl\nOk,OK,Dobrze\nSend,Send,Wyślij\n";
    private readonly TestHost test = new();
    private readonly string assets;

    public CsvDownloaderTests()
    {
        ProcessStatics.ResetAll();
        assets = Path.Combine(test.DataFolder, "assets");
    }

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The handler is returned as well because it records the requests, which lets a test check the
    /// address or that nothing was sent.
    /// </summary>
    private (SpreadsheetDownloader Downloader, CsvFakeHandler Handler) Make(Func<HttpRequestMessage, HttpResponseMessage> answer)
    {
        var handler = new CsvFakeHandler(answer);
        return (new SpreadsheetDownloader(new HttpClient(handler), Base + "/", assets), handler);
    }

    private void Run(IEnumerator routine)
    {
        var running = test.Host.World.Routines.Start(routine);
        // The limit makes a routine that never finishes fail the assertion instead of hanging the
        // test run.
        Assert.True(test.Host.RunUntil(() => !running.IsRunning, 600));
    }

    [Fact]
    public void The_address_names_the_sheet_and_escapes_both_ids()
    {
        var (downloader, handler) = Make(_ => CsvFakeHandler.Text(HttpStatusCode.OK, Sheet));

        // An empty sheet id leaves the gid parameter out, and the trailing slash given in Make
        // does not produce a double one.
        Assert.Equal(Base + "/spreadsheets/d/abc/export?format=csv", downloader.BuildUrl("abc", ""));
        Run(downloader.DownloadFile("a b/../c?x", "1&x=2", null));

        // Unescaped, the slashes and question mark in the first id would change the path and start
        // the query early, and the ampersand in the second would add a parameter. OriginalString
        // is compared because it keeps the text as it was built.
        Assert.Equal(Base + "/spreadsheets/d/a%20b%2F..%2Fc%3Fx/export?format=csv&gid=1%26x%3D2", handler.Requests[0].RequestUri!.OriginalString);
        Assert.Equal(HttpMethod.Get, handler.Requests[0].Method);
    }

    [Fact]
    public void A_downloaded_sheet_reaches_the_callback_and_is_saved_as_csv()
    {
        var (downloader, _) = Make(_ => CsvFakeHandler.Text(HttpStatusCode.OK, Sheet));
        SpreadsheetDownload? result = null;

        Run(downloader.DownloadFile("id", "0", r => result = r, saveAsset: true, assetName: "Locales/texts"));

        Assert.True(result!.Success);
        Assert.Equal(Sheet, result.Text);
        // The slash in the asset name becomes a subfolder and .csv is appended; the test creates
        // neither folder, so saving has to.
        Assert.Equal(Sheet, File.ReadAllText(Path.Combine(assets, "Locales", "texts.csv")));
    }

    /// <summary>
    /// Each sign of failure is enough alone: an error status even with a CSV body, markup even
    /// after leading spaces and labelled as plain text, or an HTML media type even when the body
    /// looks like CSV.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.NotFound, "not found", "text/plain")]
    [InlineData(HttpStatusCode.InternalServerError, "key,en\n", "text/csv")]
    [InlineData(HttpStatusCode.OK, "<!DOCTYPE html><html><body>Sign in</body></html>", "text/html")]
    [InlineData(HttpStatusCode.OK, "  <html><body>Sign in</body></html>", "text/plain")]
    [InlineData(HttpStatusCode.OK, "key,en\nOk,OK", "text/html")]
    public void An_error_status_or_a_web_page_is_a_failure_that_keeps_the_stored_csv(HttpStatusCode status, string body, string mediaType)
    {
        var (downloader, _) = Make(_ => CsvFakeHandler.Text(status, body, mediaType));
        Directory.CreateDirectory(assets);
        var stored = Path.Combine(assets, "texts.csv");
        File.WriteAllText(stored, Sheet);
        SpreadsheetDownload? result = null;

        Run(downloader.DownloadFile("id", "0", r => result = r, saveAsset: true, assetName: "texts"));

        Assert.False(result!.Success);
        // The real status is kept, so a sign-in page is a failure with status 200; callers have to
        // test Success, not the code.
        Assert.Equal((int)status, result.StatusCode);
        Assert.Equal(Sheet, File.ReadAllText(stored));
        Assert.Contains(test.Lines, l => l.Level == Engine.Storage.LogLevel.Error && l.Line.StartsWith("Error downloading: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_transport_error_is_reported_to_the_callback()
    {
        var (downloader, _) = Make(_ => throw new HttpRequestException("no route to host"));
        List<List<string>>? rows = null;
        SpreadsheetDownload? result = null;

        Run(downloader.DownloadSimpleTable("id", "0", (r, t) => { result = r; rows = t; }));

        Assert.False(result!.Success);
        Assert.Equal("no route to host", result.Error);
        // The rows are an empty list on failure, not null, so the callback can loop over them
        // without a check.
        Assert.Empty(rows!);
    }

    [Fact]
    public void Saving_without_an_asset_name_is_refused_before_any_request()
    {
        var (downloader, handler) = Make(_ => CsvFakeHandler.Text(HttpStatusCode.OK, Sheet));

        // The exception comes from the call itself, before the routine is started. An iterator
        // method would delay it until the first MoveNext, so the check must stay outside any
        // yielding body.
        var error = Assert.Throws<ArgumentException>(() => downloader.DownloadFile("id", "0", null, saveAsset: true));

        Assert.StartsWith("assetName is null", error.Message, StringComparison.Ordinal);
        Assert.Empty(handler.Requests);
    }

    [Fact]
    public void A_simple_table_is_the_parsed_rows()
    {
        var (downloader, _) = Make(_ => CsvFakeHandler.Text(HttpStatusCode.OK, Sheet));
        List<List<string>>? rows = null;

        Run(downloader.DownloadSimpleTable("id", "0", (_, t) => rows = t));

        // The header stays in a simple table as row 0, so index 2 is the second data row.
        Assert.Equal(["Send", "Send", "Wyślij"], rows![2]);
    }

    [Fact]
    public void A_table_with_two_skipped_rows_takes_the_third_as_its_header()
    {
        var (downloader, _) = Make(_ => CsvFakeHandler.Text(HttpStatusCode.OK, "title,,\nnotes,,\nkey,en,pl\nOk,OK,Dobrze\nshort,row\n"));
        List<Dictionary<string, string>>? table = null;

        // Skipping 2 drops "title" and "notes" and makes "key,en,pl" the header. The last row has
        // two cells against three columns and is left out, so one row remains.
        Run(downloader.DownloadTable("id", "0", 2, (_, t) => table = t));

        var row = Assert.Single(table!);
        Assert.Equal(new Dictionary<string, string> { ["key"] = "Ok", ["en"] = "OK", ["pl"] = "Dobrze" }, row);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 1)]
    [InlineData(3, 0)]
    [InlineData(10, 0)]
    public void Parse_table_skips_rows_and_drops_the_header(int skip, int expected)
    {
        var table = new List<List<string>> { new() { "a", "b" }, new() { "1", "2" }, new() { "3", "4" } };

        // From three rows, skipping 0 uses one as header and leaves 2, and skipping 1 leaves 1.
        // Skipping 3 or 10 leaves no header at all, which gives an empty table, not an index
        // error.
        Assert.Equal(expected, SpreadsheetDownloader.ParseTable(table, skip).Count);
    }
}
