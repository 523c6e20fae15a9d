using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Render targets as the renderer uses them: filtered, clamped, stored bottom row first.</summary>
internal static class FrameTextures
{
    public static RenderTexture2D Create(int width, int height)
    {
        var target = LoadRenderTexture(width, height);
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    /// <summary>Draws a render target's texture over the whole current target, upright.</summary>
    public static void DrawWhole(uint textureId, int width, int height)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(0, 0);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(0, height);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(width, height);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(width, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
