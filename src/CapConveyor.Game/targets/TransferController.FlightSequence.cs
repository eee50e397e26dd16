using System.Collections;
using CapConveyor.Engine;

namespace CapConveyor.Game.Targets;

/// <summary>
/// One transfer's flights as a routine body the controller keeps and reuses, so a tap or a landing
/// that sends caps on their way allocates nothing: a sequence goes back to the pool when its last cap
/// has set off, or when it is stopped half-way (the level retried, its stack removed), with its bookings.
/// </summary>
public sealed partial class TransferController
{
    // Sized for the most transfers that can fly at once, so a return never grows the pool.
    private readonly Stack<FlightSequence> _flightPool = new(16);

    private sealed class FlightSequence : IEnumerator, IKeptRoutineBody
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
            Recycle();
            return false;
        }

        /// <summary>Stopped before its last cap set off: nothing more flies, the lists go back.</summary>
        public void Stopped() => Recycle();

        private void Recycle()
        {
            if (_bookings == null) return;
            _transfers.ReturnBookings(_bookings);
            _bookings = null;
            _plan = default;
            Current = null;
            _transfers._flightPool.Push(this);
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
