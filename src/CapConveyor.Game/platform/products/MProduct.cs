/*
 * Carries one moved item as plain, still writable values set by the constructor, for MProductData
 * to gather in its received or spent list.
 */
namespace CapConveyor.Game.Platform.Products;

/// <summary>One thing received or spent in an economy record.</summary>
public sealed class MProduct
{
    public ItemType ItemType;
    public ItemName ItemName;
    public int Amount;
    public decimal LocalizedPrice;
    public string IsoCurrencyCode;
    public string OrderId;
    public string ProductId;

    /// <summary>
    /// Checks and converts nothing: a zero or negative amount, or a null text, is stored as passed.
    /// </summary>
    public MProduct(ItemType itemType, ItemName itemName, int amount, decimal localizedPrice, string isoCurrencyCode, string orderId, string productId)
    {
        ItemType = itemType;
        ItemName = itemName;
        Amount = amount;
        LocalizedPrice = localizedPrice;
        IsoCurrencyCode = isoCurrencyCode;
        OrderId = orderId;
        ProductId = productId;
    }
}
