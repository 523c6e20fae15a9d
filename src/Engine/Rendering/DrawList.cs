namespace Engine.Rendering;

/// <summary>
/// What one frame draws, in order. The list keeps its storage between frames, so a warm
/// frame adds commands without allocating.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] commands = new DrawCommand[256];
    private int clipDepth;

    public int Count { get; private set; }
    public int Width { get; set; }
    public int Height { get; set; }
    public Color32 Background { get; set; } = Color32.Black;

    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, Count);
    public ref DrawCommand this[int index] => ref commands[index];

    public void Clear()
    {
        Count = 0;
        clipDepth = 0;
    }

    public ref DrawCommand Add(DrawCommandKind kind)
    {
        if (Count == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        ref var c = ref commands[Count++];
        c = default;
        c.Kind = kind;
        return ref c;
    }

    public void Rect(float x, float y, float w, float h, Color32 color, float radius = 0, float rotation = 0)
    {
        ref var c = ref Add(DrawCommandKind.Rect);
        c.X = x; c.Y = y; c.Width = w; c.Height = h;
        c.Color = color; c.ColorBottom = color; c.Radius = radius; c.Rotation = rotation;
    }

    public void Gradient(float x, float y, float w, float h, Color32 top, Color32 bottom, float radius = 0)
    {
        ref var c = ref Add(DrawCommandKind.Rect);
        c.X = x; c.Y = y; c.Width = w; c.Height = h;
        c.Color = top; c.ColorBottom = bottom; c.Radius = radius;
    }

    public void Quad(Texture texture, float x, float y, float w, float h, float u, float v, float uw, float vh, Color32 tint, float rotation = 0)
    {
        ref var c = ref Add(DrawCommandKind.Quad);
        c.Texture = texture;
        c.X = x; c.Y = y; c.Width = w; c.Height = h;
        c.U = u; c.V = v; c.UWidth = uw; c.VHeight = vh;
        c.Color = tint; c.ColorBottom = tint; c.Rotation = rotation;
    }

    /// <summary>A textured quad with rounded corners (radius in pixels).</summary>
    public void Quad(Texture texture, float x, float y, float w, float h, float u, float v, float uw, float vh, Color32 tint, float rotation, float radius)
    {
        Quad(texture, x, y, w, h, u, v, uw, vh, tint, rotation);
        commands[Count - 1].Radius = radius;
    }

    /// <summary>
    /// A rectangle whose edge fades over <paramref name="softness"/> pixels centred on its outline,
    /// like a blurred copy of it: a soft shadow under a card with a blur of b pixels is softness 2b.
    /// </summary>
    public void SoftRect(float x, float y, float w, float h, Color32 color, float radius, float softness, float rotation = 0)
    {
        Rect(x, y, w, h, color, radius, rotation);
        commands[Count - 1].Softness = softness;
    }

    /// <summary>The outline of a rounded rectangle: a band <paramref name="thickness"/> pixels wide inside its edge.</summary>
    public void Ring(float x, float y, float w, float h, Color32 color, float radius, float thickness)
    {
        Rect(x, y, w, h, color, radius);
        commands[Count - 1].Outline = thickness;
    }

    public void PushClip(float x, float y, float w, float h)
    {
        ref var c = ref Add(DrawCommandKind.PushClip);
        c.X = x; c.Y = y; c.Width = w; c.Height = h;
        clipDepth++;
    }

    public void PopClip()
    {
        if (clipDepth == 0) return;
        clipDepth--;
        Add(DrawCommandKind.PopClip);
    }

    /// <summary>Draws what follows, up to <see cref="EndTarget"/>, into a render target instead of the frame.</summary>
    public void BeginTarget(Texture target)
    {
        if (!target.IsRenderTarget) throw new ArgumentException("Only a render target can be drawn into.", nameof(target));
        ref var c = ref Add(DrawCommandKind.BeginTarget);
        c.Texture = target;
        c.Width = target.Width;
        c.Height = target.Height;
    }

    public void EndTarget() => Add(DrawCommandKind.EndTarget);

    public void BlurBehind(float x, float y, float w, float h, float strength, Color32 dim)
    {
        ref var c = ref Add(DrawCommandKind.BlurBehind);
        c.X = x; c.Y = y; c.Width = w; c.Height = h;
        c.Strength = strength; c.Color = dim;
    }
}
