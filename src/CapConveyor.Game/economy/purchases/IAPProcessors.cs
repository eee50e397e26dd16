/*
 * Gives each product a concrete processor that only fixes the purchase name returned in
 * PurchaseResult; granting, pricing and reporting run in IAPProcessorBase.
 */
namespace CapConveyor.Game.Economy.Purchases;

// The six products' processors: each names its purchase; the contents come from the catalogue.

public sealed class SuperPackProcessor(IAPProductType productType, List<IAPRecievedItem> items) : IAPProcessorBase(productType, items, "SuperPack");
/// <summary>
/// Shares its item objects with IAPManager, so amounts changed by RefreshContents reach the next
/// grant.
/// </summary>
public sealed class CoinPack1Processor(IAPProductType productType, List<IAPRecievedItem> items) : IAPProcessorBase(productType, items, "CoinPack1");
public sealed class CoinPack2Processor(IAPProductType productType, List<IAPRecievedItem> items) : IAPProcessorBase(productType, items, "CoinPack2");
public sealed class CoinPack3Processor(IAPProductType productType, List<IAPRecievedItem> items) : IAPProcessorBase(productType, items, "CoinPack3");
public sealed class CoinPack4Processor(IAPProductType productType, List<IAPRecievedItem> items) : IAPProcessorBase(productType, items, "CoinPack4");
/// <summary>
/// Without remote settings, its 12500 coins become one GOLD grant.
/// </summary>
public sealed class CoinPack5Processor(IAPProductType productType, List<IAPRecievedItem> items) : IAPProcessorBase(productType, items, "CoinPack5");
