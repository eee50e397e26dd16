using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Board;

/// <summary>
/// A won level and its coins are one saved step. The win goes into the progress save together with
/// the reward it owes (<see cref="OwedLevelReward"/>); only once that write is on disk does the
/// wallet pay the reward, under the reward's id, so it is paid once however often it is settled.
/// A start whose save still owes the reward of the level it names was cut off mid-reward: that level
/// is won, and whatever the wallet was not paid yet is paid then. The coin shower only shows it.
/// Collaborators: the save controller, the inventory.
/// </summary>
public sealed partial class LevelManager
{
    /// <summary>How long a refused progress save waits before the win is written again.</summary>
    public const float WinSaveRetrySeconds = 1f;

    private double _winSaveRetryAt = -1;

    /// <summary>
    /// Wins the level being played with a reward of <paramref name="coins"/>: saved with the win, then
    /// paid. True once both are on disk; otherwise the save is retried and the coins follow it.
    /// </summary>
    public bool CompleteLevel(int coins)
    {
        var data = _run.GameData;
        data.OwedLevelRewards.Add(Daily is { } daily
            ? DailyWin(data, daily, coins)
            : new OwedLevelReward { Id = "level-" + Guid.NewGuid().ToString("N"), Level = _levelNumber, Coins = Math.Max(0, coins) });
        return SaveWinAndPay(data);
    }

    protected override void Update()
    {
        if (_winSaveRetryAt >= 0 && World.Time.RealtimeSinceStartup >= _winSaveRetryAt) SaveWinAndPay(_run.GameData);
    }

    private bool SaveWinAndPay(GameData data)
    {
        if (_saver is { } saver && !saver.SaveGameData())
        {
            _winSaveRetryAt = World.Time.RealtimeSinceStartup + WinSaveRetrySeconds;
            return false;
        }
        _winSaveRetryAt = -1;
        return PayOwedRewards(data);
    }

    /// <summary>Pays each owed reward the wallet was not paid yet; true when the wallet holding them all is saved.</summary>
    private bool PayOwedRewards(GameData data)
    {
        if (_wallet is not { } wallet)
        {
            Log.Error("No inventory to pay the won levels' coins into");
            return false;
        }
        foreach (var owed in data.OwedLevelRewards) wallet.GrantReward(owed.Id, InventoryItemTypes.GOLD, owed.Coins);
        return wallet.IsSaved;
    }

    /// <summary>
    /// Drops the owed rewards the saved wallet holds; called once the level number has moved past
    /// them, so the next progress save says the level was won without them.
    /// </summary>
    private void ForgetPaidRewards(GameData data)
    {
        if (_wallet is not { } wallet) return;
        for (var i = data.OwedLevelRewards.Count - 1; i >= 0; i--)
            if (wallet.HasSavedReward(data.OwedLevelRewards[i].Id)) data.OwedLevelRewards.RemoveAt(i);
    }

    /// <summary>At start: a win saved with its reward whose level number was not moved on yet is a won level.</summary>
    private void SettleWinsAtStart(GameData data)
    {
        if (data.OwedLevelRewards.Count == 0) return;
        foreach (var owed in data.OwedLevelRewards)
        {
            // A daily puzzle's win only pays: the main level stays where it was.
            if (owed.Level != data.LevelNumber || owed.Daily.Length > 0) continue;
            Log.Info($"Level {owed.Level} was won before the game stopped; going on at level {owed.Level + 1}");
            data.LevelNumber = owed.Level + 1;
        }
        PayOwedRewards(data);
        ForgetPaidRewards(data);
        _saver?.SaveGameData();
    }
}
