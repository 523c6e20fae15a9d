/*
 * Checks the snapping list that eases a scroll view to the nearest panel, scales the panels'
 * children and reports changes to its screen. Place builds a canvas with a listening screen, a
 * scroll view and four panels, then adds the elements, sets the list up and enables scrolling, in
 * that order. The tests shift the content directly or with the pointer, run the host and compare
 * the position, the scales and the recorded changes.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using ZEL.Gui;
using ZEL.Managers;

namespace Zel.Tests.Gui;

[Collection("Host")]
public sealed class ScrollSnapListTests : IDisposable
{
    private const float Slot = 300f;

    private readonly TestHost test = new();
    /// <summary>
    /// Pairs of the id given to SetupElements and the index of the panel the list moved to.
    /// </summary>
    private readonly List<(int Id, int Index)> changes = new();
    private Node content = null!;
    private readonly List<Node> panels = new();

    public ScrollSnapListTests()
    {
        ProcessStatics.ResetAll();
        UiSystem.Install(test.Host);
    }

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Hands the screen's callback on to a delegate, so a test can record the calls without a real
    /// screen.
    /// </summary>
    private sealed class ListScreen : SingleScreen
    {
        public Action<int, int>? changed;

        public override void OnScrollElementChanged(int scrollId, int index) => changed?.Invoke(scrollId, index);
    }

    /// <summary>Four panels 300 apart in a 300-wide scroll view at the window's centre, each with two children.</summary>
    private ScrollSnap Place(Action<ScrollSnap>? setUp = null)
    {
        var canvas = new Node("Canvas");
        canvas.AddComponent<UiCanvas>();
        var screen = canvas.AddChild("SingleScreen.List").AddComponent<ListScreen>();
        screen.changed = (id, index) => changes.Add((id, index));
        var viewport = canvas.AddChild("List");
        viewport.Rect.SizeDelta = new Vector2(Slot, 400);
        viewport.AddComponent<Picture>();
        var view = viewport.AddComponent<ScrollView>();
        view.Horizontal = true;
        view.Vertical = false;
        // With inertia off and movement unrestricted the view adds no glide or pull of its own, so
        // movement after a release comes from the list.
        view.Inertia = false;
        view.Movement = ScrollMovement.Unrestricted;
        var centre = viewport.AddChild("Centre");
        content = viewport.AddChild("Content");
        content.Rect.SizeDelta = new Vector2(Slot, 400);
        view.Content = content;
        for (var i = 0; i < 4; i++)
        {
            var panel = content.AddChild("Panel" + i);
            panel.Rect.SizeDelta = new Vector2(Slot, 400);
            panel.Rect.AnchoredPosition = new Vector2(i * Slot, 0);
            panel.AddChild("Icon");
            panel.AddChild("Label");
            panels.Add(panel);
        }
        var list = new ScrollSnap
        {
            listener = screen,
            contentsPanel = content,
            rectCenter = centre,
            rectPanel = view,
            forcedContentSize = Slot,
            minScale = 0.5f,
            scaleRules = [0.5f, 0.8f],
        };
        // Comes after the defaults and before the component is attached, so a test can replace a
        // value in time.
        setUp?.Invoke(list);
        viewport.AddComponent(list);
        test.Host.World.LoadScene("Scene", canvas);
        test.Host.RunFrame();
        // Added from left to right, so an index reported by the list is also an index into panels.
        foreach (var panel in panels) list.AddElement(panel);
        list.SetupElements(7);
        list.ScrollEnabled = true;
        return list;
    }

    private float Position => content.Rect.AnchoredPosition.X;

    private Vector2 ScaleOf(int panel, int child) => panels[panel].Children[child].Rect.Scale;

    [Fact]
    public void Left_between_slots_the_list_eases_to_the_nearest_panel_tells_its_screen_and_grows_only_that_panel()
    {
        var list = Place();
        test.Host.RunSeconds(1);
        // Resting on the first panel is not reported; only a later change is.
        Assert.Empty(changes);
        Assert.Equal(0f, Position);

        // At -320 the content is 20 units from panel 1's place and 280 from panel 2's, so it has
        // to ease back to -300.
        content.Rect.AnchoredPosition = new Vector2(-320, 0);
        test.Host.RunSeconds(2);

        Assert.Equal([(7, 1)], changes);
        Assert.Equal(1, list.SelectedIndex);
        Assert.Equal(-Slot, Position);
        Assert.Equal(Vector2.One, ScaleOf(1, 0));
        Assert.Equal(Vector2.One, ScaleOf(1, 1));
        // The children of the other panels take the rules' least scales in turn.
        Assert.Equal(new Vector2(0.5f), ScaleOf(0, 0));
        Assert.Equal(new Vector2(0.8f), ScaleOf(0, 1));
        Assert.Equal(new Vector2(0.8f), ScaleOf(3, 1));
    }

    [Fact]
    public void While_the_finger_holds_the_list_it_stays_where_the_finger_left_it()
    {
        Place();
        var input = test.Host.Input;
        // A point inside the viewport, which lies at the window's centre; a press elsewhere would
        // not take hold of the list.
        var press = new Vector2(270, 480);
        input.SetPointer(press, true);
        test.Host.RunFrame();
        for (var i = 1; i <= 5; i++)
        {
            input.SetPointer(press - new Vector2(i * 40, 0), true);
            test.Host.RunFrame();
        }
        var held = Position;
        test.Host.RunFrames(30);

        // The pointer travels 200 units. The content must pass 150 so that panel 1 is nearest on
        // release, but stay short of 300, where holding still and having snapped would look the
        // same.
        Assert.True(held < -Slot / 2 && held > -Slot, "the drag moved the content past half a slot: " + held);
        Assert.Equal(held, Position);

        // Released where the pointer already was, so letting go adds no movement and the rest of
        // the way is the list's easing.
        input.SetPointer(press - new Vector2(200, 0), false);
        test.Host.RunSeconds(2);
        Assert.Equal(-Slot, Position);
    }

    /// <summary>
    /// A half goes to the even neighbour: 300.5 becomes 300, while 301.5 becomes 302. On the
    /// vertical axis the size is negative, so 300.5 becomes -300.
    /// </summary>
    [Theory]
    [InlineData(SnapDirection.horizontal, 300.5f, 300f)]
    [InlineData(SnapDirection.horizontal, 301.5f, 302f)]
    [InlineData(SnapDirection.vertical, 300.5f, -300f)]
    public void The_slot_size_is_rounded_with_halves_to_the_even_neighbour(SnapDirection axis, float forced, float used)
    {
        var list = Place(s =>
        {
            s.snapAxis = axis;
            s.forcedContentSize = forced;
        });

        Assert.Equal(used, list.ContentSize);
    }

    [Fact]
    public void The_list_switches_itself_off_when_its_first_panel_is_gone()
    {
        var list = Place();

        // The frame after this lets the list notice the loss. The content is then left 20 units
        // off a slot, and staying at -320 with no change reported proves that the list no longer
        // moves it.
        panels[0].Destroy();
        test.Host.RunFrame();
        content.Rect.AnchoredPosition = new Vector2(-320, 0);
        test.Host.RunSeconds(1);

        Assert.False(list.ScrollEnabled);
        Assert.Equal(-320f, Position);
        Assert.Empty(changes);
    }
}
