/*
 * Runs DataFolder.Prepare on a temporary folder and looks at what is left there. Prepare returns
 * null when the folder can be used and a reason otherwise; in both cases its own probe file must
 * be gone.
 */
using Tallora.Desktop;

namespace Tallora.Tests.Desktop;

public sealed class DataFolderTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tallora-datafolder-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Has to equal the name Prepare uses in this process, so that the planted link is what it
    /// writes to.
    /// </summary>
    private string OwnProbe => Path.Combine(folder, ".write-test-" + Environment.ProcessId);

    [Fact]
    public void Probes_a_killed_run_left_are_removed_and_this_runs_probe_never_stays()
    {
        File.WriteAllText(Path.Combine(folder, ".write-test-1"), "");
        // Shares the prefix but does not end in a process number, so it must be kept.
        File.WriteAllText(Path.Combine(folder, ".write-test-notes"), "mine");

        Assert.Null(DataFolder.Prepare(folder));

        Assert.Equal([Path.Combine(folder, ".write-test-notes")], Directory.GetFiles(folder));
    }

    [Fact]
    public void A_probe_whose_write_fails_for_want_of_space_is_removed_and_the_reason_given()
    {
        // The full device fails every write with "no space", as a full disk does.
        File.CreateSymbolicLink(OwnProbe, "/dev/full");

        var problem = DataFolder.Prepare(folder);

        Assert.NotNull(problem);
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }
}
