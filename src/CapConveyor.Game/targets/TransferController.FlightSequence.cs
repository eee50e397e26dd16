using System.Collections;
using CapConveyor.Engine;

namespace CapConveyor.Game.Targets;

/// <summary>
/// One transfer's flights as a routine body the controller keeps and reuses, so a tap or a landing
/// that sends caps on their way allocates nothing: a sequence goes back to the pool when its last cap
/// has set off. One stopped half-way (the level retried, its stack removed) is simply dropped.
/// </summary>
public sealed partial class TransferController
{
    private readonly Stack<FlightSequence> _flightPool = new();

    private sealed class FlightSequence : IEnumerator
    {
        private readonly TransferController _transfers;
        private List<TransferBooking>? _bookings;
        private FlightPlan _plan;
        private bool _countsMove;
        private int _next;

        public FlightSequence(TransferController transfers) => _transfers = transfers;

        public object? Current { get; private set; }

        public void Begin(List<TransferBooking> bookings, in FlightPlan plan, bool countsMove)
        {
            _bookings = bookings;
            _plan = plan;
            _countsMove = countsMove;
            _next = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            var bookings = _bookings;
            if (bookings == null) return false;
            if (_next < bookings.Count)
            {
                var i = _next++;
                var final = _next == bookings.Count;
                _transfers.StartFlight(bookings[i], _plan, final);
                if (!final)
                {
                    Current = _plan.FrameGaps ? null : Wait.Seconds(_transfers.delay);
                    return true;
                }
            }
            if (_countsMove) _transfers.CountMove();
            _transfers.ReturnBookings(bookings);
            _bookings = null;
            _plan = default;
            Current = null;
            _transfers._flightPool.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException("A flight sequence runs once");
    }

    /// <summary>A transfer with nothing to move: the routine ends at once.</summary>
    private sealed class NoFlights : IEnumerator
    {
        public static readonly NoFlights None = new();
        public object? Current => null;
        public bool MoveNext() => false;
        public void Reset() { }
    }
}
