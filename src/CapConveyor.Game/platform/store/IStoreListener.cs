namespace CapConveyor.Game.Platform.Store;

/// <summary>The store's results, delivered on the main thread.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreService store);
    void OnInitializeFailed(InitializationFailureReason reason, string? message);

    /// <summary>A payment is confirmed; it is delivered again at the next start until the answer is Complete.</summary>
    PurchaseProcessingResult ProcessPurchase(StoreProduct product);

    void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason);
}
