using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Core.States;

/// <summary>Forwards to a facade of its own; parts that hold one do not depend on the manager.</summary>
public sealed class GameStateAdapter
{
    public readonly GameStateFacade Facade = new();

    public GameStates GetCurrentGameState() => Facade.GetCurrentGameState();
    public void ChangeGameState(GameStates newState) => Facade.ChangeGameState(newState);
    public bool CheckGameState(GameStates checkedGameState) => Facade.CheckGameState(checkedGameState);
    public GameStates GetPreviousGameState() => Facade.GetPreviousGameState();
}
