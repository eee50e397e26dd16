using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Core.Pooling;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Economy.Inventory;

/// <summary>
/// The player's coins and boosters. Loaded when the controller is created, saved as "Inventory.zelk"
/// after every change (atomically, through the save store), and every change is announced on the
/// inventory bus so the booster buttons and the coin counter follow it. A change whose save failed
/// stays in memory and is written again every <see cref="SaveRetrySeconds"/> and at quit; until
/// then <see cref="IsSaved"/> is false, and the grants answer that they are not saved yet.
/// </summary>
public sealed partial class InventoryController : Behaviour, IRewardWallet
{
    [Dependency] private GameEventManagerInventory _bus = null!;
    // The icon flights' pool belongs to the game scene; without one the items are added without the show.
    [Dependency(Optional = true)] private PoolingManager? _pool;

    public const string InventoryFileName = "Inventory";
    public const float SaveRetrySeconds = 1f;
    private const int FlyingIconCount = 10;
    private const int MaxGrantedPurchases = 200;
    private const int MaxGrantedRewards = 50;
    private static readonly InventoryItemTypes[] KnownTypes = Enum.GetValues<InventoryItemTypes>();

    public static InventoryController? Instance => World.Current?.Services.Find<InventoryController>();

    public Inventory inventory = new();
    /// <summary>The coin counter icon: where flying icons go, and the parent they fly under.</summary>
    public UiRect? _icon;
    public readonly DataManagerFacadeAdapter Facade = new();

    private double _retryAt = -1;
    private int _failedSaves;
    private Action? _onQuit;

    /// <summary>False while a change is only in memory because its save failed (it is being retried).</summary>
    public bool IsSaved => _retryAt < 0;

    static InventoryController() => DataManager.RegisterContext(InventoryJsonContext.Default);

    protected override void Awake()
    {
        LoadInventory();
        _onQuit = OnQuit;
        App.QuitRequested += _onQuit;
    }

    protected override void OnDestroy()
    {
        World.Services.Unregister(this);
        if (_onQuit != null) App.QuitRequested -= _onQuit;
    }

    protected override void Update()
    {
        if (_retryAt >= 0 && World.Time.RealtimeSinceStartup >= _retryAt) SaveInventory();
    }

    private void OnQuit()
    {
        if (!IsSaved) SaveInventory();
    }

    /// <summary>
    /// Adds to a counter; a negative amount takes away, but never below zero. True once it is saved;
    /// false when the save failed (the change holds in memory and its save is retried).
    /// </summary>
    public bool AddItem(InventoryItemTypes itemType, int amount)
    {
        Put(itemType, amount);
        var saved = SaveInventory();
        _bus.Raise(InventoryEvents.INVENTORY_ITEM_ADDED, new GameEventParameterInventoryItemAdded(itemType, amount));
        return saved;
    }

    private void Put(InventoryItemTypes itemType, int amount)
    {
        var key = (int)itemType;
        if (inventory.items.TryGetValue(key, out var item)) item.Add(amount);
        else inventory.items[key] = new InventoryItem(itemType.ToString(), InventoryItem.Bounded(amount));
    }

    /// <summary>Takes <paramref name="amount"/> if that many are held; otherwise changes nothing and answers false.</summary>
    public bool UseItem(InventoryItemTypes itemType, int amount)
    {
        // A negative use would be a gift.
        if (amount < 0 || !inventory.items.TryGetValue((int)itemType, out var item) || item.Quantity < amount) return false;
        item.Remove(amount);
        SaveInventory();
        _bus.Raise(InventoryEvents.INVENTORY_ITEM_REMOVED, new GameEventParameterInventoryItemRemoved(itemType, amount));
        return true;
    }

    /// <summary>
    /// Pays <paramref name="price"/> of <paramref name="currency"/> for <paramref name="count"/> of
    /// <paramref name="goods"/> in one save, so no cut point leaves the price taken without the goods.
    /// False (nothing changed) when the price is not held. Whether it is on disk yet: <see cref="IsSaved"/>.
    /// </summary>
    public bool Buy(InventoryItemTypes currency, int price, InventoryItemTypes goods, int count)
    {
        if (price < 0 || count < 0 || GetQuantity(currency) < price) return false;
        Put(currency, -price);
        Put(goods, count);
        SaveInventory();
        var bus = _bus;
        bus.Raise(InventoryEvents.INVENTORY_ITEM_REMOVED, new GameEventParameterInventoryItemRemoved(currency, price));
        bus.Raise(InventoryEvents.INVENTORY_ITEM_ADDED, new GameEventParameterInventoryItemAdded(goods, count));
        return true;
    }

