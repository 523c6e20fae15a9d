/*
 * Tests the look and the tap handling of an unlockable slot, using a small subclass whose progress
 * and selection are plain fields. BuildSlot creates a node tree with the part names the slot works
 * with, adds the slot, sets its sprites and colours, and only then attaches the tree to the world.
 * Each test changes the fields, triggers a repaint, a click or an event, and reads back which
 * parts are active and how they are coloured. Selection takes priority over progress, and progress
 * decides between locked and unlocked.
 */
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using ZEL.Economy;
using ZEL.Gui;
using ZEL.Managers;

namespace Zel.Tests.Economy;

[Collection("Host")]
public sealed class SlotTests : IDisposable
{
    /// <summary>
    /// The two textures are compared by reference when the steps are read, so their pixels have no
    /// effect on the tests.
    /// </summary>
    private static readonly Texture Filled = new(1, 1, [0, 0, 0, 255], "filled");
    private static readonly Texture EmptyStep = new(1, 1, [255, 255, 255, 255], "empty");

    private readonly TestHost test = new();

    public SlotTests() => ProcessStatics.ResetAll();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// With its initial values this slot has progress 0 out of the full number of visible steps and
    /// is not selected, so it counts as locked until a test changes a field.
    /// </summary>
    private sealed class ItemSlot : UnlockableSlot
    {
        public int current;
        public int max = PARTS_MAX_VISIBLE;
        public bool selected;
        public int selections;

        public override int ProgressCurrent() => current;
        public override int ProgressMax() => max;
        public override bool IsSelected() => selected;
        public override void SelectAction() => selections++;
    }

    /// <summary>A slot with every named part, built before it joins the scene, as a template would.</summary>
    private (ItemSlot Slot, Node Root) BuildSlot(bool frameworkButton = false)
    {
        // The ending "(Clone)" is there for SetId to replace with the cell and item ids.
        var root = new Node("UnlockableSlot.Hat(Clone)");
        var item = root.AddChild("Picture.Item");
        item.AddComponent<Picture>();
        // The item carries one of two button types, so the tap test can check that the slot reacts
        // to both.
        if (frameworkButton) item.AddComponent<ZelButton>();
        else item.AddComponent<Button>();
        root.AddChild("Picture.Item.Locked").AddComponent<Picture>();
        root.AddChild("Picture.Frame").AddComponent<Picture>();
        root.AddChild("Picture.Back").AddComponent<Picture>();
        var progress = root.AddChild("ProgressDefault");
        for (var i = 0; i < UnlockableSlot.PARTS_MAX_VISIBLE; i++) progress.AddChild("Picture.Status." + i).AddComponent<Picture>();
        // The parts exist before the slot is added, and its sprites and colours are set before the
        // tree joins the scene, so nothing is missing once the slot becomes active.
        var slot = root.AddComponent<ItemSlot>();
        slot.progressFilledSprite = Filled;
        slot.progressEmptySprite = EmptyStep;
        slot.lockedColor = new Color32(10, 20, 30);
        slot.unlockedColor = new Color32(40, 50, 60);
        test.Host.World.Root.AddChild(root);
        return (slot, root);
    }

    /// <summary>
    /// A wrong part name fails right here with a null reference, so it cannot pass for an inactive
    /// part.
    /// </summary>
    private static Picture Part(Node root, string name) => root.FindDeep(name)!.GetComponent<Picture>()!;

    /// <summary>
    /// Draws the steps as one character each: "-" for an inactive step, "#" for a filled one and
    /// "o" for any other. Progress 2 of 4 reads "##oo--", because two of the six steps are not
    /// needed.
    /// </summary>
    private static string Steps(Node root)
    {
        var text = "";
        for (var i = 0; i < UnlockableSlot.PARTS_MAX_VISIBLE; i++)
        {
            var step = Part(root, "Picture.Status." + i);
            text += !step.Node.ActiveSelf ? "-" : step.Texture == Filled ? "#" : "o";
        }
        return text;
    }

    [Fact]
    public void A_slot_with_the_default_progress_paints_as_locked_with_six_empty_steps()
    {
        var (slot, root) = BuildSlot();

        slot.BeforeEnter();

        Assert.False(Part(root, "Picture.Item").Node.ActiveSelf);
        Assert.True(Part(root, "Picture.Item.Locked").Node.ActiveSelf);
        Assert.True(root.FindDeep("ProgressDefault")!.ActiveSelf);
        Assert.Equal("oooooo", Steps(root));
        Assert.Equal(new Color32(10, 20, 30, 255), Part(root, "Picture.Frame").Color);
        // The item takes the frame's colour with alpha 64 in place of 255. It is checked although
        // the item itself is inactive, since colours are set on hidden parts too.
        Assert.Equal(new Color32(10, 20, 30, 64), Part(root, "Picture.Item").Color);
        Assert.Equal(Color32.Transparent, Part(root, "Picture.Back").Color);
    }

