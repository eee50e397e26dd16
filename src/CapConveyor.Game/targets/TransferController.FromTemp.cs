using System.Collections;
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Targets.Links;

namespace CapConveyor.Game.Targets;

/// <summary>Waiting caps leave the temporary slots for a tray that takes their colour.</summary>
public sealed partial class TransferController
{
    private static readonly Vector3 FromTempTurn = new(0, 90, 90);
    private const float LeaveApproachLength = 0.15f;
    private const float SeparateSlotTimeFactor = 0.5f;

    /// <summary>
    /// Per-slot mode: one slot's caps (last one first) to the first tray with a free place of their
    /// colour, as many as it has places for; the others stay in the slot at its first places.
    /// </summary>
    public IEnumerator MoveCoinsToTargetFromTempSlot(List<ItemSetPieceController> coins)
    {
        if (coins.Count == 0) return NoFlights.None;
        var conveyor = _conveyor;
        var tray = _rules?.GetAvailableSlotForTempSlot(coins[0].ItemSetPieceColor) as TargetSlotBase;
        // Nothing leaves when the tray has no place for the first cap: no start is announced for a move
        // that does not happen (the board's watchers would take it for a change every time it is asked).
        if (tray == null || !Exists(coins[0]) || !CanBook(tray, coins[0]))
        {
            _difficulty?.SetSingleSlotScore();
            return NoFlights.None;
        }
        AnnounceStart(TargetEventParameters.EventTypes.MOVE_COIN_TEMPSLOT_TO_TARGET_STARTED);
        var bookings = RentBookings();
        for (var i = 0; i < coins.Count; i++)
        {
            var piece = coins[i];
            if (tray == null || !Exists(piece)) break;
            // A tray of several colours keeps each colour to its own places.
            if (!CanBook(tray, piece)) break;
            var place = BookTrayPlace(tray, piece);
            var booking = TransferBooking.Make(piece, tray.SlotPlacePoints[place], Forward, LeaveApproachLength, place, tray, null);
            conveyor?.ReMoveItemFromTempSlot(piece);
            bookings.Add(booking);
        }
        _difficulty?.SetSingleSlotScore();

        var plan = Plan(CoinMoveTypes.TEMP_TO_TARGET, TransferTypes.TEMP_TO_TARGET, Up, FromTempTurn, stack: null, remaining: 0);
        plan.DurationFactor = SeparateSlotTimeFactor;
        return Flights(bookings, plan, countsMove: false);
    }

    /// <summary>
    /// Single row: the chosen caps to the tray of the first one's colour, each on its colour's place,
    /// one per frame. Caps of another colour, or still flying in, stay in the row for a later pass.
    /// </summary>
    public IEnumerator MoveCoinsToTargetFromSingleTempSlot(List<ItemSetPieceController> coins)
    {
        if (coins.Count == 0) return NoFlights.None;
        var rules = _rules;
        var conveyor = _conveyor;
        if (rules == null || conveyor == null) return NoFlights.None;
        for (var i = coins.Count - 1; i >= 0; i--)
            if (!Exists(coins[i]) || rules.GetAvailableSlotForTempSlot(coins[i].ItemSetPieceColor) == null) coins.RemoveAt(i);
        if (coins.Count == 0) return NoFlights.None;
        var tray = rules.GetAvailableSlotForTempSlot(coins[0].ItemSetPieceColor) as TargetSlotBase;
        AnnounceStart(TargetEventParameters.EventTypes.MOVE_COIN_TEMPSLOT_TO_TARGET_STARTED);
        var row = conveyor.TempSlots.Count > 0 ? conveyor.TempSlots[0] : null;
        if (row != null)
            for (var i = coins.Count - 1; i >= 0; i--)
                if (row.WaitingAnimationEndedItems.Contains(coins[i])) coins.RemoveAt(i);

        var bookings = RentBookings();
        for (var i = 0; i < coins.Count; i++)
        {
            var piece = coins[i];
            if (tray == null || !Exists(piece)) break;
            if (!CanBook(tray, piece)) break;
            var place = BookTrayPlace(tray, piece);
            piece.CoinMoveType = CoinMoveTypes.TEMP_TO_TARGET;
            conveyor.ReMoveItemFromTempSingleSlot(piece);
            piece.KillAnimations();
            bookings.Add(TransferBooking.Make(piece, tray.SlotPlacePoints[place], Forward, LeaveApproachLength, place, tray, null));
        }
        _difficulty?.SetSingleSlotScore();
        World.Services.Find<ITargetSounds>()?.SingleSlotMoveToTarget();

        var plan = Plan(CoinMoveTypes.TEMP_TO_TARGET, TransferTypes.TEMP_TO_TARGET, Up, FromTempTurn, stack: null, remaining: 0);
        plan.ShortPath = true;
        plan.TempSlot = row;
        plan.FrameGaps = true;
        return Flights(bookings, plan, countsMove: false);
    }
}
