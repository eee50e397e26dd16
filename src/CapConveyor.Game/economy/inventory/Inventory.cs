namespace ZelkGames.InventoryPlugin;

/// <summary>Everything the player owns, by the item type's value; a type never added has no entry.</summary>
public sealed class Inventory
{
    public Dictionary<int, InventoryItem> items = new();
}
