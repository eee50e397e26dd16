using CapConveyor.Engine;
using CapConveyor.Game.Level.Daily;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Board;

/// <summary>
/// The daily puzzle, played between main levels: it is built in the main level's place, a retry
/// builds it again, and after its win the main level the player was on comes back. Winning records
/// the day in the same save that owes its coins, under one id per day, so a day pays once however
/// often it is won; the main level number, its attempts and its rewards are never touched.
/// </summary>
public sealed partial class LevelManager
{
    /// <summary>The daily puzzle being played, or null during the main levels.</summary>
    public DailyLevel? Daily { get; private set; }

    public bool IsPlayingDaily => Daily != null;

    /// <summary>The id under which the wallet pays a day's puzzle.</summary>
    public static string DailyRewardId(DateOnly date) => "daily-" + DailyRecord.Format(date);

    /// <summary>Builds <paramref name="daily"/> in the main level's place and starts play on it.</summary>
    public void PlayDaily(DailyLevel daily)
    {
        RemoveLevel();
        Daily = daily;
        Show(daily.Template, daily.Name);
        Log.Info($"Playing the daily puzzle {daily.Name} ({daily.Note})");
        ResetTheScene();
    }

    /// <summary>Leaves the daily puzzle for the main level the player was on.</summary>
    public void BackFromDaily()
    {
        ForgetPaidRewards(_run.GameData);
        _saver?.SaveGameData();
        SetLevelIndex(_levelNumber);
        LoadLevel();
        ResetTheScene();
    }

    /// <summary>The day recorded as won, and what it owes: nothing when the day was won before.</summary>
    private OwedLevelReward DailyWin(GameData data, DailyLevel daily, int coins)
    {
        var first = data.Daily.RecordWin(daily.Date);
        return new OwedLevelReward
        {
            Id = DailyRewardId(daily.Date),
            Level = Math.Max(1, _levelNumber),
            Coins = first ? Math.Max(0, coins) : 0,
            Daily = DailyRecord.Format(daily.Date),
        };
    }
}
