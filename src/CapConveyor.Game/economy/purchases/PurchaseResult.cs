using CapConveyor.Game.Scenes.Play;
namespace CapConveyor.Game.Economy.Purchases;

/// <summary>What a processor reports after granting a pack.</summary>
public readonly record struct PurchaseResult(string PurchaseName, int UserEarnMoney);
