using Engine.Input;
using Engine.Tests.Ui;

namespace Engine.Tests.Input;

public class KeyRepeatTests
{
    /// <summary>Frames (at 60 a second) in which the key counted as pressed, over a hold of the given length.</summary>
    private static List<int> FramesActing(Key key, double seconds, bool consume = false)
    {
        using var ui = new UiFixture();
        var input = ui.Host.Input;
        var acting = new List<int>();
        var frames = (int)Math.Round(seconds * 60);
        for (var frame = 0; frame < frames; frame++)
        {
            input.SetFrameTime(frame / 60.0);
            if (frame == 0) input.KeyDown(key);
            if (consume && input.IsPressedOrRepeated(key)) input.ConsumePress(key);
            if (input.IsPressedOrRepeated(key)) acting.Add(frame);
            input.BeginFrame();
        }
        return acting;
    }

    [Fact]
    public void A_held_backspace_acts_at_once_then_repeats_after_the_delay_at_the_repeat_rate()
    {
        var acting = FramesActing(Key.Backspace, 0.6);

        // Pressed at 0; the delay of 0.45 s ends at frame 27; then every 0.05 s (3 frames).
        Assert.Equal([0, 27, 30, 33], acting);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.A)]
    [InlineData(Key.Tab)]
    public void Keys_that_are_not_for_editing_or_moving_act_once_however_long_they_are_held(Key key) =>
        Assert.Equal([0], FramesActing(key, 1));

    [Fact]
    public void A_key_taken_by_a_console_reaches_no_one_else_in_its_frames() =>
        Assert.Empty(FramesActing(Key.Backspace, 0.6, consume: true));
}
