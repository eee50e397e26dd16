using System.Globalization;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Economy.Effects;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Economy.Links;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Analytics;
using CapConveyor.Game.Platform.Store;
using CapConveyor.Game.Reports;

namespace CapConveyor.Game.Economy.Purchases;

/// <summary>
/// The game's one purchase service over the platform store (<see cref="GameServices.Store"/>): it
/// registers the six products, forwards the player's buys, and hands each confirmed payment to the
/// product's processor, which grants the goods; then it counts and reports the purchase. A failed or
/// cancelled purchase opens the purchase-failed notice. Outlives scene loads.
/// </summary>
public sealed partial class IAPManager : SurvivingSingleton<IAPManager>, IStoreListener
{
    // The run's configuration and values belong to the world, not to a scene: they outlive the scene
    // loads as this layer does. The game scene's parts (inventory, bus, shop, save) are looked up when
    // used: a field to one would go stale after a reload.
    [Dependency] private GameServices _services = null!;
    [Dependency] private RunValues _run = null!;

    public const string IapCountKey = "iap_count";

    public readonly Dictionary<IAPProductType, IAPProductData> products = new();
    public readonly Dictionary<IAPProductType, IAPProcessorBase> productProcessors = new();
    public string SuperPackPrice = "", CoinPack1Price = "", CoinPack2Price = "", CoinPack3Price = "", CoinPack4Price = "", CoinPack5Price = "";
    /// <summary>
    /// Null until the store reports success through OnInitialized; the methods that need the
    /// store's products test this field, not _store.
    /// </summary>
    public IStoreService? m_StoreController;

    private IStoreService? _store;
    private readonly List<(IAPRecievedItem Item, string RemoteKey, int Fallback)> _remoteAmounts = new();
    // Payments granted while the inventory could not be saved: answered complete once it is.
    private readonly List<StoreProduct> _awaitingSave = new();

    protected override void Awake()
    {
        base.Awake();
        _store = _services.Store;
        BuildCatalogue();
    }

    protected override void Start()
    {
        if (_store == null) { Log.Info("No store service: the shop cannot sell"); return; }
        var list = new List<StoreProductDefinition>();
        foreach (var p in products.Values) list.Add(new StoreProductDefinition(p.ProductID, p.Consumable));
        _store.Initialize(list, this);
    }

    protected override void Update()
    {
        _store?.Pump(World.Time.RealtimeSinceStartup);
        if (_awaitingSave.Count > 0 && World.Services.Find<InventoryController>() is { IsSaved: true }) ConfirmSavedPurchases();
    }

    /// <summary>The goods of the payments left pending are on disk now: the store may consume them.</summary>
    private void ConfirmSavedPurchases()
    {
        foreach (var purchase in _awaitingSave)
        {
            Log.Info($"Purchase {purchase.TransactionId} is saved now; complete");
            (m_StoreController ?? _store)?.ConfirmPendingPurchase(purchase);
        }
        _awaitingSave.Clear();
    }

    /// <summary>The six products with their contents: remote amounts where remote settings exist, the shop's defaults otherwise.</summary>
    private void BuildCatalogue()
    {
        var prefix = _services.ServicesSettings.Store.ProductPrefix;
        // Joins prefix and suffix with a dot: my.game and superbundle1 give my.game.superbundle1.
        // The store is asked for that text and its answers are matched on it, so changing a suffix
        // changes which product is sold.
        void Add(IAPProductType type, string suffix, Func<IAPProductType, List<IAPRecievedItem>, IAPProcessorBase> make, params IAPRecievedItem[] items)
        {
            products[type] = new IAPProductData(prefix + "." + suffix, type);
            productProcessors[type] = make(type, new List<IAPRecievedItem>(items));
        }
        Add(IAPProductType.super_pack, "superbundle1", static (t, l) => new SuperPackProcessor(t, l),
            Item(IAPProductName.coin, "SuperPackCoinAmount", 1000), Item(IAPProductName.extra_slot, "SuperPackExtraSlotAmount", 4),
            Item(IAPProductName.extra_tray, "SuperPackExtraTrayAmount", 4), Item(IAPProductName.magnet, "SuperPackMagnetAmount", 4));
        Add(IAPProductType.coin_pack1, "minicoinpack", static (t, l) => new CoinPack1Processor(t, l), Item(IAPProductName.coin, "MiniCoinPackAmount", 250));
        Add(IAPProductType.coin_pack2, "smallcoinpack", static (t, l) => new CoinPack2Processor(t, l), Item(IAPProductName.coin, "SmallCoinPackAmount", 750));
        Add(IAPProductType.coin_pack3, "mediumcoinpack", static (t, l) => new CoinPack3Processor(t, l), Item(IAPProductName.coin, "MediumCoinPackAmount", 1600));
        Add(IAPProductType.coin_pack4, "xlargecoinpack", static (t, l) => new CoinPack4Processor(t, l), Item(IAPProductName.coin, "XLargeCoinPackAmount", 5000));
        Add(IAPProductType.coin_pack5, "megacoinpack", static (t, l) => new CoinPack5Processor(t, l), Item(IAPProductName.coin, "MegaCoinPackAmount", 12500));
    }

