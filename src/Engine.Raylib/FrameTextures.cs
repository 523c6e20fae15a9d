using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Render targets as the renderer uses them: filtered, clamped, stored bottom row first.</summary>
internal static class FrameTextures
{
    /// <summary>A colour-only target: 2D drawing needs no depth buffer, and clearing one costs a frame-sized fill.</summary>
    public static unsafe RenderTexture2D Create(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        var colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            Rlgl.UnloadTexture(colour);
            return Fallback(width, height);
        }
        Rlgl.DisableFramebuffer();
        var target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        Prepare(target);
        return target;
    }

    private static RenderTexture2D Fallback(int width, int height)
    {
        var target = LoadRenderTexture(width, height);
        Prepare(target);
        return target;
    }

    private static void Prepare(RenderTexture2D target)
    {
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        SetTextureWrap(target.Texture, TextureWrap.Clamp);
    }

    /// <summary>Draws a render target's texture over the whole current target, upright.</summary>
    public static void DrawWhole(uint textureId, int width, int height) => DrawPart(textureId, width, height, 0, 0, width, height);

    /// <summary>
    /// Draws the part (<paramref name="x0"/>, <paramref name="y0"/>)–(<paramref name="x1"/>, <paramref name="y1"/>)
    /// of a render target's texture, in target pixels with y down, to the same place of the current target.
    /// </summary>
    public static void DrawPart(uint textureId, int width, int height, int x0, int y0, int x1, int y1)
    {
        float u0 = (float)x0 / width, u1 = (float)x1 / width;
        float v0 = 1f - (float)y0 / height, v1 = 1f - (float)y1 / height;
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
