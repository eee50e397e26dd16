using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Level;

namespace CapConveyor.Game.Targets;

/// <summary>
/// The temporary slots as the conveyor books them: which slots are in use, which slot a cap goes to,
/// where it is inserted in the single row, when they are full, and the extra slots.
/// </summary>
public sealed partial class TargetController
{
    /// <summary>Places one extra-slot booster adds to the single row.</summary>
    public const int ExtraRowPlaces = 5;
    /// <summary>A separate slot takes this many caps of its colour.</summary>
    public const int TempSlotCapacity = 5;
    private const float PutAwayX = 6f;

    /// <summary>The temporary slots of the current mode come into use.</summary>
    public void SetSlots()
    {
        TempSlots.Clear();
        if (_run.IsSingleTempSlot)
        {
            if (SingleSlot == null) return;
            TempSlots.Add(SingleSlot);
            SingleSlot.SceneObject.SetActive(true);
            return;
        }
        for (var i = 0; i < TempSlotsDefault.Count; i++)
        {
            TempSlots.Add(TempSlotsDefault[i]);
            TempSlotsDefault[i].SceneObject.SetActive(true);
        }
    }

    /// <summary>More temporary room: five more places in the row, or the next separate extra slot.</summary>
    public void AddTempExtraSlot()
    {
        if (_run.IsSingleTempSlot)
        {
            if (SingleSlot is SingleTempSlot row) row.AddExtraSlot(ExtraRowPlaces);
            Raise(GameEvents.TEMP_SLOT_COUNT_CHANGED);
            return;
        }
        for (var i = 0; i < TempExtraSlots.Count; i++)
        {
            var slot = TempExtraSlots[i];
            if (TempSlots.Contains(slot)) continue;
            TempSlots.Add(slot);
            horizontalLayout3D?.LayoutObjects();
            slot.SceneObject.SetActive(true);
            Raise(GameEvents.TEMP_SLOT_COUNT_CHANGED);
            return;
        }
    }

    /// <summary>
    /// The extra room of the last level goes: the row back to its length, the extra slots put away.
    /// Runs at every level start (<see cref="CreateTargets"/>); calling it again changes nothing.
    /// </summary>
    public void DeleteTempExtraSlot()
    {
        if (_run.IsSingleTempSlot)
        {
            if (SingleSlot is SingleTempSlot row) row.ResetExtraSlot();
        }
        else
        {
            for (var i = TempSlots.Count - 1; i >= 0; i--)
            {
                var slot = TempSlots[i];
                if (!TempExtraSlots.Contains(slot)) continue;
                slot.SceneObject.SetActive(false);
                var p = slot.Transform.LocalPosition;
                slot.Transform.LocalPosition = new Vector3(PutAwayX, p.Y, p.Z);
                TempSlots.RemoveAt(i);
                Raise(GameEvents.TEMP_SLOT_COUNT_CHANGED);
            }
        }
        horizontalLayout3D?.LayoutObjects();
    }

    /// <summary>
    /// Where a cap of <paramref name="color"/> waits: the single row; or the first separate slot already
    /// holding 1–4 caps of that colour, else the first empty one; null when there is none.
    /// </summary>
    public TargetTempSlotBase? GetEmptyOrSameColorEmptySlot(ItemSetPieceColors color)
    {
        if (_run.IsSingleTempSlot) return TempSlots.Count > 0 ? TempSlots[0] : null;
        for (var i = 0; i < TempSlots.Count; i++)
        {
            var items = TempSlots[i].SlotItems;
            if (items.Count is > 0 and < TempSlotCapacity && Exists(items[0]) && items[0]!.ItemSetPieceColor == color) return TempSlots[i];
        }
        for (var i = 0; i < TempSlots.Count; i++)
            if (TempSlots[i].SlotItems.Count == 0) return TempSlots[i];
        return null;
    }

    /// <summary>Where a cap of <paramref name="color"/> goes in the single row: right after the last cap of its colour, else at the end.</summary>
    public int GetSlotIndex(ItemSetPieceColors color)
    {
        if (TempSlots.Count == 0) return 0;
        var items = TempSlots[0].SlotItems;
        if (_run.IsSingleTempSlot)
            for (var i = items.Count - 1; i >= 0; i--)
                if (Exists(items[i]) && items[i]!.ItemSetPieceColor == color) return i + 1;
        return items.Count;
    }

    /// <summary>Every place of the row is taken; in per-slot mode, every slot holds a cap.</summary>
    public bool IsTempSlotFull()
    {
        if (_run.IsSingleTempSlot)
            return TempSlots.Count > 0 && TempSlots[0].GetPieceCount() >= TempSlots[0].SlotPlacePoints.Count;
        for (var i = 0; i < TempSlots.Count; i++)
            if (TempSlots[i].SlotItems.Count == 0) return false;
        return true;
    }

    /// <summary>Per-slot mode: the cap leaves whichever slot holds it.</summary>
    public void ReMoveItemFromTempSlot(ItemSetPieceController piece)
    {
        for (var i = 0; i < TempSlots.Count; i++) TempSlots[i].SlotItems.Remove(piece);
    }

    /// <summary>Single row: the cap's entry is emptied; the row closes up when it is re-listed.</summary>
    public void ReMoveItemFromTempSingleSlot(ItemSetPieceController piece)
    {
        if (TempSlots.Count > 0)
        {
            var items = TempSlots[0].SlotItems;
            var i = items.IndexOf(piece);
            if (i >= 0) items[i] = null;
        }
        _difficulty?.SetSingleSlotScore();
    }
}
