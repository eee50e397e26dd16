using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy.Inventory;

namespace CapConveyor.Game.Economy;

/// <summary>The coin wallet: coins are the inventory's <see cref="InventoryItemTypes.GOLD"/> counter.</summary>
public sealed partial class MoneyManager : Behaviour
{
    [Dependency] private InventoryController _inventory = null!;

    /// <summary>The scene's MoneyManager, from the world's services (null when the scene has none).</summary>
    public static MoneyManager? Instance => World.Current?.Services.Find<MoneyManager>();


    protected override void OnDestroy()
    {
        World.Services.Unregister(this);
    }

    /// <summary>Adds coins (a negative amount takes away); true once the wallet is saved.</summary>
    public bool AddMoney(int amount)
    {
        return _inventory.AddItem(InventoryItemTypes.GOLD, amount);
    }

    public int GetMoney() => _inventory.GetQuantity(InventoryItemTypes.GOLD);
}
