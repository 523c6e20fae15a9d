using System.Numerics;
using Engine.Rendering;
using Engine.Storage;
using Raylib_cs;
using StbImageWriteSharp;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws a draw list with OpenGL: the frame goes to an off-screen target (so blur-behind can
/// read what is drawn so far, and screenshots can read the finished frame), which is then
/// copied to the window. Needs the window's GL context; create it after the window opens.
/// </summary>
public sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    private readonly PlatformLog? log;
    private readonly Shader shape;
    private readonly int outlineLocation;
    private readonly TextureCache textures = new();
    private readonly ClipStack clips = new();
    private readonly BlurEffect blur = new();
    private readonly RenderTargets targets = new();
    private bool inTarget;
    private RenderTexture2D frame;
    private int frameWidth, frameHeight;
    private bool hasFrame;
    private ulong frameContent;
    private bool frameSettled;

    public RaylibRenderer(PlatformLog? log = null)
    {
        this.log = log;
        shape = LoadShaderFromMemory(ShaderSources.ShapeVertex, ShaderSources.ShapeFragment);
        if (!IsShaderValid(shape)) throw new InvalidOperationException("Shape shader did not compile.");
        outlineLocation = GetShaderLocation(shape, "outline");
    }

    /// <summary>GPU textures currently held (for checks and the frame counter).</summary>
    public int TextureCount => textures.Count;

    /// <summary>Blurs computed so far; a blur over the same content as the frame before is reused instead.</summary>
    public int BlurRuns => blur.Runs;

    /// <summary>Texture uploads so far, first uploads and re-uploads together.</summary>
    public int TextureUploads => textures.Uploads;

    /// <summary>Frames a texture may go undrawn before its GPU copy is freed.</summary>
    public int TextureKeepFrames
    {
        get => textures.KeepFrames;
        set => textures.KeepFrames = value;
    }

    /// <summary>Frames drawn into the off-screen frame so far; a frame kept by <see cref="Update"/> is not counted.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Render targets drawn into so far; a target whose commands did not change since it was drawn is kept.</summary>
    public int TargetDraws { get; private set; }

    /// <summary>Draws the list and shows it, whether or not it changed.</summary>
    public void Render(DrawList list)
    {
        if (list.Width > 0 && list.Height > 0)
        {
            var content = Fingerprint(list, out var readsTarget);
            Draw(list, content, readsTarget);
        }
        Show();
    }

    /// <summary>
    /// Brings the off-screen frame up to date with the list: it is drawn again only when the
    /// list differs from the one it was drawn from. True when it was drawn, so it needs showing.
    /// </summary>
    public bool Update(DrawList list)
    {
        var w = list.Width;
        var h = list.Height;
        if (w <= 0 || h <= 0) return false;
        var content = Fingerprint(list, out var readsTarget);
        if (hasFrame && content == frameContent && frameSettled && w == frameWidth && h == frameHeight)
        {
            Keep(list);
            return false;
        }
        Draw(list, content, readsTarget);
        return true;
    }

    /// <summary>Copies the off-screen frame to the window and swaps.</summary>
    public void Show()
    {
        BeginDrawing();
        ClearBackground(Color.Black);
        if (hasFrame)
        {
            // Stretch to the window's screen size; with high-DPI the library scales that to pixels.
            var source = new Rectangle(0, 0, frameWidth, -frameHeight);
            var dest = new Rectangle(0, 0, GetScreenWidth(), GetScreenHeight());
            DrawTexturePro(frame.Texture, source, dest, Vector2.Zero, 0, Color.White);
        }
        EndDrawing();
    }

    private static ulong Fingerprint(DrawList list, out bool readsTarget) =>
        ContentFingerprint.Of(list.Commands, 0, list.Count, ContentFingerprint.Start(list.Width, list.Height, list.Background), out readsTarget);

    private void Draw(DrawList list, ulong content, bool readsTarget)
    {
        // A picture of a render target shows what the target held before this frame drew into it,
        // so the same list twice need not give the same pixels until it has been drawn twice.
        frameSettled = !readsTarget || (hasFrame && content == frameContent);
        DrawFrame(list, list.Width, list.Height);
        frameContent = content;
        FramesDrawn++;
        textures.EndFrame();
        targets.EndFrame();
    }

    /// <summary>A frame kept as it is: its textures still count as in use.</summary>
    private void Keep(DrawList list)
    {
        foreach (ref readonly var c in list.Commands)
            if (c.Kind == DrawCommandKind.Quad && c.Texture is { IsRenderTarget: false } texture)
                textures.Touch(texture);
        textures.EndFrame();
        targets.EndFrame();
    }

    /// <summary>Writes the last drawn frame as a PNG; false when nothing was drawn yet or writing failed.</summary>
    public bool SaveScreenshot(string path)
    {
        var pixels = ReadFrame(out var w, out var h);
        if (pixels == null) return false;
        try
        {
            using var png = new MemoryStream();
            new ImageWriter().WritePng(pixels, w, h, ColorComponents.RedGreenBlueAlpha, png);
            AtomicFile.WriteAllBytes(path, png.GetBuffer().AsSpan(0, (int)png.Length));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning("Screenshot could not be written to " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>The last drawn frame as RGBA rows top to bottom, or null before the first frame.</summary>
    public unsafe byte[]? ReadFrame(out int width, out int height)
    {
        width = frameWidth;
        height = frameHeight;
        if (!hasFrame) return null;
        var image = LoadImageFromTexture(frame.Texture);
        try
        {
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8) return null;
            var rowBytes = width * 4;
            var pixels = new byte[rowBytes * height];
            var data = new ReadOnlySpan<byte>(image.Data, pixels.Length);
            // GL keeps the bottom row first.
            for (var y = 0; y < height; y++)
                data.Slice((height - 1 - y) * rowBytes, rowBytes).CopyTo(pixels.AsSpan(y * rowBytes, rowBytes));
            for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
            return pixels;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    private void DrawFrame(DrawList list, int w, int h)
    {
        EnsureFrame(w, h);
        BeginTarget();
        var background = list.Background;
        ClearBackground(new Color(background.R, background.G, background.B, (byte)255));

        var commands = list.Commands;
        var content = ContentFingerprint.Start(w, h, background);
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            content = ContentFingerprint.Add(content, c);
            switch (c.Kind)
            {
                case DrawCommandKind.Rect:
                    if (c.Outline > 0) DrawRing(c);
                    else DrawRect(c);
                    break;
                case DrawCommandKind.Quad:
                    if (c.Texture != null) DrawQuad(c);
                    break;
                case DrawCommandKind.PushClip:
                    clips.Push(c.X, c.Y, c.Width, c.Height);
                    break;
                case DrawCommandKind.PopClip:
                    clips.Pop();
                    break;
                case DrawCommandKind.BlurBehind:
                    // A blur reads the frame, so it has no meaning inside another target.
                    if (!inTarget) DrawBlurBehind(c, content);
                    break;
                case DrawCommandKind.BeginTarget:
                    if (c.Texture is { IsRenderTarget: true, IsReleased: false } target && !inTarget)
                    {
                        var end = i + 1;
                        while (end < commands.Length && commands[end].Kind != DrawCommandKind.EndTarget) end++;
                        var section = ContentFingerprint.Of(commands, i, end, ContentFingerprint.Start(target.Width, target.Height, default), out var readsTarget);
                        if (!readsTarget && targets.Holds(target, section))
                        {
                            // The target still holds these commands' pixels: skip to its end.
                            content = ContentFingerprint.Of(commands, i + 1, Math.Min(end + 1, commands.Length), content, out _);
                            i = end;
                            break;
                        }
                        BeginRenderTarget(target);
                        targets.SetContent(target, section);
                        TargetDraws++;
                    }
                    break;
                case DrawCommandKind.EndTarget:
                    if (inTarget) EndRenderTarget();
                    break;
            }
        }
        if (inTarget) EndRenderTarget();
        EndTarget();
        hasFrame = true;
    }

    /// <summary>Leaves the frame for a render target, cleared to transparent, until the matching end.</summary>
    private void BeginRenderTarget(Engine.Rendering.Texture texture)
    {
        var target = targets.Get(texture);
        EndTarget();
        BeginTarget(target);
        ClearBackground(new Color(0, 0, 0, 0));
        clips.Reset(texture.Height);
        inTarget = true;
    }

    private void EndRenderTarget()
    {
        EndTarget();
        BeginTarget();
        clips.Reset(frameHeight);
        inTarget = false;
    }

    /// <summary>Starts drawing into the frame: straight alpha for colour, alpha kept opaque.</summary>
    private void BeginTarget() => BeginTarget(frame);

    private void BeginTarget(RenderTexture2D target)
    {
        BeginTextureMode(target);
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        BeginBlendMode(BlendMode.CustomSeparate);
        BeginShaderMode(shape);
    }

    private void EndTarget()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        EndShaderMode();
        EndBlendMode();
        EndTextureMode();
    }

    private void EnsureFrame(int w, int h)
    {
        if (frame.Id != 0 && w == frameWidth && h == frameHeight)
        {
            clips.Reset(h);
            return;
        }
        if (frame.Id != 0) UnloadRenderTexture(frame);
        frame = FrameTextures.Create(w, h);
        frameWidth = w;
        frameHeight = h;
        hasFrame = false;
        clips.Reset(h);
    }

    private static void DrawRect(in DrawCommand c)
    {
        if (c.Width <= 0 || c.Height <= 0) return;
        var hw = c.Width * 0.5f;
        var hh = c.Height * 0.5f;
        var radius = Math.Clamp(c.Radius, 0, Math.Min(hw, hh));
        // The shader works in units of the soft edge's width (one pixel for a crisp edge).
        var edge = MathF.Max(1f, c.Softness);
        var unit = 1f / edge;
        var size = MathF.Sqrt(hw * hw + hh * hh + radius * radius) * unit;
        // A pixel of margin beyond the fading edge.
        var ex = hw + edge * 0.5f + 1;
        var ey = hh + edge * 0.5f + 1;
        var top = Extend(c.Color, c.ColorBottom, 0.5f - ey / c.Height);
        var bottom = Extend(c.Color, c.ColorBottom, 0.5f + ey / c.Height);
        var (sin, cos) = MathF.SinCos(c.Rotation * (MathF.PI / 180f));
        var cx = c.X + hw;
        var cy = c.Y + hh;

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(hw, hh, radius);
        Corner(cx, cy, -ex, -ey, unit, sin, cos, top, size);
        Corner(cx, cy, -ex, ey, unit, sin, cos, bottom, size);
        Corner(cx, cy, ex, ey, unit, sin, cos, bottom, size);
        Corner(cx, cy, ex, -ey, unit, sin, cos, top, size);
        Rlgl.End();
    }

    /// <summary>Rings are rare (the focus ring): the batch is drawn around each so the outline width can be set for it alone.</summary>
    private void DrawRing(in DrawCommand c)
    {
        Rlgl.DrawRenderBatchActive();
        SetShaderValue(shape, outlineLocation, c.Outline / MathF.Max(1f, c.Softness), ShaderUniformDataType.Float);
        DrawRect(c);
        Rlgl.DrawRenderBatchActive();
        SetShaderValue(shape, outlineLocation, 0f, ShaderUniformDataType.Float);
    }

    private static void Corner(float cx, float cy, float lx, float ly, float unit, float sin, float cos, Color32 color, float size)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(lx * unit, ly * unit);
        Rlgl.Vertex3f(cx + lx * cos - ly * sin, cy + lx * sin + ly * cos, size);
    }

    /// <summary>The gradient's colour at <paramref name="t"/> (0 top, 1 bottom), also a little past either end.</summary>
    private static Color32 Extend(Color32 top, Color32 bottom, float t)
    {
        if (top == bottom) return top;
        static byte Mix(byte a, byte b, float t) => (byte)Math.Clamp(MathF.Round(a + (b - a) * t), 0, 255);
        return new Color32(Mix(top.R, bottom.R, t), Mix(top.G, bottom.G, t), Mix(top.B, bottom.B, t), Mix(top.A, bottom.A, t));
    }

    private void DrawQuad(in DrawCommand c)
    {
        var texture = c.Texture!;
        var u0 = c.U / texture.Width;
        var v0 = c.V / texture.Height;
        var u1 = (c.U + c.UWidth) / texture.Width;
        var v1 = (c.V + c.VHeight) / texture.Height;
        uint id;
        if (texture.IsRenderTarget)
        {
            id = targets.TextureOf(texture);
            if (id == 0) return;
            // Targets keep their bottom row first.
            (v0, v1) = (1f - v0, 1f - v1);
        }
        else
        {
            id = textures.Use(texture);
        }
        TexturedQuad(id, c.X, c.Y, c.Width, c.Height, u0, v0, u1, v1, c.Color, c.Rotation, c.Radius);
    }

    private static void TexturedQuad(uint textureId, float x, float y, float w, float h, float u0, float v0, float u1, float v1, Color32 tint, float rotation, float radius = 0)
    {
        var hw = w * 0.5f;
        var hh = h * 0.5f;
        var cx = x + hw;
        var cy = y + hh;
        var (sin, cos) = MathF.SinCos(rotation * (MathF.PI / 180f));
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // Rounded and turned pictures are masked, which smooths their edges; the rest draw as they are.
        if ((radius > 0 || rotation != 0) && w > 0 && h > 0)
        {
            // A pixel of margin, the texture coordinates running on into it, so the edge can fade out
            // across pixels the picture only partly covers. A radius of zero would read as "no mask".
            var kx = (hw + 1) / hw;
            var ky = (hh + 1) / hh;
            var uc = (u0 + u1) * 0.5f;
            var vc = (v0 + v1) * 0.5f;
            var uh = (u1 - u0) * 0.5f * kx;
            var vh = (v1 - v0) * 0.5f * ky;
            radius = MathF.Max(radius, 1e-3f);
            MaskedCorner(cx, cy, -hw - 1, -hh - 1, -kx, -ky, uc - uh, vc - vh, sin, cos, radius);
            MaskedCorner(cx, cy, -hw - 1, hh + 1, -kx, ky, uc - uh, vc + vh, sin, cos, radius);
            MaskedCorner(cx, cy, hw + 1, hh + 1, kx, ky, uc + uh, vc + vh, sin, cos, radius);
            MaskedCorner(cx, cy, hw + 1, -hh - 1, kx, -ky, uc + uh, vc - vh, sin, cos, radius);
        }
        else
        {
            Rlgl.Normal3f(0, 0, -1);
            PlainCorner(cx, cy, -hw, -hh, u0, v0, sin, cos);
            PlainCorner(cx, cy, -hw, hh, u0, v1, sin, cos);
            PlainCorner(cx, cy, hw, hh, u1, v1, sin, cos);
            PlainCorner(cx, cy, hw, -hh, u1, v0, sin, cos);
        }
        Rlgl.End();
    }

    private static void PlainCorner(float cx, float cy, float lx, float ly, float u, float v, float sin, float cos)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(cx + lx * cos - ly * sin, cy + lx * sin + ly * cos, -1);
    }

    /// <summary>A corner of a masked quad: it also carries its position normalised to the picture's half size, and the radius.</summary>
    private static void MaskedCorner(float cx, float cy, float lx, float ly, float qx, float qy, float u, float v, float sin, float cos, float radius)
    {
        Rlgl.Normal3f(qx, qy, radius);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(cx + lx * cos - ly * sin, cy + lx * sin + ly * cos, -MathF.Sqrt(qx * qx + qy * qy + radius * radius));
    }

    /// <summary><paramref name="content"/> fingerprints everything drawn up to and with this command.</summary>
    private void DrawBlurBehind(in DrawCommand c, ulong content)
    {
        if (c.Width <= 0 || c.Height <= 0) return;
        if (c.Strength > 0)
        {
            if (!blur.TryReuse(content, out var blurred))
            {
                EndTarget();
                blurred = blur.Run(frame, frameWidth, frameHeight, c.Strength, c.X, c.Y, c.Width, c.Height, content);
                BeginTarget();
                clips.Apply();
            }
            // The blurred copy covers the whole frame, stored bottom row first like the frame.
            var u0 = c.X / frameWidth;
            var u1 = (c.X + c.Width) / frameWidth;
            var v0 = 1f - c.Y / frameHeight;
            var v1 = 1f - (c.Y + c.Height) / frameHeight;
            TexturedQuad(blurred.Id, c.X, c.Y, c.Width, c.Height, u0, v0, u1, v1, Color32.White, 0);
        }
        if (c.Color.A > 0)
        {
            var dim = new DrawCommand { X = c.X, Y = c.Y, Width = c.Width, Height = c.Height, Color = c.Color, ColorBottom = c.Color };
            DrawRect(dim);
        }
    }

    public void Dispose()
    {
        textures.Dispose();
        targets.Dispose();
        blur.Dispose();
        if (frame.Id != 0) UnloadRenderTexture(frame);
        frame = default;
        hasFrame = false;
        UnloadShader(shape);
    }
}
