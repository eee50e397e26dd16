using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Ropes;
using CapConveyor.Game.Level;

namespace CapConveyor.Game.Board.Links;

/// <summary>
/// The movement rules a tapped stack consults: may its top run go to a tray, and do ropes hold it.
/// Without them in the scene nothing goes to a tray and no rope holds anything.
/// </summary>
public interface IStackMoveRules
{
    bool CanMoveMainTarget(ItemSetController itemSetController);
    bool IsRopeCoin(ItemSetController itemSetController);
    bool IsBlockedFromRope(ItemSetController itemSetController);
    /// <summary>Shakes the caps a blocking rope ties, as feedback for a refused tap.</summary>
    void ShakeRopeCoin(ItemSetController itemSetController);
    /// <summary>The first rope with an end on this stack whose colour is the stack's top colour, or null.</summary>
    RopeData? GetRopeItemSetController(ItemSetController itemSetController);
    /// <summary>Closes up the row of an emptied place (rows mode).</summary>
    void RemoveRow(ItemSetController itemSetController);
    /// <summary>Closes up the column of an emptied place (columns mode).</summary>
    void RemoveColumn(ItemSetController itemSetController);
}
