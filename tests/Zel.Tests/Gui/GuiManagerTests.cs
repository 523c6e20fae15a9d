/*
 * Drives a GuiManager through a GuiFixture that supplies screens, popups P and Q, dialog D and an
 * Events list of their enter and leave callbacks. Tests open and close elements, then check the
 * event order, the current elements, the screen stack, the blur overlay and the layer scaling.
 * Elements without an animation finish inside the call, so those tests assert at once; animated
 * ones need host time to pass first. xUnit builds a new instance, and with it a new fixture, for
 * each test case.
 */
using System.Numerics;
using Engine.Input;
using Engine.Ui;
using ZEL.Gui;

namespace Zel.Tests.Gui;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because
/// GuiManager.IsTabletResolution is static.
/// </summary>
[Collection("Host")]
public sealed class GuiManagerTests : IDisposable
{
    private readonly GuiFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_screen_change_under_a_popup_and_a_dialog_runs_each_exit_before_the_next_entry()
    {
        f.Gui.Open("A", null);
        f.Gui.OpenPopup("P");
        f.Gui.OpenDialog("D", false);
        f.Events.Clear();

        f.Gui.Open("B", () => f.Events.Add("executeAfter"));

        // Elements leave from the top down: dialog, popup, then the old screen. The callback comes
        // last, once B has entered, so it can count on B being in place.
        Assert.Equal(["D leave", "D left", "P leave", "P left", "A leave", "A left", "B enter", "B entered", "executeAfter"], f.Events);
        Assert.Same(f.B, f.Gui.GetCurrent());
        Assert.Null(f.Gui.GetCurrentPopup());
        Assert.Null(f.Gui.GetCurrentDialog());
        Assert.Equal(["SingleScreen.A"], f.Gui.ScreenStack);
        Assert.False(f.A.Node.ActiveSelf);
    }

    [Fact]
    public void A_second_open_while_the_first_is_in_flight_is_refused_and_dropped()
    {
        // A enters at once but takes 0.5 seconds to leave, so the change to B is still in flight
        // when C is asked for.
        GuiFixture.Animate(f.A, 0, 0.5f);
        f.Gui.Open("A", null);
        f.Test.Host.RunFrames(2);

        f.Gui.Open("B", null);
        var refused = f.Gui.Open("C", () => f.Events.Add("C executeAfter"));
        f.Test.Host.RunSeconds(1);

        // A refused call returns the element already on its way, B, not null, so a caller cannot
        // detect a refusal by a null check.
        Assert.Same(f.B, refused);
        Assert.Same(f.B, f.Gui.GetCurrent());
        Assert.DoesNotContain("C enter", f.Events);
        Assert.DoesNotContain("C executeAfter", f.Events);
    }

    [Theory]
    [InlineData("popup")]
    [InlineData("dialog")]
    public void An_element_closed_during_its_entry_ends_its_open_and_the_next_screen_opens(string kind)
    {
        f.Gui.Open("A", null);
        GuiElement element = kind == "popup" ? f.P : f.D;
        // With a 0.3 second entry and a 0.1 second exit, the element is still entering after 0.1
        // seconds, which shows as Zombie.
        GuiFixture.Animate(element, 0.3f, 0.1f);
        if (kind == "popup") f.Gui.OpenPopup(f.P);
        else f.Gui.OpenDialog(f.D, false);
        f.Test.Host.RunSeconds(0.1);
        Assert.Equal(ElemState.Zombie, element.State);

        if (kind == "popup") f.Gui.ClosePopup(f.P, null);
        else f.Gui.CloseDialog(f.D, null);
        f.Test.Host.RunSeconds(0.5);
        Assert.Equal(ElemState.Closed, element.State);
        // The pending open must be cleared and A given its input back; opening B below then shows
        // that the manager accepts requests again.
        Assert.Null(f.Gui.ElemToOpen);
        Assert.True(f.A.IsInteractable);

        f.Gui.Open("B", null);
        f.Test.Host.RunSeconds(0.5);
        Assert.Same(f.B, f.Gui.GetCurrent());
        Assert.Equal(ElemState.Open, f.B.State);
    }

    [Fact]
    public void Opening_the_current_screen_skips_the_exit_and_runs_the_entry_again()
    {
        f.Gui.Open("A", null);
        f.Events.Clear();

        f.Gui.Open("A", () => f.Events.Add("executeAfter"));

        Assert.Equal(["A enter", "A entered", "executeAfter"], f.Events);
        Assert.Empty(f.Gui.ScreenStack);
    }

