/*
 * Tests how a button turns pointer input and forced states into sounds, scaling and a click. The
 * constructor builds a 400 × 200 button in the middle of a 540 × 960 screen, with a bounce
 * animation and a press effect, and its handlers write to the shared events list. Tests move the
 * pointer or call the button directly, step the host, and compare that list in order. Input is
 * only seen when a frame runs, so each pointer change is followed by RunFrame.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using ZEL.Gui;
using ZEL.Managers;

namespace Zel.Tests.Gui;

[Collection("Host")]
public sealed class ZelButtonTests : IDisposable
{
    private readonly TestHost test = new(width: 540, height: 960);
    private readonly ZelButton button;
    private readonly List<string> events = new();

    public ZelButtonTests()
    {
        ProcessStatics.ResetAll();
        UiSystem.Install(test.Host);
        var root = new Node("Scene");
        root.Rect.Stretch();
        root.AddComponent<UiCanvas>();
        root.AddComponent<UiScaler>();
        var node = root.AddChild("ZelButton.Play");
        node.Rect.AnchorMin = node.Rect.AnchorMax = new Vector2(0.5f, 0.5f);
        node.Rect.SizeDelta = new Vector2(400, 200);
        node.AddComponent<Picture>();
        var animations = node.AddComponent<UiAnimations>();
        // The bounce takes 0.05 + 0.07 = 0.12 seconds and ends at full size. The click waits for
        // it, so tests run 0.3 seconds before they check for one.
        animations.animations.Add(new ZEL.Gui.Animation
        {
            animationTrigger = "Bounce",
            animationPoints =
            {
                new AnimationPoint { scaleAnimation = true, time = 0.05f, scaleMultiplier = new Vector2(0.9f, 0.9f) },
                new AnimationPoint { scaleAnimation = true, time = 0.07f, scaleMultiplier = Vector2.One },
            },
        });
        node.AddComponent(new ZelGuiAnimator { uiAnimator = animations });
        node.AddComponent(new ZelButtonDefaultEffects { content = node, scaleFactor = 0.9f });
        button = node.AddComponent<ZelButton>();
        button.OnClick += () => events.Add("click");
        button.ClickSoundOnPressAction = () => events.Add("press sound");
        button.ClickSoundOnClickAction = () => events.Add("click sound");
        test.Host.World.LoadScene("Scene", root);
        // One frame is run before any test sends input, so the button is already laid out when the
        // pointer arrives.
        test.Host.RunFrame();
    }

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Presses and releases in the middle of the screen, with one frame each. It returns before the
    /// bounce is over, so a delayed click has not arrived yet.
    /// </summary>
    private void Tap()
    {
        var centre = new Vector2(270, 480);
        test.Host.Input.SetPointer(centre, true);
        test.Host.RunFrame();
        test.Host.Input.SetPointer(centre, false);
        test.Host.RunFrame();
    }

    [Fact]
    public void A_tap_squashes_plays_both_sounds_and_clicks_only_after_the_bounce()
    {
        var centre = new Vector2(270, 480);
        test.Host.Input.SetPointer(centre, true);
        test.Host.RunFrame();
        Assert.Equal(ZelButton.BtnState.pressed, button.CurrentState);
        Assert.Equal(new Vector2(0.9f, 0.9f), button.Node.Rect.Scale);

        test.Host.Input.SetPointer(centre, false);
        test.Host.RunFrame();
        // Both sounds come at once, the first on press and the second on release, while the click
        // itself is still held back by the bounce.
        Assert.Equal(["press sound", "click sound"], events);

        test.Host.RunSeconds(0.3);
        Assert.Equal(["press sound", "click sound", "click"], events);
        Assert.Equal(ZelButton.BtnState.normal, button.CurrentState);
        Assert.Equal(Vector2.One, button.Node.Rect.Scale);
    }

    [Fact]
    public void A_locked_button_clicks_audibly_and_runs_its_locked_action_instead_of_the_click()
    {
        button.ApplyLockedState(() => events.Add("locked"));

        Tap();
        test.Host.RunSeconds(0.3);

        // The locked state drops the press sound and replaces the click with the given action, but
        // keeps the click sound.
        Assert.Equal(["click sound", "locked"], events);
        Assert.Equal(ZelButton.BtnState.locked, button.CurrentState);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_taps_and_forced_states_and_is_drawn_faint()
    {
        button.Interactable = false;

        Tap();
        // A forced state is refused as well, so the button must still be in its normal state
        // afterwards.
        button.ApplyLockedState(null);
        test.Host.RunSeconds(0.3);

        Assert.Empty(events);
        Assert.Equal(ZelButton.BtnState.normal, button.CurrentState);
        // The constructor adds no OpacityGroup itself, yet one must be present and enabled here,
        // at a quarter of full opacity.
        var group = button.Node.GetComponent<OpacityGroup>()!;
        Assert.True(group.Enabled);
        Assert.Equal(0.25f, group.Alpha);
    }

    [Fact]
    public void Dragging_off_the_button_before_release_delivers_no_click()
    {
        test.Host.Input.SetPointer(new Vector2(270, 480), true);
        test.Host.RunFrame();
        // The pointer leaves the button while still held down, so the release lands elsewhere. The
        // press sound has already played, but neither the click sound nor the click may follow,
        // and the squash must be undone.
        test.Host.Input.SetPointer(new Vector2(20, 20), true);
        test.Host.RunFrame();
        test.Host.Input.SetPointer(new Vector2(20, 20), false);
        test.Host.RunFrame();
        test.Host.RunSeconds(0.3);

        Assert.Equal(["press sound"], events);
        Assert.Equal(Vector2.One, button.Node.Rect.Scale);
    }

    [Fact]
    public void A_click_on_a_selected_button_only_sounds_and_keeps_the_interaction_that_selected_it()
    {
        button.ApplySelectedState(true);

        // Click is called directly, without a pointer, so no press sound is expected. The last
        // interaction must stay forceSelected and not be overwritten by this click.
        button.Click();
        test.Host.RunSeconds(0.3);

        Assert.Equal(["click sound"], events);
        Assert.Equal(ZelButton.BtnState.selected, button.CurrentState);
        Assert.Equal(ZelButton.BtnInteractionState.forceSelected, button.LastInteractionState);
    }

    [Fact]
    public void The_default_press_effect_leaves_the_content_where_and_as_large_as_it_was()
    {
        var node = new Node("ZelButton.Plain");
        var content = node.AddChild("Content");
        content.Rect.Translation = new Vector2(3, 4);
        // No scale factor or animator is given, so this covers the effect's default values. The
        // odd translation (3, 4) would reveal a press that resets the content's position to zero.
        node.AddComponent(new ZelButtonDefaultEffects { content = content });
        var plain = node.AddComponent<ZelButton>();
        button.Node.Parent!.AddChild(node);

        plain.ApplyPressedState();

        Assert.Equal(new Vector2(3, 4), content.Rect.Translation);
        Assert.Equal(Vector2.One, content.Rect.Scale);
    }
}
