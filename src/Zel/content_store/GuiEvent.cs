namespace ZEL.ContentStore;

/// <summary>Declares one GUI event name for the editor's pick list.</summary>
public class GuiEvent : ContentDataRecordBase
{
    public override string idName => "guiEventName";
}
