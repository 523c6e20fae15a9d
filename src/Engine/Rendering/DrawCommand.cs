namespace Engine.Rendering;

/// <summary>
/// One entry of the draw list, in window pixels with y pointing down. Rotation (degrees,
/// clockwise on screen) turns the quad about its centre.
/// </summary>
public struct DrawCommand
{
    public DrawCommandKind Kind;
    public float X, Y, Width, Height;
    /// <summary>Corner radius in pixels, for filled rectangles and textured quads alike.</summary>
    public float Radius;
    public float Rotation;
    public Color32 Color;
    /// <summary>Vertical gradient: the colour at the bottom edge (equal to <see cref="Color"/> when flat).</summary>
    public Color32 ColorBottom;
    public Texture? Texture;
    /// <summary>Source rectangle in texture pixels.</summary>
    public float U, V, UWidth, VHeight;
    /// <summary>Blur strength in pixels for <see cref="DrawCommandKind.BlurBehind"/>.</summary>
    public float Strength;
    /// <summary>
    /// For <see cref="DrawCommandKind.Rect"/>: the width in pixels over which the edge fades out,
    /// centred on the outline, as a blurred shape's edge does (soft shadows, glows); 0 is a crisp edge.
    /// </summary>
    public float Softness;
    /// <summary>For <see cref="DrawCommandKind.Rect"/>: when above 0, only a band this many pixels wide inside the outline is drawn (a ring).</summary>
    public float Outline;
}