    /// <summary>
    /// Runs while the catalogue is built: reads the amount now and notes the key and fallback, so
    /// that it can be read again later.
    /// </summary>
    private IAPRecievedItem Item(IAPProductName name, string remoteKey, int fallback)
    {
        var item = new IAPRecievedItem(name, Amount(remoteKey, fallback));
        _remoteAmounts.Add((item, remoteKey, fallback));
        return item;
    }

    /// <summary>
    /// Reads the pack contents from the remote settings again. The catalogue is made before the fetch
    /// ends; the shop shows the fetched figures, so the grants follow them too.
    /// </summary>
    public void RefreshContents()
    {
        foreach (var (item, key, fallback) in _remoteAmounts) item.Amount = Amount(key, fallback);
    }

    /// <summary>A pack amount from the remote settings; a hostile value (negative, huge) falls back to the default.</summary>
    private int Amount(string key, int fallback)
    {
        // Looked up when read: the catalogue is built on waking, and the settings may come after it.
        if (World.Services.Find<RemoteSettings>() is not { } remote) return fallback;
        var v = remote.GetLongValue(key);
        if (v is < 0 or > 1_000_000) { Log.Warning($"Remote pack amount \"{key}\" = {v} is out of range; {fallback} stands"); return fallback; }
        return (int)v;
    }

    // ---- the shop's side ----

