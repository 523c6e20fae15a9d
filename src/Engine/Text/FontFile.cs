using System.Buffers.Binary;

namespace Engine.Text;

/// <summary>
/// Checks a TrueType file before its tables are read: the glyph reader trusts every offset it
/// finds, so a cut or altered file must be refused first. Every table must lie inside the file
/// and match its checksum, and the whole file must match the sum its header records.
/// </summary>
internal static class FontFile
{
    private static readonly string[] Required = ["cmap", "head", "hhea", "hmtx", "loca", "glyf", "maxp"];

    /// <summary>What is wrong with the file, or null when it is whole.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "it is " + data.Length + " bytes long, too short for a font";
        var version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version is not (0x00010000 or 0x74727565)) return "it does not start as a TrueType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || 12 + 16L * tables > data.Length) return "its table directory does not fit in the file";
        var found = new HashSet<string>(StringComparer.Ordinal);
        var adjustment = 0u;
        for (var i = 0; i < tables; i++)
        {
            var entry = data.Slice(12 + 16 * i, 16);
            var tag = System.Text.Encoding.ASCII.GetString(entry[..4]);
            var checksum = BinaryPrimitives.ReadUInt32BigEndian(entry[4..]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if ((ulong)offset + length > (ulong)data.Length) return "its table '" + tag + "' lies past the end of the file";
            var table = data.Slice((int)offset, (int)length);
            var sum = Sum(table);
            if (tag == "head")
            {
                if (length < 54) return "its table 'head' is too short";
                // The header's own sum leaves out the whole-file adjustment it holds.
                adjustment = BinaryPrimitives.ReadUInt32BigEndian(table[8..]);
                sum -= adjustment;
            }
            if (sum != checksum) return "its table '" + tag + "' does not match its checksum";
            found.Add(tag);
        }
        foreach (var tag in Required)
            if (!found.Contains(tag)) return "it has no '" + tag + "' table";
        if (Sum(data) != 0xB1B0AFBA) return "the file does not match the checksum in its header (adjustment " + adjustment.ToString("X8", System.Globalization.CultureInfo.InvariantCulture) + ")";
        return null;
    }

    /// <summary>The sum of big-endian 32-bit words, the last one padded with zeros.</summary>
    private static uint Sum(ReadOnlySpan<byte> data)
    {
        var sum = 0u;
        var whole = data.Length & ~3;
        for (var i = 0; i < whole; i += 4) sum += BinaryPrimitives.ReadUInt32BigEndian(data[i..]);
        if (whole < data.Length)
        {
            Span<byte> last = stackalloc byte[4];
            last.Clear();
            data[whole..].CopyTo(last);
            sum += BinaryPrimitives.ReadUInt32BigEndian(last);
        }
        return sum;
    }
}
