using CapConveyor.Game.Board;
using CapConveyor.Game.Level;

namespace CapConveyor.Game.Board.Links;

/// <summary>The tray conveyor: the level hands it its trays, and landing caps ask it to move on.</summary>
public interface ITrayConveyor
{
    /// <summary>Builds the level's current and waiting trays from its tray list.</summary>
    void CreateTargets(List<MultipleColorData> colors);
    /// <summary>Checks whether a full tray can leave and the next one come in.</summary>
    void CheckNextTarget();
    /// <summary>True while the cap is one of the items of the first temporary slot.</summary>
    bool IsPieceInFirstTempSlot(ItemSetPieceController piece);
}
