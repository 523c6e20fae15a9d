/*
 * Compares two Dsp routines with plainer references: in-place doubling with a computation from an
 * untouched copy, and an echo run block by block with one run over the whole sound. Samples are
 * interleaved stereo throughout, and the random input is seeded so that a failure can be repeated.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class DspTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(5, true)]
    [InlineData(5, false)]
    [InlineData(6, false)]
    public void Doubling_in_place_gives_each_frame_and_the_midpoint_to_the_next_as_from_a_copy(int frames, bool circular)
    {
        var random = new Random(frames);
        var source = new float[2 * frames];
        for (var i = 0; i < source.Length; i++) source[i] = random.NextSingle() * 2 - 1;
        // Room for one frame more, as a loop of an odd length has: it stays silent.
        var buffer = new float[4 * frames + 2];
        source.CopyTo(buffer, 0);

        // Input and output overlap: source frame 1 sits at index 2, exactly where the midpoint
        // after frame 0 has to go, so a plain front-to-back pass would destroy it before it is
        // read.
        Dsp.UpsampleTwiceInPlace(buffer, frames, circular);

        for (var f = 0; f < frames; f++)
        {
            // The last frame has no successor: a circular buffer blends it with frame 0, otherwise
            // with itself, which simply repeats it.
            var next = f + 1 < frames ? f + 1 : circular ? 0 : f;
            for (var c = 0; c < 2; c++)
            {
                Assert.Equal(source[2 * f + c], buffer[4 * f + c]);
                Assert.Equal(0.5f * (source[2 * f + c] + source[2 * next + c]), buffer[4 * f + 2 + c]);
            }
        }
        Assert.Equal([0f, 0f], buffer[^2..]);
    }

    [Fact]
    public void The_echo_run_over_blocks_is_the_echo_run_over_the_whole_sound()
    {
        const int frames = 1000, delay = 137;
        var random = new Random(7);
        var sound = new float[2 * frames];
        // Spaced impulses on the left channel, one every 25 frames, leave gaps between them for
        // the echo to show in.
        for (var i = 0; i < sound.Length; i += 50) sound[i] = random.NextSingle();
        var whole = (float[])sound.Clone();
        var whole0 = 0;
        var (wholeLeft, wholeRight) = (new float[delay], new float[delay]);
        Dsp.Echo(whole, wholeLeft, wholeRight, ref whole0, 0.4f, 0.5f, write: true);

        var blocks = (float[])sound.Clone();
        var (left, right) = (new float[delay], new float[delay]);
        var position = 0;
        // Uneven blocks, some shorter and some longer than the delay.
        for (int start = 0, n = 1; start < frames; start += n, n = n * 3 % 301 + 1)
            Dsp.Echo(blocks.AsSpan(2 * start, 2 * Math.Min(n, frames - start)), left, right, ref position, 0.4f, 0.5f, write: true);

        Assert.Equal(whole, blocks);
        // Guards against both runs agreeing merely because the echo changed nothing.
        Assert.NotEqual(sound, whole);
        Assert.Equal(whole0, position);
    }
}
