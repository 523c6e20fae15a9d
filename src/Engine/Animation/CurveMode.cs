namespace Engine.Animation;

/// <summary>How a <see cref="Curve"/> moves between its keys.</summary>
public enum CurveMode
{
    /// <summary>Cubic Hermite segments shaped by the keys' tangents.</summary>
    Smooth,

    /// <summary>Straight lines; tangents are ignored.</summary>
    Linear,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}
