/*
 * Opens real windows through WindowHost and checks what they draw, keep, upload, allocate and how
 * they keep time, by reading screenshots back and comparing counters. A typical test calls Open,
 * adds a Scene that fills the draw list in the Draw phase, steps it with RunFrames and compares
 * single pixels through Screenshot, Pixel and Near. The constructor sees to a display before any
 * window opens, and hosts live in using scopes so that one closes before the next test. The
 * positions read in the drawing test follow from DrawTestScene, so a shape moved there needs its
 * checks moved as well.
 */
using Engine.Audio;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Rendering;
using StbImageSharp;

namespace Tallora.Tests.Window;

/// <summary>
/// A real window (under Xvfb in CI, started here when there is no display): what the
/// backend draws is read back from its screenshot.
/// </summary>
[Collection("Host")]
public sealed class WindowHostTests : IDisposable
{
    /// <summary>
    /// No shape uses this colour, so a pixel near it shows that nothing was drawn there.
    /// </summary>
    private static readonly Color32 Background = new(10, 20, 30);
    private static readonly Color32 Red = new(255, 0, 0);
    private static readonly Color32 Green = new(0, 255, 0);
    private static readonly Color32 Blue = new(0, 0, 255);
    private static readonly Color32 White = Color32.White;
    private static readonly Color32 Black = Color32.Black;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "tallora-window-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Four RGBA texels, row by row from the top: red and green, then blue and white. One test
    /// edits these bytes; xunit builds a new instance for each test, so the others are not
    /// affected.
    /// </summary>
    private readonly Texture checker = new(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255], "checker");

    public WindowHostTests() => VirtualDisplay.Ensure();

    public void Dispose()
    {
        // A test that never created the folder ends quietly too, since DirectoryNotFoundException
        // is an IOException.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Data and resources share the test's own temporary folder. Pacing is off unless a test asks
    /// for it, so frames need not wait for real time.
    /// </summary>
    private WindowHost Open(bool paced = false) => new(
        new HostOptions { DataFolder = folder, ResourcesFolder = folder, LogToStandardError = false, LogFileName = null },
        new WindowOptions { PaceFrames = paced });

    /// <summary>
    /// Calls its delegate on each step, so a variable the delegate captures takes effect at the
    /// next frame.
    /// </summary>
    private sealed class Scene(Action<DrawList> fill) : IFrameSystem
    {
        public void Step(Host host) => fill(host.DrawList);
    }

    private static void RunFrames(WindowHost host, int count)
    {
        // Each step is given a sixtieth of a second, whatever real time it takes.
        for (var i = 0; i < count; i++) host.Step(1.0 / 60);
    }

    private ImageResult Screenshot(WindowHost host, string name)
    {
        var path = Path.Combine(folder, name);
        Assert.True(host.SaveScreenshot(path));
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        // The image must match the host's size pixel for pixel, or the positions the tests read
        // would be off.
        Assert.Equal(host.Width, image.Width);
        Assert.Equal(host.Height, image.Height);
        return image;
    }

    private static Color32 Pixel(ImageResult image, int x, int y)
    {
        // Four bytes a pixel, row after row: in an image 540 wide, (50, 25) starts at byte (25 *
        // 540 + 50) * 4 = 54200.
        var i = (y * image.Width + x) * 4;
        return new Color32(image.Data[i], image.Data[i + 1], image.Data[i + 2], image.Data[i + 3]);
    }

    /// <summary>
    /// Compares red, green and blue only; alpha is ignored. With the default tolerance 249 still
    /// passes for 255, and 248 does not.
    /// </summary>
    private static void Near(Color32 expected, Color32 actual, int tolerance = 6)
    {
        var ok = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance
            && Math.Abs(expected.B - actual.B) <= tolerance;
        Assert.True(ok, $"expected about {expected}, got {actual}");
    }

    /// <summary>
    /// Order matters here: later commands lie over earlier ones, and each blur works on what was
    /// drawn before it.
    /// </summary>
    private void DrawTestScene(DrawList list)
    {
        list.Background = Background;
        // Orientation: red at the top-left.
        list.Rect(0, 0, 100, 50, Red);
        // Vertical gradient, black at the top.
        list.Gradient(120, 0, 100, 200, Black, White);
        // Rounded card whose corner must be soft.
        list.Rect(240, 0, 200, 200, White, 50);
        // Texture: the whole checker, one texel by source rectangle, one texel tinted.
        list.Quad(checker, 0, 300, 100, 100, 0, 0, 2, 2, White);
        // The source rectangle starts at texel (1, 0), the green one.
        list.Quad(checker, 120, 300, 100, 100, 1, 0, 1, 1, White);
        // Texel (1, 1) is white, so the quad comes out in the tint itself.
        list.Quad(checker, 240, 300, 100, 100, 1, 1, 1, 1, new Color32(255, 128, 0));
        // A bar turned a quarter about its centre (410, 310).
        list.Rect(360, 300, 100, 20, new Color32(255, 255, 0), rotation: 90);
        // Nested clips leave x 50..100, y 450..500.
        list.PushClip(0, 450, 100, 100);
        list.PushClip(50, 400, 100, 100);
        // Far larger than the clips, so that green outside their intersection would show at once.
        list.Rect(0, 400, 540, 200, Green);
        list.PopClip();
        list.PopClip();
        list.Rect(200, 450, 50, 50, Blue);
        // A hard white/black edge at x = 270, blurred below y = 700 only.
        list.Rect(0, 650, 270, 310, White);
        list.Rect(270, 650, 270, 310, Black);
        // Must follow both rectangles to blur their edge; the transparent colour adds no tint.
        list.BlurBehind(0, 700, 540, 260, 10, Color32.Transparent);
        // Dim without blur.
        list.Rect(300, 560, 100, 40, White);
        // Black at alpha 128 over white leaves 255 * (1 - 128 / 255) = 127, the grey the drawing
        // test expects.
        list.BlurBehind(300, 560, 100, 40, 0, new Color32(0, 0, 0, 128));
    }

    [Fact]
    public void The_window_draws_shapes_textures_clips_and_blur_where_the_draw_list_puts_them()
    {
        using var host = Open();
        host.AddSystem(FramePhase.Draw, new Scene(DrawTestScene));
        RunFrames(host, 3);
        var image = Screenshot(host, "scene.png");

        // The frame is upright and the background fills what nothing covers.
        Near(Red, Pixel(image, 50, 25));
        Near(Background, Pixel(image, 520, 620));

        // The gradient runs from top to bottom.
        Assert.True(Pixel(image, 170, 5).R < 30);
        // Halfway down the 200 pixel gradient the value should be about 128; the range allows 20
        // to either side.
        Assert.InRange(Pixel(image, 170, 100).R, 108, 148);
        Assert.True(Pixel(image, 170, 195).R > 225);

        // The rounded corner is cut away and its edge is anti-aliased.
        Near(Background, Pixel(image, 242, 2));
        Near(White, Pixel(image, 340, 100));
        // Walks the diagonal from the card's top-left corner. With a corner radius of 50 the arc
        // crosses it at about 50 * (1 - 0.707) = 14.6, so only the pixels around there can be
        // blends.
        var partial = 0;
        for (var d = 0; d < 50; d++)
        {
            var r = Pixel(image, 240 + d, d).R;
            // Values from 31 to 234 count as blended: clearly above the background's red of 10 and
            // clearly below white.
            if (r > Background.R + 20 && r < 235) partial++;
        }
        // No blended pixel would mean a hard edge, more than three a smeared one.
        Assert.InRange(partial, 1, 3);

        // Texture rows run top to bottom; source rectangles and tints apply.
        Near(Red, Pixel(image, 25, 325));
        Near(Green, Pixel(image, 75, 325));
        Near(Blue, Pixel(image, 25, 375));
        Near(White, Pixel(image, 75, 375));
        Near(Green, Pixel(image, 170, 350));
        Near(new Color32(255, 128, 0), Pixel(image, 290, 350));

        // Rotation turns the bar upright about its centre.
        Near(new Color32(255, 255, 0), Pixel(image, 410, 270));
        // Upright, the bar covers x 400 to 420 and y 260 to 360; this point would be yellow only
        // if the bar still lay flat.
        Near(Background, Pixel(image, 370, 310));

        // Only the intersection of the nested clips is drawn, and popping restores drawing.
        Near(Green, Pixel(image, 75, 475));
        // Each of these three points fails one clip: (25, 475) lies left of the inner one, (75,
        // 425) above the outer one and (120, 475) to the right of the outer one.
        Near(Background, Pixel(image, 25, 475));
        Near(Background, Pixel(image, 75, 425));
        Near(Background, Pixel(image, 120, 475));
        Near(Blue, Pixel(image, 225, 475));

        // Above the blur the edge stays sharp; inside it spreads over several pixels.
        Near(White, Pixel(image, 267, 680));
        Near(Black, Pixel(image, 272, 680));
        Assert.True(Pixel(image, 230, 800).R > 215);
        Assert.InRange(Pixel(image, 266, 800).R, 100, 220);
        // The edge is at x = 270, and the ranges about four pixels to either side mirror each
        // other: 255 - 220 = 35 and 255 - 100 = 155. Forty pixels away the colours must be almost
        // pure again.
        Assert.InRange(Pixel(image, 274, 800).R, 35, 155);
        Assert.True(Pixel(image, 310, 800).R < 40);

        // The dim colour lies over what was drawn.
        Near(new Color32(127, 127, 127), Pixel(image, 350, 580));
    }

    [Fact]
    public void The_display_checked_before_the_window_opens_is_connected_to_once()
    {
        // The counter may already stand above zero from earlier windows, so only the differences
        // from here are compared.
        var opened = X11Display.Opened;
        // Null means that no problem was found.
        Assert.Null(WindowHost.DisplayProblem());
        Assert.Null(WindowHost.DisplayProblem());
        using (var host = Open())
        {
            RunFrames(host, 1);
            Assert.Equal(1, host.PresentedFrames);
        }
        // Two checks and one window add a single connection, so the window takes over the one the
        // checks kept.
        Assert.Equal(opened + 1, X11Display.Opened);

        // With nothing kept, the next window makes a connection of its own.
        using (Open()) { }
        Assert.Equal(opened + 2, X11Display.Opened);
    }

    [Fact]
    public void Work_run_while_the_window_opens_is_done_by_the_time_it_is_open_and_its_failure_closes_the_window_again()
    {
        var options = new HostOptions { DataFolder = folder, ResourcesFolder = folder, LogToStandardError = false, LogFileName = null };
        // Stays null until the work has run.
        int? workThread = null;
        var sizeSeen = (0, 0);
        using (var host = new WindowHost(options, new WindowOptions
        {
            PaceFrames = false,
            WhileOpening = booting =>
            {
                // The delay gives a constructor that did not wait for the work time to return too
                // early, which the checks below would notice.
                Thread.Sleep(100);
                sizeSeen = (booting.Width, booting.Height);
                booting.AddSystem(FramePhase.Draw, new Scene(list => list.Rect(0, 0, 50, 50, Red)));
                workThread = Environment.CurrentManagedThreadId;
            },
        }))
        {
            // The thread id is set last in the work, so a value here means that all of it was
            // done.
            Assert.NotNull(workThread);
            Assert.NotEqual(Environment.CurrentManagedThreadId, workThread);
            Assert.Equal((options.Width, options.Height), sizeSeen);
            RunFrames(host, 1);
            // The system added on the other thread already draws in the first frame.
            Near(Red, Pixel(Screenshot(host, "beside.png"), 10, 10));
        }

        var quit = false;
        // The constructor throws, so there is no host to dispose here. Assert.Throws wants exactly
        // this type, so a wrapped exception would fail.
        var failure = Assert.Throws<FormatException>(() => new WindowHost(options, new WindowOptions
        {
            PaceFrames = false,
            WhileOpening = booting =>
            {
                booting.Quitting += () => quit = true;
                throw new FormatException("unreadable content");
            },
        }));
        Assert.Equal("unreadable content", failure.Message);
        // The handler was added just before the failure, and quitting is still raised for it.
        Assert.True(quit);
        // A further window that opens and presents a frame shows that the failed one does not
        // stand in the way.
        using var after = Open();
        RunFrames(after, 1);
        Assert.Equal(1, after.PresentedFrames);
    }

    [Fact]
    public void A_changed_texture_is_uploaded_again_and_an_unused_one_is_freed()
    {
        using var host = Open();
        var drawChecker = true;
        host.AddSystem(FramePhase.Draw, new Scene(list =>
        {
            if (drawChecker) list.Quad(checker, 0, 0, 100, 100, 0, 0, 2, 2, White);
        }));
        // Kept short so that the 70 idle frames below are well past it.
        host.Renderer.TextureKeepFrames = 10;
        RunFrames(host, 2);
        Near(Red, Pixel(Screenshot(host, "before.png"), 25, 25));
        Assert.Equal(1, host.Renderer.TextureUploads);

        // The first texel goes from red (255, 0, 0) to cyan (0, 255, 255); its alpha byte at index
        // 3 is left alone.
        checker.Pixels[1] = 255;
        checker.Pixels[2] = 255;
        checker.Pixels[0] = 0;
        // Announces the edited bytes, after which the upload count goes from 1 to 2.
        checker.MarkChanged();
        RunFrames(host, 1);
        Near(new Color32(0, 255, 255), Pixel(Screenshot(host, "after.png"), 25, 25));
        Assert.Equal(2, host.Renderer.TextureUploads);
        // The new pixels take the place of the old ones instead of adding a second texture.
        Assert.Equal(1, host.Renderer.TextureCount);

        drawChecker = false;
        RunFrames(host, 70);
        Assert.Equal(0, host.Renderer.TextureCount);
    }

    [Fact]
    public void A_warm_window_frame_allocates_nothing()
    {
        using var host = Open();
        host.AddSystem(FramePhase.Draw, new Scene(DrawTestScene));
        // First-time work, such as the upload of the checker, is over before allocations are
        // counted.
        RunFrames(host, 30);
        Assert.Equal(0, Allocations.OnThisThread(() => RunFrames(host, 60)));
    }

    [Fact]
    public void A_warm_window_frame_that_moves_allocates_nothing()
    {
        using var host = Open();
        var x = 0;
        host.AddSystem(FramePhase.Draw, new Scene(list =>
        {
            DrawTestScene(list);
            // One pixel further each frame, so that no frame equals the one before and none can be
            // kept.
            list.Rect(x++ % 200, 600, 40, 40, Red);
        }));
        RunFrames(host, 30);
        var drawn = host.Renderer.FramesDrawn;
        Assert.Equal(0, Allocations.OnThisThread(() => RunFrames(host, 60)));
        // Confirms that the 60 measured frames were really drawn, without which the zero above
        // would say little.
        Assert.Equal(drawn + 60, host.Renderer.FramesDrawn);
    }

    [Fact]
    public void A_still_frame_is_drawn_once_and_kept_until_something_in_it_changes()
    {
        using var host = Open();
        var x = 0f;
        host.AddSystem(FramePhase.Draw, new Scene(list =>
        {
            list.Background = Background;
            list.Quad(checker, 0, 0, 100, 100, 0, 0, 2, 2, White);
            list.Rect(x, 200, 50, 50, Red);
        }));
        // Far fewer than the 90 frames that follow, so the texture count below tests that a kept
        // frame holds on to its texture.
        host.Renderer.TextureKeepFrames = 10;
        RunFrames(host, 90);
        Assert.Equal(1, host.Renderer.FramesDrawn);
        // Shown again now and then only, not once a frame.
        Assert.InRange(host.PresentedFrames, 1, 10);
        // A texture in the kept frame stays on the GPU, long past the frames an unused one is kept.
        Assert.Equal(1, host.Renderer.TextureCount);
        Near(Red, Pixel(Screenshot(host, "still.png"), 25, 225));

        // The scene captures x, so the next frame puts the red square at 300 and differs from the
        // kept one.
        x = 300;
        var presented = host.PresentedFrames;
        RunFrames(host, 1);
        Assert.Equal(2, host.Renderer.FramesDrawn);
        Assert.Equal(presented + 1, host.PresentedFrames);
        var moved = Screenshot(host, "moved.png");
        Near(Red, Pixel(moved, 325, 225));
        Near(Background, Pixel(moved, 25, 225));
        // Drawing the frame again reuses the checker uploaded at the start.
        Assert.Equal(1, host.Renderer.TextureUploads);
    }

    [Fact]
    public void A_kept_frame_sleeps_out_its_time_instead_of_spinning()
    {
        using var host = Open(paced: true);
        host.TargetFrameRate = 50;
        host.AddSystem(FramePhase.Draw, new Scene(list => list.Rect(0, 0, 10, 10, Red)));
        // The first drawing is over before the clock starts, so the ten timed frames are kept
        // ones.
        RunFrames(host, 3);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        RunFrames(host, 10);
        // At 50 frames a second ten frames take 0.2 seconds; 0.18 leaves some slack. There is no
        // upper bound, as a busy machine may take longer.
        Assert.True(clock.Elapsed.TotalSeconds >= 0.18, "ten still frames took " + clock.Elapsed.TotalMilliseconds + " ms");
    }

    [Fact]
    public void An_unpaced_window_runs_frames_back_to_back_and_its_run_steps_one_frame_time_each()
    {
        using var host = Open();
        host.TargetFrameRate = 10;
        host.AddSystem(FramePhase.Draw, new Scene(list => list.Rect(0, 0, 10, 10, Red)));
        RunFrames(host, 3);
        // Held to 10 frames a second, each half of this would take two seconds.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        RunFrames(host, 20);
        // Read after the stepped frames, which advance by a sixtieth each, so that the difference
        // covers only what Run adds.
        var start = host.Clock.RealTimeSinceStart;
        var frames = host.Clock.FrameCount;
        host.Run(() => host.Clock.FrameCount >= frames + 20);

        Assert.True(clock.Elapsed.TotalSeconds < 2, "forty frames at 10 a second took " + clock.Elapsed.TotalMilliseconds + " ms");
        // Run steps 1 / 10 of a second for each frame, so 20 frames add 2.0 seconds to the host's
        // clock although less real time passed.
        Assert.Equal(2.0, host.Clock.RealTimeSinceStart - start, 9);
    }

    /// <summary>
    /// A render target drawn into, then shown in the frame; with <paramref name="pictureFirst"/>
    /// the frame shows the target before the commands that draw into it.
    /// </summary>
    private sealed class TargetScene(Texture target, bool pictureFirst) : IFrameSystem
    {
        /// <summary>
        /// Belongs to the commands of the target, so a change must redraw it; OutsideX belongs to
        /// the frame alone.
        /// </summary>
        public Color32 Inside = Red;
        public float OutsideX;

        public void Step(Host host)
        {
            var list = host.DrawList;
            list.Background = Background;
            if (pictureFirst) Picture(list);
            // Up to EndTarget, commands go into the target and 0, 0 is its own corner, not that of
            // the frame.
            list.BeginTarget(target);
            list.Rect(0, 0, 100, 100, Inside);
            list.EndTarget();
            if (!pictureFirst) Picture(list);
            list.Rect(OutsideX, 300, 50, 50, Blue);
        }

        /// <summary>
        /// Puts the whole target at x 200 to 300 and y 0 to 100, which is why the test reads its
        /// middle at (250, 50).
        /// </summary>
        private void Picture(DrawList list) => list.Quad(target, 200, 0, 100, 100, 0, 0, 100, 100, White);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_render_target_is_drawn_again_only_when_its_commands_change_and_the_frame_shows_its_latest_pixels(bool pictureFirst)
    {
        using var host = Open();
        var target = Texture.RenderTarget(100, 100, "target");
        var scene = new TargetScene(target, pictureFirst);
        host.AddSystem(FramePhase.Draw, scene);
        RunFrames(host, 10);
        Near(Red, Pixel(Screenshot(host, "red.png"), 250, 50));
        // The checks below compare with this count and so do not depend on how often the first ten
        // frames drew the target.
        var targetDraws = host.Renderer.TargetDraws;

        // Something else moves: the frame is drawn again, the target is not.
        scene.OutsideX = 200;
        RunFrames(host, 5);
        Assert.Equal(targetDraws, host.Renderer.TargetDraws);
        var moved = Screenshot(host, "moved.png");
        Near(Blue, Pixel(moved, 225, 325));
        Near(Red, Pixel(moved, 250, 50));

        // What the target holds changes: it is drawn again, and the kept frame shows it.
        scene.Inside = Green;
        RunFrames(host, 10);
        // One more draw for ten frames: only the first frame with the new colour needed it.
        Assert.Equal(targetDraws + 1, host.Renderer.TargetDraws);
        Near(Green, Pixel(Screenshot(host, "green.png"), 250, 50));

        // A released target is drawn no more.
        target.Release();
        RunFrames(host, 3);
        // The scene still issues the same commands, yet the place of the picture shows the
        // background.
        Near(Background, Pixel(Screenshot(host, "released.png"), 250, 50));
    }

    [Fact]
    public void The_drawing_area_follows_a_resized_window()
    {
        using var host = Open();
        // Tied to the size of the list, so the square sits in the window's corner only if the list
        // follows the resize.
        host.AddSystem(FramePhase.Draw, new Scene(list => list.Rect(list.Width - 10, list.Height - 10, 10, 10, Red)));
        RunFrames(host, 2);
        // The ratio of the host's width to 540; at a ratio of 2 the requested width of 600 is
        // expected as 1200.
        var scale = host.Width / 540f;
        host.ResizeWindow(600, 800);
        // The new size need not be there at once, so frames are stepped until it is.
        Assert.True(SpinUntil(host, () => host.Width == (int)(600 * scale)), "width stayed " + host.Width);
        Assert.Equal((int)(800 * scale), host.Height);
        // One more frame makes sure the picture was drawn at the new size.
        RunFrames(host, 1);
        var image = Screenshot(host, "resized.png");
        Near(Red, Pixel(image, image.Width - 5, image.Height - 5));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Scripted_input_survives_only_while_the_window_does_not_read_its_own_devices(bool readDevices, bool survives)
    {
        using var host = Open();
        host.ReadDeviceInput = readDevices;
        host.Input.KeyDown(Engine.Input.Key.A);
        host.Input.SetPointer(new System.Numerics.Vector2(5, 5), true);
        // When the window reads its devices, their state, with nothing pressed, replaces the
        // scripted key and pointer.
        RunFrames(host, 2);
        Assert.Equal(survives, host.Input.IsHeld(Engine.Input.Key.A));
        Assert.Equal(survives, host.Input.PointerDown);
    }

    private static bool SpinUntil(WindowHost host, Func<bool> condition)
    {
        // At most 120 steps, two seconds of game time; a condition that already holds runs none.
        for (var i = 0; i < 120 && !condition(); i++) host.Step(1.0 / 60);
        // Asked again, because the last step may have been the one that met it.
        return condition();
    }

    /// <summary>
    /// A steady stereo signal whose count of reads shows whether the audio output drew on it.
    /// </summary>
    private sealed class Tone : ISampleSource
    {
        public int Reads;
        public int SampleRate => 44100;
        public int Channels => 2;
        public void Read(Span<float> interleaved)
        {
            Reads++;
            interleaved.Fill(0.1f);
        }
    }

    [Fact]
    public void Quitting_is_raised_while_the_window_is_open_and_the_quit_screenshot_shows_the_last_frame()
    {
        var quitShot = Path.Combine(folder, "quit.png");
        var shotDuringQuitting = false;
        var tone = new Tone();
        using (var host = Open())
        {
            host.AddSystem(FramePhase.Draw, new Scene(list => list.Rect(0, 0, list.Width, list.Height, Blue)));
            host.Audio!.Attach(tone);
            host.QuitScreenshotPath = quitShot;
            // Records whether a screenshot could be taken during quitting, which needs a window
            // that is still open.
            host.Quitting += () => shotDuringQuitting = host.SaveScreenshot(Path.Combine(folder, "quitting.png"));
            host.Run(() => host.Clock.FrameCount >= 5);

            // Run stops as soon as its condition holds, so there is no sixth frame.
            Assert.Equal(5, host.Clock.FrameCount);
            // Audio either plays from the source or, without a device, stays silent and never reads it.
            if (host.AudioOutput!.FramesWritten > 0) Assert.True(tone.Reads > 0);
            else Assert.Equal(0, tone.Reads);
        }
        Assert.True(shotDuringQuitting);
        // Read after the using block, once the host has been closed.
        var image = ImageResult.FromMemory(File.ReadAllBytes(quitShot), ColorComponents.RedGreenBlueAlpha);
        Near(Blue, Pixel(image, image.Width / 2, image.Height / 2));
    }
}
