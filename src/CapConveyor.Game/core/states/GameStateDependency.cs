/*
 * Attaches an object's callbacks to the events of the GameStateController, so a subclass overrides
 * just the ones it needs. On a change the controller runs the general callbacks of its listeners
 * first, then those of the new state. The controller subscribed to is remembered, which prevents a
 * double subscription and tells the destroy path where to detach.
 */
using CapConveyor.Engine;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Core.States;

/// <summary>
/// Base of everything that reacts to state changes. It subscribes when it starts (after every object
/// of the scene exists) and unsubscribes when destroyed. Subclasses with their own Start call base.Start().
/// </summary>
public abstract partial class GameStateDependency : Behaviour
{
    [Dependency(Optional = true)] private GameStateController? _stateController;
    /// <summary>
    /// Null while unsubscribed; otherwise the controller that holds this object's callbacks.
    /// </summary>
    private GameStateController? _subscribedTo;

    protected override void Start() => SubscribeToGameStates();

    /// <summary>
    /// An override must call base.OnDestroy(), or the controller keeps a reference to the destroyed
    /// object and goes on calling it.
    /// </summary>
    protected override void OnDestroy() => UnsubscribeFromGameStates();

    /// <summary>
    /// Runs after the controller has stored the new state, so reading the current state here gives
    /// the same value as the argument.
    /// </summary>
    public virtual void OnStateChangeCallback(GameStates state) { }
    public virtual void OnStateChangeMainMenuCallback() { }
    public virtual void OnStateChangePlayingCallback() { }
    public virtual void OnStateChangeLevelCompleteCallback() { }
    public virtual void OnStateChangeLevelFailCallback() { }
    public virtual void OnStateChangeFinalMomentumCallback() { }
    public virtual void OnStateChangePauseCallback() { }
    public virtual void OnStateChangeSettingsCallback() { }
    public virtual void OnStateChangeTutorial() { }
    public virtual void OnStateChangeSceneIntro() { }
    public virtual void OnStateChangeSceneEnding() { }
    public virtual void OnStateChangeShoping() { }
    /// <summary>Not virtual: no dependent reacts to UI_SHOWING beyond its general callback.</summary>
    public void OnStateChangeUIShowing() { }

    protected void SubscribeToGameStates()
    {
        var c = _stateController;
        // Nothing here retries: after this return the object hears of no change unless the method
        // is called again.
        if (c == null || c.IsDestroyed)
        {
            Log.Error($"{GetType().Name} started before the game state controller exists");
            return;
        }
        // Without this check a second call would attach every callback twice.
        if (_subscribedTo != null) return;
        _subscribedTo = c;
        // Virtual methods bind to the subclass's overrides. Each line needs its counterpart in
        // UnsubscribeFromGameStates.
        c.OnGameStateChange += OnStateChangeCallback;
        c.OnGameStateChangeMainMenu += OnStateChangeMainMenuCallback;
        c.OnGameStateChangePlaying += OnStateChangePlayingCallback;
        c.OnGameStateChangeLevelComplete += OnStateChangeLevelCompleteCallback;
        c.OnGameStateChangeLevelFail += OnStateChangeLevelFailCallback;
        c.OnGameStateChangeFinalMomentum += OnStateChangeFinalMomentumCallback;
        c.OnGameStateChangePause += OnStateChangePauseCallback;
        c.OnGameStateChangeSettings += OnStateChangeSettingsCallback;
        c.OnGameStateChangeTutorial += OnStateChangeTutorial;
        c.OnGameStateChangeSceneIntro += OnStateChangeSceneIntro;
        c.OnGameStateChangeSceneEnding += OnStateChangeSceneEnding;
        c.OnGameStateChangeShoping += OnStateChangeShoping;
        c.OnGameStateChangeUIShowing += OnStateChangeUIShowing;
    }

    protected void UnsubscribeFromGameStates()
    {
        var c = _subscribedTo;
        // Covers an object destroyed before it started, or one that found no controller.
        if (c == null) return;
        _subscribedTo = null;
        // Delegates compare by target and method, so these removals match the ones added earlier.
        c.OnGameStateChange -= OnStateChangeCallback;
        c.OnGameStateChangeMainMenu -= OnStateChangeMainMenuCallback;
        c.OnGameStateChangePlaying -= OnStateChangePlayingCallback;
        c.OnGameStateChangeLevelComplete -= OnStateChangeLevelCompleteCallback;
        c.OnGameStateChangeLevelFail -= OnStateChangeLevelFailCallback;
        c.OnGameStateChangeFinalMomentum -= OnStateChangeFinalMomentumCallback;
        c.OnGameStateChangePause -= OnStateChangePauseCallback;
        c.OnGameStateChangeSettings -= OnStateChangeSettingsCallback;
        c.OnGameStateChangeTutorial -= OnStateChangeTutorial;
        c.OnGameStateChangeSceneIntro -= OnStateChangeSceneIntro;
        c.OnGameStateChangeSceneEnding -= OnStateChangeSceneEnding;
        c.OnGameStateChangeShoping -= OnStateChangeShoping;
        c.OnGameStateChangeUIShowing -= OnStateChangeUIShowing;
    }
}
