/*
 * Drives a loading screen through entry, progress, leaving and a reset, and checks its label and
 * bar at each step. The constructor writes a small locale file to a temporary folder and starts
 * the host on it, so the tokens given to the screen reach the label through a LocalizationManager
 * with its locale set to en-US. xUnit builds a new instance for each test, and Dispose stops the
 * host before it deletes the folder.
 */
using Engine.Scene;
using Engine.Ui;
using ZEL.Gui;
using ZEL.Localization;
using ZEL.Managers;

namespace Zel.Tests.Gui;

[Collection("Host")]
public sealed class SingleProgressBarScreenTests : IDisposable
{
    /// <summary>
    /// The GUID gives each instance a folder of its own, so the recursive delete in Dispose cannot
    /// reach the files of another run.
    /// </summary>
    private readonly string resources = Path.Combine(Path.GetTempPath(), "tallora-progress-" + Guid.NewGuid().ToString("N"));
    private readonly TestHost test;

    public SingleProgressBarScreenTests()
    {
        Directory.CreateDirectory(Path.Combine(resources, "Locales"));
        File.WriteAllText(Path.Combine(resources, "Locales", "en-US.json"), """{ "{Loading}": "Loading…", "{Loaded}": "Ready" }""");
        test = new TestHost(resourcesFolder: resources);
        ProcessStatics.ResetAll();
    }

    public void Dispose()
    {
        test.Dispose();
        Directory.Delete(resources, recursive: true);
    }

    [Fact]
    public void The_screen_says_loading_on_entry_and_loaded_on_leaving_and_its_bar_starts_empty_again_after_a_reset()
    {
        var root = new Node("Root");
        var l10n = root.AddChild("LocalizationManager").AddComponent<LocalizationManager>();
        var screenNode = root.AddChild("SingleScreen.Loading");
        var bar = screenNode.AddChild("Bar").AddComponent<Slider>();
        var textNode = screenNode.AddChild("TextApplier.Progress");
        var layer = textNode.AddChild("Text.White").AddComponent<Label>();
        var screen = new SingleProgressBarScreen
        {
            progressBar = bar,
            progressText = textNode.AddComponent<TextApplier>(),
            loadingText = "{Loading}",
            loadedText = "{Loaded}",
        };
        screenNode.AddComponent(screen);
        test.Host.World.LoadScene("Scene", root);
        l10n.SetCurrentLocale("en-US", true, false, false);

        screen.BeforeEnter();
        Assert.Equal("Loading…", layer.Text);
        screen.SetProgress(0.7f);
        Assert.Equal(0.7f, bar.Value);
        screen.BeforeLeave();
        Assert.Equal("Ready", layer.Text);

        // Bounds other than 0 and 1 make the last check depend on Reset restoring all three
        // values, not only clearing the 0.7.
        bar.Min = 0.5f;
        bar.Max = 3f;
        screen.Reset();
        Assert.Equal((0f, 0f, 1f), (bar.Value, bar.Min, bar.Max));
    }
}
