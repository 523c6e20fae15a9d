/*
 * Drives a ZelToggle through a real click or SetState and checks three results: the knob's
 * position, the label's text and offset, and the values raised by onToggle. xUnit builds a new
 * instance for each test, so each run has its own temporary locale folder and host. Place
 * assembles the scene in code, loads it, selects English and runs one frame; the tests then
 * advance time with RunSeconds and read the fields that Place filled. Those fields are null until
 * Place has been called.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using ZEL.Gui;
using ZEL.Localization;
using ZEL.Managers;

namespace Zel.Tests.Gui;

/// <summary>
/// A toggle over a framework button: its knob slides right (on) or left (off) over 0.4 s,
/// its label moves by the offset and reads "On" or "Off".
/// </summary>
[Collection("Host")]
public sealed class ZelToggleTests : IDisposable
{
    private readonly string resources = Path.Combine(Path.GetTempPath(), "tallora-toggle-" + Guid.NewGuid().ToString("N"));
    private readonly TestHost test;
    private readonly List<bool> toggled = new();
    private Node knob = null!;
    private Label label = null!;
    private ZelButton button = null!;

    public ZelToggleTests()
    {
        Directory.CreateDirectory(Path.Combine(resources, "Locales"));
        File.WriteAllText(Path.Combine(resources, "Locales", "en-US.json"), """{ "{On}": "On", "{Off}": "Off" }""");
        test = new TestHost(resourcesFolder: resources);
        ProcessStatics.ResetAll();
    }

    public void Dispose()
    {
        // The host goes first because it was given the folder that the next line deletes.
        test.Dispose();
        Directory.Delete(resources, recursive: true);
    }

    /// <summary>
    /// Sets the toggle's fields and subscribes to onToggle before the component is added and the
    /// scene loads. An event raised during start-up would therefore land in toggled, which the test
    /// of the initial value relies on when it expects the list to be empty.
    /// </summary>
    private ZelToggle Place(bool initWithValue = false, bool state = false)
    {
        var root = new Node("Scene");
        var l10n = root.AddChild("LocalizationManager").AddComponent<LocalizationManager>();
        var node = root.AddChild("ZelButton.Sounds");
        knob = node.AddChild("Knob");
        var slide = knob.AddComponent<UiAnimations>();
        // Both slides sit in the knob's single UiAnimations, which the On and Off groups below
        // share. The targets lie at 50 and -50, so a knob still at 0 has not been moved by either.
        slide.animations.Add(Slide("OnOnTrigger", Spot(node, "KnobOn", 50)));
        slide.animations.Add(Slide("OffOnTrigger", Spot(node, "KnobOff", -50)));
        var on = Group(node, "On", slide);
        var off = Group(node, "Off", slide);
        var text = node.AddChild("TextApplier.State");
        label = text.AddChild("Text.White").AddComponent<Label>();
        var applier = text.AddComponent<TextApplier>();
        button = node.AddComponent<ZelButton>();
        // An empty action stands in for the click sound.
        button.ClickSoundOnClickAction = static () => { };
        var toggle = new ZelToggle
        {
            toggleOnAnimationsWrapper = on,
            toggleOffAnimationsWrapper = off,
            toggleText = applier,
            toggleTextOffset = new Vector2(10, 2),
            initWithValue = initWithValue,
            state = state,
        };
        toggle.onToggle += toggled.Add;
        node.AddComponent(toggle);
        test.Host.World.LoadScene("Scene", root);
        l10n.SetCurrentLocale("en-US", true, false, false);
        test.Host.RunFrame();
        return toggle;
    }

    private static Node Spot(Node parent, string name, float x)
    {
        var spot = parent.AddChild(name);
        spot.Rect.AnchoredPosition = new Vector2(x, 0);
        return spot;
    }

    private static ZEL.Gui.Animation Slide(string trigger, Node destination) => new()
    {
        animationTrigger = trigger,
        animationPoints = { new AnimationPoint { movementAnimation = true, destinationObject = destination, time = 0.4f } },
    };

    private static ZelUiAnimationsWrapper Group(Node node, string name, UiAnimations animations)
    {
        var group = new ZelUiAnimationsWrapper { wrapperName = name, uiAnimators = [animations] };
        node.AddComponent(group);
        return group;
    }

    [Fact]
    public void A_click_switches_on_slides_the_knob_and_changes_the_label_half_way_through_the_slide()
    {
        var toggle = Place();

        button.Click();
        Assert.True(toggle.State);
        Assert.Equal([true], toggled);

        // Half of the 0.4 s slide is 0.2 s. At 0.15 s the label must not have changed yet, and at
        // 0.25 s it must have; the last wait brings the total to 0.55 s, past the end of the
        // slide.
        test.Host.RunSeconds(0.15);
        Assert.NotEqual("On", label.Text);
        test.Host.RunSeconds(0.1);
        Assert.Equal("On", label.Text);
        Assert.Equal(new Vector2(10, 2), label.Node.Parent!.Rect.AnchoredPosition);

        test.Host.RunSeconds(0.3);
        Assert.Equal(50f, knob.Rect.AnchoredPosition.X, 3);
    }

    [Fact]
    public void Setting_the_state_it_already_has_starts_nothing()
    {
        var toggle = Place();

        toggle.SetState(false);
        // Longer than a whole slide, so one started by mistake would have moved the knob to -50
        // and written "Off".
        test.Host.RunSeconds(0.5);

        Assert.Equal(0f, knob.Rect.AnchoredPosition.X);
        Assert.Empty(toggled);
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void A_toggle_that_starts_with_its_value_shows_the_end_pose_and_label_at_once()
    {
        var toggle = Place(initWithValue: true, state: true);

        // Only the single frame in Place has run, so the knob was put at its end position without
        // sliding there.
        Assert.Equal(50f, knob.Rect.AnchoredPosition.X, 3);
        Assert.Equal("On", label.Text);
        Assert.True(toggle.State);
        Assert.Empty(toggled);
    }
}
