using System.Collections;
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Scenes.Play;

namespace CapConveyor.Game.Targets;

/// <summary>
/// The two steps every transfer shares. Booking: a cap is counted into its destination (its items and
/// its caps in the air) and given a place there; <see cref="TransferBooking.Make"/> then moves it under
/// that place. Flights: one loop starts the booked caps one after another with the run's gap.
/// </summary>
public sealed partial class TransferController
{
    /// <summary>How one transfer's caps fly: the same for every cap of the run.</summary>
    private struct FlightPlan
    {
        public CoinMoveTypes MoveType;
        public TransferTypes TransferType;
        /// <summary>Where the path bends at its middle, in the place's space.</summary>
        public Vector3 Bend;
        /// <summary>The short three-point path of caps leaving the single row.</summary>
        public bool ShortPath;
        public Vector3 Turn;
        /// <summary>Share of the flight duration each cap takes.</summary>
        public float DurationFactor;
        /// <summary>The stack the run leaves, told when its last cap sets off (none for caps leaving the temporary slots).</summary>
        public ItemSetController? Stack;
        public int RemainingOnStack;
        /// <summary>False when part of the run stayed behind: no cap of this transfer ends the run.</summary>
        public bool RunEndsHere;
        /// <summary>The temporary slot each cap's flight reports to, when not the one it was booked into.</summary>
        public IPieceReceiver? TempSlot;
        public bool FromMagnet;
        /// <summary>Caps the magnet pulled from under others show before they fly.</summary>
        public bool ShowFirst;
        /// <summary>Caps fly into the single row and take their row place as they set off.</summary>
        public bool IntoRow;
        /// <summary>One frame between caps instead of the tuned delay.</summary>
        public bool FrameGaps;
    }

    private FlightPlan Plan(CoinMoveTypes moveType, TransferTypes transferType, Vector3 bend, Vector3 turn, ItemSetController? stack, int remaining) => new()
    {
        MoveType = moveType,
        TransferType = transferType,
        Bend = bend,
        Turn = turn,
        DurationFactor = 1f,
        Stack = stack,
        RemainingOnStack = remaining,
        RunEndsHere = true,
    };

    /// <summary>
    /// The routine body of a booked transfer: starts the caps' flights in order, the run's gap between
    /// two and none after the last, then counts the move when asked and gives the bookings back.
    /// </summary>
    private IEnumerator Flights(List<TransferBooking> bookings, in FlightPlan plan, bool countsMove)
    {
        var sequence = _flightPool.Count > 0 ? _flightPool.Pop() : new FlightSequence(this);
        sequence.Begin(bookings, plan, countsMove);
        return sequence;
    }

    /// <summary>Starts one booked cap's flight.</summary>
    private void StartFlight(in TransferBooking b, in FlightPlan plan, bool final)
    {
        var endsRun = final && plan.RunEndsHere;
        if (plan.ShowFirst) b.Piece.ShowCoin();
        if (endsRun && plan.Stack != null) RaiseUpdateSlot(plan.Stack, plan.RemainingOnStack);
        var path = plan.ShortPath ? ShortPathOf(b, plan.Bend) : PathOf(b, plan.Bend);
        var duration = totalDuration * plan.DurationFactor;
        var tempSlot = plan.TempSlot ?? b.TempSlot;
        if (plan.IntoRow)
        {
            b.TempSlot!.AddItemPiece(b.Piece, b.Place);
            b.Piece.MoveCoinSingleSlot(b.Piece, plan.MoveType, path, plan.Turn, duration, Vector3.Zero, plan.TransferType, endsRun,
                plan.Stack, b.Tray, tempSlot, plan.FromMagnet, b.Place);
        }
        else
        {
            b.Piece.MoveCoin(b.Piece, plan.MoveType, path, plan.Turn, duration, Vector3.Zero, plan.TransferType, endsRun,
                plan.Stack, b.Tray, tempSlot, plan.FromMagnet, b.Place);
        }
    }

    /// <summary>The tray has a place of the cap's colour left for it.</summary>
    private static bool CanBook(TargetSlotBase? tray, ItemSetPieceController piece) =>
        tray != null && tray.HasAnyEmptySlot(piece.ItemSetPieceColor) && HasAnchorForNext(tray, piece);

    /// <summary>Counts the cap into the tray (it is on its way from now on) and answers its place there.</summary>
    private static int BookTrayPlace(TargetSlotBase tray, ItemSetPieceController piece)
    {
        tray.SlotItems.Add(piece);
        tray.WaitingAnimationEndedItems.Add(piece);
        return tray.GetSlotIndexByItemPieceController(piece);
    }

    /// <summary>Counts the cap into a separate temporary slot, which takes its colour, and answers its place there.</summary>
    private static int BookTempSlotPlace(TargetTempSlotBase slot, ItemSetPieceController piece)
    {
        var place = slot.SlotItems.Count;
        slot.SlotColor = piece.ItemSetPieceColor;
        slot.SlotItems.Add(piece);
        slot.WaitingAnimationEndedItems.Add(piece);
        return place;
    }

    /// <summary>
    /// Counts the cap into the single row, right after the last cap of its colour (else at the end),
    /// and answers its place there; -1 when the row has no place for it.
    /// </summary>
    private static int BookRowPlace(TargetController conveyor, TargetTempSlotBase row, ItemSetPieceController piece, int anchors)
    {
        var k = conveyor.GetSlotIndex(piece.ItemSetPieceColor);
        if (!row.SlotItems.Contains(piece) && row.SlotItems.Count < anchors) row.SlotItems.Insert(Math.Min(k, row.SlotItems.Count), piece);
        k = row.SlotItems.IndexOf(piece);
        if (k < 0) return -1;
        if (k >= anchors)
        {
            Log.Error("SlotIndex=" + k);
            return -1;
        }
        row.WaitingAnimationEndedItems.Add(piece);
        piece.CoinMoveType = CoinMoveTypes.TO_TEMP;
        return k;
    }
}
