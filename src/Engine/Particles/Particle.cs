using System.Numerics;
using Engine.Rendering;

namespace Engine.Particles;

/// <summary>One live particle, in its emitter's own space (reference units, y up, origin at the pivot).</summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation;
    public float Spin;
    /// <summary>Radians of the tumble about the particle's long axis, which narrows it as it turns.</summary>
    public float Tumble;
    public float TumbleSpeed;
    public Color32 Color;
}
