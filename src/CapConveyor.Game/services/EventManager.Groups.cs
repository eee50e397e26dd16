using System.Globalization;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Reports;

namespace CapConveyor.Game.Services;

/// <summary>The parameter groups attached to most events: each a one-entry map, merged by the senders.</summary>
public sealed partial class EventManager
{
    public KeyValuePair<string, object> GetCurrency() => new("currency", Exists(_inventory) ? _inventory!.GetQuantity(InventoryItemTypes.GOLD) : 0);
    public KeyValuePair<string, object> GetGameLevel() => new("player_level", Data?.LevelNumber ?? 0);
    public KeyValuePair<string, object> GetGameUniqueLevel() => new("player_unique_level", Data?.LevelUniqueName ?? "");
    public KeyValuePair<string, object> GetPlayTime() => new("PlayTime", (int)(Exists(_game) ? _game!.PlayTime : 0f));
    public KeyValuePair<string, object> GetLevelAttempt() => new("level_attempt", Data?.GetInt(CommonParameters.LevelAttemptNumberKey, 1) ?? 1);
    public KeyValuePair<string, object> GetSessionCount() => new("session_count", _sessionCount);
    public KeyValuePair<string, object> GetIapCount() => new("iap_count", Data?.GetInt(CommonParameters.IapCountKey, 0) ?? 0);
    public static KeyValuePair<string, object> GetRestartCount(GameData? data) => new("restart_count", data?.GetInt(CommonParameters.RestartCountKey, 0) ?? 0);
    public KeyValuePair<string, object> GetLevelPlayTime() => new("level_play_time", Exists(_levelClock) ? _levelClock!.GetLevelPlayTime() : 0);
    public static KeyValuePair<string, object> GetVersion() => new("Version", App.Version);
    public static KeyValuePair<string, object> GetDeviceRam() => new("Device_RAM", App.DeviceMemoryMb);
    /// <summary>A desktop has no figure for graphics memory the game can read; 0 says so.</summary>
    public static KeyValuePair<string, object> GetDeviceGPU() => new("Device_GPU", 0);
    public KeyValuePair<string, object> GetPlayOnCount() => new("PlayOn_Count", Data?.GetInt("PlayOnCount", 0) ?? 0);
    public KeyValuePair<string, object> GetFakeLevel() => new("FakeLevel", Data?.GetInt("FakeLevel", 1) ?? 1);

    /// <summary>Whole calendar days between the install and today.</summary>
    public KeyValuePair<string, object> GetDay()
    {
        var today = LocalNow();
        var install = Data?.GetTime(InstallDateAsDateTimeKey, new ZelkDateTime(today)).GetDateTime() ?? today;
        return new("Day", Math.Abs((today.Date - install.Date).Days));
    }

    /// <summary>The running count of days with a "Daily"; reading it counts this one.</summary>
    public KeyValuePair<string, object> GetDaySeries()
    {
        var data = Data;
        var series = (data?.GetInt(DailySeriesKey, 0) ?? 0) + 1;
        data?.SetInt(DailySeriesKey, series);
        return new("Daily_Series", series);
    }

    public KeyValuePair<string, object> GetDate() => new("Event_Date", LocalNow().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
    public KeyValuePair<string, object> GetInstallVersion() => new("Install_version", Data?.GetString(InstallVersionKey, Version) ?? Version);

    /// <summary>Currency, level, unique level, play time, attempt, session and purchases.</summary>
    public Dictionary<string, object> GetFixedParameters()
    {
        var p = new Dictionary<string, object>();
        Merge(p, GetCurrency(), GetGameLevel(), GetGameUniqueLevel(), GetPlayTime(), GetLevelAttempt(), GetSessionCount(), GetIapCount());
        return p;
    }

    /// <summary>Adds the groups in order; a later key overwrites an earlier one.</summary>
    public static void Merge(Dictionary<string, object> into, params ReadOnlySpan<KeyValuePair<string, object>> groups)
    {
        foreach (var (k, v) in groups) into[k] = v;
    }
}
