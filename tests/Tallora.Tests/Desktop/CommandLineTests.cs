/*
 * Pins the exit codes of the desktop program by calling Program.Main in the test process, and the
 * parsed values by calling CommandLine.Parse. Code 0 is for help, 1 for a data folder that cannot
 * be made, and 2 for bad arguments or a missing script.
 */
using Tallora.Desktop;

namespace Tallora.Tests.Desktop;

public sealed class CommandLineTests
{
    /// <summary>
    /// The sizes fail for different reasons: no height, a zero width, and no numbers at all. The
    /// frame count fails when it is negative, not a number or left out.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--size", "540")]
    [InlineData("--size", "0x960")]
    [InlineData("--size", "axb")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames")]
    [InlineData("--data-dir", "")]
    public void An_unknown_option_or_a_bad_value_exits_with_code_2(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
        Assert.Equal(2, Program.Main(args));
    }

    [Fact]
    public void Good_options_are_read()
    {
        var options = CommandLine.Parse(["--data-dir", "D", "--size", "768x1024", "--frames", "120", "--screenshot", "D/shot.png", "--fixed-step"], out _);
        Assert.NotNull(options);
        Assert.Equal(("D", 768, 1024, 120L, "D/shot.png", true), (options.DataDir, options.Width, options.Height, options.Frames, options.Screenshot, options.FixedStep));
        // Without the flag the option must be off.
        Assert.False(CommandLine.Parse(["--frames", "1"], out _)!.FixedStep);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_exits_with_code_1()
    {
        // An existing file takes the place of the parent folder, so creating "inside" below it has
        // to fail.
        var blocker = Path.GetTempFileName();
        try
        {
            Assert.Equal(1, Program.Main(["--data-dir", Path.Combine(blocker, "inside"), "--frames", "1"]));
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    [Fact]
    public void A_script_that_does_not_exist_exits_with_code_2()
    {
        // The random folder name ensures that neither the script nor its folder exists.
        Assert.Equal(2, Program.Main(["--script", Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "script.txt")]));
    }

    [Fact]
    public void Help_exits_with_code_0()
    {
        Assert.Equal(0, Program.Main(["--help"]));
    }
}
