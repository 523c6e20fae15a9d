using System.Buffers.Binary;
using Engine.Storage;
using Engine.Text;

namespace Engine.Tests.Text;

/// <summary>A font file that is cut or altered is refused before its tables are read, and a packaged one has a stand-in.</summary>
public sealed class DamagedFontTests : IDisposable
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "Fonts");
    /// <summary>
    /// The random name keeps tests apart: the test framework makes a new instance of this class for
    /// each test, so each gets its own folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tallora-fonts-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Only Packaged creates the folder. After a test that does not call it, Delete throws
        // DirectoryNotFoundException, which is an IOException and is swallowed here.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private static byte[] Bold() => File.ReadAllBytes(Path.Combine(Shipped, "Nunito-Bold.ttf"));

    /// <summary>The offset of a table of the font, from its directory.</summary>
    private static int TableOffset(byte[] font, string tag)
    {
        // The table count is a big-endian 16-bit number at byte 4. Records of 16 bytes follow from
        // byte 12, holding tag, checksum, offset and length, so the offset is 8 bytes into a
        // record.
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < tables; i++)
            if (System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == tag)
                return (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i + 8));
        throw new InvalidOperationException("no table " + tag);
    }

    /// <summary>
    /// Changes one bit in the array it is given and returns that same array. The exclusive or
    /// alters the byte whatever its value was.
    /// </summary>
    private static byte[] Flip(byte[] font, int at)
    {
        font[at] ^= 0x10;
        return font;
    }

    public static TheoryData<string, string> Damage => new()
    {
        { "empty", "too short for a font" },
        { "cut in the directory", "its table directory does not fit in the file" },
        { "cut in half", "lies past the end of the file" },
        { "last bytes cut", "lies past the end of the file" },
        { "a glyph outline byte flipped", "its table 'glyf' does not match its checksum" },
        { "a character map byte flipped", "its table 'cmap' does not match its checksum" },
        { "units per em flipped", "its table 'head' does not match its checksum" },
        { "a table offset flipped", "does not match its checksum" },
        { "the version flipped", "it does not start as a TrueType font" },
        { "the whole-file sum flipped", "the file does not match the checksum in its header" },
        { "zeros", "it does not start as a TrueType font" },
        { "a picture", "it does not start as a TrueType font" },
    };

    /// <summary>
    /// The kind must match a name in Damage. The last arm serves "a picture" and also catches any
    /// name without an arm of its own, so a new row needs a new arm here.
    /// </summary>
    private static byte[] Damaged(string kind)
    {
        var font = Bold();
        // The cut at 60 keeps the 12-byte header and three 16-byte records. The flipped table
        // offset is byte 70, the third byte of the fourth record's offset, which moves that table
        // by 4096 bytes. Byte 9 of 'head' lies in the whole-file checksum, which the table's own
        // checksum leaves out, so only the check of the whole file can catch it.
        return kind switch
        {
            "empty" => [],
            "cut in the directory" => font[..60],
            "cut in half" => font[..(font.Length / 2)],
            "last bytes cut" => font[..^100],
            "a glyph outline byte flipped" => Flip(font, TableOffset(font, "glyf") + 5000),
            "a character map byte flipped" => Flip(font, TableOffset(font, "cmap") + 40),
            "units per em flipped" => Flip(font, TableOffset(font, "head") + 18),
            "a table offset flipped" => Flip(font, 12 + 16 * 3 + 10),
            "the version flipped" => Flip(font, 1),
            "the whole-file sum flipped" => Flip(font, TableOffset(font, "head") + 9),
            "zeros" => new byte[font.Length],
            _ => [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'],
        };
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_font_is_refused_with_the_reason(string kind, string reason)
    {
        var bytes = Damaged(kind);

        Assert.Null(Font.TryFromBytes(bytes, "Bold", out var problem));
        Assert.Contains(reason, problem, StringComparison.Ordinal);
        var e = Assert.Throws<ArgumentException>(() => Font.FromBytes(bytes, "Bold"));
        Assert.StartsWith("Damaged font Bold: ", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Nunito-Bold.ttf")]
    [InlineData("Nunito-SemiBold.ttf")]
    [InlineData("Nunito-ExtraBold.ttf")]
    public void Every_shipped_weight_is_whole(string file)
    {
        var font = Font.TryFromBytes(File.ReadAllBytes(Path.Combine(Shipped, file)), file, out var problem);

        Assert.True(font != null, problem);
        Assert.True(font.HasGlyph('ż'));
    }

    /// <summary>
    /// A weight that is not listed has no file and so counts as missing; one listed as not whole
    /// keeps the first third of its bytes. The log handler is attached before the caller loads
    /// anything, so no error is lost.
    /// </summary>
    private (ResourceStore Resources, List<string> Errors, PlatformLog Log) Packaged(params (string Weight, bool Whole)[] weights)
    {
        Directory.CreateDirectory(Path.Combine(folder, "Fonts"));
        foreach (var (weight, whole) in weights)
        {
            var bytes = File.ReadAllBytes(Path.Combine(Shipped, "Nunito-" + weight + ".ttf"));
            File.WriteAllBytes(Path.Combine(folder, "Fonts", "Nunito-" + weight + ".ttf"), whole ? bytes : bytes[..(bytes.Length / 3)]);
        }
        // Not a weight of the family, and not a font at all: never a stand-in.
        File.WriteAllText(Path.Combine(folder, "Fonts", "Nunito-README.txt"), "text");
        var log = new PlatformLog { WriteToStandardError = false };
        var errors = new List<string>();
        log.LineWritten += (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        return (new ResourceStore(folder), errors, log);
    }

    [Theory]
    [InlineData("Bold", "ExtraBold")] // two weights as near: the heavier stands in
    [InlineData("ExtraBold", "Bold")]
    [InlineData("SemiBold", "Bold")]
    public void A_damaged_packaged_weight_is_logged_once_and_the_nearest_whole_weight_stands_in(string damaged, string standIn)
    {
        var weights = new[] { "SemiBold", "Bold", "ExtraBold" }.Select(w => (w, w != damaged)).ToArray();
        var (resources, errors, log) = Packaged(weights);

        var font = PackagedFonts.Load(resources, log, "Fonts/Nunito-" + damaged);
        // The second load must return the same object and add no second error, which Assert.Single
        // checks below.
        var again = PackagedFonts.Load(resources, log, "Fonts/Nunito-" + damaged);

        Assert.Equal("Fonts/Nunito-" + standIn, font.Name);
        Assert.Same(font, again);
        var error = Assert.Single(errors);
        Assert.StartsWith("Font Fonts/Nunito-" + damaged + " is damaged: ", error, StringComparison.Ordinal);
        Assert.EndsWith("; Fonts/Nunito-" + standIn + " is used in its place", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_weight_has_a_stand_in_and_a_family_with_no_whole_weight_gets_the_built_in_font()
    {
        // Bold has no file at all and the other two weights are cut, so no weight is left to stand
        // in.
        var (resources, errors, log) = Packaged(("SemiBold", false), ("ExtraBold", false));

        var missing = PackagedFonts.Load(resources, log, "Fonts/Nunito-Bold");
        var damaged = PackagedFonts.Load(resources, log, "Fonts/Nunito-SemiBold");

        Assert.Same(PackagedFonts.BuiltIn(), missing);
        Assert.Same(missing, damaged);
        Assert.True(missing.CanShow("Zażółć gęślą jaźń"));
        // One error for each name asked for. The cut ExtraBold was never requested, so it gets no
        // line of its own.
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("Font Fonts/Nunito-Bold is missing, and no other weight of its family loads; the built-in", errors[0], StringComparison.Ordinal);
        Assert.StartsWith("Font Fonts/Nunito-SemiBold is damaged: ", errors[1], StringComparison.Ordinal);
    }
}
