/*
 * Turns a time into a key value and blends a bone's local pose toward it. The constructor sorts a
 * private copy of the keys, and Sample's search relies on that order. Apply treats the sample as a
 * change to the setup pose, not as a final value.
 */
namespace Engine.Animation.Skeletal;

/// <summary>Keys of one property of one bone, sampled linearly between keys and held beyond them.</summary>
public sealed class BoneTimeline
{
    private readonly BoneKey[] keys;

    public BoneTimeline(string boneName, BoneProperty property, params BoneKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A timeline needs at least one key.", nameof(keys));
        BoneName = boneName;
        Property = property;
        this.keys = (BoneKey[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public string BoneName { get; }
    public BoneProperty Property { get; }
    public IReadOnlyList<BoneKey> Keys => keys;
    public float End => keys[^1].Time;

    public (float X, float Y) Sample(float time)
    {
        if (time <= keys[0].Time) return (keys[0].X, keys[0].Y);
        if (time >= keys[^1].Time) return (keys[^1].X, keys[^1].Y);
        // The time now lies strictly between the first and last keys, so the scan stops inside the
        // array. The key before is earlier than the time, so the divisor below is above zero.
        var i = 1;
        while (keys[i].Time < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        var t = (time - a.Time) / (b.Time - a.Time);
        return (a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
    }

    /// <summary>Moves the bone toward the keyed pose by <paramref name="alpha"/> (1 sets it).</summary>
    internal void Apply(Bone bone, float time, float alpha)
    {
        var (x, y) = Sample(time);
        var setup = bone.Data;
        switch (Property)
        {
            case BoneProperty.Rotation:
                // With setup 30, key 20 and a current rotation of 10, alpha 0.5 adds half of 40
                // and gives 30.
                bone.Rotation += (setup.Rotation + x - bone.Rotation) * alpha;
                break;
            case BoneProperty.Position:
                bone.X += (setup.X + x - bone.X) * alpha;
                bone.Y += (setup.Y + y - bone.Y) * alpha;
                break;
            case BoneProperty.Scale:
                // A key of 1 keeps the setup scale.
                bone.ScaleX += (setup.ScaleX * x - bone.ScaleX) * alpha;
                bone.ScaleY += (setup.ScaleY * y - bone.ScaleY) * alpha;
                break;
        }
    }
}
