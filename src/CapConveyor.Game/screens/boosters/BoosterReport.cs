using CapConveyor.Game.Core;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Products;
using CapConveyor.Game.Reports;
using CapConveyor.Game.Services;

namespace CapConveyor.Game.Screens.Boosters;

/// <summary>The "Boosters" report of a booster used, bought with coins or earned with a video.</summary>
public static class BoosterReport
{
    public const string PurchaseTypeCurrency = "currency";
    public const string PurchaseTypeRewarded = "rewarded";

    /// <summary>Reports the booster's counters; <paramref name="purchaseType"/> is set for a purchase only.</summary>
    public static void Send(GameServices services, GameData? data, string placement, string? purchaseType)
    {
        var (total, remaining) = LevelReport.TrayCounts();
        var p = CommonParameters.ReportParameters()
            .Add("booster_type", placement)
            .Add("booster_count", data?.GetInt(BoosterKinds.UsedCountKey(placement), 0) ?? 0)
            .Add("purchase_count", data?.GetInt(BoosterKinds.PurchasedCountKey(placement), 0) ?? 0)
            .Add("used_slot", total - remaining)
            .Add("timer_level", data?.Player.TimerLevel ?? 0);
        if (purchaseType != null) p.Add("purchase_type", purchaseType);
        CommonParameters.AddLevelGroups(p);
        services.Analytics.CustomEvent(LevelReport.BoostersEventName, p);
    }

    /// <summary>Counts one bought with coins (a booster or a hint): its purchase counter, the level's spent coins and the report.</summary>
    public static void CountCoinPurchase(GameServices services, GameData? data, string placement, int price)
    {
        Increment(data, BoosterKinds.PurchasedCountKey(placement));
        AddSpentCoins(data, price);
        Send(services, data, placement, PurchaseTypeCurrency);
    }

    /// <summary>Adds to the coins the level has spent (the level reports carry it).</summary>
    public static void AddSpentCoins(GameData? data, int coins)
    {
        if (data != null) data.SetInt(EventFunctions.LevelSpentCoinKey, data.GetInt(EventFunctions.LevelSpentCoinKey, 0) + coins);
    }

    /// <summary>The publisher's economy record of a booster bought with coins.</summary>
    public static void SendCoinPurchase(GameServices services, string placement, int price)
    {
        var record = new MProductData(ProcessType.Bought, ProcessName.InGame);
        record.SpentList.Add(new MProduct(ItemType.currency, ItemName.coin, price, 0m, "", "", ""));
        if (BoosterKinds.ItemNameOf(placement) is { } item) record.ReceivedList.Add(new MProduct(ItemType.booster, item, 1, 0m, "", "", ""));
        services.ProgressAnalytics.EconomyEvent(placement, record);
    }

    /// <summary>Adds one to a saved counter and answers the new value.</summary>
    public static int Increment(GameData? data, string key)
    {
        if (data == null) return 0;
        var value = data.GetInt(key, 0) + 1;
        data.SetInt(key, value);
        return value;
    }
}
