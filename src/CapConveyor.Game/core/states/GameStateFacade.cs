using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Core.States;

public interface IGameStateFacade
{
    GameStates GetCurrentGameState();
    void ChangeGameState(GameStates newState);
    bool CheckGameState(GameStates checkedGameState);
    GameStates GetPreviousGameState();
}

/// <summary>The state machine seen through the live controller.</summary>
public sealed class GameStateFacade : IGameStateFacade
{
    public GameStates GetCurrentGameState() => GameStateController.Instance!.GameStateData.CurrentGameState;
    public GameStates GetPreviousGameState() => GameStateController.Instance!.GameStateData.PrevGameState;
    public bool CheckGameState(GameStates checkedGameState) => GetCurrentGameState() == checkedGameState;
    public void ChangeGameState(GameStates newState) => GetGameState(newState)?.ChangeGameState();
}
