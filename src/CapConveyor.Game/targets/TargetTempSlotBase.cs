using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Core;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Targets;

/// <summary>
/// A temporary slot where caps wait until a tray wants them. In per-slot mode each slot holds up to
/// five caps of one colour; the single row (<see cref="SingleTempSlot"/>) derives from this.
/// </summary>
public partial class TargetTempSlotBase : Behaviour, IPieceReceiver
{
    [Dependency] private RunValues _run = null!;

    /// <summary>Per-slot mode: the colour of the caps in the slot, set each time a cap is booked in.</summary>
    public ItemSetPieceColors SlotColor;
    /// <summary>Caps booked into the slot, in place order. In the single row an entry is empty (null) for a short time after its cap left.</summary>
    public List<ItemSetPieceController?> SlotItems = new();
    /// <summary>Booked caps still flying in.</summary>
    public List<ItemSetPieceController> WaitingAnimationEndedItems { get; } = new();
    public List<Transform> SlotPlacePoints = new();
    /// <summary>The slot's caps are being sent to a tray.</summary>
    public bool IsCoinMoving;
    /// <summary>This object is the single row.</summary>
    public bool IsSingleTempSlot;

    /// <summary>With the single row in use, the separate slots switch themselves off.</summary>
    protected override void OnEnable()
    {
        if (_run.IsSingleTempSlot && !IsSingleTempSlot) SceneObject.SetActive(false);
    }

    /// <summary>Number of entries that hold a cap.</summary>
    public int GetPieceCount()
    {
        var n = 0;
        for (var i = 0; i < SlotItems.Count; i++)
            if (Exists(SlotItems[i])) n++;
        return n;
    }

    public virtual void ReListTempSlot() { }
    public virtual void MoveRight(int slotIndex, int moveSlotCount, List<ItemSetPieceController> coinList) { }
    public virtual void AddItemPiece(ItemSetPieceController item, int slotIndex) { }
    public virtual void RemoveItemPiece(ItemSetPieceController? item) { }
}
