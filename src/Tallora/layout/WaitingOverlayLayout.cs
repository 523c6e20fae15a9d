/*
 * Builds the waiting overlay under the given layer, hands its spinner node to the overlay element,
 * and returns that element with its node still inactive.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using ZEL.Gui;
using ZEL.Localization;

namespace Tallora.Layout;

/// <summary>The waiting overlay: a dim full-screen catcher with the spinner and a short note.</summary>
public static class WaitingOverlayLayout
{
    public static WaitingOverlayBase Build(Node layer)
    {
        var overlay = new WaitingOverlayBase();
        var node = UiBuild.Element(layer, "WaitingOverlayBase.WaitingOverlay", overlay);
        var dim = node.AddComponent<Picture>();
        dim.Color = new Color32(12, 14, 40, 60);
        var spinnerNode = UiBuild.Box(node, "Spinner", new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(220, 220));
        var spinner = spinnerNode.AddComponent<Spinner>();
        spinner.Color = Palette.Accent;
        spinner.ReceivesPointer = false;
        overlay.waitingCircle = spinnerNode;
        UiBuild.TextBox(node, "Note", "{PleaseWait}", GuiStyles.Body, GuiFontStyle.White, new Vector2(0.5f, 0.5f), new Vector2(0, -140), new Vector2(800, 90));
        // No group is added here, so UiBuild.Element must already have put one on the node. Zero
        // alpha, no input blocking and the inactive node keep the overlay out of the way until it
        // is shown.
        var group = node.GetComponent<OpacityGroup>()!;
        group.Alpha = 0;
        group.BlocksInput = false;
        node.SetActive(false);
        return overlay;
    }
}
