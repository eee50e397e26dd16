namespace CapConveyor.Game.Platform.Store;

/// <summary>
/// The platform store for consumable products: register the products, buy one, and confirm a purchase
/// the game finished later. A real store's client plugs in here.
/// </summary>
public interface IStoreService
{
    bool IsInitialized { get; }
    IReadOnlyList<StoreProduct> Products { get; }

    void Initialize(IReadOnlyList<StoreProductDefinition> products, IStoreListener listener);
    void InitiatePurchase(string productId);

    /// <summary>Consumes a purchase that <see cref="IStoreListener.ProcessPurchase"/> left pending.</summary>
    void ConfirmPendingPurchase(StoreProduct product);

    /// <summary>Runs what has fallen due (start-up, payments); the purchase service calls it every frame.</summary>
    void Pump(double realSeconds);
}
