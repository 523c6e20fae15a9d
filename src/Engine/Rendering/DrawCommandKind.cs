namespace Engine.Rendering;

public enum DrawCommandKind : byte
{
    /// <summary>A filled rectangle, optionally with rounded corners.</summary>
    Rect,
    /// <summary>A textured quad (pictures, glyphs) with a tint.</summary>
    Quad,
    /// <summary>Only what is inside the rectangle is drawn until the matching pop.</summary>
    PushClip,
    PopClip,
    /// <summary>Blur (and dim) what has been drawn so far inside the rectangle.</summary>
    BlurBehind,
    /// <summary>What follows, up to the matching end, is drawn into the render target of the command's texture (cleared first).</summary>
    BeginTarget,
    EndTarget,
}
