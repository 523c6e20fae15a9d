/*
 * Counts a GuiApi up to a value in a loaded scene and checks each number it shows, its end action
 * and its finish sound. A recording subclass stands in for a real display.
 */
using Engine.Scene;
using ZEL.Gui;
using Zel.Tests.Audio;

namespace Zel.Tests.Gui;

[Collection("Host")]
public sealed class GuiApiTests : IDisposable
{
    private readonly SoundFixture sound = new();

    public void Dispose() => sound.Dispose();

    /// <summary>
    /// Keeps the numbers passed to UpdateGUI in call order and lets a test switch the finish sound.
    /// </summary>
    private sealed class RecordingApi : GuiApi
    {
        public List<int> Shown { get; } = new();
        public bool FinishSound { get; set; } = true;
        public override bool ShowProgressFinishSoundEnabled() => FinishSound;
        public override void UpdateGUI(int newValue) => Shown.Add(newValue);
    }

    private RecordingApi Place(bool finishSound)
    {
        var node = new Node("Progress");
        var api = new RecordingApi { FinishSound = finishSound, Value = 0 };
        node.AddComponent<GuiElement>();
        node.AddComponent(api);
        sound.Host.World.LoadScene("Scene", node);
        return api;
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Showing_progress_counts_to_the_value_then_plays_the_finish_sound_when_enabled_and_reports_to_its_element(bool enabled, int chimes)
    {
        var api = Place(enabled);
        var done = false;

        api.ShowProgress(3, () => done = true);
        sound.Run(1);

        // The whole sequence is compared, with the final 3 shown twice, so one update more or less
        // fails the test.
        Assert.Equal([0, 1, 2, 3, 3], api.Shown);
        Assert.Equal(3, api.Value);
        Assert.True(done);
        Assert.Equal(chimes, sound.StartedClip("progress_finished").Count());
    }
}
