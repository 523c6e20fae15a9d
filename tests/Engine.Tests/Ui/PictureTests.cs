/*
 * Checks what a Picture puts in the draw list for its card and shadow, and how a texture loaded
 * from PNG colours its empty pixels. The shadow tests run one frame and read the commands in
 * order; the texture tests encode raw RGBA bytes with Png and load them back.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Ui;
using StbImageWriteSharp;

namespace Engine.Tests.Ui;

public class PictureTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void A_card_shadow_is_one_soft_rounded_rectangle_under_it_and_a_textured_card_keeps_its_corners(int width, int height)
    {
        using var ui = new UiFixture(width, height);
        var card = ui.Add("Tile", 100, 1000, 400, 300).AddComponent<Picture>();
        card.Texture = new Texture(1, 1, [255, 255, 255, 255]);
        card.CornerRadius = 32;
        card.ShadowColor = new Color32(0, 0, 0, 64);
        ui.Host.RunFrame();

        // Commands are in window pixels, so canvas sizes are scaled: at 540 wide the offset of 8
        // becomes 4 and the radius of 32 becomes 16.
        var scale = width / 1080f;
        var commands = ui.Host.DrawList.Commands.ToArray();
        Assert.Equal(2, commands.Length);
        // The shadow comes first in the list so that the face is drawn over it.
        var (shadow, face) = (commands[0], commands[1]);
        Assert.Equal(DrawCommandKind.Rect, shadow.Kind);
        Assert.Equal(new Color32(0, 0, 0, 64), shadow.Color);
        // Offset 8 down, the card's own size and radius, an edge fading over twice the blur of 24.
        Assert.Equal(face.Y + 8 * scale, shadow.Y, 3);
        Assert.Equal(face.X, shadow.X, 3);
        Assert.Equal(face.Width, shadow.Width, 3);
        Assert.Equal(32 * scale, shadow.Radius, 3);
        Assert.Equal(48 * scale, shadow.Softness, 3);
        Assert.Equal(DrawCommandKind.Quad, face.Kind);
        Assert.Equal(32 * scale, face.Radius, 3);
        Assert.Equal(0, face.Softness);
    }

    [Fact]
    public void A_shadow_fades_with_its_picture_and_a_shadow_just_outside_the_window_is_still_drawn_when_its_blur_reaches_in()
    {
        using var ui = new UiFixture(1080, 1920);
        var group = ui.Add("Popup", 0, 0, 1080, 1920);
        group.AddComponent<OpacityGroup>().Alpha = 0.5f;
        // The card ends 10 units left of the window; its blur of 24 reaches in.
        var card = ui.Add("Card", -410, 500, 400, 300, group).AddComponent<Picture>();
        card.ShadowColor = new Color32(0, 0, 0, 64);
        // Without the default offset the shadow lies exactly behind the card, ending at x -10, so
        // the blur of 24 reaches 14 units into the window.
        card.ShadowOffset = Vector2.Zero;
        ui.Host.RunFrame();

        var commands = ui.Host.DrawList.Commands.ToArray();
        // The card's face lies wholly outside and must add no command, which leaves the shadow
        // alone. Its alpha is halved by the group, 64 × 0.5 = 32.
        var shadow = Assert.Single(commands);
        Assert.Equal(32, shadow.Color.A);
        Assert.Equal(48, shadow.Softness);
    }

    /// <summary>
    /// Takes four bytes a pixel, row by row. PNG is lossless, so a test knows exactly which pixels
    /// the loader gets.
    /// </summary>
    private static byte[] Png(byte[] rgba, int width, int height)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    [Fact]
    public void Empty_pixels_beside_a_loaded_picture_take_its_colour_and_stay_transparent()
    {
        // A red pixel and a green one, then six empty black pixels in a row.
        var rgba = new byte[8 * 4];
        rgba[0] = 255; rgba[3] = 255;
        // Bytes 4 to 7 are the second pixel. Its alpha of 128 makes it not empty, so it keeps its
        // green although it stands beside red.
        rgba[5] = 255; rgba[7] = 128;
        var texture = Texture.FromPng(Png(rgba, 8, 1));

        byte[] Pixel(int x) => texture.Pixels[(x * 4)..(x * 4 + 4)];
        Assert.Equal([255, 0, 0, 255], Pixel(0));
        Assert.Equal([0, 255, 0, 128], Pixel(1));
        // The neighbour of the green pixel becomes green, and so on out to four pixels.
        Assert.Equal([0, 255, 0, 0], Pixel(2));
        Assert.Equal([0, 255, 0, 0], Pixel(5));
        // Five pixels from the green one, so past the reach of four: it stays black.
        Assert.Equal([0, 0, 0, 0], Pixel(6));
    }

    [Fact]
    public void An_empty_pixel_between_two_colours_takes_their_average()
    {
        var rgba = new byte[3 * 4];
        rgba[0] = 200; rgba[3] = 255;
        // Bytes 8 to 11 are the third pixel, blue 100. The middle one averages by channel: red 200
        // / 2 and blue 100 / 2, with alpha kept at 0.
        rgba[10] = 100; rgba[11] = 255;
        var texture = Texture.FromPng(Png(rgba, 3, 1));

        Assert.Equal([100, 0, 50, 0], texture.Pixels[4..8]);
    }
}
