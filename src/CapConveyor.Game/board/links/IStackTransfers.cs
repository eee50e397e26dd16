using System.Collections;
using CapConveyor.Game.Board;

namespace CapConveyor.Game.Board.Links;

/// <summary>
/// The transfer engine's routines that move a stack's top run away. The stack that was tapped runs
/// them as its own routines, so destroying the stack stops them.
/// </summary>
public interface IStackTransfers
{
    IEnumerator MoveCoinsToTarget(ItemSetController itemSetController);
    IEnumerator MoveCoinsToTempTarget(ItemSetController itemSetController);
    IEnumerator MoveCoinsToTempTargetSingleSlot(ItemSetController itemSetController);
}
