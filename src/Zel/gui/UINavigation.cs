/*
 * Moves the button selection and writes each button's neighbours so that the selection can walk a
 * line or a grid with wrap-around. The other SetButtons overloads may select a button first, then
 * end in the one that filters the list and asks the four static index functions for neighbours.
 * SaveSelectedObject remembers the current button in lastSelectedButton, which the parameterless
 * SetObjectSelected prefers to firstSelectedNode. Neighbours are computed once per call, so call
 * SetButtons again when the list or its active nodes change.
 */
using Engine;
using Engine.Input;
using Engine.Scene;

namespace ZEL.Gui;

/// <summary>
/// Controller navigation between buttons: wires each control's neighbours by index in a line or
/// a grid. The arrow keys and Enter reach them through the UI's keyboard selection, which follows
/// wired neighbours before the nearest control.
/// </summary>
public class UINavigation : Component, IFirstSelection
{
    public Node? firstSelectedNode;
    public NavigationMode navigationMode = NavigationMode.Vertical;
    public List<ZelSelectableButton> selectablesList = new();
    public Node? lastSelectedButton;

    public static ZelSelectableButton? Selected => ZelSelectableButton.CurrentSelected;

    /// <summary>The keyboard's selection starts on the last selected control, else on the first one named.</summary>
    Node? IFirstSelection.FirstSelected => lastSelectedButton ?? firstSelectedNode;

    public void SetObjectSelected()
    {
        // Off consoles nothing is selected here, though SetButtons() still wires the neighbours.
        if (!Runtime.Platform.IsConsolePlatform) return;
        Node? target = lastSelectedButton ?? firstSelectedNode;
        if (target == null)
            foreach (var control in selectablesList)
                if (control.Node.ActiveInHierarchy) { target = control.Node; break; }
        SetObjectSelected(target);
    }

    public void SetObjectSelected(Node? node)
    {
        var next = node?.GetComponent<ZelSelectableButton>();
        // The old button leaves its selected state before the selection moves; choosing the same
        // button again skips this and does not reset it.
        if (Selected is IZelButton previous && Selected != next) previous.ApplySelectedState(false);
        if (next != null) next.Select();
        else ZelSelectableButton.ClearSelection();
    }

    public void SaveSelectedObject(bool deselect, bool saveNotListed)
    {
        // With nothing selected this stores null, which forgets a button saved earlier.
        lastSelectedButton = Selected?.Node;
        if (!saveNotListed && Selected != null && !selectablesList.Contains(Selected)) lastSelectedButton = null;
        if (deselect) DeselectObject();
    }

    public void DeselectObject()
    {
        Selected?.ApplySelectedState(false);
        ZelSelectableButton.ClearSelection();
    }

    public void SetButtons()
    {
        SetObjectSelected();
        SetButtons(selectablesList, navigationMode, -1, false);
    }

    public void SetButtons(List<ZelSelectableButton> list, Node? objectToSelect)
    {
        SetObjectSelected(objectToSelect ?? (list.Count > 0 ? list[0].Node : null));
        SetButtons(list, NavigationMode.Vertical, -1, false);
    }

    public void SetButtons(List<ZelSelectableButton> list, int columns, bool selectObject)
    {
        if (selectObject && list.Count > 0) SetObjectSelected(list[0].Node);
        SetButtons(list, NavigationMode.Grid, columns, false);
    }

    public void SetButtons(List<ZelSelectableButton> list, NavigationMode mode, int columns, bool setInactive)
    {
        // Inactive controls are left out of the ring and keep their old neighbours unless
        // setInactive is true.
        var controls = setInactive ? list : list.FindAll(static c => c.Node.ActiveInHierarchy);
        var n = controls.Count;
        if (n == 0) return;
        for (var i = 0; i < n; i++)
        {
            var nav = controls[i].navigation;
            if (mode is NavigationMode.Vertical or NavigationMode.Grid)
            {
                nav.up = controls[GetUpSelectable(i, n, columns)];
                nav.down = controls[GetDownSelectable(i, n, columns)];
            }
            if (mode is NavigationMode.Horizontal or NavigationMode.Grid)
            {
                nav.left = controls[GetLeftSelectable(i, n, columns)];
                nav.right = controls[GetRightSelectable(i, n, columns)];
            }
        }
    }

    public static int GetUpSelectable(int index, int count, int columns)
    {
        if (columns <= 0) return index - 1 < 0 ? count - 1 : index - 1;
        if (index - columns >= 0) return index - columns;
        // Wraps to the same column in the last row: with 7 controls in 3 columns, index 0 gives 6,
        // while index 1 gives 7, which is past the end, and steps back to 4.
        var same = index + columns * (count / columns);
        return same >= count ? same - columns : same;
    }

    public static int GetDownSelectable(int index, int count, int columns)
    {
        if (columns <= 0) return index + 1 >= count ? 0 : index + 1;
        // Below the last row it wraps to the top of the column: with 7 controls in 3 columns, 5
        // goes to 5 % 3 = 2.
        return index + columns < count ? index + columns : index % columns;
    }

    public static int GetLeftSelectable(int index, int count, int columns)
    {
        if (columns <= 0) return index - 1 < 0 ? count - 1 : index - 1;
        if (index % columns != 0) return index - 1;
        var last = index + columns - 1;
        // A short last row wraps to its own last control: with 7 controls in 3 columns, 6 would
        // reach 8 and stays on 6.
        return last < count ? last : count - 1;
    }

    public static int GetRightSelectable(int index, int count, int columns)
    {
        if (columns <= 0) return index + 1 >= count ? 0 : index + 1;
        if (index % columns != columns - 1 && index != count - 1) return index + 1;
        return index - index % columns;
    }
}
