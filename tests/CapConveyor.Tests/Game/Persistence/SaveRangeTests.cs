using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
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
        Assert.True(_run.RunUntilState(GameStates.PLAYING));
        damage(GlobalVariables.GameData);
        SaveLoadController.Instance!.SaveGameData();
        _run.Restart();
        Assert.True(_run.RunUntilState(GameStates.PLAYING));
    }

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
        Assert.Equal(saved != played, _run.Logs.Contains("brought back into range", LogLevel.Warning));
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
        Assert.InRange(GameManager.Instance!.PlayTime, 0f, 1f);
        Assert.Equal(0d, data.GetDouble("Spare", 0d));
        Assert.Equal(0.5f, data.Settings.SoundVolume);
        Assert.Equal(1f, data.Settings.MusicVolume);
        Assert.Equal(new SettingsData().FreeCameraSpeed, data.Settings.FreeCameraSpeed);
        Assert.Equal(new PlayerData().PlayerSpeed, data.Player.PlayerSpeed);
        _run.Host.Step(11f);
        Assert.True(float.IsFinite(data.GetFloat(GameManager.PlayTimeKey, -1f)));
    }
}
