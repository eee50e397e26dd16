namespace CapConveyor.Game.Economy.Inventory;

/// <summary>Everything the player owns, by the item type's value; a type never added has no entry.</summary>
public sealed class Inventory
{
    public Dictionary<int, InventoryItem> items = new();
    /// <summary>Store transactions already granted (the latest ones), saved with the goods they granted.</summary>
    public List<string> grantedPurchases = new();
    /// <summary>Rewards owed by the progress save (won levels) already paid, the latest ones, saved with their coins.</summary>
    public List<string> grantedRewards = new();
}
