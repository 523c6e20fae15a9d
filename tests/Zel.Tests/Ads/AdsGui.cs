/*
 * Assembles a small GUI tree by hand, with screens on the first layer and blur, popups and dialogs
 * on the second, and hands the containers to a GUI manager. The constructor then loads the scene,
 * opens the one screen and runs a few frames, so a test starts with "Game" requested and
 * processed. Tests follow the dialogs through Gui, Box and BoxShown.
 */
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;
using ZEL.Gui;
using Zel.Tests.Gui;

namespace Zel.Tests.Ads;

/// <summary>
/// The GUI the ads talk to: a GUI manager with one screen, the popup "HomeAds" and the generic
/// message box, which records the texts it is given.
/// </summary>
internal sealed class AdsGui
{
    public AdsGui(HeadlessHost host, Popup? homeAdsPopup = null)
    {
        var root = new Node("Gui");
        var guiNode = root.AddChild("GuiManager");
        var first = GuiFixture.Layer(guiNode, "FirstLayer", 0);
        var screens = first.AddChild("Screens");
        var second = GuiFixture.Layer(guiNode, "SecondLayer", 1);
        var blur = second.AddChild("Blur");
        blur.SetActive(false);
        var popups = second.AddChild("Popups");
        var dialogs = second.AddChild("Dialogs");
        GuiFixture.Element(screens, "SingleScreen.Game", new SingleScreen());
        // Without a popup given, the popups container stays empty.
        if (homeAdsPopup != null) GuiFixture.Element(popups, "Popup.HomeAds", homeAdsPopup);
        Box = GuiFixture.Element(dialogs, "Dialog.GenericMsgBox", new RecordingMsgBox());
        Gui = new GuiManager
        {
            firstLayer = first,
            secondLayer = second,
            screensContainer = screens,
            popupsContainer = popups,
            dialogsContainer = dialogs,
            bluringOverlay = blur,
        };
        // The containers are already set when the manager joins the tree.
        guiNode.AddComponent(Gui);
        host.World.LoadScene("Gui", root);
        // The element is named "SingleScreen.Game" but opened by the part after the dot.
        Gui.Open("Game", null);
        host.RunFrames(3);
    }

    public GuiManager Gui { get; }
    public RecordingMsgBox Box { get; }

    /// <summary>The message box is the dialog shown.</summary>
    public bool BoxShown => Gui.GetCurrentDialog() == Box && Box.IsVisible();

    public sealed class RecordingMsgBox : GenericMsgBox
    {
        public RecordingMsgBox() => hasImageLayer = false;

        public string Header { get; private set; } = "";
        public string Body { get; private set; } = "";

        /// <summary>
        /// The text is only kept, not passed to the base class; the layer name is ignored, so the
        /// latest text wins.
        /// </summary>
        public override void SetHeaderForLayer(string layerName, string header) => Header = header;

        public override void SetBodyForLayer(string layerName, string body) => Body = body;
    }
}
