using System.Numerics;
using Engine.Rendering;

namespace Engine.Animation.Skeletal;

/// <summary>A rectangle (tinted, or a texture) carried by a bone, centred at an offset in the bone's space.</summary>
public sealed class BoneSprite
{
    public BoneSprite(string boneName, Vector2 size)
    {
        BoneName = boneName;
        Size = size;
    }

    public string BoneName { get; }
    public Vector2 Size { get; set; }
    public Vector2 Offset { get; set; }
    public Color32 Color { get; set; } = Color32.White;
    public float CornerRadius { get; set; }
    public Texture? Texture { get; set; }
}
