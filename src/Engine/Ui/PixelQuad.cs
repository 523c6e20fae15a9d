namespace Engine.Ui;

/// <summary>A rectangle in window pixels (y down) with a clockwise rotation about its centre.</summary>
public readonly record struct PixelQuad(float X, float Y, float Width, float Height, float Rotation);
