using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Engine;

namespace ZEL.ContentStore;

/// <summary>
/// The CSV reader of the spreadsheet tool. Quoted cells keep their commas and line feeds:
/// before lines are split they are encoded as "&lt;c&gt;" and "&lt;br&gt;", and decoded per cell.
/// </summary>
public static partial class CsvUtils
{
    /// <summary>A comma followed, to the end of the line, by an even number of quotes: a comma outside quotes.</summary>
    public const string SPLIT_RE = ",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))";
    public const string LINE_SPLIT_RE = "\r\n|\n\r|\n|\r";
    public static readonly char[] TRIM_CHARS = ['"'];

    [GeneratedRegex(SPLIT_RE)]
    private static partial Regex CellSplit();

    [GeneratedRegex(LINE_SPLIT_RE)]
    private static partial Regex LineSplit();

    /// <summary>Rows of cells; one line or none gives no rows.</summary>
    public static List<List<string>> Parse(string text, bool ignoreFirstRow)
    {
        var rows = new List<List<string>>();
        var lines = LineSplit().Split(CleanReturnInCsvTexts(text ?? ""));
        if (lines.Length <= 1) return rows;
        var columns = CellSplit().Split(lines[0]).Length;
        for (var i = ignoreFirstRow ? 1 : 0; i < lines.Length; i++)
        {
            var cells = CellSplit().Split(lines[i]);
            var row = new List<string>(Math.Min(cells.Length, columns));
            for (var c = 0; c < cells.Length && c < columns; c++) row.Add(DecodeSpecialCharsFromCSV(cells[c]));
            rows.Add(row);
        }
        return rows;
    }

    /// <summary>
    /// The rows of a packaged CSV resource as maps from column name to value: an int when the
    /// cell reads as one, else a float, else the text. Lines with an empty first cell are skipped.
    /// </summary>
    public static List<Dictionary<string, object>> Read(string resourceName)
    {
        var result = new List<Dictionary<string, object>>();
        var text = Runtime.Resources.ReadText(resourceName);
        if (text == null)
        {
            Runtime.Log.Warning("CsvUtils.Read: missing resource " + resourceName);
            return result;
        }
        var lines = LineSplit().Split(text);
        if (lines.Length <= 1) return result;
        var header = CellSplit().Split(lines[0]);
        for (var i = 1; i < lines.Length; i++)
        {
            var cells = CellSplit().Split(lines[i]);
            if (cells.Length == 0 || cells[0].Length == 0) continue;
            var entry = new Dictionary<string, object>(StringComparer.Ordinal);
            for (var c = 0; c < header.Length && c < cells.Length; c++)
                entry[StripCell(header[c])] = ToValue(StripCell(cells[c]));
            result.Add(entry);
        }
        return result;
    }

    /// <summary>Encodes the line feeds and commas of quoted cells, drops the quotes; a doubled quote becomes an apostrophe.</summary>
    public static string CleanReturnInCsvTexts(string text)
    {
        text = text.Replace("\"\"", "'", StringComparison.Ordinal);
        if (!text.Contains('"', StringComparison.Ordinal)) return text;
        var builder = new StringBuilder(text.Length + 16);
        var inside = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '"')
            {
                inside = !inside;
                continue;
            }
            if (!inside)
            {
                builder.Append(c);
                continue;
            }
            switch (c)
            {
                case '\n':
                    builder.Append("<br>");
                    break;
                // A line break written as CR LF (or a lone CR) inside a cell is one line feed.
                case '\r':
                    if (i + 1 < text.Length && text[i + 1] == '\n') break;
                    builder.Append("<br>");
                    break;
                case ',':
                    builder.Append("<c>");
                    break;
                default:
                    builder.Append(c);
                    break;
            }
        }
        return builder.ToString();
    }

    public static string DecodeSpecialCharsFromCSV(string value) =>
        StripCell(value).Replace("<br>", "\n", StringComparison.Ordinal).Replace("<c>", ",", StringComparison.Ordinal);

    private static string StripCell(string value) => value.Trim(TRIM_CHARS).Replace("\\", "", StringComparison.Ordinal);

    private static object ToValue(string cell)
    {
        if (int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return i;
        if (float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return f;
        return cell;
    }
}
