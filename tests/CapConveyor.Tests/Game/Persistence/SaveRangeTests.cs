/*
 * Runs the whole game, damages its save and checks what the next start makes of it. RestartWith
 * changes the live GameData, writes it through SaveLoadController and restarts, so the file is
 * well formed and only its values are wrong. By the time the game is playing again, loading has
 * repaired the data, and the tests read it from GlobalVariables, the level and inventory objects
 * and the log. Different fields are repaired in different ways: reset, clamped or dropped.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Persistence;
using CapConveyor.Tests.Game.Screens;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Persistence;

/// <summary>A damaged or hand-edited save brought back into the range the game plays with, at the next start.</summary>
public sealed class SaveRangeTests : IDisposable
{
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>Writes the save as the game would, changed by <paramref name="damage"/>, and starts the game again.</summary>
    private void RestartWith(Action<GameData> damage)
    {
        // The game must be playing before its data is changed, since only then is there a loaded
        // save to damage.
        Assert.True(_run.RunUntilState(GameStates.PLAYING));
        damage(GlobalVariables.GameData);
        SaveLoadController.Instance!.SaveGameData();
        _run.Restart();
        Assert.True(_run.RunUntilState(GameStates.PLAYING));
    }

    /// <summary>
    /// A number past the maximum goes back to 1 and isn't clamped to the maximum, while the maximum
    /// itself is kept.
    /// </summary>
    [Theory]
    [InlineData(-5, 1)]
    [InlineData(int.MinValue, 1)]
    [InlineData(int.MaxValue, 1)]
    [InlineData(SaveRanges.MaxLevelNumber + 1, 1)]
    [InlineData(SaveRanges.MaxLevelNumber, SaveRanges.MaxLevelNumber)]
    [InlineData(7, 7)]
    public void A_level_number_out_of_range_goes_on_from_level_1_shown_counted_and_saved(int saved, int played)
    {
        RestartWith(d => d.LevelNumber = saved);

        Assert.Equal(played, GlobalVariables.GameData.LevelNumber);
        Assert.Equal(played, _run.Levels._levelNumber);
        Assert.Equal("LEVEL " + played, _run.Ui.LevelNumberText!.Text);
        // The warning is expected exactly when the number was changed, so a valid save must load
        // without it.
        Assert.Equal(saved != played, _run.Logs.Contains("brought back into range", LogLevel.Warning));
    }

    /// <summary>
    /// Each case breaks one part of an otherwise plausible reward: negative coins, one coin too
    /// many, an id shaped like a path, an empty id and level 0.
    /// </summary>
    [Theory]
    [InlineData("level-a1", 7, -1)]
    [InlineData("level-a1", 7, SaveRanges.MaxOwedCoins + 1)]
    [InlineData("../../x", 7, 10)]
    [InlineData("", 7, 10)]
    [InlineData("level-a1", 0, 10)]
    public void A_hand_edited_owed_reward_that_no_level_can_owe_is_dropped_and_pays_nothing(string id, int level, int coins)
    {
        RestartWith(d =>
        {
            d.LevelNumber = 7;
            d.OwedLevelRewards.Add(new OwedLevelReward { Id = id, Level = level, Coins = coins });
        });

        Assert.Empty(GlobalVariables.GameData.OwedLevelRewards);
        Assert.Equal(7, _run.Levels._levelNumber);
        // The reward is dropped whole; reducing its coins to the allowed maximum would still have
        // paid some gold.
        Assert.Equal(0, _run.Inventory.GetQuantity(InventoryItemTypes.GOLD));
        Assert.True(_run.Logs.Contains("1 owed level rewards dropped", LogLevel.Warning));
    }

    [Fact]
    public void A_save_owing_more_rewards_than_retries_can_leave_keeps_only_the_latest()
    {
        RestartWith(d =>
        {
            d.LevelNumber = 100;
            // Adds 40 rewards for levels 50 to 89, 8 more than are kept. Each is worth one coin,
            // so the gold paid equals the number of rewards kept.
            for (var i = 0; i < SaveRanges.MaxOwedRewards + 8; i++) d.OwedLevelRewards.Add(new OwedLevelReward { Id = "level-" + i, Level = 50 + i, Coins = 1 });
        });

        // The latest 32 are paid (levels 58 to 89); the level number is past them all.
        Assert.Equal(SaveRanges.MaxOwedRewards, _run.Inventory.GetQuantity(InventoryItemTypes.GOLD));
        Assert.Equal(100, _run.Levels._levelNumber);
        Assert.Empty(GlobalVariables.GameData.OwedLevelRewards);
    }

    [Fact]
    public void Play_time_and_volumes_that_are_not_numbers_load_as_their_defaults_and_volumes_stay_between_0_and_1()
    {
        RestartWith(d =>
        {
            d.SetFloat(GameManager.PlayTimeKey, float.NaN);
            d.SetDouble("Spare", double.NegativeInfinity);
            d.Settings.SoundVolume = float.PositiveInfinity;
            d.Settings.MusicVolume = 3f;
            d.Settings.FreeCameraSpeed = float.NaN;
            d.Player.PlayerSpeed = float.NegativeInfinity;
        });

        var data = GlobalVariables.GameData;
        // A range and not exactly 0, because play time has been counting again since the restart.
        Assert.InRange(GameManager.Instance!.PlayTime, 0f, 1f);
        Assert.Equal(0d, data.GetDouble("Spare", 0d));
        Assert.Equal(0.5f, data.Settings.SoundVolume);
        // 3 is a real number that is merely too large, so it is clamped to 1; the infinite sound
        // volume above has no nearest valid value and takes its default.
        Assert.Equal(1f, data.Settings.MusicVolume);
        // Compared with a new SettingsData, so the test follows the default if it changes.
        Assert.Equal(new SettingsData().FreeCameraSpeed, data.Settings.FreeCameraSpeed);
        Assert.Equal(new PlayerData().PlayerSpeed, data.Player.PlayerSpeed);
        // Plays on for 11 seconds because a NaN left in the running total would survive every
        // later addition.
        _run.Host.Step(11f);
        Assert.True(float.IsFinite(data.GetFloat(GameManager.PlayTimeKey, -1f)));
    }
}
