/*
 * Carries a skeleton from frame to screen: OnFrame advances the AnimationState, ApplyNow poses the
 * bones and refreshes their matrices, and Draw places each sprite from those matrices. The sprites
 * list and spriteBones are parallel by index, and BindSprites pairs them again when a sprite is
 * added or new skeleton data is set. Without skeleton data, updating and drawing do nothing.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Ui;

namespace Engine.Animation.Skeletal;

/// <summary>
/// A skeleton on a UI node: its animation state advances each frame in unscaled time, poses
/// the skeleton, and draws the bones' sprites. The skeleton's origin is the node's pivot;
/// its units are the node's layout units.
/// </summary>
public sealed class SkeletonGraphic : UiVisual
{
    private readonly List<BoneSprite> sprites = new();
    /// <summary>
    /// Holds null where the skeleton has no bone of the sprite's name; Draw skips that sprite.
    /// </summary>
    private Bone?[] spriteBones = [];
    private SkeletonData? data;

    public SkeletonGraphic() => ReceivesPointer = false;

    public Skeleton? Skeleton { get; private set; }
    public AnimationState? AnimationState { get; private set; }
    public IReadOnlyList<BoneSprite> Sprites => sprites;

    /// <summary>Stops the animation from advancing (the pose is kept).</summary>
    public bool Freeze { get; set; }

    public SkeletonData? SkeletonData
    {
        get => data;
        set
        {
            data = value;
            if (value == null)
            {
                // The old bones stay in spriteBones, but Draw returns before reading them while
                // Skeleton is null.
                Skeleton = null;
                AnimationState = null;
                return;
            }
            // Tracks, mix times and flips set on the previous objects don't carry over; the
            // sprites stay and are matched to the new bones by name.
            Skeleton = new Skeleton(value);
            AnimationState = new AnimationState(new AnimationStateData(value));
            BindSprites();
        }
    }

    public void AddSprite(BoneSprite sprite)
    {
        sprites.Add(sprite);
        BindSprites();
    }

    /// <summary>Poses the skeleton from the state without advancing time.</summary>
    public void ApplyNow()
    {
        if (Skeleton == null || AnimationState == null) return;
        // Apply changes local values only, so the world matrices must be refreshed before Draw
        // reads them. Properties without a key keep their last value, as nothing here resets the
        // pose.
        AnimationState.Apply(Skeleton);
        Skeleton.UpdateWorldTransform();
    }

    /// <summary>Skeleton space to the node's parent space (the space of <see cref="LayoutRect.LocalRect"/>).</summary>
    public Vector2 SkeletonToLocal(Vector2 point) => Node.Rect.PivotPoint + point;

    protected override void OnFrame()
    {
        if (Freeze || AnimationState == null) return;
        // When the runtime isn't running the step is 0, yet the skeleton is still posed.
        AnimationState.Update(Runtime.IsRunning ? Runtime.Clock.UnscaledDeltaTime : 0f);
        ApplyNow();
    }

    public override void Draw(UiDrawContext context)
    {
        if (Skeleton == null) return;
        var rect = Node.Rect;
        var flip = (Skeleton.FlipX ? -1 : 1) * (Skeleton.FlipY ? -1 : 1);
        for (var i = 0; i < sprites.Count; i++)
        {
            var bone = spriteBones[i];
            if (bone == null) continue;
            var sprite = sprites[i];
            var color = context.Fade(Tint(sprite.Color, Color));
            if (color.A == 0) continue;
            var centre = context.ToPixels(rect.LocalToWorldPoint(SkeletonToLocal(bone.LocalToSkeleton(sprite.Offset))));
            var scale = rect.WorldScale;
            // Node scale counts by magnitude, so mirroring the node keeps the width positive: size
            // 10, bone scale 1.5, node scale -2 and context scale 1 give 30.
            var w = sprite.Size.X * bone.WorldScaleX * MathF.Abs(scale.X) * context.Scale;
            var h = sprite.Size.Y * bone.WorldScaleY * MathF.Abs(scale.Y) * context.Scale;
            var rotation = -(rect.WorldRotation + bone.WorldRotation * flip);
            var quad = new PixelQuad(centre.X - w * 0.5f, centre.Y - h * 0.5f, w, h, rotation);
            if (context.IsCulled(quad)) continue;
            if (sprite.Texture == null)
                context.List.Rect(quad.X, quad.Y, quad.Width, quad.Height, color, sprite.CornerRadius * context.Scale, quad.Rotation);
            else
                context.List.Quad(sprite.Texture, quad.X, quad.Y, quad.Width, quad.Height, 0, 0, sprite.Texture.Width, sprite.Texture.Height, color, quad.Rotation);
        }
    }

    /// <summary>
    /// Multiplies channels as fractions of 255, rounding down: 200 with 128 gives 100, and 255
    /// leaves the other value unchanged.
    /// </summary>
    private static Color32 Tint(Color32 a, Color32 b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    private void BindSprites()
    {
        // Matching runs even when the array is kept, since a new skeleton brings new Bone objects.
        if (spriteBones.Length != sprites.Count) spriteBones = new Bone?[sprites.Count];
        for (var i = 0; i < sprites.Count; i++) spriteBones[i] = Skeleton?.FindBone(sprites[i].BoneName);
    }
}
