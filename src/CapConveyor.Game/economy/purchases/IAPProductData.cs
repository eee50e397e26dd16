namespace CapConveyor.Game.Economy.Purchases;

/// <summary>One product of the catalogue: its store identifier, its kind in the game, and the store's kind (consumable).</summary>
public sealed class IAPProductData(string productID, IAPProductType iapProductType, bool consumable = true)
{
    public string ProductID = productID;
    public IAPProductType IAPProductType = iapProductType;
    public bool Consumable = consumable;
}
