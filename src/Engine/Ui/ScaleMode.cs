namespace Engine.Ui;

public enum ScaleMode
{
    /// <summary>Units follow the window size relative to a reference resolution.</summary>
    ScaleWithScreen,
    /// <summary>A fixed number of pixels per unit.</summary>
    ConstantPixelSize,
    /// <summary>The whole reference resolution fits: units follow the width in windows narrower than the reference and the height in wider ones.</summary>
    Expand,
}
