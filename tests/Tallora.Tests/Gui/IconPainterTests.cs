/*
 * Checks that an icon painter turns its list of strokes into pixels lazily, in order and with soft
 * edges, then that the game's ready-made icons cover a sensible share of their square. Pixels are
 * read back through `At`.
 */
using Engine.Rendering;
using Tallora.Layout;
using static Tallora.Layout.IconPainter;

namespace Tallora.Tests.Gui;

public class IconPainterTests
{
    private static Color32 At(Texture texture, int x, int y)
    {
        // Pixels lie row by row, four bytes each in the order R, G, B, A.
        var i = (y * texture.Width + x) * 4;
        var p = texture.Pixels;
        return new Color32(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    [Fact]
    public void Strokes_are_painted_in_order_when_the_icon_is_first_read_with_cut_outs_and_soft_edges()
    {
        var red = new Color32(255, 0, 0);
        var blue = new Color32(0, 0, 255);
        // Shapes use fractions of the side: the red box spans 0.5 ± 0.390625, so its left edge is
        // 0.109375 × 32 = 3.5 pixels.
        var painter = new IconPainter(32)
            .Paint(Box(0.5f, 0.5f, 0.390625f, 0.4f), red)
            .Paint(Box(0.75f, 0.5f, 0.15f, 0.4f), blue)
            .Erase(Circle(0.25f, 0.5f, 0.1f));

        var texture = painter.ToTexture("test");
        // A stroke added after the picture was taken does not reach it.
        painter.Paint(Box(0.5f, 0.5f, 0.5f, 0.5f), Color32.White);

        // Must precede the first `At`, since reading `Pixels` triggers the painting.
        Assert.False(texture.IsPainted);
        Assert.Equal(red, At(texture, 12, 4));
        Assert.Equal(blue, At(texture, 24, 16));
        Assert.Equal(0, At(texture, 8, 16).A);
        Assert.Equal(0, At(texture, 0, 0).A);
        // The red edge runs through the middle of column 3: half covered, its colour kept straight.
        Assert.Equal(new Color32(255, 0, 0, 128), At(texture, 3, 16));
    }

    [Fact]
    public void Every_icon_paints_something_inside_its_square()
    {
        Texture[] icons = [Icons.Coin, Icons.Lock, Icons.Star, Icons.StarSlot, Icons.Back, Icons.Gear, Icons.Help, Icons.Close, Effects.Glint];
        foreach (var icon in icons)
        {
            var covered = 0;
            for (var i = 3; i < icon.Pixels.Length; i += 4)
                if (icon.Pixels[i] > 0) covered++;
            // At 64 × 64 the bounds would be 81 and 3686 pixels.
            Assert.InRange(covered, icon.Width * icon.Height / 50, icon.Width * icon.Height * 9 / 10);
        }
    }
}
