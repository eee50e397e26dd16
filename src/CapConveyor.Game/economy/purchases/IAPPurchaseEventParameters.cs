namespace CapConveyor.Game.Economy.Purchases;

/// <summary>The parameter of the gameplay bus's PURCHASE, PURCHASE_SUCCEED and PURCHASE_FAILED.</summary>
public sealed class IAPPurchaseEventParameters(IAPResultType resultType, IAPProductType productType)
{
    public IAPResultType IAPResultType = resultType;
    public IAPProductType IAPProductType = productType;
}
