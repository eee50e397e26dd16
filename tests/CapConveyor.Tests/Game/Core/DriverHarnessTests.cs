using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Core;

public sealed class DriverHarnessTests : IDisposable
{
    private readonly DriverFixture _game = new();

    public void Dispose() => _game.Dispose();

    private sealed class ResetSource : ISceneResetSource
    {
        public event Action? OnResetScene;
        public int Listeners => OnResetScene?.GetInvocationList().Length ?? 0;
        public void Raise() => OnResetScene?.Invoke();
    }

    private sealed class PlainReset : SceneResetController { }

    [Fact]
    public void The_player_hears_scene_resets_from_its_start_until_it_is_destroyed()
    {
        var source = new ResetSource();
        _game.World.Services.Register<ISceneResetSource>(source);
        var player = new SceneObject("Player").AddComponent<PlayerController>();
        _game.Host.Frame();

        source.Raise();
        Assert.True(_game.Logs.Contains("Player is being Resetting"));

        player.SceneObject.DestroyNow();
        Assert.Equal(0, source.Listeners);
    }

    [Fact]
    public void A_reset_listener_that_says_nothing_about_resets_fails_loudly()
    {
        var e = Assert.Throws<NotImplementedException>(() => new SceneObject("x").AddComponent<PlainReset>().OnSceneReset());
        Assert.Equal("Not Implemented", e.Message);
    }

    [Theory]
    [InlineData(GameStates.MAIN_MENU, "Player main menu state")]
    [InlineData(GameStates.PLAYING, "Player playing state")]
    [InlineData(GameStates.LEVEL_COMPLETE, "Player level complete state")]
    [InlineData(GameStates.LEVEL_FAIL, "Player level fail state")]
    [InlineData(GameStates.TUTORIAL, "Player Tutorial state")]
    [InlineData(GameStates.PAUSE, "Player Pause state")]
    [InlineData(GameStates.SCENE_ENDING, "Player SceneEnding state")]
    [InlineData(GameStates.SCENE_INTRO, "Player Intro state")]
    public void The_player_logs_each_state_it_enters(GameStates state, string line)
    {
        new SceneObject("Player").AddComponent<PlayerController>();
        _game.Host.Frame();
        _game.Manager.ChangeState(state);
        Assert.True(_game.Logs.Contains(line));
    }

    [Fact]
    public void The_state_harness_starts_on_the_main_menu_and_takes_the_first_key_only()
    {
        new SceneObject("GameLogic").AddComponent<GameLogic>();
        _game.Manager.ChangeState(GameStates.LEVEL_FAIL);
        _game.Host.Frame();
        Assert.Equal(GameStates.MAIN_MENU, _game.State);

        _game.Host.PressKey(Key.C);
        Assert.Equal(GameStates.LEVEL_COMPLETE, _game.State);

        _game.Host.Input.KeyDown(Key.B);
        _game.Host.Input.KeyDown(Key.D);
        _game.Host.Frame();
        Assert.Equal(GameStates.PLAYING, _game.State);
        _game.Host.Input.KeyUp(Key.B);
        _game.Host.Input.KeyUp(Key.D);

        _game.Manager.ChangeState(GameStates.LEVEL_FAIL);
        _game.Host.PressKey(Key.Space);
        Assert.True(_game.Logs.Contains("LEVEL_FAIL"));
        Assert.Equal(GameStates.PLAYING, _game.State);
    }

    [Fact]
    public void The_test_harness_keys_reach_the_level_inventory_and_theme_hooks()
    {
        var calls = new List<string>();
        var inventoryBus = new SceneObject("Inventory").AddPart<GameEventManagerInventory>();
        var harness = new SceneObject("TestLogic").AddComponent<TestLogic>();
        harness.ResetTheScene = () => calls.Add("reset");
        harness.RunNextLevel = () => calls.Add("next");
        harness.AddItem = (t, n) => calls.Add($"+{n} {t}");
        harness.UseItem = (t, n) => calls.Add($"-{n} {t}");
        harness.ApplyTheme = n => calls.Add($"theme {n}");
        var earned = 0;
        inventoryBus.Subscribe(GameEventTypesInventory.GEM_EARNED, p => earned += ((GameEventParameterGemEarned)p!).Amount);
        _game.Host.Frame();

        foreach (var k in new[] { Key.R, Key.N, Key.M, Key.K, Key.G, Key.Y, Key.J, Key.I, Key.D1, Key.D2 }) _game.Host.PressKey(k);

        Assert.Equal(new[] { "reset", "next", $"+100 {InventoryItemTypes.MONEY}", $"-50 {InventoryItemTypes.MONEY}", $"+10 {InventoryItemTypes.GEM}",
            $"-5 {InventoryItemTypes.GEM}", $"+8 {InventoryItemTypes.GOLD}", $"-4 {InventoryItemTypes.GOLD}", "theme 1", "theme 2" }, calls);
        Assert.Equal(10, earned);

        _game.Host.PressKey(Key.W);
        Assert.Equal(GameStates.LEVEL_COMPLETE, _game.State);
        _game.Host.PressKey(Key.F);
        Assert.Equal(GameStates.LEVEL_FAIL, _game.State);
    }

    [Fact]
    public void The_test_harness_stores_and_reads_back_the_test_keys_and_logs_level_notices()
    {
        new SceneObject("Prefs").AddPart<PlayerPrefController>();
        var general = new SceneObject("General").AddPart<GameEventManagerGeneral>();
        new SceneObject("TestLogic").AddComponent<TestLogic>();
        _game.Host.Frame();

        _game.Host.PressKey(Key.D0);
        Assert.True(_game.Logs.Contains("DefaultString 1 0 10"));
        _game.Host.PressKey(Key.D9);
        Assert.True(_game.Logs.Contains("PlayerPref Exception : PlayerPref value not in required type"));
        Assert.False(KeyValueStore.Shared.HasKey("TEST_KEY_4"));
        _game.Host.PressKey(Key.D0);
        Assert.True(_game.Logs.Contains("Selam 5 1.2 10"));

        general.Raise(GameEventTypesGeneral.LEVEL_STARTED, new GameEventParameterLevel(LevelResultTypes.STARTED, 3));
        general.Raise(GameEventTypesGeneral.LEVEL_COMPLETED, new GameEventParameterLevel(LevelResultTypes.COMPLETED, 3));
        Assert.True(_game.Logs.Contains("started Level 3 is STARTED"));
        Assert.True(_game.Logs.Contains("Completed Level 3 is COMPLETED"));
    }
}
