using Engine.Rendering;

namespace ZEL.Gui;

/// <summary>What a remote picture request ended with: the picture, or the error text.</summary>
public readonly record struct RemoteTextureResult(Texture? Texture, string Error)
{
    public static RemoteTextureResult Loaded(Texture texture) => new(texture, "");

    public static RemoteTextureResult Failed(string error) => new(null, error);
}
