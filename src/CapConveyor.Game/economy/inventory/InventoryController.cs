using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Pooling;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Economy.Inventory;

/// <summary>
/// The player's coins and boosters. Loaded when the controller is created, saved as "Inventory.zelk"
/// after every change (atomically, through the save store), and every change is announced on the
/// inventory bus so the booster buttons and the coin counter follow it.
/// </summary>
public sealed class InventoryController : Behaviour
{
    public const string InventoryFileName = "Inventory";
    private const int FlyingIconCount = 10;
    private const int MaxGrantedPurchases = 200;
    private static readonly InventoryItemTypes[] KnownTypes = Enum.GetValues<InventoryItemTypes>();

    public static InventoryController? Instance => World.Current?.Services.Find<InventoryController>();

    public Inventory inventory = new();
    /// <summary>The coin counter icon: where flying icons go, and the parent they fly under.</summary>
    public UiRect? _icon;
    public readonly DataManagerFacadeAdapter Facade = new();

    static InventoryController() => DataManager.RegisterContext(InventoryJsonContext.Default);

    protected override void Awake()
    {
        if (Instance != null && Exists(Instance) && Instance != this)
        {
            // A second controller would load and save a copy of its own; only the first one counts.
            SceneObject.SetActive(false);
            SceneObject.Destroy();
            return;
        }
        World.Services.Register(this);
        LoadInventory();
    }

    protected override void OnDestroy()
    {
        World.Services.Unregister(this);
    }

    /// <summary>Adds to a counter; a negative amount takes away, but never below zero.</summary>
    public void AddItem(InventoryItemTypes itemType, int amount)
    {
        var key = (int)itemType;
        if (inventory.items.TryGetValue(key, out var item)) item.Add(amount);
        else inventory.items[key] = new InventoryItem(itemType.ToString(), InventoryItem.Bounded(amount));
        SaveInventory();
        GameEventManagerInventory.Instance?.Raise(InventoryEvents.INVENTORY_ITEM_ADDED, new GameEventParameterInventoryItemAdded(itemType, amount));
    }

    /// <summary>Takes <paramref name="amount"/> if that many are held; otherwise changes nothing and answers false.</summary>
    public bool UseItem(InventoryItemTypes itemType, int amount)
    {
        // A negative use would be a gift.
        if (amount < 0 || !inventory.items.TryGetValue((int)itemType, out var item) || item.Quantity < amount) return false;
        item.Remove(amount);
        SaveInventory();
        GameEventManagerInventory.Instance?.Raise(InventoryEvents.INVENTORY_ITEM_REMOVED, new GameEventParameterInventoryItemRemoved(itemType, amount));
        return true;
    }

    /// <summary>
    /// Adds a purchase's goods and notes its transaction in the same save, so a purchase delivered
    /// again (after a crash, before the store heard it was done) is never granted twice. False when
    /// the transaction was granted before.
    /// </summary>
    public bool GrantPurchase(string transactionId, IReadOnlyList<(InventoryItemTypes Type, int Amount)> goods)
    {
        if (transactionId.Length > 0 && inventory.grantedPurchases.Contains(transactionId))
        {
            Log.Warning($"Purchase {transactionId} was granted before; not again");
            return false;
        }
        foreach (var (type, amount) in goods)
        {
            if (inventory.items.TryGetValue((int)type, out var item)) item.Add(amount);
            else inventory.items[(int)type] = new InventoryItem(type.ToString(), amount);
        }
        if (transactionId.Length > 0)
        {
            inventory.grantedPurchases.Add(transactionId);
            if (inventory.grantedPurchases.Count > MaxGrantedPurchases) inventory.grantedPurchases.RemoveAt(0);
        }
        SaveInventory();
        foreach (var (type, amount) in goods)
            GameEventManagerInventory.Instance?.Raise(InventoryEvents.INVENTORY_ITEM_ADDED, new GameEventParameterInventoryItemAdded(type, amount));
        return true;
    }

    public bool HasGrantedPurchase(string transactionId) => transactionId.Length > 0 && inventory.grantedPurchases.Contains(transactionId);

    public int GetQuantity(InventoryItemTypes itemType) =>
        inventory.items.TryGetValue((int)itemType, out var item) ? item.Quantity : 0;

    /// <summary>
    /// Adds <paramref name="amount"/> once the first of ten pooled icons, bursting out from the window
    /// point <paramref name="uiPos"/>, reaches the counter icon.
    /// </summary>
    public void AddItemWithAnimation(InventoryItemTypes itemType, int amount, Vector2 uiPos)
    {
        var pool = PoolingManager.Instance;
        var kind = itemType == InventoryItemTypes.GEM ? PoolingManager.PoolingItemTypes.GEM : PoolingManager.PoolingItemTypes.COIN;
        var flight = new IconFlight(this, pool, kind, itemType, amount);
        if (pool != null && _icon != null && Exists(_icon))
        {
            var spread = Math.Max(1, World.ScreenWidth / 20);
            var random = Random.Shared;
            for (var i = 0; i < FlyingIconCount; i++)
            {
                var icon = pool.Pull(kind);
                if (icon == null) break;
                var burst = uiPos + new Vector2(random.Next(-spread, spread), random.Next(-spread, spread));
                flight.Launch(icon, _icon, uiPos, burst);
            }
        }
        // Without icons to fly (no pool, no counter) the items are still the player's.
        if (flight.Launched == 0) AddItem(itemType, amount);
    }

    /// <summary>
    /// Writes the inventory. A failed write (disk full, folder gone) must not stop play: the
    /// previous file is intact, the counters are in memory, and the next change writes again.
    /// </summary>
    public void SaveInventory()
    {
        try { Facade.Save(inventory, InventoryFileName); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Inventory could not be saved: {e.Message}");
        }
    }

    private void LoadInventory()
    {
        try
        {
            inventory = Facade.Load<Inventory>(InventoryFileName);
            KeepKnownItems(inventory);
        }
        catch (Exception e)
        {
            // Missing (a first start, not a fault), or damaged and its backup too (the save store has kept damaged files aside).
            if (e is FileNotFoundException) Log.Info("No inventory saved yet: starting with none");
            else Log.Warning("Inventory Loading Error = " + e.Message);
            inventory = new Inventory();
            SaveInventory();
        }
    }

    /// <summary>The file is untrusted: entries for unknown types or without an item are dropped, names follow the type.</summary>
    private static void KeepKnownItems(Inventory loaded)
    {
        loaded.items ??= new Dictionary<int, InventoryItem>();
        loaded.grantedPurchases ??= new List<string>();
        List<int>? unknown = null;
        foreach (var (key, item) in loaded.items)
        {
            if (item == null || key < 0 || key >= KnownTypes.Length || (int)KnownTypes[key] != key) (unknown ??= new()).Add(key);
            else
            {
                item.name = KnownTypes[key].ToString();
                if (item.quantity < 0)
                {
                    Log.Warning($"Inventory entry {key} held {item.quantity}; counted as none");
                    item.quantity = 0;
                }
            }
        }
        if (unknown == null) return;
        foreach (var key in unknown)
        {
            Log.Warning($"Inventory entry {key} is not an item of the game; ignored");
            loaded.items.Remove(key);
        }
    }
}
