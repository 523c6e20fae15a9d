using Engine.Hosting;
using Engine.Rendering;
using Engine.Ui;

namespace Engine.Raylib;

/// <summary>
/// A sample frame that uses every kind of draw command (cards, gradients, a picture,
/// glyph quads, clips, blur), for checking the backend by eye under a virtual display; with
/// the game's resources at hand, the UI sample of <see cref="DemoScreen"/> instead.
/// </summary>
public static class WindowDemo
{
    private const string Letters = "TALORPY";

    // 5 × 7 cells per letter, row by row.
    private static readonly string[] Glyphs =
    [
        "#####" + "..#.." + "..#.." + "..#.." + "..#.." + "..#.." + "..#..",
        ".###." + "#...#" + "#...#" + "#####" + "#...#" + "#...#" + "#...#",
        "#...." + "#...." + "#...." + "#...." + "#...." + "#...." + "#####",
        ".###." + "#...#" + "#...#" + "#...#" + "#...#" + "#...#" + ".###.",
        "####." + "#...#" + "#...#" + "####." + "#.#.." + "#..#." + "#...#",
        "####." + "#...#" + "#...#" + "####." + "#...." + "#...." + "#....",
        "#...#" + "#...#" + ".#.#." + "..#.." + "..#.." + "..#.." + "..#..",
    ];

    private const int Cell = 8;
    private const int GlyphWidth = 5 * Cell;
    private const int GlyphHeight = 7 * Cell;
    private const int Pad = 4;

    private static Texture? atlas;
    private static Texture? picture;

    /// <summary>Opens a window, shows the sample for <paramref name="frames"/> frames and saves the last one as a PNG.</summary>
    public static void Run(string screenshotPath, int frames = 60) => Run(screenshotPath, frames, 540, 960, null);

