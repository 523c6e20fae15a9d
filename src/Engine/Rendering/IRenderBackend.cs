namespace Engine.Rendering;

/// <summary>Draws a finished draw list. The window backend is the only implementation that touches a GPU.</summary>
public interface IRenderBackend
{
    void Render(DrawList list);

    /// <summary>Writes what was last presented as a PNG file.</summary>
    bool SaveScreenshot(string path);
}
