using CapConveyor.Engine;
using CapConveyor.Game.Core;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Core.States;

/// <summary>
/// The one place where the game state changes. A change is broadcast synchronously: first every
/// dependent's general callback, then the callbacks of the new state.
/// </summary>
public sealed partial class GameStateController : Behaviour
{
    [Dependency] private GameServices _services = null!;

    public static GameStateController? Instance => World.Current?.Services.Find<GameStateController>();

    /// <summary>Where the states live: the run's record (see <see cref="GameServices.GameStateData"/>) unless a scene assigns another.</summary>
    public GameStateDataScriptable GameStateData = null!;

    public event Action<GameStates>? OnGameStateChange;
    public event Action? OnGameStateChangeMainMenu;
    public event Action? OnGameStateChangePlaying;
    public event Action? OnGameStateChangeLevelComplete;
    public event Action? OnGameStateChangeLevelFail;
    public event Action? OnGameStateChangeFinalMomentum;
    public event Action? OnGameStateChangePause;
    public event Action? OnGameStateChangeSettings;
    public event Action? OnGameStateChangeTutorial;
    public event Action? OnGameStateChangeSceneIntro;
    public event Action? OnGameStateChangeSceneEnding;
    public event Action? OnGameStateChangeShoping;
    public event Action? OnGameStateChangeUIShowing;

    public GameState? CurrentGameState;

    protected override void Awake()
    {
        GameStateData ??= _services.GameStateData;
    }

    protected override void OnDestroy()
    {
        World.Services.Unregister(this);
    }

    /// <summary>Sets the state (even when unchanged) and notifies every dependent.</summary>
    public void InvokeOnGameStateChange(GameStates state)
    {
        GameStateData.PrevGameState = GameStateData.CurrentGameState;
        GameStateData.CurrentGameState = state;

        // Each listener on its own, without copying the list (a loss or a revive allocates nothing).
        foreach (var d in Delegate.EnumerateInvocationList(OnGameStateChange))
        {
            try { d(state); }
            catch (Exception e) when (!(World.Current?.ThrowOnCallbackErrors ?? false)) { ReportFailure(d, e); }
        }

        var specific = state switch
        {
            GameStates.MAIN_MENU => OnGameStateChangeMainMenu,
            GameStates.PLAYING => OnGameStateChangePlaying,
            GameStates.LEVEL_COMPLETE => OnGameStateChangeLevelComplete,
            GameStates.LEVEL_FAIL => OnGameStateChangeLevelFail,
            GameStates.FINAL_MOMENTUM => OnGameStateChangeFinalMomentum,
            GameStates.PAUSE => OnGameStateChangePause,
            GameStates.SETTINGS => OnGameStateChangeSettings,
            GameStates.TUTORIAL => OnGameStateChangeTutorial,
            GameStates.SCENE_INTRO => OnGameStateChangeSceneIntro,
            GameStates.SCENE_ENDING => OnGameStateChangeSceneEnding,
            GameStates.SHOPING => OnGameStateChangeShoping,
            GameStates.UI_SHOWING => OnGameStateChangeUIShowing,
            _ => null,
        };
        foreach (var d in Delegate.EnumerateInvocationList(specific))
        {
            try { d(); }
            catch (Exception e) when (!(World.Current?.ThrowOnCallbackErrors ?? false)) { ReportFailure(d, e); }
        }
    }

    // One failing screen must not keep the others from hearing of the change.
    private static void ReportFailure(Delegate d, Exception e) =>
        Log.Error($"State change listener {d.Method.DeclaringType?.Name}.{d.Method.Name} failed: {e}");
}
