/*
 * Applies a console layout by toggling two node lists and passing hints to InputInfoController. On
 * other platforms both methods return at once.
 */
using Engine;
using Engine.Scene;

namespace ZEL.Gui;

/// <summary>On the console platform, swaps nodes for their controller-friendly variants and shows the input hints.</summary>
public class SwitchUIOrganizer : Component
{
    public List<Node> objectsToHide = new();
    public List<Node> objectsToShow = new();
    public List<InputInfoData> inputInfoDataList = new();

    public void SetSwitchView()
    {
        if (!Runtime.Platform.IsConsolePlatform) return;
        // Hiding goes first, so a node in both lists ends up visible.
        foreach (var node in objectsToHide) node.SetActive(false);
        foreach (var node in objectsToShow) node.SetActive(true);
        InputInfoController.Instance?.SetInputInfo(inputInfoDataList);
    }

    public void HideInputInfo()
    {
        if (!Runtime.Platform.IsConsolePlatform) return;
        // Fades the hints alone; the swapped nodes keep their console state.
        InputInfoController.Instance?.HideInputInfo();
    }
}
