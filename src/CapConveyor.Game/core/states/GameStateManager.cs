/*
 * Forwards each state query and change unchanged to one private adapter, which answers for both
 * the current and the previous state.
 */
using CapConveyor.Engine;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Core.States;

/// <summary>The scene singleton through which most of the game reads and changes the state.</summary>
public sealed class GameStateManager : Behaviour
{
    /// <summary>
    /// Looked up afresh on each access, and null when there is no current world, so callers must
    /// allow for null.
    /// </summary>
    public static GameStateManager? Instance => World.Current?.Services.Find<GameStateManager>();

    public GameStates _startState;
    private readonly GameStateAdapter _gameStateAdapter = new();


    protected override void OnDestroy()
    {
        // Without this, Instance could go on finding a destroyed manager.
        World.Services.Unregister(this);
    }

    public void ChangeState(GameStates newGameState) => _gameStateAdapter.ChangeGameState(newGameState);
    public bool CheckGameState(GameStates checkedGameState) => _gameStateAdapter.CheckGameState(checkedGameState);
    public GameStates GetCurrentGameState() => _gameStateAdapter.GetCurrentGameState();
    public GameStates GetPreviouaGameState() => _gameStateAdapter.GetPreviousGameState();
}
