using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform.Analytics;

namespace CapConveyor.Game.Reports;

/// <summary>
/// The parameter groups most reports end with, in the order they are sent: the player's level and
/// unique level, the attempt, the session, the coins held, the restarts, the level play time and the
/// purchases. The analytics layer will own these once it exists; until then the reports read the
/// same saved values here.
/// </summary>
public static class CommonParameters
{
    public const string LevelAttemptNumberKey = "LevelAttemptNumber";
    public const string RestartCountKey = "RestartCount";
    public const string SessionCountKey = "SessionCount";
    public const string IapCountKey = "iap_count";

    /// <summary>Adds the eight groups to a report's reused parameters, in the order of the dictionary form.</summary>
    public static AnalyticsParameters AddLevelGroups(AnalyticsParameters into)
    {
        var services = World.Current?.Services;
        var data = services?.Find<RunValues>()?.GameData;
        return into.Add("player_level", data?.ReportedLevelNumber() ?? 0)
            .Add("player_unique_level", data?.LevelUniqueName ?? "")
            .Add("level_attempt", data?.GetInt(LevelAttemptNumberKey, 1) ?? 1)
            .Add("session_count", data?.GetInt(SessionCountKey, 0) ?? 0)
            .Add("currency", services?.Find<InventoryController>()?.GetQuantity(InventoryItemTypes.GOLD) ?? 0)
            .Add("restart_count", data?.GetInt(RestartCountKey, 0) ?? 0)
            .Add("level_play_time", services?.Find<LevelPlayTimeManager>()?.GetLevelPlayTime() ?? 0)
            .Add("iap_count", data?.GetInt(IapCountKey, 0) ?? 0);
    }

    /// <summary>
    /// The reused parameters of the reports sent during play, one set per thread (worlds of tests run
    /// side by side): a report fills it, sends it and is done with it before the next.
    /// </summary>
    public static AnalyticsParameters ReportParameters() => (_report ??= new AnalyticsParameters()).Clear();

    [ThreadStatic] private static AnalyticsParameters? _report;

    /// <summary>Adds the eight groups (distinct keys) to <paramref name="into"/>.</summary>
    public static void AddLevelGroups(Dictionary<string, object> into)
    {
        // Reports are sent from all over the game (screens, boosters, purchases, services): the
        // groups are read from the current world's parts when sent, not passed in by every sender.
        var services = World.Current?.Services;
        var data = services?.Find<RunValues>()?.GameData;
        into["player_level"] = data?.ReportedLevelNumber() ?? 0;
        into["player_unique_level"] = data?.LevelUniqueName ?? "";
        into["level_attempt"] = data?.GetInt(LevelAttemptNumberKey, 1) ?? 1;
        into["session_count"] = data?.GetInt(SessionCountKey, 0) ?? 0;
        into["currency"] = services?.Find<InventoryController>()?.GetQuantity(InventoryItemTypes.GOLD) ?? 0;
        into["restart_count"] = data?.GetInt(RestartCountKey, 0) ?? 0;
        into["level_play_time"] = services?.Find<LevelPlayTimeManager>()?.GetLevelPlayTime() ?? 0;
        into["iap_count"] = data?.GetInt(IapCountKey, 0) ?? 0;
    }
}
