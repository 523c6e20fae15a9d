namespace Engine.Particles;

/// <summary>A value drawn anew for every particle, evenly between two bounds.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Of(float value) => new(value, value);

    /// <summary>The value at a fraction of the way from <see cref="Min"/> to <see cref="Max"/>.</summary>
    public float At(float fraction) => Min + (Max - Min) * fraction;
}
