/*
 * Checks the SafeFile helpers that look at what a path really is before it is read, written or put
 * aside. Tests make odd entries such as FIFOs, links and folders in a temporary folder, then
 * compare the reported kind, the refusal text or the resulting files. Reads are bounded by a limit
 * passed by the caller and fail with an UnreadableFileException that carries the reason. The paths
 * under /dev and /proc mean these tests need a Linux system.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class SafeFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tallora-safefile-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string At(string name) => Path.Combine(folder, name);

    [Theory]
    [InlineData("fifo", FileKind.Fifo, "is a FIFO, not a regular file")]
    [InlineData("link to the zero device", FileKind.CharacterDevice, "is a character device, not a regular file")]
    [InlineData("folder", FileKind.Directory, "is a folder, not a regular file")]
    public void Anything_but_a_regular_file_is_refused_at_once_with_what_it_is(string kind, FileKind seen, string reason)
    {
        var path = At("GAMESAVE.json");
        OddFiles.Make(kind, path);

        // KindOf follows links by default, so the link is reported as the character device it
        // leads to.
        Assert.Equal(seen, SafeFile.KindOf(path));
        // Reading a FIFO could wait for a writer and the zero device has no end, so the refusal
        // must come before any read.
        var e = OddFiles.Within(() => Assert.Throws<UnreadableFileException>(() => SafeFile.ReadAllBytes(path, SafeFile.SaveLimit)));
        Assert.Equal(reason, e.Reason);
        Assert.Equal(path + " " + reason, e.Message);
    }

    [Fact]
    public void A_link_to_nothing_and_no_file_at_all_both_read_as_not_found()
    {
        OddFiles.Make("link to nothing", At("dangling"));

        // The same path gives two answers: the link itself when links are not followed, and
        // Missing when they are.
        Assert.Equal(FileKind.SymbolicLink, SafeFile.KindOf(At("dangling"), followLinks: false));
        Assert.Equal(FileKind.Missing, SafeFile.KindOf(At("dangling")));
        Assert.Throws<FileNotFoundException>(() => SafeFile.ReadAllBytes(At("dangling"), 10));
        Assert.Throws<FileNotFoundException>(() => SafeFile.ReadAllBytes(At("absent"), 10));
    }

    /// <summary>
    /// The limit is inclusive: 10 bytes pass a limit of 10 and 11 do not. An empty file passes even
    /// a limit of 0.
    /// </summary>
    [Theory]
    [InlineData(10, 10, true)]
    [InlineData(11, 10, false)]
    [InlineData(0, 0, true)]
    public void A_regular_file_is_read_whole_up_to_the_limit_and_refused_past_it(int size, int limit, bool read)
    {
        var bytes = Enumerable.Range(0, size).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(At("f"), bytes);

        if (read)
        {
            Assert.Equal(bytes, SafeFile.ReadAllBytes(At("f"), limit));
            return;
        }
        var e = Assert.Throws<UnreadableFileException>(() => SafeFile.ReadAllBytes(At("f"), limit));
        Assert.StartsWith("is larger than 10 bytes", e.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void A_kernel_file_that_reports_no_size_is_still_read_and_still_bounded()
    {
        // Files under /proc report a size of 0 although they have content. Reading must therefore
        // go on to the real end, and the limit must hold for the bytes read, not for the reported
        // size.
        Assert.Equal(FileKind.Regular, SafeFile.KindOf("/proc/self/status", true, out var reported));
        Assert.Equal(0, reported);

        Assert.Contains("Name:", SafeFile.Decode(SafeFile.ReadAllBytes("/proc/self/status", 1 << 20)), StringComparison.Ordinal);
        Assert.Throws<UnreadableFileException>(() => SafeFile.ReadAllBytes("/proc/self/status", 16));
    }

    /// <summary>
    /// The marks select UTF-8 or little-endian UTF-16 and are dropped. In the last case 0xC3 opens
    /// a two-byte sequence that "b" cannot continue, so it becomes U+FFFD and the "b" is kept.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}' }, "{}")]
    [InlineData(new byte[] { 0xFF, 0xFE, (byte)'{', 0, (byte)'}', 0 }, "{}")]
    [InlineData(new byte[] { (byte)'a', 0xC3, (byte)'b' }, "a\uFFFDb")]
    public void Text_drops_its_byte_order_mark_and_survives_broken_utf8(byte[] bytes, string text)
    {
        Assert.Equal(text, SafeFile.Decode(bytes));
    }

    [Fact]
    public void Opening_for_writing_is_refused_where_it_would_block_or_leave_the_folder()
    {
        var outside = Directory.CreateTempSubdirectory("tallora-outside-").FullName;
        try
        {
            File.WriteAllText(At("regular.txt"), "x");
            File.WriteAllText(At("target.txt"), "x");
            File.CreateSymbolicLink(At("inside-link.txt"), At("target.txt"));
            // The victim file does not exist, so this link has to be judged by where it points,
            // not by what is there.
            File.CreateSymbolicLink(At("outside-link.txt"), Path.Combine(outside, "victim.txt"));
            // A relative target is resolved from the link's own folder. Both temporary folders
            // share a parent, so one step up and down again lands outside.
            File.CreateSymbolicLink(At("relative-escape.txt"), "../" + Path.GetFileName(outside) + "/victim.txt");
            File.CreateSymbolicLink(At("device-link.txt"), "/dev/null");
            OddFiles.Make("fifo", At("fifo.txt"));
            OddFiles.Make("folder", At("folder.txt"));

            // Null means that writing may go ahead, also for a file that does not exist yet or a
            // link that stays inside the folder.
            Assert.Null(SafeFile.WriteProblem(At("absent.txt"), folder));
            Assert.Null(SafeFile.WriteProblem(At("regular.txt"), folder));
            Assert.Null(SafeFile.WriteProblem(At("inside-link.txt"), folder));
            Assert.Equal("is a symbolic link to a place outside " + folder, SafeFile.WriteProblem(At("outside-link.txt"), folder));
            Assert.Equal("is a symbolic link to a place outside " + folder, SafeFile.WriteProblem(At("relative-escape.txt"), folder));
            // The device also lies outside the folder, but its kind is what gets reported.
            Assert.Equal("is a symbolic link to a character device", SafeFile.WriteProblem(At("device-link.txt"), folder));
            Assert.Equal("is a FIFO", SafeFile.WriteProblem(At("fifo.txt"), folder));
            Assert.Equal("is a folder", SafeFile.WriteProblem(At("folder.txt"), folder));
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }

    [Fact]
    public void A_damaged_file_is_moved_or_copied_aside_without_replacing_an_earlier_one()
    {
        File.WriteAllText(At("prefs.json"), "first");
        // Moving frees the name, so the next write makes a new file and does not touch the one put
        // aside.
        Assert.Equal(At("prefs.json.corrupted-S"), SafeFile.MoveAside(At("prefs.json"), "S"));
        File.WriteAllText(At("prefs.json"), "second");
        // The name ending in "S" is taken by now, so a counter is added: "S-1". Copying leaves the
        // source in place, as the last read of prefs.json shows.
        Assert.Equal(At("prefs.json.corrupted-S-1"), SafeFile.CopyAside(At("prefs.json"), "S"));

        Assert.Equal("first", File.ReadAllText(At("prefs.json.corrupted-S")));
        Assert.Equal("second", File.ReadAllText(At("prefs.json.corrupted-S-1")));
        Assert.Equal("second", File.ReadAllText(At("prefs.json")));
        Assert.Null(SafeFile.MoveAside(At("absent"), "S"));
    }

    [Fact]
    public void A_fifo_is_moved_aside_as_it_is_and_a_link_as_a_link()
    {
        OddFiles.Make("fifo", At("a"));
        OddFiles.Make("link to the zero device", At("b"));

        Assert.NotNull(SafeFile.MoveAside(At("a"), "S"));
        Assert.NotNull(SafeFile.MoveAside(At("b"), "S"));

        Assert.Equal(FileKind.Fifo, SafeFile.KindOf(At("a.corrupted-S")));
        // The link target can be read at the new name, so the link itself was renamed and the
        // device behind it was not opened or copied.
        Assert.Equal("/dev/zero", new FileInfo(At("b.corrupted-S")).LinkTarget);
        // A FIFO can be renamed but has no stored content to copy, so the answer is null.
        Assert.Null(SafeFile.CopyAside(At("a.corrupted-S"), "T"));
    }
}
