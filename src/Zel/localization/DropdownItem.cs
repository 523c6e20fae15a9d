using Engine.Scene;
using Engine.Ui;
using ZEL.Gui;

namespace ZEL.Localization;

/// <summary>
/// One row of a shown drop-down list: its node, its toggle (the engine's or the framework's),
/// and the label and picture found inside it.
/// </summary>
internal sealed class DropdownItem
{
    private DropdownItem(Node node, Toggle? toggle, ZelToggle? zelToggle)
    {
        Node = node;
        Toggle = toggle;
        ZelToggle = zelToggle;
    }

    public Node Node { get; }
    public Toggle? Toggle { get; }
    public ZelToggle? ZelToggle { get; }
    public TextApplier? Text { get; set; }
    public Picture? Image { get; set; }

    public bool IsOn => Toggle?.IsOn ?? ZelToggle!.State;

    /// <summary>The first node at or below <paramref name="root"/> that carries a toggle, inactive nodes included.</summary>
    public static DropdownItem? FindIn(Node root)
    {
        var toggle = root.GetComponent<Toggle>();
        var zelToggle = root.GetComponent<ZelToggle>();
        if (toggle != null || zelToggle != null) return new DropdownItem(root, toggle, zelToggle);
        var children = root.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindIn(children[i]);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Shows the toggle on or off without raising its change.</summary>
    public void SetOn(bool on)
    {
        if (Toggle != null) Toggle.SetWithoutNotify(on);
        else ZelToggle!.ForceState(on);
    }

    /// <summary>Calls <paramref name="chosen"/> when the row is tapped.</summary>
    public void OnChosen(Action chosen)
    {
        if (Toggle != null) Toggle.Clicked += chosen;
        else ZelToggle!.onToggle += _ => chosen();
    }
}
