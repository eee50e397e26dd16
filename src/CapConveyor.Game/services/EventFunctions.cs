using CapConveyor.Game.Core;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform.Analytics;
using CapConveyor.Game.Reports;

namespace CapConveyor.Game.Services;

/// <summary>
/// The extra data the publisher's structured events carry (mission, items, gameplay, economy and
/// booster figures of the level being played), and the per-level counters' reset.
/// </summary>
public static class EventFunctions
{
    /// <summary>
    /// These are keys in the saved data, so a writer using another spelling would leave the
    /// reported count at 0.
    /// </summary>
    public const string LevelSpentCoinKey = "Level_Spent_Coin";
    public const string LevelBoosterUsedKey = "Level_Booster_Used";

    /// <summary>{"mission_data": {...}}: which level this is.</summary>
    public static Dictionary<string, object> AddFixedEventsForQuorl(GameData? data)
    {
        return new Dictionary<string, object>
        {
            ["mission_data"] = new Dictionary<string, object>
            {
                ["mission_type"] = DailyRecord.IsDailyName(data?.LevelUniqueName) ? "daily" : "level",
                ["mission_name"] = "level_" + (data?.LevelUniqueName ?? ""),
                ["mission_id"] = data?.ReportedLevelNumber() ?? 0,
                ["difficulty"] = (data?.LastLevelDifficulties ?? default).ToString(),
            },
        };
    }

    public static Dictionary<string, object> AddFixedRewardedEventsForQuorl(GameData? data) => AddFixedEventsForQuorl(data);

    /// <summary>{"items_data": {...}}: trays of the level, completed and remaining.</summary>
    public static Dictionary<string, object> AddFixedStartEventsForQuorl() => new() { ["items_data"] = ItemsData() };

    /// <summary>The level's gameplay, economy, items and boosters figures; <paramref name="levelPlayTime"/> and <paramref name="coins"/> come from the scene's clock and inventory.</summary>
    public static Dictionary<string, object> AddFixedCompleteEventsForQuorl(GameData? data, int levelPlayTime, int coins)
    {
        int Counter(string key) => data?.GetInt(key, 0) ?? 0;
        return new Dictionary<string, object>
        {
            ["gameplay_data"] = new Dictionary<string, object>
            {
                ["reset_count"] = new Dictionary<string, object> { [EventManager.GetRestartCount(data).Key] = EventManager.GetRestartCount(data).Value },
                ["time_in_level"] = levelPlayTime,
            },
            ["economy_data"] = new Dictionary<string, object>
            {
                ["coins_balance"] = coins,
                ["coins_spent"] = Counter(LevelSpentCoinKey),
            },
            ["items_data"] = ItemsData(),
            ["boosters_data"] = new Dictionary<string, object>
            {
                ["boosters_used"] = Counter(LevelBoosterUsedKey),
                ["extra_slot_used"] = Counter("Level_ExtraSlot_Used"),
                ["extra_tray_used"] = Counter("Level_ExtraTray_Used"),
                ["magnet_used"] = Counter("Level_Magnet_Used"),
                ["revive_used"] = Counter("Level_Revive_Used"),
            },
        };
    }

    public static Dictionary<string, object> AddFixedFailEventsForQuorl(GameData? data, int levelPlayTime, int coins)
    {
        var fail = new Dictionary<string, object> { ["fail_reason"] = "slots_are_full" };
        foreach (var (k, v) in AddFixedCompleteEventsForQuorl(data, levelPlayTime, coins)) fail[k] = v;
        return fail;
    }

    /// <summary>{"mission_data": {...}} into reused parameters (the same line as <see cref="AddFixedEventsForQuorl"/>).</summary>
    public static void AddMissionData(AnalyticsParameters p, GameData? data) =>
        p.Open("mission_data")
            .Add("mission_type", DailyRecord.IsDailyName(data?.LevelUniqueName) ? "daily" : "level")
            .Add("mission_name", "level_", data?.LevelUniqueName ?? "")
            .Add("mission_id", data?.ReportedLevelNumber() ?? 0)
            .Add("difficulty", DifficultyName(data?.LastLevelDifficulties ?? default))
            .Close();

    /// <summary>{"items_data": {...}} into reused parameters (as <see cref="AddFixedStartEventsForQuorl"/>).</summary>
    public static void AddItemsData(AnalyticsParameters p)
    {
        var (total, remaining) = LevelReport.TrayCounts();
        p.Open("items_data").Add("total_items", total).Add("collected_items", total - remaining).Add("remaining_items", remaining).Close();
    }

    /// <summary>The level's gameplay, economy, items and boosters figures into reused parameters (as <see cref="AddFixedCompleteEventsForQuorl"/>).</summary>
    public static void AddCompleteData(AnalyticsParameters p, GameData? data, int levelPlayTime, int coins)
    {
        int Counter(string key) => data?.GetInt(key, 0) ?? 0;
        p.Open("gameplay_data")
            .Open("reset_count").Add("restart_count", data?.GetInt(CommonParameters.RestartCountKey, 0) ?? 0).Close()
            .Add("time_in_level", levelPlayTime)
            .Close();
        p.Open("economy_data").Add("coins_balance", coins).Add("coins_spent", Counter(LevelSpentCoinKey)).Close();
        AddItemsData(p);
        p.Open("boosters_data")
            .Add("boosters_used", Counter(LevelBoosterUsedKey))
            .Add("extra_slot_used", Counter("Level_ExtraSlot_Used"))
            .Add("extra_tray_used", Counter("Level_ExtraTray_Used"))
            .Add("magnet_used", Counter("Level_Magnet_Used"))
            .Add("revive_used", Counter("Level_Revive_Used"))
            .Close();
    }

    /// <summary>The difficulty's name as the events carry it, without building it each time.</summary>
    public static string DifficultyName(LevelDifficulties difficulty) => difficulty switch
    {
        LevelDifficulties.EASY => nameof(LevelDifficulties.EASY),
        LevelDifficulties.MEDIUM => nameof(LevelDifficulties.MEDIUM),
        LevelDifficulties.HARD => nameof(LevelDifficulties.HARD),
        LevelDifficulties.VERY_HARD => nameof(LevelDifficulties.VERY_HARD),
        _ => difficulty.ToString(),
    };

    /// <summary>The per-level counters and the level clock start again (when play begins).</summary>
    public static void ResetLevelData() => LevelReport.ResetLevelData();

    private static Dictionary<string, object> ItemsData()
    {
        // Collected is derived, not stored: 20 trays with 5 remaining report 15 collected.
        var (total, remaining) = LevelReport.TrayCounts();
        return new Dictionary<string, object> { ["total_items"] = total, ["collected_items"] = total - remaining, ["remaining_items"] = remaining };
    }
}
