namespace Engine.Animation.Skeletal;

/// <summary>What a bone timeline keys: rotation (added to the setup rotation), position (added) or scale (multiplied).</summary>
public enum BoneProperty
{
    Rotation,
    Position,
    Scale,
}
