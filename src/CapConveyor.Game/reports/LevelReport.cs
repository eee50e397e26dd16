using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Targets;

namespace CapConveyor.Game.Reports;

/// <summary>
/// The "Levels" report of a level's start, restart, completion, failure and revive, and the
/// "Boosters" report of a revive, with the tray counts of the level being played.
/// </summary>
public static class LevelReport
{
    public const string EventName = "Levels";
    public const string BoostersEventName = "Boosters";
    public const string ReviveUsedCountKey = "revive_used_count";
    public const string RevivePurchasedCountKey = "revive_purchased_count";

    // Reports are sent from all over the game (screens, boosters, purchases, services): what they
    // carry is read from the current world's parts when sent, not passed in by every sender.
    private static ServiceRegistry? Parts => World.Current?.Services;
    private static GameData? Data => Parts?.Find<RunValues>()?.GameData;

    /// <summary>The per-level counters that start again with every level.</summary>
    private static readonly string[] LevelCounterKeys =
    {
        "Level_Spent_Coin", "Level_Booster_Used", "Level_ExtraSlot_Used", "Level_ExtraTray_Used", "Level_Magnet_Used", "Level_Revive_Used",
    };

    /// <summary>Reports "Levels" with <paramref name="levelStatus"/> ("Start", "Restart", "Complete" or "Fail").</summary>
    public static void Send(string levelStatus)
    {
        var withFailedSlot = levelStatus is "Restart" or "Fail";
        var (total, remaining) = TrayCounts();
        var p = CommonParameters.ReportParameters()
            .Add("level_status", levelStatus)
            .Add("player_moves", Parts?.Find<GameManager>()?.ItemMoveCount ?? 0)
            .Add("total_target", total)
            .Add("remaining_target", remaining)
            .Add("total_item", DistinctTrayCount());
        if (withFailedSlot) p.Add("failed_slot", total - remaining);
        p.Add("timer_level", TimerLevel());
        CommonParameters.AddLevelGroups(p);
        Parts?.Find<GameServices>()?.Analytics.CustomEvent(EventName, p);
    }

    /// <summary>Reports a revive: "Levels" with its purchase type, then "Boosters" with the revive counters.</summary>
    public static void SendRevive(bool isRewarded)
    {
        var (total, remaining) = TrayCounts();
        var p = CommonParameters.ReportParameters()
            .Add("level_status", "revive")
            .Add("revive_purchase_type", isRewarded ? "rewarded" : "currency")
            .Add("player_moves", Parts?.Find<GameManager>()?.ItemMoveCount ?? 0)
            .Add("total_target", total)
            .Add("remaining_target", remaining)
            .Add("total_item", DistinctTrayCount())
            .Add("timer_level", TimerLevel());
        CommonParameters.AddLevelGroups(p);
        Parts?.Find<GameServices>()?.Analytics.CustomEvent(EventName, p);

        var data = Data;
        var b = CommonParameters.ReportParameters()
            .Add("booster_type", "revive")
            .Add("booster_count", data?.GetInt(ReviveUsedCountKey, 0) ?? 0)
            .Add("purchase_count", data?.GetInt(RevivePurchasedCountKey, 0) ?? 0)
            .Add("used_slot", total - remaining)
            .Add("timer_level", TimerLevel());
        CommonParameters.AddLevelGroups(b);
        Parts?.Find<GameServices>()?.Analytics.CustomEvent(BoostersEventName, b);
    }

    /// <summary>Trays the level started with, and trays not yet completed.</summary>
    public static (int Total, int Remaining) TrayCounts()
    {
        var targets = Parts?.Find<TargetController>();
        return targets == null ? (0, 0) : (targets.TargetColorsFirst.Count, targets.GetTargetColorsCount());
    }

    /// <summary>Per-level counters and the level clock start again (play begins on a new level or a retry).</summary>
    public static void ResetLevelData()
    {
        Parts?.Find<LevelPlayTimeManager>()?.ResetTimer();
        var data = Data;
        if (data == null) return;
        foreach (var key in LevelCounterKeys) data.SetInt(key, 0);
    }

    private static int TimerLevel() => Data?.Player.TimerLevel ?? 0;

    /// <summary>How many different tray descriptions the level has; two trays count once only when they share one description.</summary>
    private static int DistinctTrayCount()
    {
        var targets = Parts?.Find<TargetController>();
        if (targets == null) return 0;
        var list = targets.TargetColorsFirst;
        var distinct = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var seen = false;
            for (var j = 0; j < i && !seen; j++) seen = ReferenceEquals(list[i], list[j]);
            if (!seen) distinct++;
        }
        return distinct;
    }
}
