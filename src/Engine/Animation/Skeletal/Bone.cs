/*
 * Combines a bone's local pose with its parent's matrix to place it in skeleton space. Changing
 * the pose leaves World as it was until UpdateWorldTransform runs, and the parent's World must be
 * refreshed first. BoneTimeline writes the pose, while sprites and followers read the world
 * values.
 */
using System.Numerics;

namespace Engine.Animation.Skeletal;

/// <summary>A bone of a live skeleton: its current local pose and the world transform made from it.</summary>
public sealed class Bone
{
    internal Bone(BoneData data, Bone? parent)
    {
        Data = data;
        Parent = parent;
        SetToSetupPose();
    }

    public BoneData Data { get; }
    public Bone? Parent { get; }
    public string Name => Data.Name;

    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float ScaleX { get; set; }
    public float ScaleY { get; set; }

    /// <summary>Bone space to skeleton space, after the last <see cref="Skeleton.UpdateWorldTransform"/>.</summary>
    public Matrix3x2 World { get; private set; } = Matrix3x2.Identity;

    public float WorldX => World.M31;
    public float WorldY => World.M32;

    /// <summary>Degrees, counter-clockwise, in skeleton space.</summary>
    public float WorldRotation => MathF.Atan2(World.M12, World.M11) * (180f / MathF.PI);

    /// <summary>
    /// Length of the transformed x axis, so a mirrored bone still gives a positive scale.
    /// </summary>
    public float WorldScaleX => MathF.Sqrt(World.M11 * World.M11 + World.M12 * World.M12);
    public float WorldScaleY => MathF.Sqrt(World.M21 * World.M21 + World.M22 * World.M22);

    public void SetToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    public Vector2 LocalToSkeleton(Vector2 point) => Vector2.Transform(point, World);

    internal void UpdateWorldTransform(in Matrix3x2 parentWorld)
    {
        // Scale applies first, then rotation, then translation: with X 10, Y 0, Rotation 90 and
        // ScaleX 2, the point (1, 0) becomes (2, 0), (0, 2), then (10, 2).
        var local = Matrix3x2.CreateScale(ScaleX, ScaleY)
            * Matrix3x2.CreateRotation(Rotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(X, Y);
        World = local * parentWorld;
    }
}
