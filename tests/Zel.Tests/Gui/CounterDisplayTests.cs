/*
 * Runs a CounterDisplay inside a test host and checks what its label, its pulsing coin, its
 * routines and its button clicks do over time. Place builds the node tree, loads it as a scene and
 * leaves the applier, label and pulsed node in fields, so a test calls it before touching them. A
 * test then sets a target, lets the host run for a stretch of time and compares what is shown with
 * the expected curve or end state. The static easing functions are checked by plain calls without
 * a scene. A second class checks that StatusSliderLite cuts its bar to a fraction of the parent's
 * width.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Storage;
using Engine.Ui;
using ZEL.Audio;
using ZEL.Gui;
using ZEL.Localization;
using ZEL.Managers;
using Zel.Tests.Audio;

namespace Zel.Tests.Gui;

[Collection("Host")]
public sealed class CounterDisplayTests : IDisposable
{
    private readonly SoundFixture sound = new();
    /// <summary>
    /// The sound fixture's own host, kept under a shorter name, so clicks and counting run on one
    /// clock.
    /// </summary>
    private readonly TestHost test;
    /// <summary>
    /// This and the next two fields stay null until Place has run.
    /// </summary>
    private TextApplier applier = null!;
    private Label label = null!;
    private Node pulsed = null!;

    public CounterDisplayTests()
    {
        test = sound.Test;
        TableOnlyMainManager.AddTo(sound.Host);
    }

    public void Dispose() => sound.Dispose();

    /// <summary>The click feedback's clip, heard once per feedback.</summary>
    private int Clicks => sound.StartedClip("button_click").Count();

    /// <summary>
    /// Builds Counter with the children Value and Coin. The setUp action runs before the counter is
    /// attached and the scene loaded, so its settings are in place from the counter's first moment.
    /// The shown text is written last, after loading, and is the number the counter starts counting
    /// from.
    /// </summary>
    private CounterDisplay Place(Action<CounterDisplay>? setUp = null, string shown = "0")
    {
        var root = new Node("Counter");
        var value = root.AddChild("Value");
        // The shown number is the text applier's; its layer label is what gets drawn.
        label = value.AddChild("Text.White").AddComponent<Label>();
        applier = value.AddComponent<TextApplier>();
        pulsed = root.AddChild("Coin");
        var counter = new CounterDisplay { valueObject = value, scaledObjects = [pulsed] };
        setUp?.Invoke(counter);
        root.AddComponent(counter);
        test.Host.World.LoadScene("Scene", root);
        applier.Text = shown;
        return counter;
    }

    private double Now => test.Host.Clock.RealTimeSinceStart;

    [Fact]
    public void A_target_equal_to_the_shown_value_starts_nothing()
    {
        var counter = Place(shown: "40");

        // A count lasts 0.6 s, so one started by mistake would still be running 0.3 s later and
        // show up as a routine and as a scaled coin.
        counter.TargetValue = 40;
        test.Host.RunSeconds(0.3);

        Assert.Equal("40", label.Text);
        Assert.Equal(Vector2.One, pulsed.Rect.Scale);
        Assert.Equal(0, test.Host.World.Routines.Count);
    }

    [Fact]
    public void Counting_from_0_to_100_follows_the_squared_ease_in_ticks_and_ends_on_100_after_the_count()
    {
        var counter = Place();
        var changes = new List<(double Time, int Value)>();
        test.Host.FrameEnded += () =>
        {
            var v = int.Parse(label.Text, System.Globalization.CultureInfo.InvariantCulture);
            // Keeps one entry per new value: the first once the label leaves 0, then whenever it
            // differs from the last entry. Frames between two ticks add nothing.
            if (changes.Count == 0 ? v != 0 : v != changes[^1].Value) changes.Add((Now, v));
        };
        var asked = Now;

        counter.TargetValue = 100;
        test.Host.RunSeconds(1);

        Assert.Equal(100, changes[^1].Value);
        // The count starts one frame and the 0.05 s offset after it was asked for.
        var start = asked + 1 / 60.0 + 0.05;
        // The first tick falls 0.05 s into the 0.6 s count: 100 * (0.05 / 0.6)² is about 0.69,
        // which already has to show as something other than 0.
        Assert.InRange(changes[0].Time, start + 0.04, start + 0.07);
        // The last entry is left out because the final 100 may land a little after 0.6 s, where
        // the curve no longer applies. For the others, an entry at 0.3 s has t = 0.5 and must lie
        // within 1.5 of 25.
        for (var i = 0; i < changes.Count - 1; i++)
        {
            var t = (changes[i].Time - start) / 0.6;
            Assert.InRange(changes[i].Value, 100 * t * t - 1.5, 100 * t * t + 1.5);
            Assert.True(changes[i + 1].Time - changes[i].Time >= 0.05 - 1e-6, "ticks come at most every 0.05 s");
            Assert.True(changes[i + 1].Value > changes[i].Value);
        }
        // The end may come late by one tick and one frame: 0.05 + 0.0167 is just under the 0.07
        // allowed.
        Assert.InRange(changes[^1].Time - start, 0.6 - 1e-6, 0.67);
    }

    [Fact]
    public void Without_value_change_the_label_jumps_while_the_pulse_and_feedback_still_run()
    {
        var counter = Place(c =>
        {
            c.valueChangeEnabled = false;
            c.constantFeedbackingEnabled = true;
            c.feedbackType = FeedbackType.guiButtonOnClick;
        });

        counter.TargetValue = 70;
        // No frame has run yet, so the label must change within the setter itself.
        Assert.Equal("70", label.Text);
        test.Host.RunSeconds(0.07);

        Assert.True(pulsed.Rect.Scale.X > 1.1f);
        test.Host.RunSeconds(1);
        Assert.Equal(Vector2.One, pulsed.Rect.Scale);
        // Ten or more clicks can only come from feedback that repeats during the run; one click
        // per new target would give 1.
        Assert.InRange(Clicks, 10, 14);
    }

    [Fact]
    public void The_pulse_peaks_half_way_and_lasts_as_long_as_the_count_it_started_with()
    {
        var counter = Place(c => c.valueAnimationStartOffset = 0);
        var peak = 0f;
        // The peak lies between the moments the test looks at, so it is collected on each frame.
        // Frames may straddle the exact top, hence the lower bound of 1.19 for a peak of 1.2.
        test.Host.FrameEnded += () => peak = MathF.Max(peak, pulsed.Rect.Scale.X);

        counter.TargetValue = 10;
        test.Host.RunSeconds(0.3);

        Assert.InRange(peak, 1.19f, 1.2001f);
        Assert.Equal(1f, pulsed.Rect.Scale.X, 3);
        // The scale is back at 1 after 0.3 s, yet a routine must still be alive, because the count
        // needs 0.6 s. By 0.7 s none may be left.
        Assert.True(test.Host.World.Routines.Count > 0, "the pulse waits for the count's end");
        test.Host.RunSeconds(0.4);
        Assert.Equal(0, test.Host.World.Routines.Count);
    }

    [Fact]
    public void Stopping_the_counter_shows_the_target_restores_the_scale_and_ends_its_routines()
    {
        var counter = Place(c =>
        {
            c.constantFeedbackingEnabled = true;
            c.feedbackType = FeedbackType.guiButtonOnClick;
        });
        counter.TargetValue = 100;
        // Stops in the middle of the count, so a label of 100 can only come from StopCounter and
        // not from the count reaching its end.
        test.Host.RunSeconds(0.2);

        counter.StopCounter();
        // Taken before the host runs on, so any click after the stop makes the two counts differ.
        var feedbackAtStop = Clicks;
        test.Host.RunSeconds(0.5);

        Assert.Equal("100", label.Text);
        Assert.Equal(Vector2.One, pulsed.Rect.Scale);
        Assert.True(feedbackAtStop > 0, "the counter gave feedback while it ran");
        Assert.Equal(feedbackAtStop, Clicks);
        Assert.Equal(0, test.Host.World.Routines.Count);
    }

    [Theory]
    [InlineData(0, 300, true)]
    [InlineData(300, 0, false)]
    public void Value_driven_feedback_follows_the_summed_offsets_and_stays_quiet_when_counting_down(int from, int to, bool expectFeedback)
    {
        var counter = Place(c =>
        {
            // Constant feedback is not switched on here, so the clicks heard depend on the value's
            // changes: some from 0 up to 300, none from 300 down to 0.
            c.additionalFeedbackBasedOnValueChangedEnabled = true;
            c.feedbackType = FeedbackType.guiButtonOnClick;
        }, shown: from.ToString(System.Globalization.CultureInfo.InvariantCulture));

        counter.TargetValue = to;
        test.Host.RunSeconds(1);

        Assert.Equal(to.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);
        Assert.Equal(expectFeedback, Clicks > 0);
    }

    [Fact]
    public void A_label_that_is_not_a_number_warns_and_counts_from_zero()
    {
        var counter = Place(shown: "lots");

        counter.TargetValue = 5;
        test.Host.RunSeconds(1);

        Assert.Equal("5", label.Text);
        // The warning ends with the name of the value node, which Place calls "Value".
        Assert.Contains(test.Lines, l => l.Level == LogLevel.Warning && l.Line == "CounterDisplay.StartAnimation currentValue error for Value");
    }

    [Fact]
    public void Show_progress_counts_up_plays_the_finish_sound_and_a_second_call_runs_its_action_at_once()
    {
        var counter = Place(shown: "10");
        var log = new List<string>();

        counter.ShowProgress(5, () => log.Add("first"));
        // The second call comes while the first is counting. Its action runs inside the call, and
        // its 7 is not added: the label ends on 10 + 5 = 15, and the finish sound plays once.
        counter.ShowProgress(7, () => log.Add("second"));
        Assert.Equal(["second"], log);
        test.Host.RunSeconds(1);

        Assert.Equal("15", label.Text);
        Assert.Equal(["second", "first"], log);
        Assert.Single(sound.StartedClip("progress_finished"));
        Assert.Equal(Vector2.One, pulsed.Rect.Scale);
    }

    [Fact]
    public void Without_rounding_the_label_shows_one_decimal()
    {
        var counter = Place(c => c.roundToInt = false);

        counter.SetTargetValueWithoutAnimation(1234.56f);

        // The expected text is formatted with the current culture, as the label is, so the test
        // holds whatever separators the machine uses.
        Assert.Equal(1234.56f.ToString("N1", System.Globalization.CultureInfo.CurrentCulture), label.Text);
    }

    /// <summary>
    /// With an input of 10 at t = 0.5, line gives 10 * 0.5 = 5 and squared gives 10 * 0.25 = 2.5. A
    /// value outside the enum, such as 7, returns the full 10.
    /// </summary>
    [Theory]
    [InlineData(ProgressEaseFunction.line, 0.5f, 5f)]
    [InlineData(ProgressEaseFunction.squared, 0.5f, 2.5f)]
    [InlineData((ProgressEaseFunction)7, 0.5f, 10f)]
    public void Progress_eases_scale_the_input(ProgressEaseFunction function, float t, float expected)
    {
        Assert.Equal(expected, CounterDisplay.GetTweenedValue(10, t, function), 4);
    }

    /// <summary>
    /// The enum's type picks this overload. A spike reaches the full input at t = 0.5 and is back
    /// at 0 at t = 1, while an undefined value returns the input unscaled.
    /// </summary>
    [Theory]
    [InlineData(LoopedEaseFunction.spike, 0.5f, 10f)]
    [InlineData(LoopedEaseFunction.spike, 1f, 0f)]
    [InlineData((LoopedEaseFunction)3, 0.25f, 10f)]
    public void Looped_eases_scale_the_input(LoopedEaseFunction function, float t, float expected)
    {
        Assert.Equal(expected, CounterDisplay.GetTweenedValue(10, t, function), 4);
    }
}

[Collection("Host")]
public sealed class StatusSliderLiteTests : IDisposable
{
    private readonly TestHost test = new();

    public StatusSliderLiteTests() => ProcessStatics.ResetAll();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// With a track 200 wide and a value of 0.25, 200 * (1 - 0.25) = 150 is cut away, leaving 50.
    /// The cut comes off the right edge as a negative OffsetMax, or off the left as a positive
    /// OffsetMin when flipped. A value of 1 cuts nothing.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, 0f, -150f)]
    [InlineData(true, 0.25f, 150f, 0f)]
    [InlineData(false, 1f, 0f, 0f)]
    public void The_bar_is_cut_from_one_side_by_the_parents_width(bool flipped, float value, float minX, float maxX)
    {
        UiSystem.Install(test.Host);
        var canvas = new Node("Canvas");
        canvas.AddComponent<UiCanvas>();
        var track = canvas.AddChild("Track");
        track.Rect.SizeDelta = new Vector2(200, 20);
        var bar = track.AddChild("Bar");
        // Stretched over the track, the bar has its offsets measured from the track's edges, which
        // is what the expected numbers rely on.
        bar.Rect.Stretch();
        var slider = bar.AddComponent<StatusSliderLite>();
        slider.flipedAxis = flipped;
        test.Host.World.LoadScene("Scene", canvas);
        test.Host.RunFrame();

        slider.SetSliderSize(value);
        test.Host.RunFrame();

        Assert.Equal(new Vector2(minX, 0), bar.Rect.OffsetMin);
        Assert.Equal(new Vector2(maxX, 0), bar.Rect.OffsetMax);
        Assert.Equal(200 * value, bar.Rect.Width, 3);
    }
}
