using CapConveyor.Game.Board;

namespace CapConveyor.Game.Board.Links;

/// <summary>A tray or temporary slot that caps fly into; it lists the caps still in the air.</summary>
public interface IPieceReceiver
{
    List<ItemSetPieceController> WaitingAnimationEndedItems { get; }
}
