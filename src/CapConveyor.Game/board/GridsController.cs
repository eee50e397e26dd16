using CapConveyor.Engine;
using CapConveyor.Game.Core.States;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Board;

/// <summary>The board of a level: its shelves and tunnels, and the check that the board is cleared.</summary>
public sealed partial class GridsController : Behaviour
{
    [Dependency(Optional = true)] private GameStateManager? _states;

    public List<GridController> _gridControllers = new();
    public List<GridTunnelController> _gridTunnelControllers = new();
    /// <summary>The board has declared the level over; a new level brings a new board.</summary>
    public bool _levelOver;

    public void AddGrid(GridController gridController) => _gridControllers.Add(gridController);
    public void AddGrid(GridTunnelController gridTunnelController) => _gridTunnelControllers.Add(gridTunnelController);

    /// <summary>While playing, the level is complete once every shelf is cleared.</summary>
    public void CheckLevelComplete()
    {
        var states = _states;
        if (_levelOver || states == null || !states.CheckGameState(GameStates.PLAYING)) return;
        for (var i = 0; i < _gridControllers.Count; i++)
            if (!_gridControllers[i].IsGridCleaned()) return;
        _levelOver = true;
        states.ChangeState(GameStates.LEVEL_COMPLETE);
    }
}
