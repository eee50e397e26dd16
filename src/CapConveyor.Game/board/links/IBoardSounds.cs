using CapConveyor.Game.Board;

namespace CapConveyor.Game.Board.Links;

/// <summary>The sounds the board asks for.</summary>
public interface IBoardSounds
{
    void HiddenCoinUnlocked();
    void ItemPieceTransferred(TransferTypes transferType);
}
