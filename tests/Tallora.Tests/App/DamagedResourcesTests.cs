using System.Buffers.Binary;
using Engine.Hosting;
using Engine.Storage;
using Tallora.Layout;
using Tallora.Tests.Gui;
using ZEL.Ads;
using ZEL.Ads.HouseAds;
using ZEL.Ads.Network;
using ZEL.Gui;

namespace Tallora.Tests.App;

/// <summary>Damaged packaged fonts and advert pictures: the game starts and plays on, with stand-ins, and says so in the log.</summary>
[Collection("Host")]
public sealed class DamagedResourcesTests : IDisposable
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "Resources");
    /// <summary>
    /// xUnit creates a new instance for each case, so the random name gives each its own folder.
    /// </summary>
    private readonly string resources = Path.Combine(Path.GetTempPath(), "tallora-damaged-" + Guid.NewGuid().ToString("N"));
    private TestHost? test;

    public void Dispose()
    {
        test?.Dispose();
        // The picture cases never create the folder; the DirectoryNotFoundException that follows
        // is an IOException and is swallowed here.
        try { Directory.Delete(resources, recursive: true); } catch (IOException) { }
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.GetDirectories(from)) CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }

    /// <summary>Cut to a third, one byte in five hundred flipped from the middle on, or the second half zeroed.</summary>
    private static void Damage(string file, string how)
    {
        // For a file of 10000 bytes, cut keeps the first 3333, flipped changes 10 bytes at 5000,
        // 5500 and so on up to 9500, and zeroed clears 5000 to 9999. XOR with a non-zero value
        // changes the byte each time.
        var bytes = File.ReadAllBytes(file);
        switch (how)
        {
            case "cut": bytes = bytes[..(bytes.Length / 3)]; break;
            case "flipped":
                for (var i = bytes.Length / 2; i < bytes.Length; i += 500) bytes[i] ^= 0x5A;
                break;
            // The length is taken by subtraction so that an odd size is cleared to the end: 5
            // bytes clear from index 2 for 3 bytes.
            default: Array.Clear(bytes, bytes.Length / 2, bytes.Length - bytes.Length / 2); break;
        }
        File.WriteAllBytes(file, bytes);
    }

    [Theory]
    [InlineData("cut")]
    [InlineData("flipped")]
    [InlineData("zeroed")]
    public void Damaged_fonts_and_advert_pictures_leave_the_game_playing_with_stand_ins(string how)
    {
        CopyFolder(Shipped, resources);
        Damage(Path.Combine(resources, "Fonts", "Nunito-Bold.ttf"), how);
        foreach (var picture in Directory.GetFiles(Path.Combine(resources, "Pictures", "HouseAds"), "*.png")) Damage(picture, how);
        // The host is created only after the damage is done, since it reads from this folder.
        test = new TestHost(resourcesFolder: resources);

        FirstRun.BootAccepted(test.Host);
        test.Host.RunSeconds(1.5);

        Assert.Equal("MainMenu", GuiManager.Instance.CurrentScreenName);
        // The bold font falls back to the extra bold one, which was left whole.
        Assert.Equal("Fonts/Nunito-ExtraBold", GameFonts.Bold.Name);
        Assert.Single(test.Lines, l => l.Level == LogLevel.Error && l.Line.StartsWith("Font Fonts/Nunito-Bold is damaged: ", StringComparison.Ordinal));

        var catalog = AdCreativeCatalog.Load(new AdNetworkSettings().creatives);
        var poster = new HomeAdDataRecord { id = "orchard_en", sprite = "Pictures/HouseAds/orchard_poster_en" };
        // Each picture is asked for twice, so that the warning count below shows whether a failure
        // is remembered.
        for (var look = 0; look < 2; look++)
        {
            Assert.All(catalog.Creatives, creative => Assert.Null(AdCreativeCatalog.PictureOf(creative)));
            Assert.Null(HomeAdsPopup.PictureOf(poster));
        }
        // Each picture is logged once, however often it is asked for.
        var warnings = test.Lines.Where(l => l.Level == LogLevel.Warning && l.Line.EndsWith("; a plain tile shows instead", StringComparison.Ordinal)).ToList();
        // One warning for each creative's picture, plus one for the house ad poster.
        Assert.Equal(catalog.Creatives.Count + 1, warnings.Count);
        Assert.Single(warnings, l => l.Line.StartsWith("HomeAds - picture Pictures/HouseAds/orchard_poster_en ", StringComparison.Ordinal));
    }

    private static byte[] Png() => File.ReadAllBytes(Path.Combine(Shipped, "Pictures", "HouseAds", "orchard.png"));

    public static TheoryData<string, string> BadPictures => new()
    {
        { "empty", "is not a picture" },
        { "the signature only", "is not a picture" },
        { "cut in half", "is damaged" },
        { "zeros after the header", "is not a picture" },
        { "a whole header that claims 5000 x 5000 pixels", "claims 5000x5000 pixels" },
        { "text", "is not a picture" },
    };

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void A_picture_that_does_not_decode_gives_a_reason_and_no_exception(string kind, string reason)
    {
        var png = Png();
        // The first 33 bytes of a PNG are its 8-byte signature and the 25-byte header chunk, so
        // the zeros start right after a complete header.
        var bytes = kind switch
        {
            "empty" => [],
            "the signature only" => png[..8],
            "cut in half" => png[..(png.Length / 2)],
            "zeros after the header" => [.. png[..33], .. new byte[png.Length - 33]],
            "a whole header that claims 5000 x 5000 pixels" => Claim(png, 5000),
            _ => "<html>not found</html>"u8.ToArray(),
        };

        Assert.Null(AdPictures.Decode(bytes, "orchard", out var problem));
        // Only the start of the reason is compared, so details may follow it.
        Assert.StartsWith(reason, problem, StringComparison.Ordinal);
        // The same picture undamaged must decode, which shows that the damage caused the refusal.
        Assert.NotNull(AdPictures.Decode(png, "orchard", out _));
    }

    /// <summary>The picture with a header that claims another size, its checksum made to match.</summary>
    private static byte[] Claim(byte[] png, int side)
    {
        // Works on a copy, because the caller still needs the whole picture for its last check.
        var copy = (byte[])png.Clone();
        BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(16), side);
        BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(20), side);
        // The header chunk's checksum covers its type and data, 17 bytes from offset 12. With a
        // stale checksum the picture could be refused as damaged before its size was looked at.
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(29), Crc32(copy.AsSpan(12, 17)));
        return copy;
    }

    /// <summary>
    /// The CRC-32 that PNG uses, bit by bit: it starts with all bits set, shifts right with the
    /// reflected polynomial and inverts the result.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
