/*
 * Remembers which shared pieces an element uses and where each was before the element took it.
 * MakeSnapshot has to run before the pieces are moved, as it reads their current parent and active
 * flag. RevertReusables later puts them back, after first passing on the snapshots of pieces that
 * the currently shown element of the same kind has also taken.
 */
using Engine.Scene;
using ZEL.Gui;

namespace ZEL.Pooling;

/// <summary>The shared GUI pieces an element shows, and where it took them from.</summary>
public class ReusableHolder : Component
{
    public List<string> reusables = new();
    private readonly List<NodeSnapshot> snapshotList = new();

    public List<string> Reusables => reusables;
    public List<NodeSnapshot> SnaphotList => snapshotList;

    public bool NotEmpty() => reusables.Count > 0;

    public bool Add(string name)
    {
        if (reusables.Contains(name)) return false;
        reusables.Add(name);
        return true;
    }

    public bool Has(string name) => reusables.Contains(name);

    public void MakeSnapshot(List<GuiElement> pieces)
    {
        snapshotList.Clear();
        foreach (var piece in pieces) snapshotList.Add(new NodeSnapshot(piece.Node, piece.Node.Parent, piece.Node.ActiveSelf));
    }

    public List<string> RevertReusables(GuiElement context)
    {
        TryTransferSnapshots(context);
        // Collects the names of pieces that were inactive when taken; this must precede the
        // clearing of the list.
        var hidden = new List<string>();
        foreach (var snapshot in snapshotList)
            if (!snapshot.active) hidden.Add(snapshot.node.Name);
        foreach (var snapshot in snapshotList) snapshot.Apply();
        snapshotList.Clear();
        return hidden;
    }

    public bool TryTransferSnapshots(GuiElement context)
    {
        if (!GuiManager.Prepared()) return false;
        var gui = GuiManager.Instance;
        GuiElement? current = context switch
        {
            SingleScreen => gui.GetCurrent(),
            Popup => gui.GetCurrentPopup(),
            Dialog => gui.GetCurrentDialog(),
            _ => null,
        };
        // With no other current element, the snapshots stay here and the revert applies them all.
        if (current == null || current == context) return false;
        return TransferSnapshots(current);
    }

    public bool TransferSnapshots(GuiElement contextNew)
    {
        var other = contextNew.Reusables;
        if (other == null) return true;
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var snapshot in other.snapshotList) names.Add(snapshot.node.Name);
        for (var i = 0; i < snapshotList.Count; i++)
        {
            var snapshot = snapshotList[i];
            if (!names.Contains(snapshot.node.Name)) continue;
            snapshotList.RemoveAt(i--);
            // If B took a piece from A, B's snapshot points to A. Appending A's older one makes
            // B's revert apply it last, so the piece ends where A found it.
            other.snapshotList.Add(snapshot);
        }
        return true;
    }
}
