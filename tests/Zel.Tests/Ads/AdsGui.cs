using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;
using ZEL.Gui;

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
        var first = Layer(guiNode, "FirstLayer", 0);
        var screens = first.AddChild("Screens");
        var second = Layer(guiNode, "SecondLayer", 1);
        var blur = second.AddChild("Blur");
        blur.SetActive(false);
        var popups = second.AddChild("Popups");
        var dialogs = second.AddChild("Dialogs");
        Element(screens, "SingleScreen.Game", new SingleScreen());
        if (homeAdsPopup != null) Element(popups, "Popup.HomeAds", homeAdsPopup);
        Box = Element(dialogs, "Dialog.GenericMsgBox", new RecordingMsgBox());
        Gui = new GuiManager
        {
            firstLayer = first,
            secondLayer = second,
            screensContainer = screens,
            popupsContainer = popups,
            dialogsContainer = dialogs,
            bluringOverlay = blur,
        };
        guiNode.AddComponent(Gui);
        host.World.LoadScene("Gui", root);
        Gui.Open("Game", null);
        host.RunFrames(3);
    }

    public GuiManager Gui { get; }
    public RecordingMsgBox Box { get; }

    /// <summary>The message box is the dialog shown.</summary>
    public bool BoxShown => Gui.GetCurrentDialog() == Box && Box.IsVisible();

    private static Node Layer(Node parent, string name, int order)
    {
        var layer = parent.AddChild(name);
        layer.Rect.Stretch();
        layer.AddComponent(new UiCanvas { SortOrder = order });
        layer.AddComponent<UiScaler>();
        return layer;
    }

    private static T Element<T>(Node parent, string name, T element) where T : GuiElement
    {
        var node = parent.AddChild(name);
        node.Rect.Stretch();
        node.AddComponent<OpacityGroup>();
        node.AddComponent(element);
        return element;
    }

    public sealed class RecordingMsgBox : GenericMsgBox
    {
        public RecordingMsgBox() => hasImageLayer = false;

        public string Header { get; private set; } = "";
        public string Body { get; private set; } = "";

        public override void SetHeaderForLayer(string layerName, string header) => Header = header;

        public override void SetBodyForLayer(string layerName, string body) => Body = body;
    }
}
