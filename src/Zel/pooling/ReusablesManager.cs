/*
 * Resolves shared GUI pieces by node name and keeps the list of names now shown. PrepareReusables
 * fills the name map and has to run first; outside the editor Prepare does not call it.
 * ReactivateReusables gathers the wanted names from an element's holder, then either swaps the
 * shown set (screens) or adds to it and moves the pieces into an overlay container (dialogs,
 * popups). DectivateReusables asks the holder to revert and drops the names it returns.
 * activeReusables carries the state between these calls, while toActivateReusables is scratch
 * space within one of them.
 */
using Engine;
using Engine.Scene;
using Engine.Ui;
using ZEL.Gui;
using ZEL.Managers;

namespace ZEL.Pooling;

/// <summary>
/// GUI pieces that several elements share (bars, counters) live once below this node; each
/// element's holder names the pieces it shows, lifted over popups and dialogs while shown.
/// </summary>
public class ReusablesManager : Manager<ReusablesManager>
{
    private readonly Dictionary<string, GuiElement> allReusables = new(StringComparer.Ordinal);
    private readonly List<string> activeReusables = new();
    private readonly List<string> toActivateReusables = new();
    /// <summary>
    /// Read only while names are gathered, so a change here has no effect before the next
    /// ReactivateReusables: a blacklisted piece already on screen stays at least until then.
    /// </summary>
    private readonly List<string> blacklistedReusables = new();
    private Node? popupReusableContainer, dialogReusableContainer;
    private GuiElement? popupReusableGuiElem, dialogReusableGuiElem;
    private GuiElement? guiElem;

    public IReadOnlyList<string> ActiveReusables => activeReusables;

    public void PrepareReusables()
    {
        allReusables.Clear();
        // Direct children are taken as they are at this moment, so a piece lifted into a popup or
        // dialog container is not found. Of two children with the same name the later one wins.
        foreach (var child in Node.Children)
            allReusables[child.Name] = child.GetComponent<GuiElement>() ?? child.AddComponent<GuiElement>();
    }

    public override void Prepare()
    {
        if (!Runtime.Platform.IsEditor) return;
        PrepareReusables();
        if (!GuiManager.Prepared()) return;
        foreach (var holder in GuiManager.Instance.Node.GetComponentsInChildren<ReusableHolder>(includeInactive: true))
            foreach (var name in holder.Reusables)
                if (!allReusables.ContainsKey(name))
                    Runtime.Log.Error("Reusable: " + name + " used in " + holder.Node.Name + " is doesn't exists.");
    }

    public GuiElement? GetReusable(string name) => TryGetReusableFromAllDict(name);

    private GuiElement? TryGetReusableFromAllDict(string name)
    {
        if (allReusables.TryGetValue(name, out var element)) return element;
        Runtime.Log.Warning("Missing reusable " + name + " @ allReusables dict");
        return null;
    }

    public void AddReusableToBlacklist(string name)
    {
        if (!blacklistedReusables.Contains(name)) blacklistedReusables.Add(name);
    }

    public void RemoveReusableFromBlacklist(string name) => blacklistedReusables.Remove(name);

    /// <summary>
    /// Hides the pieces but leaves them under their current parent, and does not revert the
    /// holders' snapshots.
    /// </summary>
    public void DisableReusables()
    {
        foreach (var element in allReusables.Values) element.Node.SetActive(false);
        activeReusables.Clear();
    }

    public void ReactivateReusables(GuiElement context)
    {
        var holder = context.Reusables;
        if (holder == null) return;
        UpdateLocalizedTexts();
        ToActivate(holder);
        switch (context)
        {
            case SingleScreen:
                ReactivateScreenReusables();
                break;
            case Dialog:
                RefreshReusables(holder, GetDialogReusableContainer());
                break;
            case Popup:
                RefreshReusables(holder, GetPopupReusableContainer());
                break;
        }
    }

    public void DectivateReusables(GuiElement guiElement)
    {
        var holder = guiElement.Reusables;
        if (holder == null) return;
        // One Remove per name is enough, since names enter activeReusables without duplicates.
        foreach (var name in holder.RevertReusables(guiElement)) activeReusables.Remove(name);
    }

