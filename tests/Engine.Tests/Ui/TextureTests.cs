/*
 * Checks that a Texture runs its painter lazily, once, on the first read of Pixels, and that the
 * painted byte count must then match the size.
 */
using Engine.Rendering;

namespace Engine.Tests.Ui;

public class TextureTests
{
    [Fact]
    public void A_painted_picture_is_painted_once_when_its_pixels_are_first_read()
    {
        var paints = 0;
        var texture = new Texture(1, 2, () =>
        {
            paints++;
            return [1, 2, 3, 4, 5, 6, 7, 8];
        }, "two");

        // Comes before any read of Pixels, to prove that reading the size and name paints nothing.
        Assert.Equal((1, 2, "two", false, 0), (texture.Width, texture.Height, texture.Name, texture.IsPainted, paints));
        Assert.Equal(8, texture.Pixels[7]);
        Assert.Same(texture.Pixels, texture.Pixels);
        Assert.Equal((true, 1), (texture.IsPainted, paints));
    }

    [Fact]
    public void A_painter_that_gives_the_wrong_number_of_pixels_fails_when_the_picture_is_read()
    {
        // Needs 2 × 2 × 4 = 16 bytes; the painter gives 4.
        var texture = new Texture(2, 2, () => new byte[4], "short");

        var error = Assert.Throws<InvalidOperationException>(() => texture.Pixels);
        Assert.Contains("short", error.Message, StringComparison.Ordinal);
        Assert.False(texture.IsPainted);
    }
}
