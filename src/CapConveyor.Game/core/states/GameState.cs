/*
 * Turns a state value into an object that can make that state current. GameStateFactory creates
 * the object, and its ChangeGameState passes MyState to the live controller, which stores the
 * value and notifies listeners before the call returns.
 */
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Core.States;

/// <summary>One state value as an object; changing to it broadcasts the change through the controller.</summary>
public abstract class GameState
{
    public abstract GameStates MyState { get; }

    /// <summary>
    /// Needs a current world with a registered controller. Changing to the state already current
    /// still notifies, and leaves the previous state equal to the current one.
    /// </summary>
    public virtual void ChangeGameState() => GameStateFacade.Controller.InvokeOnGameStateChange(MyState);
}

/// <summary>
/// The factory creates each class once to read MyState as its key, so two classes returning the
/// same value make its set-up throw.
/// </summary>
public sealed class GameStateMainMenu : GameState { public override GameStates MyState => GameStates.MAIN_MENU; }
public sealed class GameStatePlaying : GameState { public override GameStates MyState => GameStates.PLAYING; }
public sealed class GameStatePause : GameState { public override GameStates MyState => GameStates.PAUSE; }
public sealed class GameStateSettings : GameState { public override GameStates MyState => GameStates.SETTINGS; }
public sealed class GameStateLevelComplete : GameState { public override GameStates MyState => GameStates.LEVEL_COMPLETE; }
public sealed class GameStateLevelFail : GameState { public override GameStates MyState => GameStates.LEVEL_FAIL; }
public sealed class GameStateFinalMomentum : GameState { public override GameStates MyState => GameStates.FINAL_MOMENTUM; }
public sealed class GameStateTutorial : GameState { public override GameStates MyState => GameStates.TUTORIAL; }
public sealed class GameStateSceneIntro : GameState { public override GameStates MyState => GameStates.SCENE_INTRO; }
public sealed class GameStateSceneEnding : GameState { public override GameStates MyState => GameStates.SCENE_ENDING; }
public sealed class GameStateUIShowing : GameState { public override GameStates MyState => GameStates.UI_SHOWING; }
public sealed class GameStateShoping : GameState { public override GameStates MyState => GameStates.SHOPING; }
