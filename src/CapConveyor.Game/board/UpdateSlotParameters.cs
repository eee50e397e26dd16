using CapConveyor.Game.Board;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Scenes.Play;

namespace CapConveyor.Game.Board;

/// <summary>A stack lost caps: the stack and how many are left on it.</summary>
public readonly struct UpdateSlotParameters(ItemSetController? itemSetController, int pieceCount)
{
    public readonly ItemSetController? ItemSetController = itemSetController;
    public readonly int PieceCount = pieceCount;
}