    [Fact]
    public void Back_drops_the_current_screen_from_the_stack_top_and_opens_the_next_without_pushing_it()
    {
        f.Gui.Open("A", null);
        f.Gui.Open("B", null);
        // Opening B has pushed A, so this makes the stack A, B, with B both on top and current.
        f.Gui.AddToScreenStack(f.B);

        f.Gui.OnBack();

        Assert.Same(f.A, f.Gui.GetCurrent());
        // Back discards B's own entry, takes A off to open it and does not push B, which leaves
        // nothing.
        Assert.Empty(f.Gui.ScreenStack);

        f.Gui.OnBack();
        Assert.Same(f.A, f.Gui.GetCurrent());
        Assert.Contains(f.Test.Lines, l => l.Line.Contains("Screen stack is empty.", StringComparison.Ordinal));
    }

    [Fact]
    public void Back_while_the_waiting_overlay_is_visible_does_nothing()
    {
        f.Gui.Open("A", null);
        f.Gui.OpenPopup("P");
        f.Gui.OpenWaitingOverlay();

        f.Gui.OnBack();
        Assert.Same(f.P, f.Gui.GetCurrentPopup());

        f.Gui.CloseWaitingOverlay();
        f.Gui.OnBack();
        Assert.Null(f.Gui.GetCurrentPopup());
    }

    [Fact]
    public void Escape_pressed_in_a_frame_sends_the_back_action_to_the_popup()
    {
        f.Gui.Open("A", null);
        f.Gui.OpenPopup("P");

        // Goes through the host's input and frame loop instead of calling OnBack, so the key
        // binding is covered too.
        f.Test.Host.Input.KeyTap(Key.Escape);
        f.Test.Host.RunFrames(2);

        Assert.Null(f.Gui.GetCurrentPopup());
        Assert.Same(f.A, f.Gui.GetCurrent());
    }

    [Fact]
    public void A_non_blurring_popup_leaves_the_blur_off_and_a_dialog_over_it_turns_it_on_and_moves_the_popups_behind()
    {
        f.Gui.Open("A", null);
        f.Gui.OpenPopup("Q");
        Assert.False(f.Gui.IsActiveBluringOverlay);
        Assert.False(f.Blur.ActiveSelf);

        // Q needs no blur but D does, so the popups container moves out of the second layer, where
        // the blur sits, into the first.
        f.Gui.OpenDialog("D", false);

        Assert.True(f.Gui.IsActiveBluringOverlay);
        Assert.Same(f.Gui.firstLayer, f.Gui.popupsContainer!.Parent);

        f.Gui.CloseDialog((Action?)null);
        Assert.Same(f.Gui.secondLayer, f.Gui.popupsContainer.Parent);
        // The container has to return to the place directly after the blur, or the popups would
        // not be above it again.
        Assert.Equal(f.Blur.SiblingIndex + 1, f.Gui.popupsContainer.SiblingIndex);
        Assert.False(f.Gui.IsActiveBluringOverlay);
    }

    [Fact]
    public void A_dialog_that_does_not_blur_popups_leaves_a_blurring_popup_above_the_blur()
    {
        f.Gui.Open("A", null);
        f.Gui.OpenPopup("P");
        Assert.True(f.Gui.IsActiveBluringOverlay);

        // P has already turned the blur on, so D leaves the popups where they are. The blur
        // outlives the dialog because P still needs it, and goes only when P closes.
        f.Gui.OpenDialog("D", false);

        Assert.Same(f.Gui.secondLayer, f.Gui.popupsContainer!.Parent);
        Assert.True(f.Gui.IsActiveBluringOverlay);
        f.Gui.CloseDialog((Action?)null);
        Assert.True(f.Gui.IsActiveBluringOverlay);
        f.Gui.ClosePopup((Action?)null);
        Assert.False(f.Gui.IsActiveBluringOverlay);
    }

    [Fact]
    public void A_dialog_that_leaves_its_context_interactable_passes_the_back_action_to_the_screen_under_it()
    {
        f.Gui.Open("A", null);
        f.Gui.Open("B", null);
        f.D.contextInteractable = true;
        f.Gui.OpenDialog(f.D, f.Gui.GetCurrent(), false);
        Assert.True(f.B.IsInteractable);

        f.Gui.OnBack();

        // Back reached screen B, so the screen changes to A, and that change closes the dialog as
        // well.
        Assert.Same(f.A, f.Gui.GetCurrent());
        Assert.Null(f.Gui.GetCurrentDialog());
    }

