namespace Engine.Ui;

public enum PictureMode
{
    /// <summary>The texture (or fill) stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine pieces: corners keep their size, edges and centre stretch.</summary>
    Sliced,
    /// <summary>Only the <see cref="Picture.FillAmount"/> part is drawn (progress bars).</summary>
    Filled,
}