    /// <summary>
    /// Progress above the maximum, 9 of 6, still counts as unlocked. The row with 0 of 6 and
    /// selected set shows that selection wins even when the progress is unfinished.
    /// </summary>
    [Theory]
    [InlineData(2, 4, false, "locked", "##oo--")]
    [InlineData(5, 6, false, "locked", "#####o")]
    [InlineData(6, 6, false, "unlocked", "")]
    [InlineData(9, 6, false, "unlocked", "")]
    [InlineData(0, 6, true, "selected", "")]
    [InlineData(6, 6, true, "selected", "")]
    public void The_look_follows_the_selection_first_and_then_the_progress(int current, int max, bool selected, string look, string steps)
    {
        var (slot, root) = BuildSlot();
        slot.current = current;
        slot.max = max;
        slot.selected = selected;

        slot.OnRepaint();

        var item = Part(root, "Picture.Item");
        var frame = Part(root, "Picture.Frame").Color;
        var back = Part(root, "Picture.Back").Color;
        var progress = root.FindDeep("ProgressDefault")!.ActiveSelf;
        switch (look)
        {
            case "locked":
                Assert.True(!item.Node.ActiveSelf && progress);
                // Steps are compared only for the locked look. In the other looks their parent is
                // inactive, so those rows pass an empty text.
                Assert.Equal(steps, Steps(root));
                break;
            case "unlocked":
                Assert.True(item.Node.ActiveSelf && !progress);
                Assert.Equal(new Color32(40, 50, 60), frame);
                Assert.Equal(Color32.Transparent, back);
                break;
            default:
                Assert.True(item.Node.ActiveSelf && !progress);
                Assert.Equal(new Color32(255, 0, 255), frame);
                Assert.Equal(new Color32(255, 0, 255, 64), back);
                break;
        }
        Assert.Equal(look == "locked", Part(root, "Picture.Item.Locked").Node.ActiveSelf);
    }

    /// <summary>
    /// The maximum stays at six, so a current value of 6 means unlocked and 3 means locked.
    /// </summary>
    [Theory]
    [InlineData(6, false, false, 1)]
    [InlineData(6, true, false, 0)]
    [InlineData(3, false, false, 0)]
    [InlineData(6, false, true, 1)]
    [InlineData(3, false, true, 0)]
    public void Tapping_the_item_selects_it_only_when_it_is_unlocked_and_not_yet_selected(int current, bool selected, bool frameworkButton, int selections)
    {
        var (slot, root) = BuildSlot(frameworkButton);
        // The fields change after the slot has joined the scene and no repaint follows, so the
        // click has to be judged by the values at that moment.
        slot.current = current;
        slot.selected = selected;

        var item = root.FindDeep("Picture.Item")!;
        if (frameworkButton) item.GetComponent<ZelButton>()!.Click();
        else item.GetComponent<Button>()!.Click();

        Assert.Equal(selections, slot.selections);
    }

    [Fact]
    public void A_slot_named_after_its_cell_and_item_answers_only_to_its_own_item_id()
    {
        var (slot, root) = BuildSlot();
        slot.SetId("3", "hat");
        Assert.Equal("UnlockableSlot.Hat.3.hat", root.Name);
        Assert.Equal("hat", slot.id);

        // Events for another id must not paint anything. The item is still active and the frame
        // still white, just as they were built.
        slot.OnUnlockableChanged("scarf");
        slot.OnUnlockableHighlighted("scarf");
        Assert.True(Part(root, "Picture.Item").Node.ActiveSelf);
        Assert.Equal(Color32.White, Part(root, "Picture.Frame").Color);

        // The matching id causes a repaint, and with progress 0 of 6 the locked look hides the
        // item.
        slot.OnUnlockableChanged("hat");
        Assert.False(Part(root, "Picture.Item").Node.ActiveSelf);

        slot.OnUnlockableHighlighted("hat");
        // A highlight colours the frame fully and the back with the same colour at alpha 64, the
        // same pairing as in the selected look.
        Assert.Equal(new Color32(0, 255, 255), Part(root, "Picture.Frame").Color);
        Assert.Equal(new Color32(0, 255, 255, 64), Part(root, "Picture.Back").Color);
    }
}
