using System.Numerics;

namespace ZEL.Gui;

/// <summary>A snapshot of the values a GUI animation moves.</summary>
public struct AnimationState
{
    public Vector3 pos;
    public float angle;
    public Vector3 scale;
    public Vector2 rectSize;
    public float alpha;
}
