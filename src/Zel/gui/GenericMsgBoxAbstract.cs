namespace ZEL.Gui;

/// <summary>Base of the message boxes.</summary>
public class GenericMsgBoxAbstract : Dialog
{
    public virtual void AfterSetOneLayer(string layerName) { }
}
