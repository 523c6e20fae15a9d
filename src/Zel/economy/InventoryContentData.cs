using ZEL.ContentStore;

namespace ZEL.Economy;

/// <summary>The inventory's authored database; it declares no lists of its own.</summary>
public class InventoryContentData : ContentDataBase
{
}
