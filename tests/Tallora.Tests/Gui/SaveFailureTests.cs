/*
 * Drives the booted game through a save that cannot be written, and checks how exceptions map to
 * the text shown to the player. The first test blocks the save path with a folder, lets the
 * retries fail, then frees the path and waits for the pending save to succeed. The second feeds
 * real system faults to `ReasonText`. Both use a fresh host, whose data folder also holds the
 * scratch file.
 */
using System.Diagnostics;
using Engine.Hosting;
using Engine.Storage;
using Tallora.Game;
using ZEL.Gui;
using ZEL.Localization;
using ZEL.Saves;

namespace Tallora.Tests.Gui;

/// <summary>A save that cannot be written: the player is told once in the message box, and the game keeps trying.</summary>
[Collection("Host")]
public sealed class SaveFailureTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Runs script lines to their end. With `QuitOnFailure` off, a failing line is kept in the
    /// script, so the second assertion can show its error; the first catches a script that does not
    /// finish within the limit.
    /// </summary>
    private void Play(params string[] lines)
    {
        var script = new ScriptRunner(test.Host, lines) { QuitOnFailure = false }.Start();
        Assert.True(test.Host.RunUntil(() => script.IsFinished, 3000));
        Assert.False(script.Failed, script.Error);
    }

    [Fact]
    public void The_player_is_told_once_while_writes_fail_and_a_write_after_the_fault_ends_the_failure()
    {
        FirstRun.BootAccepted(test.Host);
        Play("waitfor ZelButton.Play");
        var saves = ProjectSaveManager.Instance;
        var path = saves.SaveFilePath;
        // A folder with a file in it where the save goes: the write's final move fails.
        File.Delete(path);
        // The old save has to go first, since a folder cannot be created where a file of that name
        // exists.
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "keep"), "");

        saves.SaveLocal();
        Play("wait 0.6");

        var gui = GuiManager.Instance;
        var box = Assert.IsType<GenericMsgBox>(gui.GetCurrentDialog());
        Assert.True(box.IsVisible());
        Assert.True(saves.LastWriteFailed);
        var texts = LocalizationManager.Instance;
        Assert.Equal(texts.__("{SaveFailedHeader}"), box.GetElemByName<TextApplier>("WithImageHeader")!.Text);
        Assert.Equal(texts.__("{SaveFailedOther}"), box.GetElemByName<TextApplier>("WithImageBody")!.Text);
        Assert.StartsWith("Your progress cannot be saved: ", texts.__("{SaveFailedOther}"), StringComparison.Ordinal);

        // Closing the box first matters: if a later retry told the player again, the box would be
        // active once more when it is checked below.
        Play("tap ZelButton.WithImageNext", "wait 4");

        // Retried at 1 s and 2 s after the first failure, without a second message.
        Assert.True(test.Lines.Count(l => l.Level == LogLevel.Error && l.Line.Contains("SaveManager - the save could not be written", StringComparison.Ordinal)) >= 3);
        Assert.Single(test.Lines, l => l.Line == "SaveManager - the player was told that the progress cannot be saved");
        Assert.False(box.Node.ActiveSelf);
        // The pending save is what lets the game recover later without another call to
        // `SaveLocal`.
        Assert.True(saves.HasPendingSave);

        // Recursive because of the file inside. Nothing requests a save after this, so the file
        // found below must come from a retry.
        Directory.Delete(path, recursive: true);
        Play("wait 5");

        Assert.False(saves.LastWriteFailed);
        Assert.Null(saves.LastWriteError);
        Assert.True(File.Exists(path));
        Assert.False(saves.HasPendingSave);
    }

    [Fact]
    public void The_message_names_a_full_disk_a_file_that_may_not_change_or_else_a_failed_write()
    {
        // A plain `IOException` carries neither the disk-full nor the denied error, so it falls
        // through to the general text. This case runs on every system; the rest needs Linux.
        Assert.Equal(SaveManagerAbstract<ProjectSave>.SAVE_FAILED_OTHER, SaveManagerAbstract<ProjectSave>.ReasonText(new IOException("odd")));
        if (!OperatingSystem.IsLinux()) return;

        // Real faults from the system: the device that is always full, and a file made immutable.
        var full = Assert.ThrowsAny<IOException>(() =>
        {
            using var device = new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
            device.Write(new byte[4096]);
            // Pushes out whatever the stream still buffers, so the fault surfaces inside the
            // lambda.
            device.Flush();
        });
        Assert.Equal(SaveManagerAbstract<ProjectSave>.SAVE_FAILED_DISK_FULL, SaveManagerAbstract<ProjectSave>.ReasonText(full));

        var file = Path.Combine(test.DataFolder, "immutable.json");
        File.WriteAllText(file, "{}");
        if (!Chattr("+i", file)) return; // a file system without the attribute
        // The attribute must come off even when an assertion fails, because an immutable file
        // cannot be deleted when the data folder is cleared.
        try
        {
            var denied = Record.Exception(() => AtomicFile.WriteAllText(file, "{}"));
            Assert.NotNull(denied);
            Assert.Equal(SaveManagerAbstract<ProjectSave>.SAVE_FAILED_DENIED, SaveManagerAbstract<ProjectSave>.ReasonText(denied));
        }
        finally
        {
            Chattr("-i", file);
        }
    }

    /// <summary>
    /// Returns true only when the tool ran and exited with 0. A tool that cannot be started raises
    /// `Win32Exception`, which counts as false, so the caller ends its test early instead of
    /// failing.
    /// </summary>
    private static bool Chattr(string change, string file)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("chattr", [change, file]) { RedirectStandardError = true })!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