    [Fact]
    public void A_missing_popup_name_opens_nothing_and_still_closes_the_open_popup()
    {
        f.Gui.Open("A", null);
        f.Gui.OpenPopup("P");

        // The failed lookup returns null, yet P is closed all the same: a wrong name costs the
        // caller the open popup.
        Assert.Null(f.Gui.OpenPopup("Nowhere"));
        Assert.Null(f.Gui.GetCurrentPopup());
        Assert.Null(f.Gui.Open("Nowhere", null));
        Assert.Contains(f.Test.Lines, l => l.Line == "Screen Nowhere is missing");
    }

    /// <summary>
    /// Width over height decides: 540 / 960 = 0.56 counts as a phone, while 0.75 and 1.33 both
    /// count as tablets.
    /// </summary>
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1536, 2048, true)]
    [InlineData(2048, 1536, true)]
    public void Tablet_scaling_follows_the_aspect_and_sets_every_scaler(int width, int height, bool tablet)
    {
        f.Test.Host.Resize(width, height);
        // The callback reads IsTabletResolution, so PrepareScalers must set the flag before asking
        // for the reference size; the 2209 expected below depends on that order.
        f.Gui.scaleReferenceResolution = () => GuiManager.IsTabletResolution ? new System.Numerics.Vector2(2209, 2944) : new System.Numerics.Vector2(1080, 1920);

        f.Gui.PrepareScalers();

        Assert.Equal(tablet, GuiManager.IsTabletResolution);
        var scaler = f.Gui.firstLayer!.GetComponent<Engine.Ui.UiScaler>()!;
        Assert.Equal(tablet ? GuiManager.TABLET_SCALER_FACTOR_DEFAULT : GuiManager.PHONE_SCALER_FACTOR_DEFAULT, scaler.Match);
        Assert.Equal(tablet ? 2209 : 1080, scaler.ReferenceResolution.X);
    }

    [Fact]
    public void A_scaler_marked_fixed_keeps_its_authored_match()
    {
        var scaler = f.Gui.secondLayer!.GetComponent<Engine.Ui.UiScaler>()!;
        scaler.Match = 0.5f;
        f.Gui.secondLayer.AddComponent(new GuiScalerParameters { fixedScalerMatch = true });

        f.Gui.PrepareScalers(true);

        Assert.Equal(0.5f, scaler.Match);
        Assert.Equal(GuiManager.TABLET_SCALER_FACTOR_DEFAULT, f.Gui.firstLayer!.GetComponent<Engine.Ui.UiScaler>()!.Match);
    }

    [Fact]
    public void A_point_keeps_its_place_relative_to_the_layer_when_carried_between_layers_of_different_scales()
    {
        // The second layer lays out at half the first's units: 540 x 960 against 1080 x 1920.
        f.Gui.secondLayer!.GetComponent<UiScaler>()!.ReferenceResolution = new Vector2(540, 960);
        f.Test.Host.RunFrame();

        // The offset from the layer's centre is what is kept: (640, 1010) lies (100, 50) from
        // (540, 960), and (270, 480) plus (100, 50) gives (370, 530).
        Assert.Equal(new Vector2(370, 530), f.Gui.FirstLayerPosToSecond(new Vector2(640, 1010)));
        Assert.Equal(new Vector2(640, 1010), f.Gui.SecondLayerPosToFirst(new Vector2(370, 530)));
    }

    [Fact]
    public void The_first_layer_camera_size_zooms_the_first_layer_and_its_screen_points()
    {
        f.Test.Host.RunFrame();
        Assert.Equal(new Vector2(320, 480), f.Gui.FirstLayerWorldToScreenPoint(new Vector2(640, 960)));

        f.Gui.SetFirstLayerCameraSize(480);
        f.Test.Host.RunFrame();

        Assert.Equal(480f, f.FirstLayerCamera.OrthographicSize);
        // The point is 100 units right of the centre. That was 50 pixels at scale 0.5, giving 270
        // + 50 = 320; at camera size 480 it is 100 pixels, giving 370. The second layer's scale
        // stays at 0.5.
        Assert.Equal(new Vector2(370, 480), f.Gui.FirstLayerWorldToScreenPoint(new Vector2(640, 960)));
        Assert.Equal(new Vector2(370f / 540f, 0.5f), f.Gui.FirstLayerWorldToViewportPoint(new Vector2(640, 960)));
        Assert.Equal(0.5f, f.Gui.secondLayer!.GetComponent<UiCanvas>()!.ScaleFactor);
    }

    [Fact]
    public void The_status_text_names_each_current_element_and_its_state()
    {
        f.Gui.Open("A", null);
        f.Gui.OpenPopup("P");

        Assert.Equal("Screen: SingleScreen.A is in state: Open\nPopup: Popup.P is in state: Open\nDialog: None", f.Gui.GetGuiManagerStatus());
    }
}
