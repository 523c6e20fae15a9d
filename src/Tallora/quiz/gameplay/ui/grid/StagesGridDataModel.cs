using Engine.Rendering;

namespace Tallora.UI;

/// <summary>One cell of the stage grid: a stage id (or a tile id such as <see cref="StagesGrid.TILE_APPICON"/>) and its picture.</summary>
public sealed class StagesGridDataModel(string id, Texture? sprite = null)
{
    public readonly string id = id;
    public readonly Texture? sprite = sprite;
}
