/*
 * Draws scenes in a real window and compares screenshot pixels with values worked out by hand,
 * rebuilt from the draw commands or taken from elsewhere in the same picture. A test opens a host,
 * adds a draw callback or loads a node tree, steps some frames and then takes a screenshot, so the
 * picture shows the last state stepped. Draw callbacks run again on each step and read captured
 * variables, which lets a test change the scene between frames. Screenshots have the host's exact
 * size, so image coordinates are window pixels counted from the top left.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Rendering;
using Engine.Scene;
using Engine.Text;
using Engine.Ui;
using StbImageSharp;
using StbImageWriteSharp;

namespace Tallora.Tests.Window;

/// <summary>
/// How the window draws the UI, read back from screenshots: rounded pictures, soft shadows,
/// text one texel per pixel at every window size, clean edges on scaled glyphs and pictures.
/// Set TALLORA_SCREENSHOTS to a folder to keep the sample screen's screenshots.
/// </summary>
[Collection("Host")]
public sealed class WindowLookTests : IDisposable
{
    private static readonly Color32 Background = new(10, 20, 30);
    private static readonly Color32 Green = new(0, 200, 0);
    private static readonly string Resources = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>
    /// Named with a fresh GUID, so instances never share saved pictures. The tests dispose their
    /// host at the end of the method, before Dispose deletes this folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tallora-look-" + Guid.NewGuid().ToString("N"));

    public WindowLookTests() => VirtualDisplay.Ensure();

    public void Dispose()
    {
        // A folder that was never made raises an IOException subclass, so it is passed over like a
        // locked one, and cleanup cannot fail a test that passed.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private WindowHost Open(int width = 540, int height = 960) => new(
        new HostOptions { DataFolder = folder, ResourcesFolder = folder, Width = width, Height = height, LogToStandardError = false, LogFileName = null },
        new WindowOptions { Audio = false, PaceFrames = false });

    /// <summary>
    /// Turns a lambda into a frame system. The lambda gets the host's draw list on every step and
    /// must issue the whole scene each time.
    /// </summary>
    private sealed class Scene(Action<DrawList> fill) : IFrameSystem
    {
        public void Step(Host host) => fill(host.DrawList);
    }

    private static void RunFrames(WindowHost host, int count)
    {
        for (var i = 0; i < count; i++) host.Step(1.0 / 60);
    }

    /// <summary>
    /// Writes the frame to disk and decodes it again as four bytes per pixel, whatever the file
    /// holds. The size checks matter because Pixel indexes by image width while the tests think in
    /// window coordinates.
    /// </summary>
    private ImageResult Screenshot(WindowHost host, string name)
    {
        var path = Path.Combine(folder, name);
        Assert.True(host.SaveScreenshot(path));
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(host.Width, image.Width);
        Assert.Equal(host.Height, image.Height);
        // The copy outlives Dispose, which removes only the temporary folder. An older picture of
        // the same name is overwritten.
        var keep = Environment.GetEnvironmentVariable("TALLORA_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, name), overwrite: true);
        }
        return image;
    }

    private static Color32 Pixel(ImageResult image, int x, int y)
    {
        // Rows follow one another without gaps, four bytes a pixel: in an image 540 wide, (0, 1)
        // starts at byte 2160. An x past the width is not caught but reads from the next row.
        var i = (y * image.Width + x) * 4;
        return new Color32(image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>
    /// The casts cut the fraction off rather than round, so (10.9, 3.2) reads pixel (10, 3).
    /// </summary>
    private static Color32 Pixel(ImageResult image, Vector2 at) => Pixel(image, (int)at.X, (int)at.Y);

    /// <summary>
    /// Compares each channel on its own and includes the limit: with the default 6, a green of 200
    /// accepts 194 to 206. Alpha is not compared.
    /// </summary>
    private static void Near(Color32 expected, Color32 actual, int tolerance = 6)
    {
        var ok = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance
            && Math.Abs(expected.B - actual.B) <= tolerance;
        Assert.True(ok, $"expected about {expected}, got {actual}");
    }

    /// <summary>
    /// A plain sum from 0 to 765, good for comparing shades but not weighted for the eye.
    /// </summary>
    private static int Brightness(Color32 c) => c.R + c.G + c.B;

    [Fact]
    public void Textured_quads_take_rounded_corners_also_when_turned_and_soft_rectangles_fade_across_their_edge()
    {
        using var host = Open();
        // Sixteen equal texels, so whatever texel is sampled the colour is the same, and
        // differences in the picture come only from the shape's coverage.
        var solid = new Texture(4, 4, Enumerable.Range(0, 16).SelectMany(_ => new byte[] { 0, 200, 0, 255 }).ToArray(), "solid");
        host.AddSystem(FramePhase.Draw, new Scene(list =>
        {
            list.Background = Background;
            list.Quad(solid, 20, 20, 200, 200, 0, 0, 4, 4, Color32.White, 0, 50);
            // A circle: a square rounded by half its side, turned.
            list.Quad(solid, 20, 300, 100, 100, 0, 0, 4, 4, Color32.White, 30, 50);
            // A pill 200 × 60 turned upright about its centre (370, 130).
            list.Quad(solid, 270, 100, 200, 60, 0, 0, 4, 4, Color32.White, 90, 30);
            // A square turned by 20 degrees, no radius: its edges are smoothed too.
            list.Quad(solid, 300, 300, 120, 120, 0, 0, 4, 4, Color32.White, 20);
            // A black rectangle with a 40-pixel soft edge on white.
            list.Rect(0, 500, 540, 300, Color32.White);
            list.SoftRect(200, 550, 200, 200, Color32.Black, 0, 40);
        }));
        RunFrames(host, 3);
        var image = Screenshot(host, "rounded.png");

        // The corner is cut away with a soft edge; the sides stay whole.
        Near(Background, Pixel(image, 22, 22));
        Near(Green, Pixel(image, 120, 120));
        Near(Green, Pixel(image, 120, 20));
        Near(Green, Pixel(image, 20, 120));
        var partial = 0;
        // Walks the diagonal in from the corner, crossing the arc near 34.6 (70 − 50 / √2). Only
        // pixels clearly between background and green count: none would mean a hard edge, more
        // than three a blurred one.
        for (var d = 0; d < 50; d++)
        {
            var g = Pixel(image, 20 + d, 20 + d).G;
            if (g > Background.G + 20 && g < 180) partial++;
        }
        Assert.InRange(partial, 1, 3);

        // The turned square is a circle of radius 50 about (70, 350).
        foreach (var angle in new[] { 0, 45, 100, 200, 290 })
        {
            var (sin, cos) = MathF.SinCos(angle * MathF.PI / 180);
            // Probes 4 pixels inside the radius and 5 outside it, leaving the smoothed rim itself
            // untested.
            Near(Green, Pixel(image, (int)(70 + 46 * cos), (int)(350 + 46 * sin)));
            Near(Background, Pixel(image, (int)(70 + 55 * cos), (int)(350 + 55 * sin)));
        }

        // Along the turned square's edges some pixels are partly covered, never a hard staircase only.
        var smooth = 0;
        // The turned square reaches about 77 pixels from its centre (360, 360), so this box covers
        // nearly all of its outline and no other shape. Its edges total 480 pixels in length,
        // which leaves room above the limit of 200.
        for (var x = 290; x < 440; x++)
        for (var y = 280; y < 300 + 150; y++)
        {
            var g = Pixel(image, x, y).G;
            if (g > Background.G + 30 && g < 170) smooth++;
        }
        Assert.True(smooth > 200, "partly covered pixels " + smooth);
        Near(Green, Pixel(image, 360, 360));

        // The pill stands upright: long along y, rounded ends.
        Near(Green, Pixel(image, 370, 130 + 95));
        Near(Background, Pixel(image, 370, 130 + 106));
        Near(Green, Pixel(image, 370 + 25, 130));
        Near(Background, Pixel(image, 370 + 35, 130));
        Near(Green, Pixel(image, 370 + 25, 130 + 60));
        Near(Background, Pixel(image, 370 + 25, 130 + 92));

        // Across the soft edge at x = 200: white 20 pixels out, about half on the outline, black 20 pixels in,
        // falling steadily in between, and eased near the ends like a blurred edge.
        var row = 650;
        Assert.True(Pixel(image, 178, row).R > 250);
        Assert.InRange(Pixel(image, 200, row).R, 110, 145);
        Assert.True(Pixel(image, 221, row).R < 5);
        // Each pixel is compared with its left neighbour, so equal values pass and only a rise
        // fails.
        for (var x = 181; x < 220; x++) Assert.True(Pixel(image, x, row).R <= Pixel(image, x - 1, row).R, "rises at " + x);
        // This is what tells an eased fade from a straight one. A quarter of the way through the
        // 180 to 220 band a straight ramp would still be near 191, below the range, while a
        // smoothstep curve gives about 215.
        Assert.InRange(Pixel(image, 190, row).R, 200, 230);
        Assert.True(Pixel(image, 300, 650).R < 5);
        // The corner fades over the same width: rounder and lighter than the sides.
        Assert.True(Pixel(image, 195, 545).R > Pixel(image, 195, 650).R);
    }

    private static readonly int[] StyleSizes = [96, 64, 56, 52, 44, 34];
    private static readonly (int Width, int Height)[] Sizes = [(540, 960), (768, 1024), (1080, 1920), (360, 640)];

    /// <summary>Resizes the window and runs frames until the drawing area has the size and a frame was drawn at it.</summary>
    private static void Resize(WindowHost host, int width, int height)
    {
        host.ResizeWindow(width, height);
        // The window may take its new size only some steps after the request, so this polls for
        // it. After 120 steps without success the assertion reports the size it stayed at.
        for (var i = 0; i < 120 && (host.Width != width || host.Height != height); i++) host.Step(1.0 / 60);
        Assert.True(host.Width == width && host.Height == height, $"window stayed {host.Width} x {host.Height}");
        RunFrames(host, 3);
    }

    [Fact]
    public void Text_at_rest_is_drawn_one_texel_per_pixel_at_every_window_size()
    {
        // One window resized through the sizes: every window opened is one more connection to the display.
        using var host = Open();
        var ui = UiSystem.Install(host);
        var font = Font.FromFile(Path.Combine(Resources, "Fonts", "Nunito-Bold.ttf"));
        var root = new Node("Ui");
        root.AddComponent<UiCanvas>();
        root.AddComponent<UiScaler>();
        for (var i = 0; i < StyleSizes.Length; i++)
        {
            var node = root.AddChild("Line" + i);
            node.Rect.AnchorMin = node.Rect.AnchorMax = new Vector2(0, 1);
            node.Rect.Pivot = new Vector2(0, 1);
            // The fractions are deliberate input: the second line is placed at −190.7, so glyphs
            // land on whole pixels only if the drawing code snaps them.
            node.Rect.AnchoredPosition = new Vector2(37.3f, -40 - i * 150.7f);
            node.Rect.SizeDelta = new Vector2(1000, 140);
            var label = node.AddComponent<Label>();
            label.Font = font;
            label.FontSize = StyleSizes[i];
            label.Alignment = Alignment.Left;
            label.Text = "Zażółć gęślą jaźń 1234";
        }
        host.World.LoadScene("Text", root);
        foreach (var (width, height) in Sizes)
        {
            Resize(host, width, height);
            CheckTextIsPixelExact(host, ui, Screenshot(host, "text-" + width + "x" + height + ".png"));
        }
    }

    /// <summary>
    /// Rebuilds the frame from the draw commands and the atlas, then compares it with the
    /// screenshot's red channel. The host must not be stepped between the screenshot and this call,
    /// or the command list could belong to another frame.
    /// </summary>
    private static void CheckTextIsPixelExact(WindowHost host, UiSystem ui, ImageResult image)
    {
        int width = host.Width, height = host.Height;

        // What the frame must hold: each glyph's atlas coverage laid over black, pixel for texel.
        var expected = new float[width * height];
        var glyphs = 0;
        foreach (var c in host.DrawList.Commands)
        {
            Assert.Equal(DrawCommandKind.Quad, c.Kind);
            Assert.Contains(c.Texture!, ui.Atlas.Pages);
            // Whole-pixel positions, and below them equal source and target sizes, are what make
            // the texel-for-pixel copy in the loops valid.
            Assert.Equal(MathF.Round(c.X), c.X);
            Assert.Equal(MathF.Round(c.Y), c.Y);
            Assert.Equal(c.UWidth, c.Width);
            Assert.Equal(c.VHeight, c.Height);
            var page = c.Texture!;
            for (var y = 0; y < (int)c.Height; y++)
            for (var x = 0; x < (int)c.Width; x++)
            {
                int px = (int)c.X + x, py = (int)c.Y + y;
                // Text lines can run past a narrow window, so texels outside the frame are
                // skipped, as they cannot show in the screenshot.
                if (px < 0 || py < 0 || px >= width || py >= height) continue;
                var a = page.Pixels[((int)c.V + y) * page.Width + (int)c.U + x] / 255f;
                ref var e = ref expected[py * width + px];
                // Blends white over what is already there, since neighbouring glyph quads may
                // overlap. Two layers of coverage 0.5 give 127.5 and then 191.25, not a sum cut
                // off at 255.
                e = 255 * a + e * (1 - a);
            }
            glyphs++;
        }
        // Keeps an empty frame from passing. The text has 19 visible characters, and the six lines
        // together must give at least 6 × 18 = 108 quads.
        Assert.True(glyphs >= StyleSizes.Length * 18, "glyphs " + glyphs);

        var worst = 0f;
        var inked = 0;
        for (var i = 0; i < expected.Length; i++)
        {
            var got = image.Data[i * 4];
            worst = MathF.Max(worst, MathF.Abs(got - expected[i]));
            if (got > 250) inked++;
        }
        Assert.True(worst <= 4, width + " x " + height + ": largest difference " + worst);
        // Crisp stems: many pixels are fully covered, not spread over two half-lit ones.
        Assert.True(inked > glyphs * 10, "fully lit pixels " + inked);
    }

    [Fact]
    public void Scaled_glyphs_and_loaded_pictures_keep_light_edges_on_a_light_background()
    {
        using var host = Open();
        UiSystem.Install(host);
        var font = Font.FromFile(Path.Combine(Resources, "Fonts", "Nunito-Bold.ttf"));
        // A white disc on empty black pixels, as image files keep them.
        const int size = 16;
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Keeps texels within 6 of the centre (7.5, 7.5). The others stay all zero, so they
            // are transparent yet have black as their colour, which is what filtering could drag
            // into the rim.
            if ((x - 7.5f) * (x - 7.5f) + (y - 7.5f) * (y - 7.5f) > 36) continue;
            var i = (y * size + x) * 4;
            rgba[i] = rgba[i + 1] = rgba[i + 2] = rgba[i + 3] = 255;
        }
        using var png = new MemoryStream();
        new ImageWriter().WritePng(rgba, size, size, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, png);

        var root = new Node("Ui");
        root.AddComponent<UiCanvas>();
        root.AddComponent<UiScaler>();
        var backdrop = root.AddChild("Backdrop");
        backdrop.Rect.Stretch();
        backdrop.AddComponent<Picture>().Color = Color32.White;
        var word = root.AddChild("Word");
        word.Rect.SizeDelta = new Vector2(900, 300);
        word.Rect.AnchoredPosition = new Vector2(0, 400);
        // Mid scale animation: the glyphs are resampled.
        word.Rect.Scale = new Vector2(1.37f, 1.37f);
        var label = word.AddComponent<Label>();
        label.Font = font;
        label.FontSize = 96;
        label.Text = "Świetnie";
        label.Color = Color32.White;
        var disc = root.AddChild("Disc");
        disc.Rect.SizeDelta = new Vector2(500, 500);
        disc.Rect.AnchoredPosition = new Vector2(0, -300);
        disc.AddComponent<Picture>().Texture = Texture.FromPng(png.ToArray(), "disc");
        host.World.LoadScene("Light", root);
        RunFrames(host, 3);
        var image = Screenshot(host, "light-edges.png");

        // White on white must stay white, so any dark pixel is a fringe. Halfway between an opaque
        // white texel and an empty black one, filtering plain colours gives 127.5 at half alpha,
        // which over white comes to about 191, well under the limit of 250.
        var darkest = 255;
        for (var i = 0; i < image.Width * image.Height; i++)
            darkest = Math.Min(darkest, Math.Min(image.Data[i * 4], Math.Min(image.Data[i * 4 + 1], image.Data[i * 4 + 2])));
        Assert.True(darkest >= 250, "darkest channel " + darkest);
    }

    [Fact]
    public void The_sample_screen_shows_rounded_pictures_and_soft_card_shadows_at_every_size_and_allocates_nothing_warm()
    {
        using var host = Open();
        UiSystem.Install(host);
        var root = DemoScreen.Build(Resources);
        host.World.LoadScene("Demo", root);
        foreach (var (width, height) in Sizes)
        {
            Resize(host, width, height);
            CheckSampleScreen(root, Screenshot(host, "demo-" + width + "x" + height + ".png"));
        }

        // The loop ended at 360 × 640, so the size changes once more. The 30 frames let that
        // settle before the next 60 are measured, and the command array is copied only after
        // measuring because the copy itself allocates.
        Resize(host, 540, 960);
        RunFrames(host, 30);
        Assert.Equal(0, Allocations.OnThisThread(() => RunFrames(host, 60)));
        var commands = host.DrawList.Commands.ToArray();
        Assert.Contains(commands, c => c.Softness > 0);
        Assert.Contains(commands, c => c.Kind == DrawCommandKind.Quad && c.Radius > 0);
        Assert.Contains(commands, c => c.Kind == DrawCommandKind.BlurBehind);
    }

    /// <summary>
    /// Finds its sample points from the laid-out nodes rather than fixed pixels, so one check
    /// serves all sizes. It needs the layout of the frame in the screenshot, so call it before the
    /// next resize.
    /// </summary>
    private static void CheckSampleScreen(Node root, ImageResult image)
    {
        var canvas = root.GetComponent<UiCanvas>()!;
        var scale = canvas.ScaleFactor;

        // The landscape fills its frame on the tile; its corner is cut to the tile's white.
        var picture = root.FindDeep("Tile1")!.Find("Picture")!.Rect;
        // Canvas y grows upward, so the top edge is YMax; offsets added after the conversion are
        // in pixels and go down.
        var topLeft = canvas.CanvasToPixel(new Vector2(picture.WorldRect.X, picture.WorldRect.YMax));
        Near(Color32.White, Pixel(image, topLeft + new Vector2(1, 1)));
        var topMiddle = Pixel(image, topLeft + new Vector2(picture.WorldRect.Width * scale / 2, 3));
        Assert.True(topMiddle.B > 200 && topMiddle.R < 180, "sky " + topMiddle);

        // Under the question card, a shadow that is darkest near the card and fades to nothing within its blur.
        var card = root.FindDeep("Question")!.Rect.WorldRect;
        var x = card.X + card.Width / 2;
        // Samples under the middle of the card, at a distance below its lower edge given in canvas
        // units, so the same part of the shadow is hit at each scale.
        Color32 Below(float units) => Pixel(image, canvas.CanvasToPixel(new Vector2(x, card.Y - units)));
        // A reference at the height of the nearest sample but 40 units to the right of the card.
        // The checks are ratios to it: if it sums to 700, the near sample must be under 644 and
        // the far one over 679.
        var clear = Pixel(image, canvas.CanvasToPixel(new Vector2(card.XMax + 40, card.Y - 4)));
        var size = image.Width + " x " + image.Height;
        Assert.True(Brightness(Below(4)) < Brightness(clear) * 0.92f, $"{size}: near {Below(4)} against {clear}");
        Assert.True(Brightness(Below(14)) > Brightness(Below(4)), size + ": fading");
        Assert.True(Brightness(Below(30)) > Brightness(clear) * 0.97f, $"{size}: far {Below(30)} against {clear}");
    }

    [Fact]
    public void A_camera_given_a_render_target_draws_its_canvas_into_it_and_a_picture_shows_it_at_half_size()
    {
        using var host = Open();
        UiSystem.Install(host);
        var root = new Node("Scene");
        var gameplay = Canvas(root, "Gameplay", 0);
        var square = gameplay.AddChild("Square");
        square.Rect.AnchorMin = square.Rect.AnchorMax = square.Rect.Pivot = Vector2.Zero;
        // Anchored at the bottom left, so y 760 to 860 upward is 100 to 200 from the top of the
        // 960-pixel window.
        square.Rect.AnchoredPosition = new Vector2(100, 760);
        square.Rect.SizeDelta = new Vector2(100, 100);
        square.AddComponent(new Picture { Color = new Color32(255, 0, 0) });
        var camera = gameplay.AddChild("Camera.Gameplay").AddComponent<Camera>();
        var hud = Canvas(root, "Hud", 1);
        var screen = hud.AddChild("RawImage.Gameplay");
        // Fills the lower right quarter, x 270 to 540 and y 480 to 960 on the window. That is half
        // of both sides, so the target's shape is kept.
        screen.Rect.SetAnchors(new Vector2(0.5f, 0), new Vector2(1, 0.5f));
        var shown = screen.AddComponent<Picture>();
        hud.AddComponent(new ZEL.Gui.CameraTextureAttacher { cameraToAttach = camera, gameplayRenderer = shown });
        host.World.LoadScene("Scene", root);
        host.AddSystem(FramePhase.Input, new Scene(list => list.Background = Background));
        RunFrames(host, 3);
        var image = Screenshot(host, "render-target.png");

        Assert.True(camera.TargetTexture is { IsRenderTarget: true, Width: 540, Height: 960 });
        Assert.Same(camera.TargetTexture, shown.Texture);
        // The square (100..200, 100..200 on the window) is drawn only through the picture, at half size.
        Near(Background, Pixel(image, 150, 150));
        // Halved and moved into the quarter, the square covers x 320 to 370 (270 + 100 / 2 onward)
        // and y 530 to 580. This is its centre; the next point is inside the picture but left of
        // the square.
        Near(new Color32(255, 0, 0), Pixel(image, 345, 555));
        Near(Background, Pixel(image, 300, 555));
    }

    private static Node Canvas(Node root, string name, int order)
    {
        var node = root.AddChild(name);
        node.AddComponent(new UiCanvas { SortOrder = order });
        return node;
    }

    [Fact]
    public void A_blur_of_part_of_the_frame_spreads_only_what_this_frame_drew()
    {
        using var host = Open();
        // Captured by the callback, so clearing it later switches the scene from the red frames to
        // the black and white one.
        var first = true;
        host.AddSystem(FramePhase.Draw, new Scene(list =>
        {
            list.Background = Background;
            if (first)
            {
                // Leaves red in every level of the blur.
                list.Rect(0, 0, list.Width, list.Height, new Color32(255, 0, 0));
                list.BlurBehind(0, 0, list.Width, list.Height, 40, Color32.Transparent);
                return;
            }
            list.Rect(0, 0, list.Width, list.Height, Color32.White);
            list.Rect(270, 0, 270, list.Height, Color32.Black);
            list.BlurBehind(100, 400, 340, 200, 40, Color32.Transparent);
        }));
        RunFrames(host, 2);
        first = false;
        RunFrames(host, 1);
        var image = Screenshot(host, "part-blur.png");

        // No red anywhere: the passes near the part's edges read only this frame.
        for (var y = 400; y < 600; y += 3)
        for (var x = 100; x < 440; x += 3)
        {
            var p = Pixel(image, x, y);
            // Mixing black and white gives only greys, with three equal channels. Red left from
            // the earlier frames would lift R above the other two.
            Assert.True(Math.Abs(p.R - p.G) <= 3 && Math.Abs(p.G - p.B) <= 3, $"colour {p} at {x}, {y}");
        }
        // Inside the part the edge is spread; outside it stays sharp.
        Assert.InRange(Pixel(image, 262, 500).R, 140, 250);
        Assert.InRange(Pixel(image, 278, 500).R, 5, 115);
        Near(Color32.White, Pixel(image, 262, 380));
        Near(Color32.Black, Pixel(image, 278, 380));
    }

    [Fact]
    public void A_blur_over_a_still_screen_is_made_once_and_made_again_when_anything_under_it_changes()
    {
        using var host = Open();
        var paint = new Texture(1, 1, [255, 0, 0, 255], "paint");
        // Captured by the callback, so assigning it moves the square from the next step on.
        var x = 100f;
        host.AddSystem(FramePhase.Draw, new Scene(list =>
        {
            list.Background = Background;
            list.Quad(paint, 0, 0, list.Width, 500, 0, 0, 1, 1, Color32.White);
            list.Rect(x, 100, 100, 100, Color32.White);
            list.BlurBehind(0, 0, list.Width, 500, 20, new Color32(0, 0, 0, 40));
        }));
        RunFrames(host, 10);
        Assert.Equal(1, host.Renderer.BlurRuns);
        // Far from both the square and the lower edge at 500, so this point shows the texture's
        // colour alone.
        var still = Pixel(Screenshot(host, "still.png"), 300, 400);
        Assert.True(still.R > 150 && still.G < 40, "red " + still);

        // New texels in a texture under the blur.
        paint.Pixels[0] = 0;
        paint.Pixels[1] = 255;
        paint.MarkChanged();
        RunFrames(host, 5);
        Assert.Equal(2, host.Renderer.BlurRuns);
        var repainted = Pixel(Screenshot(host, "repainted.png"), 300, 400);
        Assert.True(repainted.G > 150 && repainted.R < 40, "green " + repainted);

        // A moved rectangle under the blur.
        x = 300;
        RunFrames(host, 5);
        Assert.Equal(3, host.Renderer.BlurRuns);
        var image = Screenshot(host, "moved.png");
        // Red tells the square from its surroundings because the texture is green by now, with R
        // at 0. The points are the centres of its new and old places.
        Assert.True(Pixel(image, 350, 150).R > 150, "the square arrived " + Pixel(image, 350, 150));
        Assert.True(Pixel(image, 150, 150).R < 60, "and left " + Pixel(image, 150, 150));
    }
}
