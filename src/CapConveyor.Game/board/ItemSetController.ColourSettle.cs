using System.Collections;
using CapConveyor.Engine;
using CapConveyor.Game.Level;
using CapConveyor.Game.Scenes.Play;

namespace CapConveyor.Game.Board;

/// <summary>
/// The short settle after a recolour, run as a body the stack keeps on a reused routine handle, so a
/// recolour during play allocates nothing. Each change made while the stack is active finishes its
/// own settle time after it was made, in the order made.
/// </summary>
public partial class ItemSetController
{
    private ColourSettle? _settle;
    private RoutineTicket _settling;

    /// <summary>The change's ropes follow once it has settled; the stack's body is taken from the scene's keep on first use.</summary>
    private void SettleLater(ItemSetPieceColors currentColor, ItemSetPieceColors otherColor)
    {
        _settle ??= World.Services.Find<StackRebuilds>()?.TakeSettle() ?? new ColourSettle();
        var idle = !_settling.IsRunning;
        // A settle stopped with the stack (disabled on the way) never finishes, as a stopped routine would not.
        if (idle) _settle.Forget();
        _settle.Add(this, currentColor, otherColor, World.Time.Time + ColorChangeSettleSeconds);
        if (idle) _settling = RunRoutine(_settle.Begin());
    }

    /// <summary>The stack goes with its level: its runs and settle body go back to the scene's keep.</summary>
    private void GiveBackRebuildParts()
    {
        _settling.Stop();
        var keep = World.Services.Find<StackRebuilds>();
        ForgetRuns(keep);
        if (keep != null && _settle != null) keep.GiveBackSettle(_settle);
        _settle = null;
    }

    /// <summary>Changes waiting to settle, oldest first; finishing one moves the ropes that tie its colour.</summary>
    public sealed class ColourSettle : IEnumerator
    {
        private readonly List<Change> _pending = new(2);
        private ItemSetController? _stack;
        private bool _waiting;

        public object? Current { get; private set; }

        internal void Add(ItemSetController stack, ItemSetPieceColors from, ItemSetPieceColors to, double due)
        {
            _stack = stack;
            _pending.Add(new Change(from, to, due));
        }

        internal ColourSettle Begin()
        {
            _waiting = false;
            Current = null;
            return this;
        }

        /// <summary>Drops what is pending and the stack it was for.</summary>
        internal void Forget()
        {
            _pending.Clear();
            _stack = null;
            _waiting = false;
            Current = null;
        }

        public bool MoveNext()
        {
            Current = null;
            var stack = _stack;
            if (stack == null || _pending.Count == 0) return false;
            var now = stack.World.Time.Time;
            // The change just waited for is due, whatever rounding the wait's own clock saw.
            var resumed = _waiting;
            if (resumed) Finish(stack);
            while (_pending.Count > 0 && _pending[0].Due <= now) Finish(stack);
            _waiting = _pending.Count > 0;
            if (!_waiting) return false;
            // The first wait is the whole settle time, exactly as a change made now waits.
            Current = Wait.Seconds(resumed ? (float)(_pending[0].Due - now) : ColorChangeSettleSeconds);
            return true;
        }

        public void Reset() => throw new NotSupportedException("A settle runs once per change");

        private void Finish(ItemSetController stack)
        {
            var change = _pending[0];
            _pending.RemoveAt(0);
            stack.FinishColorChange(change.From, change.To);
        }

        private readonly record struct Change(ItemSetPieceColors From, ItemSetPieceColors To, double Due);
    }
}
