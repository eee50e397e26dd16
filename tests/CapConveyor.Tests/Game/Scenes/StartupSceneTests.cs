/*
 * Takes the registered start-up scene through to the game scene and checks what the start-up
 * choices lead to there. StartGame registers the scenes with the given GameServices, loads the
 * start-up scene and runs until InGame holds. Remote settings come from a JSON file that a test
 * writes into the run's data folder, so the file must exist before StartGame is called. Two tests
 * then load the game scene again, to see which choices last beyond the first one.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Presentation.Audio;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Targets;
using CapConveyor.Tests.Game.Persistence;

namespace CapConveyor.Tests.Game.Scenes;

/// <summary>The real start-up: the remote settings fetched during the splash, the switch to the game scene, and a starting level asked for from outside.</summary>
public sealed class StartupSceneTests : IDisposable
{
    private readonly PersistenceFixture _run = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the fixture is already in place when
    /// the shared store is reset.
    /// </summary>
    public StartupSceneTests() => KeyValueStore.ResetShared();

    public void Dispose() => _run.Dispose();

    private bool InGame => _run.Host.World.Scenes.ActiveScene.BuildIndex == GameSceneValues.GameSceneIndex && LevelManager.Instance?.Level != null;

    private void StartGame(GameServices? services = null)
    {
        GameScenes.Register(_run.Host.World, services ?? new GameServices());
        _run.Host.World.Scenes.LoadScene(GameSceneValues.StartupSceneIndex);
        Assert.True(_run.RunUntil(() => InGame), "the game scene never came");
    }

    [Fact]
    public void Remote_settings_fetched_during_the_splash_are_in_force_when_the_game_scene_starts()
    {
        var source = Path.Combine(_run.DataDir, "remote.json");
        File.WriteAllText(source, """{ "SoundActive": false }""");
        StartGame(new GameServices { RemoteConfigSource = source });

        Assert.False(RemoteSettings.Instance!.GetBoolValue(AudioManager.SoundActiveKey));
        // The setting mutes this source only; the music source keeps playing.
        Assert.True(AudioManager.Instance!._audioSource!.Mute);
        Assert.False(AudioManager.Instance._musicSource!.Mute);
    }

    [Fact]
    public void Separate_slots_chosen_remotely_are_built_from_the_first_game_scene_on_and_level_1_can_be_won()
    {
        var source = Path.Combine(_run.DataDir, "remote.json");
        File.WriteAllText(source, """{ "SingleSlotActive": false }""");
        StartGame(new GameServices { RemoteConfigSource = source });

        // The first pass checks the slots, wins level 1 and reloads the scene; the second only
        // checks that the choice still holds and leaves before playing.
        for (var load = 0; load < 2; load++)
        {
            var targets = TargetController.Instance!;
            Assert.False(GlobalVariables.IsSingleTempSlot);
            Assert.Equal(targets.TempSlotsDefault, targets.TempSlots);
            Assert.All(targets.TempSlots, s => Assert.True(s.SceneObject.ActiveInHierarchy));
            // The shared slot must be off as well, or both kinds of slot would be on the board.
            Assert.False(targets.SingleSlot!.SceneObject.ActiveSelf);
            if (load == 1) break;

            Assert.True(_run.RunUntil(() => GameStateManager.Instance!.CheckGameState(GameStateFactory.GameStates.PLAYING)));
            var level = LevelManager.Instance!.Level!;
            foreach (var id in new[] { "red", "blue", "orange" })
            {
                // Single fails the test if a stack id is missing or occurs twice. The short step
                // after each tap lets the game act on it before the next.
                _run.Host.Tap(level.GetComponentsInChildren<ItemSetController>().Single(x => x.StackId == id).SceneObject);
                _run.Host.Step(0.1f);
            }
            Assert.True(_run.RunUntil(() => GameStateManager.Instance!.CheckGameState(GameStateFactory.GameStates.LEVEL_COMPLETE)), "level 1 was not won");

            _run.Host.World.Scenes.LoadScene(GameSceneValues.GameSceneIndex);
            Assert.True(_run.RunUntil(() => InGame));
        }
    }

    [Fact]
    public void With_no_remote_source_the_splash_finishes_on_the_shipped_settings()
    {
        StartGame();

        Assert.True(RemoteSettings.Instance!.GetBoolValue(AudioManager.SoundActiveKey));
        Assert.False(AudioManager.Instance!._audioSource!.Mute);
        // Inactive objects are searched too, so a splash that was merely hidden would be found.
        Assert.Null(_run.Host.World.FindObjectOfType<SplashScreen>(includeInactive: true));
        Assert.True(_run.Logs.Contains("TryToLoadScene"));
    }

    [Fact]
    public void A_requested_starting_level_is_played_and_saved_and_only_the_first_game_scene_takes_it()
    {
        StartGame(new GameServices { StartingLevel = 3 });

        Assert.Equal(3, LevelManager.Instance!._levelNumber);
        Assert.Equal("Level-3", LevelManager.Instance.Level!.Name);
        Assert.Equal(3, GlobalVariables.GameData.LevelNumber);

        // The saved level now differs from the requested 3, so loading 4 below proves that the
        // request was used up by the first game scene.
        GlobalVariables.GameData.LevelNumber = 4;
        SaveLoadController.Instance!.SaveGameData();
        _run.Host.World.Scenes.LoadScene(GameSceneValues.GameSceneIndex);
        // One frame is run before the wait, since the old manager's level would otherwise satisfy
        // the condition at once.
        _run.Host.Frame();
        Assert.True(_run.RunUntil(() => LevelManager.Instance?.Level != null));
        Assert.Equal(4, LevelManager.Instance!._levelNumber);
    }
}
