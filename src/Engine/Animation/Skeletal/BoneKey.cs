namespace Engine.Animation.Skeletal;

/// <summary>A key of a bone timeline; rotation uses <see cref="X"/> only.</summary>
public readonly record struct BoneKey(float Time, float X, float Y = 0);
