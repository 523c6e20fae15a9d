/*
 * Checks the sounds the Synthesizer makes by measuring their samples: length, peak, quiet edges,
 * offset and, for the ambient track, the loop point. The later tests look at when clips are
 * rendered: effects on their first read or through Prerender, tracks on a worker once their data
 * is asked for. Tests of the content share the static Bank, while those that depend on nothing
 * having been rendered yet make a bank of their own.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class SoundBankTests
{
    /// <summary>
    /// Its clips stay rendered once a test has read them, so no test may rely on finding them
    /// unrendered here.
    /// </summary>
    private static readonly SoundBank Bank = new Synthesizer().CreateBank();

    [Theory]
    [InlineData("button_click", 0.07)]
    [InlineData("button_press", 0.06)]
    [InlineData("keyboard_key", 0.04)]
    [InlineData("popup_open", 0.28)]
    [InlineData("popup_close", 0.22)]
    [InlineData("dialog_open", 0.42)]
    [InlineData("screen_change", 0.34)]
    [InlineData("answer_correct", 0.6)]
    [InlineData("answer_wrong", 0.4)]
    [InlineData("letter_revealed", 0.36)]
    [InlineData("progress_finished", 0.34)]
    [InlineData("win_fanfare", 2.6)]
    public void Each_sound_has_its_length_and_only_the_fanfare_is_long(string name, double seconds)
    {
        var clip = Bank.Find(name);

        Assert.NotNull(clip);
        Assert.Equal(seconds, clip.Length, 3);
        Assert.True(name == "win_fanfare" ? clip.Length > 2 : clip.Length < 0.7, name + " is " + clip.Length + " s");
    }

    [Fact]
    public void Every_sound_starts_and_ends_on_silence_without_clipping_or_offset()
    {
        foreach (var clip in Bank.Effects)
        {
            var samples = clip.Samples;
            var peak = clip.Peak();
            // A click is a jump out of (or into) silence: the first and last frames must rise from and fall to zero.
            var edge = 4 * clip.Channels;
            // The lower bound catches a sound that is nearly silent, the upper one a sound loud
            // enough for the mixer's limiter to bend it when played alone at full volume.
            Assert.InRange(peak, 0.2f, SoftLimiterKnee);
            // Four frames at each end must stay below a tenth of the peak, which allows for a
            // short rise from zero but not for a jump.
            Assert.True(MaxAbs(samples[..edge]) < 0.1f * peak, clip.Name + " starts with a click");
            Assert.True(MaxAbs(samples[^edge..]) < 0.1f * peak, clip.Name + " ends with a click");
            Assert.True(Math.Abs(Mean(samples)) < 1e-4, clip.Name + " has a DC offset");
        }
    }

    [Fact]
    public void The_ambient_track_is_a_whole_number_of_bars_and_loops_without_a_seam()
    {
        var ambient = Bank.Ambient;
        var samples = ambient.Samples;

        // 8 bars of 4 beats at 80 beats a minute: 32 * 0.75 s = 24 s.
        Assert.Equal(8 * 4 * 60.0 / 80, Synthesizer.AmbientLength, 9);
        Assert.Equal((int)Math.Round(Synthesizer.AmbientLength * ambient.SampleRate), ambient.FrameCount);
        Assert.InRange(ambient.Peak(), 0.1f, 0.3f);
        Assert.True(Math.Abs(Mean(samples)) < 1e-3);

        // Across the seam the wave bends no more sharply than it usually does: a cut would show as a spike of curvature.
        var frames = ambient.FrameCount;
        for (var c = 0; c < 2; c++)
        {
            var curvature = new float[frames];
            // The second difference of neighbouring samples: near zero on a smooth wave, large at
            // a jump or a kink. The track is treated as a ring, so frame 0 is compared with the
            // last frame.
            for (var f = 0; f < frames; f++) curvature[f] = Math.Abs(At(f + 1) - 2 * At(f) + At(f - 1));
            var atSeam = 0f;
            // Must run before the sort below, which loses the frame order. Adding frames before
            // the modulo turns -3 to -1 into the last three frames.
            for (var f = -3; f <= 3; f++) atSeam = Math.Max(atSeam, curvature[(f + frames) % frames]);
            Array.Sort(curvature);
            // The 99th percentile rather than the maximum, so that a few sharp attacks in the
            // track cannot hide a bad seam.
            var usual = curvature[(int)(frames * 0.99)];
            Assert.True(atSeam <= usual, $"curvature {atSeam} at the seam against {usual} in channel {c}");

            // The double modulo brings frame -1 to the last frame, since % in C# keeps the sign of
            // a negative operand.
            float At(int frame) => ambient.Samples[2 * ((frame % frames + frames) % frames) + c];
        }
    }

    [Fact]
    public void The_bank_is_the_same_on_every_start()
    {
        var again = new Synthesizer().CreateBank();

        // Sample-exact equality means that any noise in the synthesis has to come out the same for
        // each new Synthesizer.
        for (var i = 0; i < Bank.Effects.Count; i++)
            Assert.True(Bank.Effects[i].Samples.SequenceEqual(again.Effects[i].Samples), Bank.Effects[i].Name);
    }

    [Fact]
    public void A_new_bank_makes_no_clip_until_one_is_used_and_then_makes_exactly_what_the_synthesizer_makes()
    {
        var synthesizer = new Synthesizer();
        var bank = synthesizer.CreateBank();
        var all = bank.Effects.Append(bank.Ambient).Append(bank.AmbientStages).ToArray();

        Assert.All(all, clip => Assert.False(clip.IsRendered, clip.Name));
        // Reading the length of an effect renders it, and that one only: its neighbour must stay
        // unrendered.
        Assert.Equal(0.07, bank.ButtonClick.Length, 3);
        Assert.True(bank.ButtonClick.IsRendered);
        Assert.False(bank.ButtonPress.IsRendered);

        var direct = new Dictionary<string, Func<AudioClip>>
        {
            ["button_click"] = synthesizer.ButtonClick, ["button_press"] = synthesizer.ButtonPress,
            ["popup_open"] = synthesizer.PopupOpen, ["popup_close"] = synthesizer.PopupClose,
            ["dialog_open"] = synthesizer.DialogOpen, ["screen_change"] = synthesizer.ScreenChange,
            ["answer_correct"] = synthesizer.AnswerCorrect, ["answer_wrong"] = synthesizer.AnswerWrong,
            ["letter_revealed"] = synthesizer.LetterRevealed, ["progress_finished"] = synthesizer.ProgressFinished,
            ["keyboard_key"] = synthesizer.KeyboardKey, ["win_fanfare"] = synthesizer.WinFanfare,
            ["ambient"] = synthesizer.Ambient, ["ambient_stages"] = synthesizer.AmbientStages,
        };
        // Comparing the names first shows that no clip is missing on either side, and makes the
        // lookup in the loop below sure to find its entry.
        Assert.Equal(direct.Keys.Order(), all.Select(c => c.Name).Order());
        foreach (var clip in all)
        {
            var made = direct[clip.Name]();
            Assert.Equal((made.SampleRate, made.Channels), (clip.SampleRate, clip.Channels));
            Assert.True(made.Samples.SequenceEqual(clip.Samples), clip.Name);
        }
    }

    [Fact]
    public async Task Prerendering_makes_every_effect_while_the_game_thread_may_ask_for_them_too_and_leaves_a_track_to_its_first_play()
    {
        var bank = new Synthesizer().CreateBank();

        var prerender = bank.Prerender();
        // Reads while the prerendering may still be at work, so both can want the same clip at
        // once; the reader must still get the finished length.
        var keyLength = bank.KeyboardKey.Length;
        await prerender;

        Assert.Equal(0.04, keyLength, 3);
        Assert.All(bank.Effects, clip => Assert.True(clip.IsRendered, clip.Name));
        Assert.False(bank.Ambient.IsRendered);
        Assert.False(bank.AmbientStages.IsRendered);

        // Its first play starts its making on a worker and hears silence until it is there.
        Assert.False(bank.AmbientStages.TryGetData(out _));
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!bank.AmbientStages.IsRendered && waited.Elapsed < TimeSpan.FromSeconds(30)) await Task.Delay(10);
        Assert.True(bank.AmbientStages.TryGetData(out var samples));
        Assert.True(Bank.AmbientStages.Samples.SequenceEqual(samples));
    }

    /// <summary>
    /// The same level up to which the mixer tests expect a sum to pass unchanged; if the limiter's
    /// knee moves, this has to follow.
    /// </summary>
    private const float SoftLimiterKnee = 0.8f;

    private static float MaxAbs(ReadOnlySpan<float> samples)
    {
        var max = 0f;
        foreach (var s in samples) max = Math.Max(max, Math.Abs(s));
        return max;
    }

    private static double Mean(ReadOnlySpan<float> samples)
    {
        // Summed in double, because rounding errors over a long track could otherwise come near
        // the small offsets being tested.
        double sum = 0;
        foreach (var s in samples) sum += s;
        // An empty span gives NaN, which fails the comparisons in the tests rather than passing as
        // zero.
        return sum / samples.Length;
    }
}
