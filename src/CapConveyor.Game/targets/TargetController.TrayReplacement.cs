using System.Collections;
using CapConveyor.Engine;

namespace CapConveyor.Game.Targets;

/// <summary>
/// A tray replacement as a routine body the conveyor keeps and reuses, so a tray closing and riding
/// off allocates nothing: it goes back to the pool when it ends, or when it is stopped half-way (the
/// level lost or retried).
/// </summary>
public sealed partial class TargetController
{
    // Sized for the most tray changes, passes and flights that can run at once, so a return never grows the pool.
    private readonly Stack<TrayReplacement> _replacementPool = new(RetriesKept);

    /// <summary>Lid, send-off and move-up, the win when no tray is left, and the caps back to the pool.</summary>
    private sealed class TrayReplacement : IEnumerator, IKeptRoutineBody
    {
        private enum Step { Begin, LidHeadStart, LidClosed, Left, Done }

        private readonly TargetController _conveyor;
        private TargetSlotBase? _slot;
        private Step _step;

        public TrayReplacement(TargetController conveyor) => _conveyor = conveyor;

        public object? Current { get; private set; }

        public TrayReplacement Begin(TargetSlotBase slot)
        {
            _slot = slot;
            _step = Step.Begin;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            var c = _conveyor;
            var slot = _slot!;
            switch (_step)
            {
                case Step.Begin:
                    return Yield(Wait.Seconds(c.CloseAndSendOff(slot)), Step.LidHeadStart);
                case Step.LidHeadStart:
                    // The last tray waits for its lid before the level is won.
                    if (c.SendOffAndMoveUp(slot)) return Yield(c.boxCover.Wait, Step.LidClosed);
                    return Yield(Wait.Seconds(PoolAfterLeaveSeconds), Step.Left);
                case Step.LidClosed:
                    c.CompleteLevel();
                    return Yield(Wait.Seconds(PoolAfterLeaveSeconds), Step.Left);
                case Step.Left:
                    c.EmptyLeftTray(slot);
                    return Finish();
                default:
                    return false;
            }
        }

        private bool Yield(object wait, Step next)
        {
            Current = wait;
            _step = next;
            return true;
        }

        private bool Finish()
        {
            if (_step == Step.Done) return false;
            Current = null;
            _slot = null;
            _step = Step.Done;
            _conveyor._replacementPool.Push(this);
            return false;
        }

        public void Stopped() => Finish();

        public void Reset() => throw new NotSupportedException("A tray replacement runs once");
    }
}
