/*
 * Drives the booted game with seeded random actions through GuiSoak and reports what was done. The
 * constructor first writes a seeded copy of the resources and then builds a TestHost on that
 * folder; Dispose takes them down in the reverse order. One test starts with Boot, the other with
 * BootAsIs, which must land on the privacy policy.
 */
using System.Globalization;
using ZEL.Gui;
using Xunit.Abstractions;

namespace Tallora.Tests.Soak;

/// <summary>
/// Random play of the booted game. TALLORA_SOAK_ACTIONS and TALLORA_SOAK_SEED set a long run;
/// the seed of a failing run is in its message.
/// </summary>
[Collection("Host")]
public sealed class GuiSoakTests : IDisposable
{
    private readonly ITestOutputHelper output;
    /// <summary>
    /// Field initializers run before the constructor body, so the seed is set when SoakResources is
    /// built from it.
    /// </summary>
    private readonly int seed = Setting("TALLORA_SOAK_SEED", 20);
    private readonly SoakResources resources;
    private readonly TestHost test;

    public GuiSoakTests(ITestOutputHelper output)
    {
        this.output = output;
        resources = new SoakResources(seed);
        test = new TestHost(resourcesFolder: resources.Folder);
    }

    public void Dispose()
    {
        test.Dispose();
        resources.Dispose();
    }

    /// <summary>
    /// An unset variable or one that is no whole number gives the fallback; zero and negative
    /// numbers are passed on.
    /// </summary>
    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : fallback;

    [Fact]
    public void Random_play_never_locks_the_gui_and_the_save_keeps_up()
    {
        var soak = new GuiSoak(test, seed);
        soak.Boot();
        soak.Run(Setting("TALLORA_SOAK_ACTIONS", 3000), checkpointEvery: 250);
        output.WriteLine("seed " + soak.Seed + ": " + soak.Actions + " actions, " + soak.Checkpoints + " checkpoints, "
            + string.Join(", ", soak.Done.OrderBy(p => p.Key).Select(p => p.Key + " " + p.Value)));
        output.WriteLine("shown: " + string.Join(", ", soak.ScreensSeen.Order()));
    }

    [Fact]
    public void Random_play_from_the_first_start_gets_past_the_privacy_policy_without_locking_the_gui()
    {
        var soak = new GuiSoak(test, seed + 1);
        soak.BootAsIs();
        Assert.Equal("SingleScreen.PrivacyPolicy", GuiManager.Instance.GetCurrent()?.Node.Name);
        // A sixth of the actions, so 500 for the default 3000; the division drops the remainder,
        // and a setting of 5 gives 0.
        soak.Run(Setting("TALLORA_SOAK_ACTIONS", 3000) / 6, checkpointEvery: 100);
        Assert.Contains("MainMenu", soak.ScreensSeen);
        output.WriteLine("seed " + soak.Seed + ": " + soak.Actions + " actions, " + string.Join(", ", soak.Done.OrderBy(p => p.Key).Select(p => p.Key + " " + p.Value)));
        output.WriteLine("shown: " + string.Join(", ", soak.ScreensSeen.Order()));
    }
}
