using CapConveyor.Engine;
using CapConveyor.Game.Core.States;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Core;

/// <summary>
/// Development keyboard harness: A, B, C, D change to main menu, playing, level complete and level
/// fail; Space logs the state and goes back to playing. Only development scenes add it.
/// </summary>
public sealed partial class GameLogic : Behaviour
{
    [Dependency(Optional = true)] private GameStateController? _stateController;
    private IGameStateFacade? _gameStateFacade;
    /// <summary>Kept for scenes that assign their fail screen; the harness does not use it.</summary>
    public SceneObject? FailScreen;

    protected override void Start()
    {
        _gameStateFacade = new GameStateFacade();
        _gameStateFacade.ChangeGameState(GameStates.MAIN_MENU);
    }

    protected override void Update()
    {
        var facade = _gameStateFacade;
        if (facade == null || _stateController == null) return;
        var input = World.Input;
        if (input.GetKeyDown(Key.A)) facade.ChangeGameState(GameStates.MAIN_MENU);
        else if (input.GetKeyDown(Key.B)) facade.ChangeGameState(GameStates.PLAYING);
        else if (input.GetKeyDown(Key.C)) facade.ChangeGameState(GameStates.LEVEL_COMPLETE);
        else if (input.GetKeyDown(Key.D)) facade.ChangeGameState(GameStates.LEVEL_FAIL);

        if (input.GetKeyDown(Key.Space))
        {
            Log.Info(facade.GetCurrentGameState().ToString());
            facade.ChangeGameState(GameStates.PLAYING);
        }
    }
}
