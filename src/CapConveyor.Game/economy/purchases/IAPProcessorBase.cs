using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Effects;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Products;
using CapConveyor.Game.Platform.Store;

namespace CapConveyor.Game.Economy.Purchases;

/// <summary>
/// Grants one product's contents and reports its economy record. The goods go into the inventory
/// at once, together with the transaction's id in the same save, so a payment is granted exactly
/// once even if the game stops right after; the flying coins then show them arriving.
/// </summary>
public abstract class IAPProcessorBase
{
    protected IAPProcessorBase(IAPProductType productType, List<IAPRecievedItem> iapReceivedItemList, string purchaseName)
    {
        ProductType = productType;
        IAPRecievedItemList = iapReceivedItemList;
        PurchaseName = purchaseName;
    }

    public IAPProductType ProductType;
    public List<IAPRecievedItem> IAPRecievedItemList;
    public string PurchaseName;

    /// <summary>The store's price text, once it has reported it.</summary>
    public string Price { get; private set; } = "";

    public int Amount(IAPProductName name)
    {
        var total = 0;
        foreach (var item in IAPRecievedItemList) if (item.Name == name) total += item.Amount;
        return total;
    }

    /// <summary>Grants the contents; false when this transaction was granted before.</summary>
    public virtual bool OnPurchasesCompleted(string transactionId, in PurchaseParts parts)
    {
        var inventory = parts.Inventory;
        var grants = new List<(InventoryItemTypes, int)>();
        foreach (var item in IAPRecievedItemList)
            if (InventoryTypeOf(item.Name) is { } type) grants.Add((type, item.Amount));
        if (!inventory.GrantPurchase(transactionId, grants)) return false;
        ShowArrival(parts);
        return true;
    }

    /// <summary>The coins fly in from the pack's icon in the shop (they were paid already).</summary>
    protected virtual void ShowArrival(in PurchaseParts parts)
    {
        var coins = Amount(IAPProductName.coin);
        if (coins > 0) parts.Effects?.SendVirtualCoinsPaid(1.0f, coins, parts.GrantIcon);
    }

    public virtual void OnPurchasFailed() { }

    /// <summary>Grants, reports the economy record, and answers the purchase's name.</summary>
    public virtual PurchaseResult ProcessPurchase(StoreProduct purchase, in PurchaseParts parts)
    {
        OnPurchasesCompleted(purchase.TransactionId, parts);
        SendIAPurchaseEvent(purchase, parts.Services);
        return new PurchaseResult(PurchaseName, 0);
    }

    public virtual void PuchaseFailed(StoreProduct product, PurchaseFailureReason reason)
    {
        OnPurchasFailed();
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Purchase failed - Product: '{0}', PurchaseFailureReason: {1}", product.Id, reason));
    }

    public virtual void SendIAPurchaseEvent(StoreProduct product, GameServices services)
    {
        var data = new MProductData(ProcessType.IAPBought, ProcessName.IAP);
        data.SpentList.Add(new MProduct(ItemType.real_money, ItemName.real_money, 0, product.LocalizedPrice, product.IsoCurrencyCode, product.TransactionId, product.Id));
        data.ReceivedList.Add(new MProduct(ItemType.currency, ItemName.coin, Amount(IAPProductName.coin), 0m, "", "", ""));
        if (ProductType == IAPProductType.super_pack)
        {
            data.ReceivedList.Add(new MProduct(ItemType.booster, ItemName.extra_tray, Amount(IAPProductName.extra_tray), 0m, "", "", ""));
            data.ReceivedList.Add(new MProduct(ItemType.booster, ItemName.extra_slot, Amount(IAPProductName.extra_slot), 0m, "", "", ""));
            data.ReceivedList.Add(new MProduct(ItemType.booster, ItemName.magnet, Amount(IAPProductName.magnet), 0m, "", "", ""));
        }
        services.ProgressAnalytics.EconomyEvent(ProductType.ToString(), data);
    }

    public virtual void SetPrice(StoreProduct product) => Price = product.LocalizedPriceString;

    private static InventoryItemTypes? InventoryTypeOf(IAPProductName name) => name switch
    {
        IAPProductName.coin => InventoryItemTypes.GOLD,
        IAPProductName.extra_slot => InventoryItemTypes.BOOSTER_EXTRA_SLOT,
        IAPProductName.extra_tray => InventoryItemTypes.BOOSTER_EXTRA_TRAY,
        IAPProductName.magnet => InventoryItemTypes.BOOSTER_MAGNET,
        _ => null,
    };
}
