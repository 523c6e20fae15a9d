namespace ZEL.ContentStore;

/// <summary>The GUI's database: the picture table and the GUI event names.</summary>
public class GuiContentData : ContentDataBaseSingleton<GuiContentData>
{
    public GenericDictionary<GuiSprites, SpriteHolder> guiSprites = new();
    public List<GuiEvent> guiEvents = new();

    public override List<ContentDataListInfo> ListNames() =>
    [
        new ContentDataListInfo(nameof(guiSprites), typeof(SpriteHolder)),
        new ContentDataListInfo(nameof(guiEvents), typeof(GuiEvent)),
    ];

    /// <summary>The picture of a key, or none.</summary>
    public SpriteHolder? GetSprite(GuiSprites id) => guiSprites.TryGetValue(id, out var holder) ? holder : null;
}
