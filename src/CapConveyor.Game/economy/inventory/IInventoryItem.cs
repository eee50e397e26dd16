namespace CapConveyor.Game.Economy.Inventory;

/// <summary>One counter of the player's inventory: a currency or a kind of booster.</summary>
public interface IInventoryItem
{
    string Name { get; set; }
    int Quantity { get; set; }
    void Add(int amount);
    void Remove(int amount);
    /// <summary>Whether at least <paramref name="amount"/> is held.</summary>
    bool Check(int amount);
}