    private void ToActivate(ReusableHolder holder)
    {
        ClearToActivate();
        foreach (var name in holder.Reusables)
            if (!blacklistedReusables.Contains(name) && !toActivateReusables.Contains(name)) toActivateReusables.Add(name);
    }

    private void ClearToActivate() => toActivateReusables.Clear();

    /// <summary>
    /// Compares the two sets so that a piece in both is not switched off: with A and B active and B
    /// and C wanted, A is hidden, C is shown and B stays on. Parents are not changed here.
    /// </summary>
    private void ReactivateScreenReusables()
    {
        var hide = new List<string>();
        foreach (var name in activeReusables)
            if (!toActivateReusables.Contains(name) && !hide.Contains(name)) hide.Add(name);
        var show = new List<string>();
        foreach (var name in toActivateReusables)
            if (!activeReusables.Contains(name) && !show.Contains(name)) show.Add(name);
        foreach (var name in hide) TryGetReusableFromAllDict(name)?.Node.SetActive(false);
        foreach (var name in show) TryGetReusableFromAllDict(name)?.Node.SetActive(true);
        activeReusables.Clear();
        activeReusables.AddRange(toActivateReusables);
        ClearToActivate();
        RefreshActive();
    }

    private void RefreshReusables(ReusableHolder holderForSnapshot, Node newParent)
    {
        var pieces = new List<GuiElement>();
        foreach (var name in toActivateReusables)
            if (TryGetReusableFromAllDict(name) is { } piece) pieces.Add(piece);
        // Taken before the loop below, while the pieces still have their earlier parent and active
        // state, which SetParent and SetActive then overwrite.
        holderForSnapshot.MakeSnapshot(pieces);
        foreach (var piece in pieces)
        {
            piece.Node.SetParent(newParent);
            piece.Node.SetActive(true);
        }
        // Names are added, not replaced, because what was shown before stays active: with A
        // active, a popup wanting A and B leaves A and B in the list.
        foreach (var name in toActivateReusables)
            if (!activeReusables.Contains(name)) activeReusables.Add(name);
        ClearToActivate();
        RefreshActive();
    }

    private void RefreshActive()
    {
        // The refreshers called here must not change activeReusables, since a List throws when it
        // is changed during a foreach.
        foreach (var name in activeReusables)
        {
            if (!allReusables.TryGetValue(name, out var piece)) continue;
            piece.Node.SetActive(true);
            piece.RefreshAllGuiRefreshers();
            piece.ResetAllButtonsState();
        }
    }

    public Node GetPopupReusableContainer()
    {
        // Made on first use and kept. Container and element are set together, which
        // GetPopupReusableGuiElem relies on for its non-null result.
        if (popupReusableContainer == null) (popupReusableContainer, popupReusableGuiElem) = MakeObject(GuiManager.Instance.popupsContainer ?? GuiManager.Instance.Node);
        return popupReusableContainer;
    }

    public GuiElement GetPopupReusableGuiElem()
    {
        GetPopupReusableContainer();
        return popupReusableGuiElem!;
    }

    public Node GetDialogReusableContainer()
    {
        if (dialogReusableContainer == null) (dialogReusableContainer, dialogReusableGuiElem) = MakeObject(GuiManager.Instance.dialogsContainer ?? GuiManager.Instance.Node);
        return dialogReusableContainer;
    }

    public GuiElement GetDialogReusableGuiElem()
    {
        GetDialogReusableContainer();
        return dialogReusableGuiElem!;
    }

    private (Node, GuiElement) MakeObject(Node parent)
    {
        var node = new Node(parent.Name + ".Reusables");
        parent.AddChild(node);
        node.Rect.Stretch();
        node.Rect.AnchoredPosition = default;
        node.Rect.Scale = System.Numerics.Vector2.One;
        // The container hangs under a GuiManager node, so this manager's safe area settings are
        // copied to it for the lifted pieces.
        if (Node.GetComponent<SafeAreaUser>() is { } own) node.AddComponent<SafeAreaUser>().CloneValues(own);
        return (node, node.AddComponent<GuiElement>());
    }

    public void UpdateLocalizedTexts()
    {
        guiElem ??= Node.GetComponent<GuiElement>() ?? Node.AddComponent<GuiElement>();
        guiElem.UpdateLocalizedTexts();
    }
}
