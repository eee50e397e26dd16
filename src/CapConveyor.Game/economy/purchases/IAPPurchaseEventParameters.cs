using CapConveyor.Game.Scenes.Play;
namespace CapConveyor.Game.Economy.Purchases;

/// <summary>The parameter of the gameplay bus's PURCHASE, PURCHASE_SUCCEED and PURCHASE_FAILED.</summary>
public readonly struct IAPPurchaseEventParameters(IAPResultType resultType, IAPProductType productType)
{
    public readonly IAPResultType IAPResultType = resultType;
    public readonly IAPProductType IAPProductType = productType;
}
