using System.Numerics;
using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// One animated property of a clip: a curve over the clip's time and the setter that puts
/// its value on the animated node (alpha, scale, position and so on).
/// </summary>
public sealed class ClipTrack
{
    private static readonly Action<Node, float> SetScale = static (n, v) => n.Rect.Scale = new Vector2(v, v);
    private static readonly Action<Node, float> SetScaleX = static (n, v) => n.Rect.Scale = n.Rect.Scale with { X = v };
    private static readonly Action<Node, float> SetScaleY = static (n, v) => n.Rect.Scale = n.Rect.Scale with { Y = v };
    private static readonly Action<Node, float> SetX = static (n, v) => n.Rect.AnchoredPosition = n.Rect.AnchoredPosition with { X = v };
    private static readonly Action<Node, float> SetY = static (n, v) => n.Rect.AnchoredPosition = n.Rect.AnchoredPosition with { Y = v };
    private static readonly Action<Node, float> SetRotation = static (n, v) => n.Rect.Rotation = v;

    public ClipTrack(string property, Curve curve, Action<Node, float> setter)
    {
        ArgumentNullException.ThrowIfNull(curve);
        ArgumentNullException.ThrowIfNull(setter);
        Property = property ?? "";
        Curve = curve;
        Setter = setter;
    }

    /// <summary>A name for the property, for messages and tools.</summary>
    public string Property { get; }

    public Curve Curve { get; }
    public Action<Node, float> Setter { get; }

    /// <summary>Uniform scale of the node's layout rectangle.</summary>
    public static ClipTrack Scale(Curve curve) => new("scale", curve, SetScale);
    public static ClipTrack ScaleX(Curve curve) => new("scale.x", curve, SetScaleX);
    public static ClipTrack ScaleY(Curve curve) => new("scale.y", curve, SetScaleY);

    /// <summary>Anchored position of the node's layout rectangle, x.</summary>
    public static ClipTrack PositionX(Curve curve) => new("position.x", curve, SetX);
    public static ClipTrack PositionY(Curve curve) => new("position.y", curve, SetY);

    /// <summary>Rotation in degrees, counter-clockwise.</summary>
    public static ClipTrack Rotation(Curve curve) => new("rotation", curve, SetRotation);

    public void Apply(Node node, float time) => Setter(node, Curve.Evaluate(time));
}
