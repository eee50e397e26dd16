using System.Collections;
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Level;

namespace CapConveyor.Game.Targets;

/// <summary>
/// A tapped stack's top run: to a tray, to the separate temporary slots, or into the single row. Each
/// books its caps when called (the routine is started with it at once) and answers the flights to run.
/// </summary>
public sealed partial class TransferController
{
    private static readonly Vector3 ToTrayTurn = new(90, 0, 0);
    private static readonly Vector3 ToTempSlotTurn = new(180, 0, 0);
    private static readonly Vector3 ToRowTurn = new(0, 90, 90);
    private const float ApproachLength = 0.5f;

    /// <summary>
    /// The top run to the first tray that takes its colour, as far as the tray has places for it. What
    /// the tray cannot take follows into the single row (per-slot mode: it stays on the stack).
    /// </summary>
    public IEnumerator MoveCoinsToTarget(ItemSetController itemSetController)
    {
        var stack = itemSetController;
        var tray = _rules?.GetAvailableSlot(stack) as TargetSlotBase;
        stack.IsCoinMoving = true;
        AnnounceStart(TargetEventParameters.EventTypes.MOVE_COIN_TO_TARGET_STARTED);
        var run = RentRun();
        stack.GetLastPieces(run);
        var bookings = RentBookings();
        for (var i = 0; i < run.Count; i++)
        {
            var piece = run[i];
            if (!CanBook(tray, piece))
            {
                stack.AfterTargetSendOtherCapsForSingleSlot(stack);
                break;
            }
            stack.RemovePieceFromList(piece);
            var place = BookTrayPlace(tray!, piece);
            bookings.Add(TransferBooking.Make(piece, tray!.SlotPlacePoints[place], Up, ApproachLength, place, tray, null));
        }
        ReturnRun(run);

        var plan = Plan(CoinMoveTypes.TO_TARGET, TransferTypes.TARGET, Right * 1.5f, ToTrayTurn, stack, stack.GetPieceCount());
        return Flights(bookings, plan, countsMove: bookings.Count > 0);
    }

    /// <summary>
    /// Per-slot mode: each cap of the top run goes to a slot already holding its colour (up to five) or
    /// to an empty one. When no slot is left the fail rule is checked and the rest stays on the stack.
    /// </summary>
    public IEnumerator MoveCoinsToTempTarget(ItemSetController itemSetController)
    {
        var stack = itemSetController;
        var conveyor = _conveyor;
        stack.IsCoinMoving = true;
        AnnounceStart(TargetEventParameters.EventTypes.MOVE_COIN_TEMPSLOT_TO_TARGET_STARTED);
        var run = RentRun();
        stack.GetLastPieces(run);
        var bookings = RentBookings();
        var cutShort = false;
        for (var i = 0; i < run.Count; i++)
        {
            var piece = run[i];
            var slot = conveyor?.GetEmptyOrSameColorEmptySlot(piece.ItemSetPieceColor);
            if (slot == null || slot.SlotItems.Count >= slot.SlotPlacePoints.Count)
            {
                conveyor?.CheckFailConditions();
                cutShort = true;
                break;
            }
            stack.RemovePieceFromList(piece);
            var place = BookTempSlotPlace(slot, piece);
            bookings.Add(TransferBooking.Make(piece, slot.SlotPlacePoints[place], Back, ApproachLength, place, null, slot));
        }
        ReturnRun(run);

        var plan = Plan(CoinMoveTypes.TO_TEMP, TransferTypes.TEMP, Back, ToTempSlotTurn, stack, stack.GetPieceCount());
        plan.RunEndsHere = !cutShort;
        return Flights(bookings, plan, countsMove: !cutShort && bookings.Count > 0);
    }

    /// <summary>
    /// Single row: as much of the top run as the row has room for, each cap inserted right after the
    /// last cap of its colour (else at the end); the caps behind it move one place along.
    /// </summary>
    public IEnumerator MoveCoinsToTempTargetSingleSlot(ItemSetController itemSetController)
    {
        var stack = itemSetController;
        var conveyor = _conveyor;
        stack.IsCoinMoving = true;
        AnnounceStart(TargetEventParameters.EventTypes.MOVE_COIN_TEMPSLOT_TO_TARGET_STARTED);
        var row = conveyor != null && conveyor.TempSlots.Count > 0 ? conveyor.TempSlots[0] : null;
        var run = RentRun();
        stack.GetLastPieces(run);
        var bookings = RentBookings();
        if (row != null)
        {
            var anchors = row.SlotPlacePoints.Count;
            var free = Math.Max(0, anchors - row.SlotItems.Count);
            if (run.Count > free) run.RemoveRange(free, run.Count - free);
            for (var i = 0; i < run.Count; i++)
            {
                var piece = run[i];
                var k = BookRowPlace(conveyor!, row, piece, anchors);
                if (k < 0) continue;
                stack.RemovePieceFromList(piece);
                bookings.Add(TransferBooking.Make(piece, row.SlotPlacePoints[k], Up, ApproachLength, k, null, row));
            }
        }
        ReturnRun(run);

        var plan = Plan(CoinMoveTypes.TO_TEMP, TransferTypes.TEMP, Right, ToRowTurn, stack, stack.GetPieceCount());
        plan.IntoRow = true;
        return Flights(bookings, plan, countsMove: bookings.Count > 0);
    }

    /// <summary>The colour place the cap would get exists among the tray's anchors.</summary>
    private static bool HasAnchorForNext(TargetSlotBase tray, ItemSetPieceController piece)
    {
        var color = piece.ItemSetPieceColor;
        var start = 0;
        var groups = tray.SlotColorData.ColorData;
        for (var g = 0; g < groups.Count && groups[g].Color != color; g++) start += groups[g].Count;
        return start + tray.GetSlotItemsCountByColor(color) < tray.SlotPlacePoints.Count;
    }
}
