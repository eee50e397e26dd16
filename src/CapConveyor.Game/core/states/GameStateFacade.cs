using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Core.States;

/// <summary>The state machine seen through the live controller.</summary>
public sealed class GameStateFacade
{
    public GameStates GetCurrentGameState() => GameStateController.Instance!.GameStateData.CurrentGameState;
    public GameStates GetPreviousGameState() => GameStateController.Instance!.GameStateData.PrevGameState;
    public bool CheckGameState(GameStates checkedGameState) => GetCurrentGameState() == checkedGameState;
    public void ChangeGameState(GameStates newState) => GetGameState(newState)?.ChangeGameState();
}
