/*
 * Builds the scene that the GUI tests share and records what happens to its elements. The
 * constructor creates two canvas layers with their containers, places one recording element per
 * name, wires everything into a GuiManager and loads the result. All recorders write to the single
 * Events list, so the order of events across different elements can be compared. Elements start
 * without animations and change state at once; a test calls Animate on those it wants to catch
 * entering or leaving.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using ZEL.Gui;
using ZEL.Managers;

namespace Zel.Tests.Gui;

/// <summary>A small GUI: two layers, screens A, B and C, popups P (blurring) and Q, dialogs D (blurring) and E, the waiting overlay.</summary>
public sealed class GuiFixture : IDisposable
{
    public readonly TestHost Test = new();
    public readonly List<string> Events = new();
    public readonly GuiManager Gui = new();
    public readonly Node Blur;
    public RecordingScreen A = null!, B = null!, C = null!;
    public RecordingPopup P = null!, Q = null!;
    public RecordingDialog D = null!, E = null!;
    public WaitingOverlayBase Overlay = null!;
    public readonly Camera FirstLayerCamera;

    public GuiFixture()
    {
        // Process-wide state left by an earlier test is reset before any node is built.
        ProcessStatics.ResetAll();
        var root = new Node("Scene");
        var guiNode = root.AddChild("GuiManager");
        var first = Layer(guiNode, "FirstLayer", 0);
        FirstLayerCamera = first.AddChild(GuiManager.FIRST_LAYER_CAMERA).AddComponent<Camera>();
        var screens = first.AddChild("Screens");
        var second = Layer(guiNode, "SecondLayer", 1);
        Blur = second.AddChild("Blur");
        Blur.AddComponent<BlurOverlay>();
        Blur.SetActive(false);
        var popups = second.AddChild("Popups");
        var dialogs = second.AddChild("Dialogs");
        // A and B are stackable and C is not, which decides what a back leads to and what
        // ScreenStack holds.
        A = Element(screens, "SingleScreen.A", new RecordingScreen(Events) { stackable = true });
        B = Element(screens, "SingleScreen.B", new RecordingScreen(Events) { stackable = true });
        C = Element(screens, "SingleScreen.C", new RecordingScreen(Events));
        P = Element(popups, "Popup.P", new RecordingPopup(Events) { blurBackground = true });
        Q = Element(popups, "Popup.Q", new RecordingPopup(Events));
        D = Element(dialogs, "Dialog.D", new RecordingDialog(Events) { blurBackground = true });
        E = Element(dialogs, "Dialog.E", new RecordingDialog(Events));
        Overlay = Element(second, "WaitingOverlay", new WaitingOverlayBase());
        Overlay.Node.SetActive(false);
        // The manager gets its layers, containers and overlays before it is attached and the scene
        // loads, so it never runs without them.
        Gui.firstLayer = first;
        Gui.secondLayer = second;
        Gui.screensContainer = screens;
        Gui.popupsContainer = popups;
        Gui.dialogsContainer = dialogs;
        Gui.bluringOverlay = Blur;
        Gui.waitingOverlay = Overlay;
        guiNode.AddComponent(Gui);
        Test.Host.World.LoadScene("Scene", root);
    }

    /// <summary>
    /// The higher sort order puts the second layer, with its popups and dialogs, over the screens
    /// of the first.
    /// </summary>
    internal static Node Layer(Node parent, string name, int order)
    {
        var layer = parent.AddChild(name);
        layer.Rect.Stretch();
        layer.AddComponent(new UiCanvas { SortOrder = order });
        layer.AddComponent<UiScaler>();
        return layer;
    }

    /// <summary>
    /// Names follow "Type.Name": GetGUIElemName returns the part after the dot, and both Open("A")
    /// and the recorded events use it.
    /// </summary>
    internal static T Element<T>(Node parent, string name, T element) where T : GuiElement
    {
        var node = parent.AddChild(name);
        node.Rect.Stretch();
        node.AddComponent<OpacityGroup>();
        node.AddComponent(element);
        return element;
    }

    /// <summary>Gives an element entry and exit animations of the given lengths (a fade of its content).</summary>
    public static void Animate(GuiElement element, float enter, float exit)
    {
        // Each call adds another Content child and points the element at the new wrappers. Calling
        // it after an element has opened leaves that entry immediate and times only what follows.
        var content = element.Node.AddChild("Content");
        content.AddComponent<OpacityGroup>();
        var anims = content.AddComponent<UiAnimations>();
        anims.animations.Add(new ZEL.Gui.Animation { animationTrigger = "EnterOnTrigger", animationPoints = { new AnimationPoint { alphaAnimation = true, time = enter, alpha = 1 } } });
        anims.animations.Add(new ZEL.Gui.Animation { animationTrigger = "ExitOnTrigger", animationPoints = { new AnimationPoint { alphaAnimation = true, time = exit, alpha = 0 } } });
        // Both wrappers drive the same UiAnimations and differ in wrapperName, Enter or Exit,
        // which pairs with the triggers EnterOnTrigger and ExitOnTrigger above. Change a name and
        // its trigger together.
        var onEnter = content.AddComponent<ZelUiAnimationsWrapper>();
        onEnter.wrapperName = "Enter";
        onEnter.uiAnimators.Add(anims);
        var onExit = content.AddComponent<ZelUiAnimationsWrapper>();
        onExit.wrapperName = "Exit";
        onExit.uiAnimators.Add(anims);
        element.onEnter = onEnter;
        element.onExit = onExit;
        // Set last, once both wrappers are in place.
        element.enableAppearanceAnims = true;
    }

    public void Dispose() => Test.Dispose();
}

/// <summary>
/// Writes one line per hook, such as "A enter", "A entered", "A leave" and "A left". Tests compare
/// these texts literally, so a change of wording here breaks them.
/// </summary>
public sealed class RecordingScreen(List<string> events) : SingleScreen
{
    public override void BeforeEnter() => events.Add(GetGUIElemName() + " enter");
    public override void AfterEnter() => events.Add(GetGUIElemName() + " entered");
    public override void BeforeLeave() => events.Add(GetGUIElemName() + " leave");
    public override void AfterLeave() => events.Add(GetGUIElemName() + " left");
}

/// <summary>
/// Repeats the screen recorder's wording, because the hooks are overridden on a different base
/// class.
/// </summary>
public sealed class RecordingPopup(List<string> events) : Popup
{
    public override void BeforeEnter() => events.Add(GetGUIElemName() + " enter");
    public override void AfterEnter() => events.Add(GetGUIElemName() + " entered");
    public override void BeforeLeave() => events.Add(GetGUIElemName() + " leave");
    public override void AfterLeave() => events.Add(GetGUIElemName() + " left");
}

/// <summary>
/// Uses the same wording again, so that tests can treat dialogs like popups.
/// </summary>
public sealed class RecordingDialog(List<string> events) : Dialog
{
    public override void BeforeEnter() => events.Add(GetGUIElemName() + " enter");
    public override void AfterEnter() => events.Add(GetGUIElemName() + " entered");
    public override void BeforeLeave() => events.Add(GetGUIElemName() + " leave");
    public override void AfterLeave() => events.Add(GetGUIElemName() + " left");
}
