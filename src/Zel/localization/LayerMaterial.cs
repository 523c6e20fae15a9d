using System.Numerics;
using Engine.Rendering;

namespace ZEL.Localization;

/// <summary>How one text layer is drawn: face colour, outline and shadow.</summary>
public sealed class LayerMaterial
{
    public Color32 color = Color32.White;
    public bool drawFace = true;
    public float outlineWidth;
    public Color32 outlineColor = Color32.Black;
    public Vector2 shadowOffset;
    public Color32 shadowColor = Color32.Transparent;
}
