using ZEL.ContentStore;

namespace Tallora.UI;

/// <summary>
/// One cell of the stage grid: a stage id (or a tile id such as <see cref="StagesGrid.TILE_APPICON"/>)
/// and its picture, decoded only when a cell first shows it.
/// </summary>
public sealed class StagesGridDataModel(string id, SpriteHolder? sprite = null)
{
    public readonly string id = id;
    public readonly SpriteHolder? sprite = sprite;

    // Made on the cell's first fill, so that scrolling past it again builds no text.
    internal string? cellName, title;
}
