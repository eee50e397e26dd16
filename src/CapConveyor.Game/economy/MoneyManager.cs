using CapConveyor.Engine;
using ZelkGames.InventoryPlugin;

/// <summary>The coin wallet: coins are the inventory's <see cref="InventoryItemTypes.GOLD"/> counter.</summary>
public sealed class MoneyManager : Behaviour
{
    private static MoneyManager? instance;

    /// <summary>The live wallet; searches the scene (inactive objects too) when none is cached.</summary>
    public static MoneyManager? Instance
    {
        get
        {
            if (instance == null || instance.IsDestroyed)
                instance = World.Current?.FindObjectOfType<MoneyManager>(includeInactive: true);
            return instance;
        }
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void AddMoney(int amount)
    {
        var inventory = InventoryController.Instance;
        if (inventory == null) { Log.Error($"No inventory to add {amount} coins to"); return; }
        inventory.AddItem(InventoryItemTypes.GOLD, amount);
    }

    public int GetMoney() => InventoryController.Instance?.GetQuantity(InventoryItemTypes.GOLD) ?? 0;
}