    /// <summary>
    /// Adds a purchase's goods and notes its transaction in the same save, so a purchase delivered
    /// again (after a crash, before the store heard it was done) is never granted twice. False when
    /// the transaction was granted before. Whether the grant is on disk yet: <see cref="IsSaved"/>.
    /// </summary>
    public bool GrantPurchase(string transactionId, IReadOnlyList<(InventoryItemTypes Type, int Amount)> goods)
    {
        if (transactionId.Length > 0 && inventory.grantedPurchases.Contains(transactionId))
        {
            Log.Warning($"Purchase {transactionId} was granted before; not again");
            return false;
        }
        GrantOnce(transactionId, inventory.grantedPurchases, MaxGrantedPurchases, goods);
        return true;
    }

    /// <summary>
    /// Pays a reward owed under <paramref name="rewardId"/> (a won level's coins), noting the id in
    /// the same save so it is paid once however often it is settled. False when it was paid before.
    /// </summary>
    public bool GrantReward(string rewardId, InventoryItemTypes type, int amount)
    {
        if (inventory.grantedRewards.Contains(rewardId)) return false;
        GrantOnce(rewardId, inventory.grantedRewards, MaxGrantedRewards, [(type, amount)]);
        return true;
    }

    private void GrantOnce(string id, List<string> granted, int keep, IReadOnlyList<(InventoryItemTypes Type, int Amount)> goods)
    {
        foreach (var (type, amount) in goods) Put(type, amount);
        if (id.Length > 0)
        {
            granted.Add(id);
            if (granted.Count > keep) granted.RemoveAt(0);
        }
        SaveInventory();
        foreach (var (type, amount) in goods)
            _bus.Raise(InventoryEvents.INVENTORY_ITEM_ADDED, new GameEventParameterInventoryItemAdded(type, amount));
    }

    /// <summary>The purchase is granted and that grant is on disk.</summary>
    public bool HasGrantedPurchase(string transactionId) => IsSaved && HasGrantedPurchaseInMemory(transactionId);

    /// <summary>The purchase is granted, saved or not yet.</summary>
    public bool HasGrantedPurchaseInMemory(string transactionId) => transactionId.Length > 0 && inventory.grantedPurchases.Contains(transactionId);

    /// <summary>The reward is paid and that payment is on disk.</summary>
    public bool HasSavedReward(string rewardId) => IsSaved && inventory.grantedRewards.Contains(rewardId);

    public int GetQuantity(InventoryItemTypes itemType) =>
        inventory.items.TryGetValue((int)itemType, out var item) ? item.Quantity : 0;

    /// <summary>
    /// Adds <paramref name="amount"/> at once (and saves it); ten pooled icons, bursting out from the
    /// window point <paramref name="uiPos"/>, then fly into the counter icon to show it.
    /// </summary>
    public bool AddItemWithAnimation(InventoryItemTypes itemType, int amount, Vector2 uiPos)
    {
        var saved = AddItem(itemType, amount);
        var pool = _pool;
        var kind = itemType == InventoryItemTypes.GEM ? PoolingManager.PoolingItemTypes.GEM : PoolingManager.PoolingItemTypes.COIN;
        var flight = new IconFlight(pool, kind);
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
        return saved;
    }

    /// <summary>
    /// Writes the inventory; true when it is on disk. A failed write (disk full, folder gone) must not
    /// stop play: the previous file is intact, the counters are in memory, and the write is tried
    /// again in a second (logged once, and once more when it succeeds).
    /// </summary>
    public bool SaveInventory()
    {
        try { Facade.Save(inventory, InventoryFileName); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_failedSaves++ == 0) Log.Error($"Inventory could not be saved: {e.Message}; trying again every {SaveRetrySeconds:0} s");
            _retryAt = World.Time.RealtimeSinceStartup + SaveRetrySeconds;
            return false;
        }
        if (_failedSaves > 0) Log.Info($"Inventory saved after {_failedSaves} failed tries");
        _failedSaves = 0;
        _retryAt = -1;
        return true;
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
        loaded.grantedRewards ??= new List<string>();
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
