using System.Collections;
using System.Numerics;
using CapConveyor.Engine;

/// <summary>A tapped stack's top run: to a tray, to the separate temporary slots, or into the single row.</summary>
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
        var tray = CheckMovementController.Instance?.GetAvailableSlot(stack) as TargetSlotBase;
        stack.IsCoinMoving = true;
        AnnounceStart(TargetEventParameters.EventTypes.MOVE_COIN_TO_TARGET_STARTED);
        var run = RentRun();
        stack.GetLastPieces(run);
        var bookings = RentBookings();
        for (var i = 0; i < run.Count; i++)
        {
            var piece = run[i];
            if (tray == null || !tray.HasAnyEmptySlot(piece.ItemSetPieceColor) || !HasAnchorForNext(tray, piece))
            {
                stack.AfterTargetSendOtherCapsForSingleSlot(stack);
                break;
            }
            stack.RemovePieceFromList(piece);
            tray.SlotItems.Add(piece);
            tray.WaitingAnimationEndedItems.Add(piece);
            var place = tray.GetSlotIndexByItemPieceController(piece);
            bookings.Add(TransferBooking.Make(piece, tray.SlotPlacePoints[place], Up, ApproachLength, place, tray, null));
        }
        ReturnRun(run);
        var remaining = stack.GetPieceCount();

        for (var i = 0; i < bookings.Count; i++)
        {
            var b = bookings[i];
            var last = i == bookings.Count - 1;
            if (last) RaiseUpdateSlot(stack, remaining);
            b.Piece.MoveCoin(b.Piece, CoinMoveTypes.TO_TARGET, PathOf(b, Right * 1.5f), ToTrayTurn, totalDuration, Vector3.Zero,
                TransferTypes.TARGET, last, stack, b.Tray, null, false, b.Place);
            if (!last) yield return Wait.Seconds(delay);
        }
        if (bookings.Count > 0) CountMove();
        ReturnBookings(bookings);
    }

    /// <summary>
    /// Per-slot mode: each cap of the top run goes to a slot already holding its colour (up to five) or
    /// to an empty one. When no slot is left the fail rule is checked and the rest stays on the stack.
    /// </summary>
    public IEnumerator MoveCoinsToTempTarget(ItemSetController itemSetController)
    {
        var stack = itemSetController;
        var conveyor = TargetController.Instance;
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
            var place = slot.SlotItems.Count;
            slot.SlotColor = piece.ItemSetPieceColor;
            slot.SlotItems.Add(piece);
            slot.WaitingAnimationEndedItems.Add(piece);
            bookings.Add(TransferBooking.Make(piece, slot.SlotPlacePoints[place], Back, ApproachLength, place, null, slot));
        }
        ReturnRun(run);
        var remaining = stack.GetPieceCount();

        for (var i = 0; i < bookings.Count; i++)
        {
            var b = bookings[i];
            var last = !cutShort && i == bookings.Count - 1;
            if (last) RaiseUpdateSlot(stack, remaining);
            b.Piece.MoveCoin(b.Piece, CoinMoveTypes.TO_TEMP, PathOf(b, Back), ToTempSlotTurn, totalDuration, Vector3.Zero,
                TransferTypes.TEMP, last, stack, null, b.TempSlot, false, b.Place);
            if (i < bookings.Count - 1) yield return Wait.Seconds(delay);
        }
        if (!cutShort && bookings.Count > 0) CountMove();
        ReturnBookings(bookings);
    }

    /// <summary>
    /// Single row: as much of the top run as the row has room for, each cap inserted right after the
    /// last cap of its colour (else at the end); the caps behind it move one place along.
    /// </summary>
    public IEnumerator MoveCoinsToTempTargetSingleSlot(ItemSetController itemSetController)
    {
        var stack = itemSetController;
        var conveyor = TargetController.Instance;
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
                var k = conveyor!.GetSlotIndex(piece.ItemSetPieceColor);
                if (!row.SlotItems.Contains(piece) && row.SlotItems.Count < anchors) row.SlotItems.Insert(Math.Min(k, row.SlotItems.Count), piece);
                k = row.SlotItems.IndexOf(piece);
                if (k < 0) continue;
                if (k >= anchors)
                {
                    Log.Error("SlotIndex=" + k);
                    continue;
                }
                stack.RemovePieceFromList(piece);
                row.WaitingAnimationEndedItems.Add(piece);
                piece.CoinMoveType = CoinMoveTypes.TO_TEMP;
                bookings.Add(TransferBooking.Make(piece, row.SlotPlacePoints[k], Up, ApproachLength, k, null, row));
            }
        }
        ReturnRun(run);
        var remaining = stack.GetPieceCount();

        for (var i = 0; i < bookings.Count; i++)
        {
            var b = bookings[i];
            var last = i == bookings.Count - 1;
            if (last) RaiseUpdateSlot(stack, remaining);
            b.TempSlot!.AddItemPiece(b.Piece, b.Place);
            b.Piece.MoveCoinSingleSlot(b.Piece, CoinMoveTypes.TO_TEMP, PathOf(b, Right), ToRowTurn, totalDuration, Vector3.Zero,
                TransferTypes.TEMP, last, stack, null, b.TempSlot, false, b.Place);
            if (!last) yield return Wait.Seconds(delay);
        }
        if (bookings.Count > 0) CountMove();
        ReturnBookings(bookings);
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