    public void Buy(IAPProductType type)
    {
        if (m_StoreController == null) { Log.Info("Store Controller is not initialized. Product Type: " + type); return; }
        if (!products.TryGetValue(type, out var product))
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Product data not found for product type: {0}", type));
            return;
        }
        World.Services.Find<GameEventManager>()?.Raise(new IAPPurchaseEventParameters(IAPResultType.PURCHASE, type), PurchaseEvents.PURCHASE);
        // The shop waits under the store's dialog until the store answers.
        World.Services.Find<IShopPanel>()?.ShowLoading(true);
        m_StoreController.InitiatePurchase(product.ProductID);
    }

    /// <summary>
    /// Judged by the store's receipt, not by the inventory or the purchase count. False can also
    /// mean that the store is not ready, lists no products or does not list this one.
    /// </summary>
    public bool HasPurchasedProduct(IAPProductType type)
    {
        if (m_StoreController == null || m_StoreController.Products.Count == 0) { Log.Info("Store Controller or products is not initialized"); return false; }
        if (!products.TryGetValue(type, out var data))
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Product data not found for product type: {0}", type));
            return false;
        }
        foreach (var p in m_StoreController.Products) if (p.Id == data.ProductID) return p.HasReceipt;
        return false;
    }

    public void UpdateProductPricesInUI()
    {
        if (m_StoreController == null) return;
        foreach (var product in m_StoreController.Products)
        {
            if (GetProductDataFromID(product.Id) is not { } data || !productProcessors.TryGetValue(data.IAPProductType, out var processor)) continue;
            processor.SetPrice(product);
            switch (data.IAPProductType)
            {
                case IAPProductType.super_pack: SuperPackPrice = processor.Price; break;
                case IAPProductType.coin_pack1: CoinPack1Price = processor.Price; break;
                case IAPProductType.coin_pack2: CoinPack2Price = processor.Price; break;
                case IAPProductType.coin_pack3: CoinPack3Price = processor.Price; break;
                case IAPProductType.coin_pack4: CoinPack4Price = processor.Price; break;
                case IAPProductType.coin_pack5: CoinPack5Price = processor.Price; break;
            }
        }
        World.Services.Find<IShopPanel>()?.ShowPrices();
    }

    /// <summary>The price text of a product, empty until the store reports it.</summary>
    public string PriceOf(IAPProductType type) => type switch
    {
        IAPProductType.super_pack => SuperPackPrice,
        IAPProductType.coin_pack1 => CoinPack1Price,
        IAPProductType.coin_pack2 => CoinPack2Price,
        IAPProductType.coin_pack3 => CoinPack3Price,
        IAPProductType.coin_pack4 => CoinPack4Price,
        IAPProductType.coin_pack5 => CoinPack5Price,
        _ => "",
    };

    public bool IsNoAdsBought() => false;
    public void Restore() { }

    public IAPProductData? GetProductDataFromID(string id)
    {
        foreach (var p in products.Values) if (p.ProductID == id) return p;
        return null;
    }

    // ---- the store's side ----

    public void OnInitialized(IStoreService store)
    {
        Log.Info("In-App Purchasing successfully initialized");
        // Set before the price update, which returns at once while this field is null.
        m_StoreController = store;
        UpdateProductPricesInUI();
    }

    public void OnInitializeFailed(InitializationFailureReason reason, string? message)
    {
        var text = "Purchasing failed to initialize. Reason: " + reason + ".";
        if (!string.IsNullOrEmpty(message)) text += " More details: " + message;
        Log.Error(text);
    }

    public void OnInitializeFailed(InitializationFailureReason reason) => Log.Error("Purchasing failed to initialize");

    /// <summary>
    /// Grants a confirmed payment and answers Complete only once its goods are saved: a payment whose
    /// goods cannot be written stays pending with the store (and is confirmed as soon as the retried
    /// save succeeds, else delivered again at the next start, granted once by its transaction id). A
    /// payment for a product the game does not sell is answered Complete, with one line.
    /// </summary>
    public PurchaseProcessingResult ProcessPurchase(StoreProduct purchase)
    {
        var shop = World.Services.Find<IShopPanel>();
        shop?.ShowLoading(false);
        var inventory = World.Services.Find<InventoryController>();
        if (inventory == null)
        {
            Log.Error($"No inventory to deliver purchase {purchase.TransactionId} into; it stays pending");
            return PurchaseProcessingResult.Pending;
        }
        var data = GetProductDataFromID(purchase.Id);
        if (data == null || !productProcessors.TryGetValue(data.IAPProductType, out var processor))
        {
            Log.Warning($"Purchase {purchase.TransactionId} is for \"{purchase.Id}\", which the game does not sell; answered complete");
            return PurchaseProcessingResult.Complete;
        }
        // Delivered again after a crash that came after the grant: it is only consumed this time.
        if (inventory.HasGrantedPurchaseInMemory(purchase.TransactionId))
            Log.Warning($"Purchase {purchase.TransactionId} was granted before; not again");
        else
        {
            RefreshContents();
            processor.ProcessPurchase(purchase, new PurchaseParts(inventory, World.Services.Find<UIEffectManager>(), shop?.GrantIconOf(data.IAPProductType), _services));
            var save = _run.GameData;
            save?.SetInt(IapCountKey, save.GetInt(IapCountKey, 0) + 1);
            var p = new Dictionary<string, object> { ["purchase_id"] = purchase.Id };
            CommonParameters.AddLevelGroups(p);
            _services.Analytics.CustomEvent("IAPs", p);
            World.Services.Find<GameEventManager>()?.Raise(new IAPPurchaseEventParameters(IAPResultType.PURCHASE_SUCCEED, data.IAPProductType), PurchaseEvents.PURCHASE_SUCCEED);
            try { _services.AnalyticsServices.RemoteConfig.Record("custom_in_app_purchase", new Dictionary<string, object?>()); }
            catch (Exception e) { Log.Warning("custom_in_app_purchase not sent: " + e.Message); }
            // The goods are in the inventory's save; the count and the level data follow at once.
            World.Services.Find<SaveLoadController>()?.SaveGameData();
        }
        if (!inventory.IsSaved && !inventory.SaveInventory())
        {
            Log.Warning($"Purchase {purchase.TransactionId}: its goods could not be saved yet; it stays pending until they are");
            var pending = new StoreProduct(purchase.Id, purchase.LocalizedPriceString, purchase.LocalizedPrice, purchase.IsoCurrencyCode)
            {
                HasReceipt = true,
                TransactionId = purchase.TransactionId,
            };
            _awaitingSave.Add(pending);
            return PurchaseProcessingResult.Pending;
        }
        Log.Info("Purchase Complete - Product: " + purchase.Id);
        return PurchaseProcessingResult.Complete;
    }

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason)
    {
        World.Services.Find<IShopPanel>()?.ShowLoading(false);
        if (GetProductDataFromID(product.Id) is not { } data || !productProcessors.TryGetValue(data.IAPProductType, out var processor)) return;
        World.Services.Find<GameEventManager>()?.Raise(new IAPPurchaseEventParameters(IAPResultType.PURCHASE_FAILED, data.IAPProductType), PurchaseEvents.PURCHASE_FAILED);
        processor.PuchaseFailed(product, reason);
        World.Services.Find<IPurchaseFailedNotice>()?.OpenShopFailedPanel();
    }
}
