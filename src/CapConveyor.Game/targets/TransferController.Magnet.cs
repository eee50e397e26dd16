using System.Collections;
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Level;
using CapConveyor.Game.Targets.Links;

namespace CapConveyor.Game.Targets;

/// <summary>The magnet's pull: caps a tray wants come off a stack without a tap, even from under other caps.</summary>
public sealed partial class TransferController
{
    /// <summary>
    /// Pulls the topmost run of the tray's wanted colour out of the stack into the tray's free places
    /// of that colour; a rope tying the run is cut and hidden caps are revealed. When it is done the
    /// chain goes on until the trays are full.
    /// </summary>
    public IEnumerator MoveCoinsToTargetFromMagnet(ItemSetController itemSetController)
    {
        var stack = itemSetController;
        var rules = _rules;
        var tray = rules?.GetAvailableSlotForMagnet(stack) as TargetSlotBase;
        stack.IsCoinMoving = true;
        AnnounceStart(TargetEventParameters.EventTypes.MOVE_COIN_TO_TARGET_STARTED);
        var run = RentRun();
        if (tray != null && MagnetColor(tray, stack) is { } color) stack.GetTopmostRun(color, run);
        if (run.Count > 0 && rules?.GetRopeItemSetControllerForMagnet(stack, run[0].ItemSetPieceColor) is { } rope)
            World.Services.Find<IRopeService>()?.ClearRope(rope);
        for (var i = 0; i < run.Count; i++) run[i].RemoveHiddenCoin();

        var bookings = RentBookings();
        for (var i = 0; i < run.Count; i++)
        {
            var piece = run[i];
            if (tray!.IsFull() || !CanBook(tray, piece)) break;
            stack.RemovePieceFromList(piece);
            var place = BookTrayPlace(tray, piece);
            bookings.Add(TransferBooking.Make(piece, tray.SlotPlacePoints[place], Up, ApproachLength, place, tray, null));
        }
        ReturnRun(run);
        var remaining = stack.GetPieceCount();

        var magnet = World.Services.Find<IMagnetChain>();
        if (bookings.Count == 0)
        {
            stack.IsCoinMoving = false;
            if (magnet != null) magnet.WaitMagnet = false;
            ReturnBookings(bookings);
            yield break;
        }
        var plan = Plan(CoinMoveTypes.TO_TARGET, TransferTypes.TARGET, Right * 1.5f, ToTrayTurn, stack, remaining);
        plan.FromMagnet = true;
        plan.ShowFirst = true;
        var flights = Flights(bookings, plan, countsMove: true);
        while (flights.MoveNext()) yield return flights.Current;
        if (_conveyor?.IsTargetsFull() ?? true)
        {
            if (magnet != null) magnet.WaitMagnet = false;
        }
        else magnet?.UseMagnet();
    }

    /// <summary>
    /// The colour the magnet pulls for a tray: its first group that still has room and that the stack
    /// holds (for a tray of one colour, simply its colour).
    /// </summary>
    private static ItemSetPieceColors? MagnetColor(TargetSlotBase tray, ItemSetController stack)
    {
        var groups = tray.SlotColorData.ColorData;
        for (var g = 0; g < groups.Count; g++)
            if (tray.HasAnyEmptySlot(groups[g].Color) && stack.HasPieceOfColor(groups[g].Color)) return groups[g].Color;
        return null;
    }
}
