using CapConveyor.Game.Board;
using CapConveyor.Game.Level;

namespace CapConveyor.Game.Board.Links;

/// <summary>
/// The conveyor as the movement rules read it: its current trays, whether the temporary slots are
/// full, whether a tray is changing, and what waits in the first temporary slot (the single row).
/// </summary>
public interface IConveyorTrays
{
    /// <summary>The current trays, in order (one, or two with the extra tray).</summary>
    IReadOnlyList<ITargetSlot> CurrentTrays { get; }
    /// <summary>A tray is leaving or coming in: nothing may fly to the trays now.</summary>
    bool IsTrayChanging { get; }
    bool IsTempSlotFull();
    /// <summary>Some current tray takes caps of this colour.</summary>
    bool TargetsContainThisColor(ItemSetPieceColors color);
    /// <summary>The caps in the first temporary slot (the whole single row), or null when there is none.</summary>
    List<ItemSetPieceController?>? FirstTempSlotItems { get; }
}
