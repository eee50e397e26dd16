using CapConveyor.Game.Level;

namespace CapConveyor.Game.Board.Links;

/// <summary>A tray on the conveyor as the board sees it: where caps land and which colours it takes.</summary>
public interface ITargetSlot : IPieceReceiver
{
    MultipleColorData SlotColorData { get; }
    /// <summary>Caps booked into the tray so far (landed or in the air).</summary>
    int PieceCount { get; }
    /// <summary>Places the tray has in all.</summary>
    int PlaceCount { get; }
    bool HasSameColor(ItemSetPieceColors color);
    /// <summary>A place of this colour is still free.</summary>
    bool HasAnyEmptySlot(ItemSetPieceColors color);
}
