/*
 * Tests buttons of which one at a time is the current selection, held in a static property. The
 * constructor places two of them on one canvas, and only the first writes its sounds and clicks to
 * the events list. Tests press and release through the host's pointer, a frame apart, or submit
 * directly, then compare the list. A click is delivered only if the button still holds the
 * selection when it is released.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using ZEL.Gui;
using ZEL.Managers;

namespace Zel.Tests.Gui;

[Collection("Host")]
public sealed class ZelSelectableButtonTests : IDisposable
{
    private readonly TestHost test = new(width: 540, height: 960);
    private readonly ZelSelectableButton button, other;
    private readonly List<string> events = new();

    public ZelSelectableButtonTests()
    {
        ProcessStatics.ResetAll();
        UiSystem.Install(test.Host);
        var root = new Node("Scene");
        root.Rect.Stretch();
        root.AddComponent<UiCanvas>();
        root.AddComponent<UiScaler>();
        // The buttons are 200 high and 600 apart, so they do not overlap and a tap on one cannot
        // hit the other.
        button = Add(root, "ZelSelectableButton.Lang", new Vector2(0, 300));
        other = Add(root, "ZelSelectableButton.Other", new Vector2(0, -300));
        button.OnClick += () => events.Add("click");
        button.ClickSoundOnClickAction = () => events.Add("click sound");
        button.ClickSoundOnPressAction = () => events.Add("press sound");
        test.Host.World.LoadScene("Scene", root);
        test.Host.RunFrame();
    }

    public void Dispose() => test.Dispose();

    private static ZelSelectableButton Add(Node root, string name, Vector2 position)
    {
        var node = root.AddChild(name);
        node.Rect.SizeDelta = new Vector2(400, 200);
        node.Rect.AnchoredPosition = position;
        node.AddComponent<Picture>();
        return node.AddComponent<ZelSelectableButton>();
    }

    /// <summary>
    /// Asks the canvas for the pixel position, so the tests do not depend on how the scaler maps
    /// units to pixels.
    /// </summary>
    private Vector2 Centre => UiCanvas.Of(button.Node)!.PixelCentreOf(button.Node);

    [Fact]
    public void A_tap_selects_the_button_and_delivers_the_click()
    {
        test.Host.Input.SetPointer(Centre, true);
        test.Host.RunFrame();
        test.Host.Input.SetPointer(Centre, false);
        test.Host.RunFrame();

        // The click arrives in the same frame as the release; there is no animation to wait for.
        Assert.Equal(["press sound", "click sound", "click"], events);
        Assert.Same(button, ZelSelectableButton.CurrentSelected);
    }

    [Fact]
    public void A_tap_that_lost_the_selection_while_pressed_sounds_but_delivers_no_click()
    {
        test.Host.Input.SetPointer(Centre, true);
        test.Host.RunFrame();
        // Takes the selection away between press and release, so the release still sounds but no
        // longer counts as a click.
        other.Select();
        test.Host.Input.SetPointer(Centre, false);
        test.Host.RunFrame();

        Assert.Equal(["press sound", "click sound"], events);
    }

    [Fact]
    public void A_button_that_is_not_interactable_sounds_on_a_click_and_delivers_nothing()
    {
        button.Interactable = false;

        // Submitting bypasses the pointer, so there is no press sound. The click sound still
        // plays, but the click handler must not run.
        button.OnSubmit();

        Assert.Equal(["click sound"], events);
        Assert.Equal(0.25f, button.Node.GetComponent<OpacityGroup>()!.Alpha);
    }
}
