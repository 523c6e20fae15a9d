/*
 * Checks how ResourceStore reads packaged files by a name without extension, from a temporary root
 * folder. An unreadable file must look like a missing one and leave an error in the log, while a
 * normal text comes back without its byte-order mark. The constructor's listener keeps just the
 * error lines, which the tests count.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class ResourceStoreFileTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("tallora-resources-").FullName;
    private readonly PlatformLog log = new() { WriteToStandardError = false };
    private readonly List<string> errors = new();

    public ResourceStoreFileTests() => log.LineWritten += (level, line) => { if (level == LogLevel.Error) errors.Add(line); };

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(root, recursive: true);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to the zero device")]
    [InlineData("too large")]
    public void A_packaged_file_that_cannot_be_read_reads_as_missing_with_one_error_line(string kind)
    {
        Directory.CreateDirectory(Path.Combine(root, "Locales"));
        var path = Path.Combine(root, "Locales", "pl-PL.json");
        // SetLength gives the file its size without writing the content, one byte past the limit.
        if (kind == "too large")
            using (var stream = File.Create(path)) stream.SetLength(SafeFile.ContentLimit + 1);
        else OddFiles.Make(kind, path);
        var store = new ResourceStore(root, log);

        // Both reads return null, yet a single error line is expected, so the second failure for
        // the same resource must stay silent.
        Assert.Null(OddFiles.Within(() => store.ReadText("Locales/pl-PL")));
        Assert.Null(store.ReadBytes("Locales/pl-PL"));

        var error = Assert.Single(errors);
        Assert.StartsWith("Resource Locales/pl-PL is unreadable and taken as missing: " + path, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_regular_packaged_text_reads_without_its_byte_order_mark()
    {
        File.WriteAllBytes(Path.Combine(root, "a.txt"), [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i']);

        Assert.Equal("hi", new ResourceStore(root, log).ReadText("a"));
        Assert.Empty(errors);
    }
}
