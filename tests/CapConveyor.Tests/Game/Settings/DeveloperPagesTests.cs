/*
 * Drives the developer pages of a running headless game through button presses, typed text and
 * keys, then checks what the player sees together with the state behind it. The constructor turns
 * on the debug flag and opens the main developer page, so a test begins there and goes on to the
 * level, reset, tuning or camera controls. Results are read from GlobalVariables, the shared
 * key-value store, the live controllers and the save file. Tests that reload or restart the game
 * look singletons up again afterwards, because the scene they belonged to has been replaced.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Presentation.Cameras;
using CapConveyor.Game.Screens.Settings;
using CapConveyor.Game.Targets;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Settings;

/// <summary>The developer pages behind the unlock: start level, reset all progress, camera and tuning pages.</summary>
public sealed class DeveloperPagesTests : IDisposable
{
    private readonly SettingsRun _s = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so each one gets its own run. The flag is written
    /// before the settings open, ahead of the press on the Developer button.
    /// </summary>
    public DeveloperPagesTests()
    {
        KeyValueStore.Shared.SetInt(LevelManager.DebugModeKey, 1);
        _s.OpenSettings();
        _s.Press(_s.Settings.DeveloperButton);
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Needs both the level and PLAYING, since a level number alone does not show that play has
    /// begun. The null pattern lets the wait pass through frames in which no LevelManager exists.
    /// </summary>
    private bool Reloaded(int levelNumber) =>
        _s.Host.RunUntil(() => LevelManager.Instance is { } l && l._levelNumber == levelNumber && _s.Run.State == GameStates.PLAYING, 10f);

    [Fact]
    public void A_typed_level_starts_when_the_page_closes_and_text_that_is_no_level_is_refused_but_still_reloads()
    {
        Assert.True(_s.Developer.SettingsPanel!.ActiveInHierarchy);
        var field = _s.Developer.SettingsPanel.GetComponentInChildren<UiInputField>()!;
        _s.Type(field, "12");
        // Typing only marks the scene for a reload; the reload itself happens when the page
        // closes.
        Assert.True(_s.Developer.ReloadTheScene);

        // Calls the binding directly, past the input field. "abc" is no number and "-4" is one but
        // no level; after both, the 12 typed earlier must still stand.
        var binding = field.SceneObject.GetComponentInParent<InputFieldLevelNumber>()!;
        binding.OnValueChanged("abc");
        binding.OnValueChanged("-4");
        Assert.Contains(_s.Run.Logs.Lines, l => l.Contains("Format error", StringComparison.Ordinal));
        Assert.Equal(12, GlobalVariables.StartingLevelFromSettingsPanel);

        _s.Press(_s.Developer.CloseButton);
        Assert.True(Reloaded(12), "the game did not restart at level 12");
        Assert.Equal(12, GlobalVariables.GameData.LevelNumber);
        Assert.False(_s.Developer.IsOpen);
    }

    [Fact]
    public void Reset_progress_asks_first_and_then_really_starts_over()
    {
        // Level 7 goes to disk first, so the check of the file's text at the end has something
        // that the reset must have removed.
        GlobalVariables.GameData.LevelNumber = 7;
        SaveLoadController.Instance!.SaveGameData();
        _s.Press(_s.Developer.ResetGameButton);
        Assert.True(_s.Confirm.IsOpen);
        _s.Press(_s.Confirm.NoButton);
        Assert.Equal(7, GlobalVariables.GameData.LevelNumber);
        Assert.True(_s.Developer.SettingsPanel!.ActiveInHierarchy);

        _s.Press(_s.Developer.ResetGameButton);
        _s.Press(_s.Confirm.YesButton);
        Assert.True(Reloaded(1), "the game did not start over");
        Assert.Equal(1, GlobalVariables.GameData.LevelNumber);
        // The default of 0 makes this hold whether the reset removed the key or wrote 0.
        Assert.Equal(0, KeyValueStore.Shared.GetInt(LevelManager.DebugModeKey, 0));
        Assert.DoesNotContain("\"LevelNumber\":7", File.ReadAllText(_s.Run.GameDataPath));
    }

    [Fact]
    public void The_tuning_page_draws_a_row_per_entry_with_its_range_and_typed_and_pasted_values_play_within_it()
    {
        _s.Press(_s.Developer.TuningButton);
        var tuning = SecretSettings.Instance!;
        var shipped = TuningDocument.LoadShipped().SecretSettingsList;
        Assert.Equal(shipped.Count, tuning.Rows.Count);
        // Rows are compared with the shipped entries by position, and the same order lets
        // durationAt below pick both the row and its input field.
        for (var i = 0; i < shipped.Count; i++)
        {
            var row = Assert.IsType<SecretSettingRowView>(tuning.Rows[i]);
            Assert.Equal((shipped[i].SecretSetting.SliderMinVal, shipped[i].SecretSetting.SliderMaxVal), (row.SliderMin, row.SliderMax));
        }

        var durationAt = shipped.FindIndex(e => e.PlayerPrefName == TransferController.DurationKey);
        var field = _s.Developer.TuningSettingsPanel!.GetComponentsInChildren<UiInputField>()[durationAt];
        // 100000 lies far above the range, so 3 is stored and the row shows it with three
        // decimals.
        _s.Type(field, "100000");
        Assert.Equal(3f, KeyValueStore.Shared.GetFloat(TransferController.DurationKey));
        Assert.Equal("3.000", tuning.Rows[durationAt].ValueText);

        // The copied text holds 0.83 for Duration although the stored value is 3 at this point.
        _s.Press(FindButton("COPY"));
        Assert.Contains("\"PlayerPrefName\":\"Duration\",\"Value\":0.83", App.Clipboard.Get());
        // Duration 1.5 is within its range and is kept, while StartDelay 9 is cut to 0.3. The
        // running TransferController must take the new duration without a reload.
        App.Clipboard.Set("""{"SerializableSettingListClasses":[{"PlayerPrefName":"Duration","Value":1.5},{"PlayerPrefName":"StartDelay","Value":9}]}""");
        _s.Press(FindButton("PASTE"));
        Assert.Equal(1.5f, KeyValueStore.Shared.GetFloat(TransferController.DurationKey));
        Assert.Equal(0.3f, KeyValueStore.Shared.GetFloat(TransferController.StartDelayKey));
        Assert.Equal(1.5f, TransferController.Instance!.totalDuration);

        _s.Key(Key.Escape);
        Assert.True(_s.Developer.SettingsPanel!.ActiveInHierarchy);
    }

    /// <summary>A tuning value typed on the page survives a kill once a page it was typed on has closed (back to the main page, or the pages closed).</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_typed_tuning_value_is_saved_when_its_page_closes_and_survives_a_kill(int backKeys)
    {
        _s.Press(_s.Developer.TuningButton);
        var shipped = TuningDocument.LoadShipped().SecretSettingsList;
        var durationAt = shipped.FindIndex(e => e.PlayerPrefName == TransferController.DurationKey);
        _s.Type(_s.Developer.TuningSettingsPanel!.GetComponentsInChildren<UiInputField>()[durationAt], "1.5");
        Assert.Equal(1.5f, KeyValueStore.Shared.GetFloat(TransferController.DurationKey));
        // One Escape goes back to the main developer page, two close the pages; either way the
        // value must be written by then, as the test asks for no save itself.
        for (var i = 0; i < backKeys; i++) _s.Key(Key.Escape);

        _s.Run.Restart();

        Assert.Equal(1.5f, KeyValueStore.Shared.GetFloat(TransferController.DurationKey));
    }

    /// <summary>
    /// Single throws when no button or more than one has the name, so an ambiguous name fails the
    /// test instead of pressing the wrong button.
    /// </summary>
    private UiButton FindButton(string name) =>
        _s.Developer.TuningSettingsPanel!.GetComponentsInChildren<UiButton>().Single(b => b.Name == name);

    [Fact]
    public void A_camera_slider_moves_the_free_camera_and_its_saved_values()
    {
        var settings = GlobalVariables.GameData.Settings;
        // Set before the page opens, because the sliders' texts are filled from the saved offset.
        // Three different numbers show up a mix-up of axes.
        settings.FreeCameraPositionOffset = new Vector3DataType(1, 2, 3);
        _s.Press(_s.Developer.CameraButton);
        var camera = _s.Developer.CameraSettings!;
        Assert.Equal("1.0", camera.CameraPosX!.valueText!.Text);

        // Only Y may change: the saved offset goes from (1, 2, 3) to (1, 5, 3), and the live
        // camera follows at once.
        camera.CameraPosY!.slider!.Value = 5f;
        Assert.Equal("05.00", camera.CameraPosY.valueText!.Text);
        Assert.Equal((1f, 5f, 3f), (settings.FreeCameraPositionOffset!.X, settings.FreeCameraPositionOffset.Y, settings.FreeCameraPositionOffset.Z));
        Assert.Equal(5f, CameraManager.Instance!.FreeCameraScript!._cameraFollow!.PositionOffset.Y);
    }

    [Fact]
    public void Resetting_the_free_camera_keeps_its_Z_angle()
    {
        _s.Press(_s.Developer.CameraButton);
        var settings = GlobalVariables.GameData.Settings;
        // The default and current angles differ on each axis, so the result (55, 0, 30) shows that
        // X and Y came from the default and Z from the current angles.
        settings.FreeCameraAnglesDefault = new Vector3DataType(55, 0, 0);
        settings.FreeCameraAngles = new Vector3DataType(10, 20, 30);
        _s.Press(_s.Developer.CameraResetButton);
        Assert.Equal((55f, 0f, 30f), (settings.FreeCameraAngles!.X, settings.FreeCameraAngles.Y, settings.FreeCameraAngles.Z));
    }
}
