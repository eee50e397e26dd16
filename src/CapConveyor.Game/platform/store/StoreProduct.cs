using CapConveyor.Game.Scenes.Play;
namespace CapConveyor.Game.Platform.Store;

/// <summary>One product as the store reports it: identifier, localised price, and the receipt of its last payment.</summary>
public sealed class StoreProduct
{
    public StoreProduct(string id, string localizedPriceString, decimal localizedPrice, string isoCurrencyCode)
    {
        Id = id;
        LocalizedPriceString = localizedPriceString;
        LocalizedPrice = localizedPrice;
        IsoCurrencyCode = isoCurrencyCode;
    }

    public string Id { get; }
    public string LocalizedPriceString { get; }
    public decimal LocalizedPrice { get; }
    public string IsoCurrencyCode { get; }
    public bool HasReceipt { get; internal set; }
    public string TransactionId { get; internal set; } = "";
}

/// <summary>A product to register: its store identifier; every product of the game is consumable.</summary>
public readonly record struct StoreProductDefinition(string Id, bool Consumable = true);

/// <summary>What the game answers to a confirmed payment: done (the store consumes it), or not yet.</summary>
public enum PurchaseProcessingResult { Complete, Pending }

public enum PurchaseFailureReason { PurchasingUnavailable, ExistingPurchasePending, ProductUnavailable, PaymentDeclined, UserCancelled, Unknown }

public enum InitializationFailureReason { PurchasingUnavailable, NoProductsAvailable, AppNotKnown }