    /// <summary>
    /// Opens a window of the given size and shows the raw draw-list sample, or the UI screen when
    /// <paramref name="resourcesFolder"/> holds the game's fonts and pictures; the last frame is saved as a PNG.
    /// </summary>
    public static void Run(string screenshotPath, int frames, int width, int height, string? resourcesFolder)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tallora-window-demo");
        var options = new HostOptions { DataFolder = folder, ResourcesFolder = resourcesFolder ?? folder, Title = "Tallora window check", Width = width, Height = height };
        using var host = new WindowHost(options, new WindowOptions { Audio = false });
        if (resourcesFolder != null)
        {
            UiSystem.Install(host);
            host.World.LoadScene("Demo", DemoScreen.Build(resourcesFolder));
        }
        else host.AddSystem(FramePhase.Draw, new Drawing());
        host.QuitScreenshotPath = screenshotPath;
        host.Run(() => frames > 0 && host.Clock.FrameCount >= frames);
    }

    private sealed class Drawing : IFrameSystem
    {
        private bool focus = true;

        public void Step(Host host)
        {
            if (host.Input.HasFocus != focus)
            {
                focus = host.Input.HasFocus;
                host.Log.Info(focus ? "Focus back: game resumed" : "Focus lost: game paused");
            }
            if (host.Input.TypedText.Length > 0) host.Log.Info("Typed: " + host.Input.TypedText);
            if (host.Input.PointerPressed) host.Log.Info("Finger down at " + host.Input.PointerPosition);
            Fill(host.DrawList, host.Width / 540f);
        }
    }

    /// <summary>Adds the sample to <paramref name="list"/>, laid out for 540 × 960 times <paramref name="s"/>.</summary>
    public static void Fill(DrawList list, float s)
    {
        atlas ??= BuildAtlas();
        picture ??= BuildPicture();
        var white = Color32.White;
        var navy = Color32.FromHex("#1E2340");

        list.Background = Color32.FromHex("#2B2D77");
        list.Gradient(0, 0, list.Width, list.Height, Color32.FromHex("#2B2D77"), Color32.FromHex("#5A2E8C"));
        list.Rect(-120 * s, 560 * s, 420 * s, 420 * s, new Color32(255, 255, 255, 22), 210 * s);
        list.Rect(360 * s, -80 * s, 300 * s, 300 * s, new Color32(255, 255, 255, 18), 150 * s);

        Text(list, "TALLORA", 60 * s, 48 * s, 7 * s, new Color32(0, 0, 0, 70), 4 * s);
        Text(list, "TALLORA", 60 * s, 48 * s, 7 * s, white, 0);

        // A card with a soft shadow, a picture and a progress bar.
        Card(list, 24 * s, 130 * s, 492 * s, 230 * s, 16 * s);
        list.Quad(picture, 44 * s, 150 * s, 190 * s, 190 * s, 0, 0, picture.Width, picture.Height, white, 0, 12 * s);
        list.Quad(picture, 300 * s, 170 * s, 90 * s, 90 * s, 0, 0, picture.Width, picture.Height, white, 20);
        list.Rect(410 * s, 180 * s, 70 * s, 70 * s, Color32.FromHex("#FF5A5F"), 12 * s, -15);
        list.Rect(254 * s, 300 * s, 240 * s, 24 * s, Color32.FromHex("#E6E8F2"), 12 * s);
        list.Rect(254 * s, 300 * s, 150 * s, 24 * s, Color32.FromHex("#3CCB7F"), 12 * s);

        // A row of tiles scrolled past the edge of its clip, with a nested clip inside.
        Card(list, 24 * s, 380 * s, 492 * s, 150 * s, 16 * s);
        list.PushClip(40 * s, 396 * s, 460 * s, 118 * s);
        Color32[] tiles = [Color32.FromHex("#3CCB7F"), Color32.FromHex("#7FC8FF"), Color32.FromHex("#9AA0B5"), Color32.FromHex("#FFC83D")];
        for (var i = 0; i < 6; i++)
            list.Rect((10 + i * 112) * s, 404 * s, 100 * s, 100 * s, tiles[i % tiles.Length], 12 * s);
        list.PushClip(300 * s, 380 * s, 400 * s, 70 * s);
        list.Rect(0, 430 * s, 540 * s, 8 * s, navy);
        list.PopClip();
        list.PopClip();

        // The play button: a rounded gradient pill.
        list.Gradient(120 * s, 556 * s, 300 * s, 84 * s, Color32.FromHex("#FFD866"), Color32.FromHex("#FFA53D"), 42 * s);
        Text(list, "PLAY", 196 * s, 578 * s, 5 * s, navy, 0);

        // Sharp stripes and letters under the popup, so the blur shows.
        for (var i = 0; i < 9; i++)
            list.Rect((20 + i * 60) * s, 660 * s, 24 * s, 290 * s, i % 2 == 0 ? white : Color32.FromHex("#FFC83D"));
        Text(list, "TALLORA", 60 * s, 930 * s, 7 * s, navy, 0);

        // A popup over the lower part: blurred and dimmed screen (cutting through the button), then a white card with stars.
        list.BlurBehind(0, 610 * s, list.Width, list.Height - 610 * s, 8 * s, new Color32(0, 0, 0, 64));
        Card(list, 60 * s, 720 * s, 420 * s, 200 * s, 16 * s);
        for (var i = 0; i < 3; i++)
            list.Rect((150 + i * 90) * s, 760 * s, 56 * s, 56 * s, Color32.FromHex("#FFC83D"), 8 * s, 45);
        list.Gradient(150 * s, 850 * s, 240 * s, 48 * s, Color32.FromHex("#7FC8FF"), Color32.FromHex("#3C7FCB"), 24 * s);
    }

    private static void Card(DrawList list, float x, float y, float w, float h, float r)
    {
        // The radius carries the window's scale; the shadow's drop and blur follow it.
        list.SoftRect(x, y + r / 4, w, h, new Color32(0, 0, 0, 64), r, r * 1.5f);
        list.Rect(x, y, w, h, Color32.White, r);
    }

    private static void Text(DrawList list, string text, float x, float y, float cell, Color32 tint, float shadow)
    {
        var font = atlas!;
        var scale = cell / Cell;
        foreach (var ch in text)
        {
            var index = Letters.IndexOf(ch, StringComparison.Ordinal);
            if (index >= 0)
                list.Quad(font, x + shadow, y + shadow, (GlyphWidth + 2 * Pad) * scale, (GlyphHeight + 2 * Pad) * scale,
                    index * (GlyphWidth + 2 * Pad), 0, GlyphWidth + 2 * Pad, GlyphHeight + 2 * Pad, tint);
            x += 6 * cell;
        }
    }

    /// <summary>White letters whose alpha is their coverage, as the text room's atlases are.</summary>
    private static Texture BuildAtlas()
    {
        var stride = GlyphWidth + 2 * Pad;
        var width = stride * Letters.Length;
        var height = GlyphHeight + 2 * Pad;
        var pixels = new byte[width * height * 4];
        for (var g = 0; g < Letters.Length; g++)
        for (var py = 0; py < height; py++)
        for (var px = 0; px < stride; px++)
        {
            var covered = 0;
            for (var sy = 0; sy < 4; sy++)
            for (var sx = 0; sx < 4; sx++)
            {
                var fx = (px - Pad + (sx + 0.5f) / 4) / Cell;
                var fy = (py - Pad + (sy + 0.5f) / 4) / Cell;
                if (fx < 0 || fy < 0 || fx >= 5 || fy >= 7) continue;
                if (Glyphs[g][(int)fy * 5 + (int)fx] == '#') covered++;
            }
            var i = (py * width + g * stride + px) * 4;
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
            pixels[i + 3] = (byte)(covered * 255 / 16);
        }
        return new Texture(width, height, pixels, "demo-glyphs");
    }

    /// <summary>A small landscape: sky gradient, sun, hills, and a red marker in the top-left corner to show orientation.</summary>
    private static Texture BuildPicture()
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var t = y / (float)size;
            byte r = (byte)(120 + 80 * t), g = (byte)(190 + 40 * t), b = 255;
            if ((x - 44) * (x - 44) + (y - 18) * (y - 18) < 100) (r, g, b) = (255, 220, 80);
            if (y > 44 + 6 * MathF.Sin(x / 9f)) (r, g, b) = (60, 170, 90);
            if (x < 8 && y < 8) (r, g, b) = (230, 40, 40);
            var i = (y * size + x) * 4;
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = 255;
        }
        return new Texture(size, size, pixels, "demo-picture");
    }
}
