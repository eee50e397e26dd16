/*
 * Builds the publisher's event records and writes each with Publisher.Record, reading the save,
 * coin balance and level clock at the moment of sending. Level and power-up events share one
 * parameter object: Mission clears it and writes the opening fields, the sender appends its own,
 * and the record must go out before the next such event begins. Rewarded, economy, shop, banner
 * and cohort events build fresh dictionaries instead. EventFunctions supplies the nested mission,
 * items and gameplay groups. A collected reward also consumes the product data held by the ad
 * layer.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Analytics;
using CapConveyor.Game.Platform.Products;
using CapConveyor.Game.Reports;

namespace CapConveyor.Game.Services;

/// <summary>
/// Translates level, rewarded-video, power-up and economy happenings into the publisher's structured
/// events (they keep their nesting in the publisher's file).
/// </summary>
public sealed class QuorlCustomEvent
{
    private readonly GameServices _services;
    private readonly RunValues _run;
    // Level and power-up events come during play, on the frame's thread: one set of parameters, built again for each.
    private readonly AnalyticsParameters _play = new();

    /// <param name="services">The run's services: the events go to their publisher's file.</param>
    /// <param name="run">The run's values: the save whose level the events describe.</param>
    public QuorlCustomEvent(GameServices services, RunValues run)
    {
        _services = services;
        _run = run;
    }

    /// <summary>The scene's inventory, for the coin balance (none: 0).</summary>
    public InventoryController? Inventory { get; init; }
    /// <summary>The scene's level clock, for the time in the level (none: 0).</summary>
    public LevelPlayTimeManager? LevelClock { get; init; }
    /// <summary>The ad layer, whose record of the video in flight a collected reward reports.</summary>
    public AdsManager? Ads { get; init; }

    private IAnalyticsService Publisher => _services.AnalyticsServices.Publisher;
    /// <summary>
    /// Null while no save is loaded; the senders then fall back to level 0, an empty level name and
    /// attempt 1 instead of failing.
    /// </summary>
    private GameData? Data => _run.GameData;
    private int Coins => Exists(Inventory) ? Inventory!.GetQuantity(InventoryItemTypes.GOLD) : 0;
    private int LevelPlayTime => Exists(LevelClock) ? LevelClock!.GetLevelPlayTime() : 0;

    /// <summary>
    /// A held reference can outlive its component, so a null test alone is not enough: a destroyed
    /// part counts as absent, and its figure becomes 0.
    /// </summary>
    private static bool Exists(Component? part) => part != null && !part.IsDestroyed;

    public void SendProgressionEvent(EventManager.ProgressionTypes type, int levelNumber)
    {
        var name = type switch
        {
            EventManager.ProgressionTypes.START => "level_start",
            EventManager.ProgressionTypes.COMPLETE => "level_complete",
            EventManager.ProgressionTypes.FAIL => "level_fail",
            _ => null,
        };
        // UNDIFINED and values outside the enum have no event name, so they leave before the
        // shared parameters are touched.
        if (name == null) return;
        var p = Mission().Add("attempt", Attempt()).Add("level", levelNumber);
        switch (type)
        {
            case EventManager.ProgressionTypes.START: EventFunctions.AddItemsData(p); break;
            case EventManager.ProgressionTypes.COMPLETE: EventFunctions.AddCompleteData(p, Data, LevelPlayTime, Coins); break;
            // Only FAIL gets here, since unnamed types returned above. A failure on level 12 is
            // recorded as "level_fail" with level 12, the reason, then the same figure groups a
            // completion carries.
            default:
                p.Add("fail_reason", "slots_are_full");
                EventFunctions.AddCompleteData(p, Data, LevelPlayTime, Coins);
                break;
        }
        Publisher.Record(name, p);
    }

    /// <summary>
    /// The four base fields go with each type handled here; SHOW and COLLECT also carry the
    /// mission_data group. A type without a case records nothing.
    /// </summary>
    public void SendRewardedEvent(RewardedEventTypes type, RewardedEventParameters parameters)
    {
        var p = new Dictionary<string, object?>
        {
            ["level"] = parameters.Level, ["network"] = parameters.Network, ["placement"] = parameters.Placement,
            ["rewarded_count"] = parameters.RewardedCount,
        };
        switch (type)
        {
            case RewardedEventTypes.SHOW:
                foreach (var (k, v) in EventFunctions.AddFixedRewardedEventsForQuorl(Data)) p[k] = v;
                Publisher.Record("reward_video_show", p);
                break;
            case RewardedEventTypes.CLICK: Publisher.Record("reward_video_click", p); break;
            case RewardedEventTypes.END: Publisher.Record("reward_video_end", p); break;
            case RewardedEventTypes.START: Publisher.Record("reward_video_start", p); break;
            case RewardedEventTypes.COLLECT:
                // Without a live ad layer the event still goes out, with an empty product list.
                var ads = Exists(Ads) ? Ads : null;
                p["reward"] = new Dictionary<string, object?> { ["name"] = parameters.Placement, ["products"] = Products(ads?.currentMProductdata?.ReceivedList) };
                foreach (var (k, v) in EventFunctions.AddFixedRewardedEventsForQuorl(Data)) p[k] = v;
                Publisher.Record("reward_video_collect", p);
                // Cleared only after the products were copied into the event, so a later collect
                // with no new product data reports an empty list and not this reward again.
                if (ads != null) ads.currentMProductdata = null;
                break;
        }
    }

    /// <summary>
    /// The level number goes out twice, as a top-level mission_id and inside the nested
    /// mission_data group, where the type may also be "daily".
    /// </summary>
    public void PowerUpUsed(string boosterName)
    {
        var data = Data;
        var p = Mission().Add("mission_id", "", data?.ReportedLevelNumber() ?? 0).Add("attempt", Attempt()).Add("power_up_name", boosterName);
        EventFunctions.AddMissionData(p, data);
        Publisher.Record("power_up_used", p);
    }

    public void SendEconomyEvent(string purchaseName, MProductData data)
    {
        var spent = new List<object?>();
        Dictionary<string, object?>? realCurrency = null;
        // Real money is kept apart from the other costs. For a price of 100 coins, spent gets one
        // entry and real_currency stays null; for a store purchase, real_currency is filled and
        // spent stays empty. Should several real-money entries occur, the last one wins. SpentList
        // must not be null here, whereas a null ReceivedList becomes an empty list.
        foreach (var product in data.SpentList)
        {
            if (product.ItemType == ItemType.real_money)
                realCurrency = new Dictionary<string, object?> { ["currency"] = product.IsoCurrencyCode, ["price"] = product.LocalizedPrice, ["order_id"] = product.OrderId, ["product_id"] = product.ProductId };
            else spent.Add(Product(product));
        }
        var p = new Dictionary<string, object?>
        {
            ["name"] = purchaseName, ["identifier"] = purchaseName, ["location"] = "General",
            ["process"] = data.ProcessType.ToString(), ["process_name"] = data.ProcessName.ToString(),
            ["spent"] = spent, ["received"] = Products(data.ReceivedList), ["real_currency"] = realCurrency,
        };
        foreach (var (k, v) in EventFunctions.AddFixedEventsForQuorl(Data)) p[k] = v;
        Publisher.Record("economy", p);
        // A second record follows each economy event. It holds whatever the inventory contains at
        // this call, so the balance reflects the purchase only if the caller has already applied
        // it.
        Publisher.Record("soft_currency_balance", new Dictionary<string, object?>
        {
            ["coin"] = Coins,
        });
    }

    public void AbCohort(string experimentName, string experimentCohort) =>
        Publisher.Record("ab_cohort", new Dictionary<string, object?> { ["experiment"] = experimentName, ["cohort"] = experimentCohort });

    public void ShopOpened()
    {
        var p = new Dictionary<string, object?> { ["shop"] = "shop" };
        foreach (var (k, v) in EventFunctions.AddFixedEventsForQuorl(Data)) p[k] = v;
        Publisher.Record("shop_entered", p);
    }

    public void SendBannerEvent(string key, string network) =>
        Publisher.Record("banner_requested", new Dictionary<string, object?> { ["name"] = key, ["network"] = network });

    public void SendCustomEvent() { }
    public void SendAbandonedEvent() { }

    /// <summary>The level events' first two parameters, in the reused parameters of the events sent during play.</summary>
    private AnalyticsParameters Mission() =>
        _play.Clear().Add("mission_type", "level").Add("mission_name", "level_", Data?.LevelUniqueName ?? "");

    /// <summary>
    /// Attempts count from 1, so both a missing save and a save without the key give 1.
    /// </summary>
    private int Attempt() => Data?.GetInt(CommonParameters.LevelAttemptNumberKey, 1) ?? 1;

    /// <summary>A currency becomes a virtual currency ("soft"), anything else an item of its type.</summary>
    private static List<object?> Products(List<MProduct>? list)
    {
        // A null list yields an empty one, so the products and received fields hold a list in
        // either case.
        var result = new List<object?>();
        if (list != null) foreach (var product in list) result.Add(Product(product));
        return result;
    }

    /// <summary>
    /// A currency product with amount 50 becomes kind "virtual_currency", type "soft", amount 50;
    /// for other products the kind is "item" and the type is the name of its ItemType value.
    /// </summary>
    private static Dictionary<string, object?> Product(MProduct product) => new()
    {
        ["kind"] = product.ItemType == ItemType.currency ? "virtual_currency" : "item",
        ["name"] = product.ItemName.ToString(),
        ["type"] = product.ItemType == ItemType.currency ? "soft" : product.ItemType.ToString(),
        ["amount"] = product.Amount,
    };
}
