/*
 * Exercises TextApplierDropdown from opening to closing: layout of the list, choice by tap, key or
 * script, clamping of the value, fading, and the errors for unusable templates. Each test builds
 * its drop-down through the fixture, acts on it, and reads the list, the blocker, the caption and
 * the recorded changes. Time moves only when a test runs frames, so an assertion placed before
 * RunSeconds checks what happens immediately and one after it checks the end of a fade.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scene;
using Engine.Storage;
using Engine.Ui;
using ZEL.Localization;

namespace Zel.Tests.Localization;

/// <summary>
/// Classes of one xUnit collection do not run in parallel, which matters because the fixture resets
/// process-wide state.
/// </summary>
[Collection("Host")]
public sealed class DropdownTests : IDisposable
{
    private readonly DropdownFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_tap_opens_a_list_of_the_options_over_a_blocker_right_below_the_caption_shrunk_to_its_rows()
    {
        var dropdown = f.Build(new Vector2(0, 400), options: ["One", "Two", "Three"]);
        dropdown.SetValueWithoutNotify(1);
        Assert.Equal("Two", f.Caption.Text);

        f.Tap(dropdown.Node);

        var list = f.List!;
        var group = list.GetComponent<OpacityGroup>()!;
        // The tap has run just two frames, so the fade-in must have begun without being far along;
        // 0.2 s later it has to be complete.
        Assert.InRange(group.Alpha, 0.01f, 0.3f);
        f.Host.RunSeconds(0.2);
        Assert.Equal(1f, group.Alpha);

        var rows = f.Rows();
        Assert.Equal(["One", "Two", "Three"], rows.ConvertAll(DropdownFixture.LabelOf));
        Assert.Equal([false, true, false], rows.ConvertAll(r => r.GetComponent<Toggle>()!.IsOn));
        // The blocker and the list are the topmost children of the canvas, the list above the blocker.
        Assert.Equal(new[] { "Blocker", "Dropdown List" }, f.Canvas.Children.Skip(f.Canvas.Children.Count - 2).Select(n => n.Name));
        Assert.Equal(f.Canvas.Rect.WorldRect, f.Blocker!.Rect.WorldRect);
        // Caption 1300..1420 high; the list hangs 8 below it and fits three rows of 120 with 10 of margin above and below.
        Assert.Equal(new RectF(240, 1292 - 380, 600, 380), list.Rect.WorldRect);
        // Y is the lower edge and grows upwards. The content starts 10 below the list's top, 1292
        // - 10 = 1282, and the third row ends three heights of 120 further down, at 922. Its left
        // edge is 240 + 10 = 250.
        Assert.Equal(new RectF(250, 1282 - 360, 580, 120), rows[2].Rect.WorldRect);
    }

    [Fact]
    public void Choosing_a_row_selects_it_shows_it_in_the_caption_and_fades_the_list_out()
    {
        var picture = DropdownFixture.Picture();
        var dropdown = f.Build(options: []);
        dropdown.AddOptions([new DropdownOptionData("Plain"), new DropdownOptionData("Pictured", picture)]);
        // Value 0 is "Plain", which has no picture, so the caption image has to be off.
        Assert.False(f.CaptionImage.Enabled);
        f.Open();
        var list = f.List!;

        f.Tap(f.Rows()[1]);

        Assert.Equal([1], f.Changes);
        Assert.Equal(1, dropdown.Value);
        Assert.Equal("Pictured", f.Caption.Text);
        Assert.Same(picture, f.CaptionImage.Texture);
        Assert.True(f.CaptionImage.Enabled);
        // The blocker goes at once while the list lives on to fade. During that time it must not
        // catch input, or it would cover what lies beneath.
        Assert.Null(f.Blocker);
        Assert.False(list.IsDestroyed);
        Assert.False(list.GetComponent<OpacityGroup>()!.BlocksInput);

        f.Host.RunSeconds(0.2);
        Assert.True(list.IsDestroyed);
        Assert.False(dropdown.IsExpanded);

        f.Open();
        // Going back to the option without a picture has to switch the caption image off again.
        f.Tap(f.Rows()[0]);
        Assert.Equal([1, 0], f.Changes);
        Assert.False(f.CaptionImage.Enabled);
    }

    [Fact]
    public void A_tap_beside_the_list_closes_it_and_choosing_the_selected_row_again_raises_nothing()
    {
        var dropdown = f.Build(options: ["One", "Two"]);
        f.Open();

        // Pixel (20, 20) is 40 canvas units in from the left edge, whereas the drop-down and its
        // list start at 240, so the tap can only meet the blocker.
        f.Tap(new Vector2(20, 20));
        f.Host.RunSeconds(0.2);
        Assert.False(dropdown.IsExpanded);

        f.Open();
        // Row 0 is already the value: the tap closes the list but must not be reported as a
        // change.
        f.Tap(f.Rows()[0]);
        f.Host.RunSeconds(0.2);

        Assert.Empty(f.Changes);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, dropdown.Value);
    }

    [Fact]
    public void Opening_again_while_the_list_fades_out_replaces_it_at_once()
    {
        var dropdown = f.Build(options: ["One", "Two"]);
        f.Open();
        var first = f.List!;
        // No frame runs between Hide and Show, so the first list is still fading when the second
        // is requested.
        dropdown.Hide();

        dropdown.Show();

        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, f.List);
        Assert.NotNull(f.Blocker);
        // Waits well past the fade time to show that the end of the first list's fade does not
        // take the new list with it.
        f.Host.RunSeconds(0.5);
        Assert.True(dropdown.IsExpanded);
    }

    /// <summary>
    /// Valid indexes are 0 to 3, so 7 becomes 3 and -4 becomes 0. The case of -4 still raises a
    /// change although the value was 0 before: the input is compared with the current value before
    /// it is clamped. Only an input of exactly 0 counts as unchanged.
    /// </summary>
    [Theory]
    [InlineData(2, 2, true)]
    [InlineData(7, 3, true)]
    [InlineData(-4, 0, true)]
    [InlineData(0, 0, false)]
    public void Setting_the_value_clamps_it_and_ignores_an_unchanged_one(int input, int expected, bool raised)
    {
        var dropdown = f.Build(options: ["A", "B", "C", "D"]);

        dropdown.Value = input;

        Assert.Equal(expected, dropdown.Value);
        // The event carries the clamped value, not the input.
        Assert.Equal(raised ? new[] { expected } : [], f.Changes);
        Assert.Equal(new[] { "A", "B", "C", "D" }[expected], f.Caption.Text);
    }

    [Fact]
    public void Without_options_the_value_stays_0_the_caption_is_empty_and_the_list_is_empty()
    {
        var dropdown = f.Build(options: ["A", "B"]);
        dropdown.Value = 1;

        dropdown.ClearOptions();
        dropdown.Value = 3;

        Assert.Equal(0, dropdown.Value);
        // The single entry comes from setting 1 above. Neither clearing the options nor setting 3
        // on an empty list adds another.
        Assert.Equal([1], f.Changes);
        Assert.Equal("", f.Caption.Text);
        f.Open();
        // The list does open, but holds no active row.
        Assert.Empty(f.Rows());
    }

    [Fact]
    public void Setting_the_value_without_notifying_updates_the_caption_only()
    {
        var dropdown = f.Build(options: ["A", "B"]);

        dropdown.SetValueWithoutNotify(1);

        Assert.Equal(1, dropdown.Value);
        Assert.Equal("B", f.Caption.Text);
        Assert.Empty(f.Changes);
    }

    /// <summary>
    /// The first string selects how the test spoils the template, and the second is the part of the
    /// log line that names the fault.
    /// </summary>
    public static TheoryData<string, string> BrokenTemplates => new()
    {
        { "none", "the drop-down template is not assigned" },
        { "no toggle", "it must have a child node with a toggle serving as the item" },
        { "toggle on the template", "the item toggle must sit on a node inside the template's content rectangle" },
        { "text outside", "the item text 'Item Label' must be on the item node or a child of it" },
        { "image outside", "the item image 'Item Image' must be on the item node or a child of it" },
    };

    [Theory]
    [MemberData(nameof(BrokenTemplates))]
    public void A_broken_template_logs_what_is_wrong_and_shows_no_list(string fault, string message)
    {
        // A null result makes Build use the standard template. That is what the "none" case needs,
        // because it removes the template only after the scene has loaded.
        Func<Node>? template = fault switch
        {
            "no toggle" => () =>
            {
                var root = DropdownFixture.Template();
                root.FindDeep("Item")!.DestroyComponent(root.FindDeep("Item")!.GetComponent<Toggle>()!);
                return root;
            },
            "toggle on the template" => () =>
            {
                // This template has a toggle on its root and no content at all, so the toggle
                // cannot belong to a row.
                var root = new Node("Template");
                root.AddComponent<Toggle>();
                return root;
            },
            "text outside" => () => Moved("Item Label"),
            "image outside" => () => Moved("Item Image"),
            _ => null,
        };
        var dropdown = f.Build(template: template, options: ["A", "B"]);
        if (fault == "none") dropdown.template = null;

        f.Open();

        // One attempt to open must give exactly one error, and its line has to name the component
        // and its node so that the faulty drop-down can be found.
        var error = Assert.Single(f.Test.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("TextApplierDropdown.Dropdown", error.Line, StringComparison.Ordinal);
        Assert.Contains(message, error.Line, StringComparison.Ordinal);
        // A failed attempt must leave nothing behind; a blocker left on the canvas would go on
        // covering it.
        Assert.False(dropdown.IsExpanded);
        Assert.Null(f.Blocker);
        Assert.Null(f.Canvas.FindDeep("Dropdown List"));
    }

    /// <summary>A template whose row part <paramref name="name"/> was moved out of the row into the content.</summary>
    private static Node Moved(string name)
    {
        var root = DropdownFixture.Template();
        // The part stays within the template, so it can still be found, but it is now a sibling of
        // the row instead of a descendant.
        root.FindDeep(name)!.SetParent(root.FindDeep("Content"));
        return root;
    }

    [Fact]
    public void Near_the_bottom_of_the_screen_the_list_opens_upwards()
    {
        // The caption spans 100..220; three rows below it would reach below the canvas.
        f.Build(new Vector2(0, -800), options: ["One", "Two", "Three"]);

        f.Open();

        // Opening downwards would put the lower edge at 100 - 8 - 380 = -288. Upwards, the list
        // starts 8 above the caption's top, 220 + 8 = 228.
        Assert.Equal(new RectF(240, 228, 600, 380), f.List!.Rect.WorldRect);
        Assert.Equal("One", DropdownFixture.LabelOf(f.Rows()[0]));
        // The list moves above the caption but its order is not reversed: the first option still
        // has the highest Y.
        Assert.True(f.Rows()[0].Rect.WorldRect.Y > f.Rows()[2].Rect.WorldRect.Y);
    }

    [Fact]
    public void A_long_list_keeps_the_template_height_and_opens_scrolled_to_the_selected_row()
    {
        // Ten rows need 10 × 120 + 20 = 1220 units, more than the template's 600, so the list has
        // to scroll.
        var options = Enumerable.Range(0, 10).Select(i => "Option " + i).ToArray();
        var dropdown = f.Build(new Vector2(0, 400), options: options);
        // Set without notifying, so that Changes holds only the later tap.
        dropdown.SetValueWithoutNotify(9);

        f.Open();
        f.Host.RunFrames(2);

        var list = f.List!;
        Assert.Equal(600, list.Rect.WorldRect.Height);
        var last = f.Rows()[9].Rect.WorldRect;
        var view = list.FindDeep("Viewport")!.Rect.WorldRect;
        // The last row must lie wholly inside the viewport; 0.01 allows for rounding where the
        // edges meet.
        Assert.InRange(last.Y, view.Y - 0.01f, view.YMax);
        Assert.InRange(last.YMax, view.Y, view.YMax + 0.01f);

        f.Tap(f.Rows()[8]);
        Assert.Equal([8], f.Changes);
    }

    [Fact]
    public void Switching_the_drop_down_off_removes_its_list_and_blocker_at_once()
    {
        var dropdown = f.Build(options: ["One", "Two"]);
        f.Open();
        var list = f.List!;

        // No frame follows before the assertions, so the list has to be destroyed directly and not
        // by a fade.
        dropdown.Node.SetActive(false);

        Assert.True(list.IsDestroyed);
        Assert.Null(f.Blocker);
        dropdown.Node.SetActive(true);
        // The node is active again here, so it is the missing interactability alone that keeps the
        // tap from opening the list.
        dropdown.Interactable = false;
        f.Tap(dropdown.Node);
        Assert.False(dropdown.IsExpanded);
    }

    [Fact]
    public void Enter_opens_the_list_while_the_drop_down_has_the_focus()
    {
        var dropdown = f.Build(options: ["One", "Two"]);
        // The fixture has already installed the UI on this host; the call is repeated to reach its
        // pointer and give the drop-down the focus without a tap.
        UiSystem.Install(f.Host).Pointer.SetFocus(dropdown);

        f.Host.Input.KeyTap(Key.Enter);
        f.Host.RunFrame();

        Assert.True(dropdown.IsExpanded);
    }

    [Fact]
    public void A_framework_button_opens_it_and_framework_toggle_rows_choose_by_script()
    {
        var dropdown = f.Build(frameworkParts: true, options: ["One", "Two", "Three"]);
        // The script finds a row by a node name made of its index and label, "Item 2: Three". Each
        // wait of 0.3 s is longer than a fade, and with QuitOnFailure off a failed step is left
        // for the assertions below to report.
        var script = new ScriptRunner(f.Host, ["tap Dropdown", "wait 0.3", "tap Item 2: Three", "wait 0.3"]) { QuitOnFailure = false }.Start();

        Assert.True(f.Host.RunUntil(() => script.IsFinished, 200));

        Assert.False(script.Failed, script.Error);
        Assert.Equal([2], f.Changes);
        Assert.Equal("Three", f.Caption.Text);
        Assert.False(dropdown.IsExpanded);
    }
}
