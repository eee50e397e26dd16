using CapConveyor.Engine;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Core.States;

/// <summary>The state machine seen through the live controller.</summary>
public sealed class GameStateFacade
{
    public GameStates GetCurrentGameState() => Controller.GameStateData.CurrentGameState;
    public GameStates GetPreviousGameState() => Controller.GameStateData.PrevGameState;
    public bool CheckGameState(GameStates checkedGameState) => GetCurrentGameState() == checkedGameState;
    public void ChangeGameState(GameStates newState) => GetGameState(newState)?.ChangeGameState();

    /// <summary>
    /// The scene's controller, asked for on each call: facades are made in their owners' field
    /// initialisers, before the owner has a world, and a scene reload replaces the controller.
    /// </summary>
    internal static GameStateController Controller => World.Current!.Services.Find<GameStateController>()!;
}
