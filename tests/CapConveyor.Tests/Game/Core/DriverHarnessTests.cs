/*
 * Checks how PlayerController follows scene resets and game state changes, with the log as the
 * evidence of what it heard. The player subscribes when it starts, so tests add it, run a frame,
 * and only then raise a reset or change the state. A small fake source stands in for the scene's
 * reset event and exposes its listener count.
 */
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

    /// <summary>
    /// Listeners reads the event's invocation list, which is null when nobody subscribes and so
    /// counts as 0.
    /// </summary>
    private sealed class ResetSource : ISceneResetSource
    {
        public event Action? OnResetScene;
        public int Listeners => OnResetScene?.GetInvocationList().Length ?? 0;
        public void Raise() => OnResetScene?.Invoke();
    }

    /// <summary>
    /// Overrides nothing, so calling OnSceneReset runs the base class's version.
    /// </summary>
    private sealed class PlainReset : SceneResetController { }

    /// <summary>
    /// The source has to be registered before the frame in which the player starts and looks for
    /// it. The count of 0 at the end matters because a leftover subscription would let a later
    /// reset call a destroyed player.
    /// </summary>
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

    /// <summary>
    /// No frame runs after ChangeState, so the player must write its line during the call itself.
    /// </summary>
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
}
