using Engine.Scene;
using ZEL.Gui;
using ZEL.Localization;

namespace Tallora.Tests.Ads;

/// <summary>The GUI's message box as the rewarded buttons open it when no ad was watched.</summary>
internal static class NoAdDialog
{
    /// <summary>The message box when it is the dialog shown, else null.</summary>
    public static GenericMsgBox? Shown => GuiManager.Instance.GetCurrentDialog() is GenericMsgBox { Node.ActiveInHierarchy: true } box ? box : null;

    public static string Header(GenericMsgBox box) => Text(box, GenericMsgBox.IMAGE_LAYER + GenericMsgBox.HEADER);

    public static string Body(GenericMsgBox box) => Text(box, GenericMsgBox.IMAGE_LAYER + GenericMsgBox.BODY);

    /// <summary>The picture the box shows beside its text, or null when it shows none.</summary>
    public static Engine.Rendering.Texture? Icon(GenericMsgBox box) =>
        box.GetElemByName<Engine.Ui.Picture>(GenericMsgBox.IMAGE_LAYER) is { Node.ActiveInHierarchy: true } picture ? picture.Texture : null;

    public static Node Confirm(GenericMsgBox box) => box.Node.FindDeep("ZelButton." + GenericMsgBox.IMAGE_LAYER + GenericMsgBox.NEXT)!;

    private static string Text(GenericMsgBox box, string name) => box.Node.FindDeep("TextApplier." + name)!.GetComponent<TextApplier>()!.Text;
}
