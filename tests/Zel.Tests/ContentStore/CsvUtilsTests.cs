/*
 * Checks how CSV text becomes rows of string cells through CsvUtils.Parse, and how a table in the
 * resources folder becomes typed rows keyed by column name through CsvUtils.Read. The parsing
 * tests need nothing but a string. The reading tests write a real file into a temporary folder,
 * start a host that points at it and remove both afterwards.
 */
using ZEL.ContentStore;
using ZEL.Managers;

namespace Zel.Tests.ContentStore;

public sealed class CsvUtilsTests
{
    [Fact]
    public void A_quoted_cell_keeps_its_comma_and_line_feed()
    {
        var rows = CsvUtils.Parse("key,text\nHello,\"one, two\nthree\"\n", false);

        Assert.Equal(["key", "text"], rows[0]);
        Assert.Equal(["Hello", "one, two\nthree"], rows[1]);
    }

    [Fact]
    public void A_quoted_line_break_written_as_cr_lf_is_one_line_feed()
    {
        // The second argument drops the header, so the first data row is rows[0] here, while the
        // tests that pass false find it at rows[1].
        var rows = CsvUtils.Parse("a,b\r\nx,\"first\r\nsecond\"\r\n", true);

        Assert.Equal(["x", "first\nsecond"], rows[0]);
    }

    /// <summary>
    /// In the second case the whole cell is a pair of quotes, which counts as a doubled quote and
    /// gives one apostrophe, not an empty cell.
    /// </summary>
    [Theory]
    [InlineData("a\n\"say \"\"hi\"\"\"", "say 'hi'")]
    [InlineData("a\n\"\"", "'")]
    [InlineData("a\nback\\slash", "backslash")]
    public void Doubled_quotes_become_apostrophes_and_backslashes_go(string text, string cell)
    {
        Assert.Equal(cell, CsvUtils.Parse(text, true)[0][0]);
    }

    [Fact]
    public void Rows_keep_at_most_the_header_column_count_and_an_empty_line_is_one_empty_cell()
    {
        // The header has two columns, so "3" is cut from the first data row. Short rows are not
        // padded: "4" stays a single cell.
        var rows = CsvUtils.Parse("a,b\n1,2,3\n\n4", false);

        Assert.Equal(["1", "2"], rows[1]);
        Assert.Equal([""], rows[2]);
        Assert.Equal(["4"], rows[3]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("only,a,header")]
    public void One_line_or_none_gives_no_rows(string text)
    {
        Assert.Empty(CsvUtils.Parse(text, false));
    }

    [Fact]
    public void An_unbalanced_quote_keeps_the_rest_encoded_in_one_cell()
    {
        // Since the quote never closes, the later comma and line feed count as cell content, and
        // two lines of text end up as one row with one cell.
        var rows = CsvUtils.Parse("a,b\n\"open,x\ny,z", false);

        Assert.Equal(2, rows.Count);
        Assert.Equal(["open,x\ny,z"], rows[1]);
    }

    [Fact]
    public void Ignoring_the_first_row_drops_the_header()
    {
        Assert.Equal([["1", "2"]], CsvUtils.Parse("a,b\n1,2", true));
    }
}

[Collection("Host")]
public sealed class CsvReadTests : IDisposable
{
    private readonly TestHost test;

    public CsvReadTests()
    {
        // The random name gives each test its own folder, which has to be filled before the host
        // is created on it.
        var resources = Path.Combine(Path.GetTempPath(), "tallora-csv-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(resources, "Tables"));
        // The third line starts with an empty cell and must vanish from the result, so the "xy"
        // line becomes rows[1].
        File.WriteAllText(Path.Combine(resources, "Tables", "values.csv"), "\"name\",count,ratio\n\"abc\",5,2.5\n,7,1\nx\\y,-3,1e2\n");
        test = new TestHost(resourcesFolder: resources);
        ProcessStatics.ResetAll();
    }

    public void Dispose()
    {
        test.Dispose();
        Directory.Delete(test.ResourcesFolder, recursive: true);
    }

    [Fact]
    public void Read_types_cells_as_int_float_or_text_and_skips_lines_with_an_empty_first_cell()
    {
        var rows = CsvUtils.Read("Tables/values");

        Assert.Equal(2, rows.Count);
        Assert.Equal("abc", rows[0]["name"]);
        // Numbers are compared with their type: 5 is expected as an int, but 2.5 and 1e2 as
        // floats.
        Assert.Equal(5, rows[0]["count"]);
        Assert.Equal(2.5f, rows[0]["ratio"]);
        Assert.Equal("xy", rows[1]["name"]);
        Assert.Equal(-3, rows[1]["count"]);
        Assert.Equal(100f, rows[1]["ratio"]);
    }

    [Fact]
    public void Reading_a_missing_resource_gives_nothing_and_warns()
    {
        Assert.Empty(CsvUtils.Read("Tables/none"));
        Assert.Contains(test.Lines, l => l.Line == "CsvUtils.Read: missing resource Tables/none");
    }
}
