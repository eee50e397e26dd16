namespace CapConveyor.Game.Economy.Purchases;

/// <summary>The steps of a purchase raised on the gameplay bus.</summary>
public enum IAPResultType { NONE = 0, PURCHASE = 1, PURCHASE_SUCCEED = 2, PURCHASE_FAILED = 3 }
