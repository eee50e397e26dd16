/*
 * Exercises the game state flow: the manager changes the state, the controller works on a shared
 * data object, and dependents are told in two rounds, first a general callback and then one for
 * the new state. Test screens subscribe when they start, so a frame must run between adding them
 * and changing the state. They write to one common log, which makes the order across screens
 * visible. The remaining tests cover the previous state, failing and destroyed dependents, the
 * factory, and state that outlives its controller.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Scenes;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Core;

public sealed class GameStateTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Held by the test and not made by the controller, so that it can be handed to a second
    /// controller after the first is destroyed.
    /// </summary>
    private readonly GameStateDataScriptable _data = new();
    private readonly GameStateController _controller;
    private readonly GameStateManager _manager;
    private readonly List<string> _log = new();

    /// <summary>A screen that hides on every change and shows on its own state, like the game's screens.</summary>
    private sealed class Screen : GameStateDependency
    {
        public GameStates ShowOn;
        public List<string> Log = null!;
        public bool Visible;
        /// <summary>
        /// Hides unconditionally and relies on the state-specific callback coming later to show the
        /// right screen. If the rounds were swapped or mixed, a screen shown in its own callback
        /// would be hidden again.
        /// </summary>
        public override void OnStateChangeCallback(GameStates state) { Visible = false; Log.Add($"{Name}:general:{state}"); }
        public override void OnStateChangeLevelCompleteCallback() { if (ShowOn == GameStates.LEVEL_COMPLETE) Visible = true; Log.Add($"{Name}:complete"); }
        public override void OnStateChangePlayingCallback() { if (ShowOn == GameStates.PLAYING) Visible = true; Log.Add($"{Name}:playing"); }
        /// <summary>
        /// Writes nothing to the log, unlike the other callbacks, so a change to LEVEL_FAIL leaves
        /// only general lines there.
        /// </summary>
        public override void OnStateChangeLevelFailCallback() { if (ShowOn == GameStates.LEVEL_FAIL) Visible = true; }
    }

    public GameStateTests()
    {
        GameScenes.Install(_host.World, new GameServices());
        var root = new SceneObject("states");
        _controller = root.AddPart<GameStateController>();
        // The data is set before the manager is added and before any state change, since the
        // controller keeps the state in it.
        _controller.GameStateData = _data;
        _manager = root.AddPart<GameStateManager>();
    }

    public void Dispose() => _host.Dispose();

    private Screen AddScreen(string name, GameStates showOn)
    {
        // Name and Log are used by the callbacks, so Log is filled in here, before a frame lets
        // the screen subscribe.
        var s = new SceneObject(name).AddComponent<Screen>();
        s.ShowOn = showOn;
        s.Log = _log;
        return s;
    }

    [Fact]
    public void General_callbacks_of_all_dependents_run_before_any_state_specific_one()
    {
        var playing = AddScreen("playing", GameStates.PLAYING);
        var complete = AddScreen("complete", GameStates.LEVEL_COMPLETE);
        var fail = AddScreen("fail", GameStates.LEVEL_FAIL);
        _host.Frame(); // dependents subscribe when they start
        _manager.ChangeState(GameStates.PLAYING);
        // Drops the lines of the change to PLAYING, which was needed so that the playing screen is
        // visible and really has something to hide.
        _log.Clear();

        _manager.ChangeState(GameStates.LEVEL_COMPLETE);

        // Both rounds follow the order in which the screens were added. The state-specific
        // callback reaches every dependent, and each decides from ShowOn whether to appear.
        Assert.Equal(new[] { "playing:general:LEVEL_COMPLETE", "complete:general:LEVEL_COMPLETE", "fail:general:LEVEL_COMPLETE", "playing:complete", "complete:complete", "fail:complete" }, _log);
        Assert.True(complete.Visible);
        Assert.False(playing.Visible);
        Assert.False(fail.Visible);
    }

    [Fact]
    public void Changing_to_the_current_state_notifies_again_and_previous_equals_current()
    {
        var s = AddScreen("s", GameStates.PLAYING);
        _host.Frame();
        _manager.ChangeState(GameStates.PLAYING);
        _manager.ChangeState(GameStates.PLAYING);
        Assert.Equal(2, _log.Count(l => l == "s:playing"));
        // The current state is copied to the previous one even when nothing differs, so after
        // PLAYING twice both are PLAYING.
        Assert.Equal(GameStates.PLAYING, _manager.GetPreviouaGameState());
        Assert.True(_manager.CheckGameState(GameStates.PLAYING));
        Assert.True(s.Visible);
    }

    [Fact]
    public void Previous_state_is_kept_and_check_compares_with_the_current_only()
    {
        _manager.ChangeState(GameStates.PLAYING);
        _manager.ChangeState(GameStates.LEVEL_FAIL);
        Assert.False(_manager.CheckGameState(GameStates.PLAYING));
        Assert.Equal(GameStates.PLAYING, _manager.GetPreviouaGameState());
        // A newly made adapter holds no state of its own here, so the answer must come from the
        // shared state that the manager changed.
        Assert.Equal(GameStates.LEVEL_FAIL, new GameStateAdapter().GetCurrentGameState());
    }

    [Fact]
    public void A_destroyed_dependent_hears_nothing_and_ui_showing_reaches_general_callbacks_only()
    {
        var gone = AddScreen("gone", GameStates.PLAYING);
        var stays = AddScreen("stays", GameStates.PLAYING);
        _host.Frame();
        // Unlike DestroyNow, this needs the following frame to take effect, so the state is
        // changed only after that frame.
        gone.SceneObject.Destroy();
        _host.Frame();
        _manager.ChangeState(GameStates.UI_SHOWING);
        // The one line also shows that UI_SHOWING triggers neither the playing nor the complete
        // callback.
        Assert.Equal(new[] { "stays:general:UI_SHOWING" }, _log);
        Assert.False(stays.Visible);
    }

    [Fact]
    public void A_failing_dependent_does_not_keep_the_others_from_the_change()
    {
        _host.World.ThrowOnCallbackErrors = false;
        // Added before the screen, so it is called first; an exception that ended the round would
        // keep s from being shown.
        var broken = new SceneObject("broken").AddComponent<Broken>();
        var s = AddScreen("s", GameStates.PLAYING);
        _host.Frame();
        _manager.ChangeState(GameStates.PLAYING);
        Assert.True(s.Visible);
        // A dependent that throws is kept in the scene, not destroyed for its error.
        Assert.True(Component.Exists(broken));
    }

    private sealed class Broken : GameStateDependency
    {
        public override void OnStateChangeCallback(GameStates state) => throw new InvalidOperationException("broken screen");
    }

    [Fact]
    public void The_factory_maps_every_value_to_its_own_class_and_a_fresh_object()
    {
        foreach (var v in Enum.GetValues<GameStates>())
        {
            var a = GetGameState(v);
            Assert.NotNull(a);
            Assert.Equal(v, a!.MyState);
            // Two calls for one value must give separate objects, so nothing stored in one state
            // object shows up in another.
            Assert.NotSame(a, GetGameState(v));
        }
        // 200 is outside the enumeration and yields null, so callers with an unchecked value have
        // to handle that.
        Assert.Null(GetGameState((GameStates)200));
    }

    [Fact]
    public void State_survives_a_new_controller_through_the_shared_data()
    {
        _manager.ChangeState(GameStates.LEVEL_COMPLETE);
        // Destroyed at once, so that Instance can move to the new controller without waiting for a
        // frame.
        _controller.SceneObject.DestroyNow();
        var again = new SceneObject("again").AddPart<GameStateController>();
        again.GameStateData = _data;
        Assert.Same(again, GameStateController.Instance);
        // The new controller was never told to change state; LEVEL_COMPLETE can only come from the
        // data object given to it.
        Assert.Equal(GameStates.LEVEL_COMPLETE, new GameStateFacade().GetCurrentGameState());
    }
}
