using ZEL.Managers;

namespace ZEL.Economy;

/// <summary>
/// The inventory's entry points. This framework keeps no items of its own: every operation
/// is a hook that does nothing or answers "none" until a project overrides it.
/// </summary>
public class InventoryManager : Manager<InventoryManager>
{
    public virtual void ItemSetsSync() { }

    public virtual void UnlockRandomPartInSet(string set) { }

    public virtual void UnlockRandomItemInSet(string set) { }

    public virtual ItemSetModel? GetItemSetModel(string set) => null;

    /// <summary>The rewarded-ad placement that unlocks something in the set; 0 for none.</summary>
    public virtual int TranslateRewardedPlacement(string set) => 0;

    public virtual int GetItemPrice(string set) => 0;
}
