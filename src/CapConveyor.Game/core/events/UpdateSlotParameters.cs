using CapConveyor.Game.Board;

namespace CapConveyor.Game.Core.Events;

/// <summary>A stack lost caps: the stack and how many are left on it.</summary>
public sealed class UpdateSlotParameters
{
    public ItemSetController? ItemSetController;
    public int PieceCount;

    public UpdateSlotParameters() { }
    public UpdateSlotParameters(ItemSetController? itemSetController, int pieceCount)
    {
        ItemSetController = itemSetController;
        PieceCount = pieceCount;
    }
}
