using System.Text.Json.Serialization;

namespace CapConveyor.Game.Economy.Inventory;

/// <summary>A counter as it is saved: the item type's name (for example "GOLD") and how many are held.</summary>
public sealed class InventoryItem : IInventoryItem
{
    public string name = "";
    public int quantity;

    public InventoryItem() { }

    public InventoryItem(string name, int quantity)
    {
        this.name = name;
        this.quantity = quantity;
    }

    [JsonIgnore] public string Name { get => name; set => name = value; }
    [JsonIgnore] public int Quantity { get => quantity; set => quantity = value; }

    // A counter holds what a player can have: never less than none, never past what an int holds.
    public void Add(int amount) => quantity = Bounded((long)quantity + amount);
    public void Remove(int amount) => quantity = Bounded((long)quantity - amount);

    public static int Bounded(long count) => (int)Math.Clamp(count, 0, int.MaxValue);
    public bool Check(int amount) => quantity >= amount;
}
