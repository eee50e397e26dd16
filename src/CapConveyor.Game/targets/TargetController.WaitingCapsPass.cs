using System.Collections;
using CapConveyor.Engine;

namespace CapConveyor.Game.Targets;

/// <summary>
/// The waiting-caps passes as routine bodies the conveyor keeps and reuses, so caps landing in the
/// temporary slots start no allocation: a pass goes back to its pool when it ends. Passes overlap (a
/// landing starts one while another still waits on its transfer), hence pools rather than one each.
/// A pass stopped half-way (the level retried) is simply dropped.
/// </summary>
public sealed partial class TargetController
{
    private const float RetryPassSeconds = 0.5f;
    private const float QuickPassSeconds = 1f;
    private const float QuickPassPauseSeconds = 0.3f;

    /// <summary>
    /// Retries made when the conveyor wakes: one waits for each cap that lands while a tray change runs,
    /// and a burst of landings during one change must not make new ones in the middle of play.
    /// </summary>
    private const int RetriesKept = 16;

    private readonly Stack<WaitingCapsPass> _passPool = new(RetriesKept);
    private readonly Stack<PassRetry> _passRetryPool = new(RetriesKept);

    /// <summary>
    /// Passes and retries made up front: how many run at once grows with the caps waiting (a revive's
    /// room holds more), so a pool filled on demand would still build new ones late in a level.
    /// </summary>
    private void KeepRetries()
    {
        while (_passRetryPool.Count < RetriesKept) _passRetryPool.Push(new PassRetry(this));
        while (_passPool.Count < RetriesKept) _passPool.Push(new WaitingCapsPass(this));
    }

    private IEnumerator RentPass(bool singleRow) =>
        (_passPool.Count > 0 ? _passPool.Pop() : new WaitingCapsPass(this)).Begin(singleRow);

    /// <summary>
    /// One pass over the temporary slots: sends what a current tray takes (slot by slot, or the single
    /// row at once), waits for that transfer, and when caps were still flying in, looks again once the
    /// last transfer has ended and a quick pass has paused a little.
    /// </summary>
    private sealed class WaitingCapsPass : IEnumerator, IKeptRoutineBody
    {
        private enum Step { Begin, SlotSent, RowSent, AwaitingTransfer, Paused, Done }

        private readonly TargetController _conveyor;
        private Step _step;
        private bool _singleRow;
        private bool _waitForAnimation;
        private float _began;
        private int _slot;
        private TargetTempSlotBase? _sending;

        public WaitingCapsPass(TargetController conveyor) => _conveyor = conveyor;

        public object? Current { get; private set; }

        public WaitingCapsPass Begin(bool singleRow)
        {
            _singleRow = singleRow;
            _step = Step.Begin;
            _waitForAnimation = false;
            _slot = 0;
            _sending = null;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            var c = _conveyor;
            switch (_step)
            {
                case Step.Begin:
                    if (!c.IsPlaying()) return Finish();
                    _began = c.Now();
                    c.lastReCallMoveCoins = _began;
                    return _singleRow ? SendRow() : SendNextSlot();
                case Step.SlotSent:
                    _sending!.IsCoinMoving = false;
                    _sending = null;
                    _slot++;
                    return SendNextSlot();
                case Step.RowSent:
                    return RowSent();
                case Step.AwaitingTransfer:
                    if (c.coinMoveTask.IsRunning) return Yield(null, Step.AwaitingTransfer);
                    if (c.Now() - _began < QuickPassSeconds) return Yield(Wait.Seconds(QuickPassPauseSeconds), Step.Paused);
                    return Again();
                case Step.Paused:
                    return Again();
                default:
                    return false;
            }
        }

        /// <summary>Per-slot mode: the next slot from <see cref="_slot"/> on whose caps a tray takes sends them.</summary>
        private bool SendNextSlot()
        {
            var c = _conveyor;
            for (; _slot < c.TempSlots.Count; _slot++)
            {
                var slot = c.TempSlots[_slot];
                if (slot.WaitingAnimationEndedItems.Count > 0)
                {
                    _waitForAnimation = true;
                    continue;
                }
                if (slot.SlotItems.Count == 0 || !Exists(slot.SlotItems[0])) continue;
                if (!c.CanLeaveToTray(slot.SlotItems[0]!.ItemSetPieceColor)) continue;
                slot.IsCoinMoving = true;
                var leaving = c._leavingScratch;
                leaving.Clear();
                for (var i = slot.SlotItems.Count - 1; i >= 0; i--)
                    if (Exists(slot.SlotItems[i])) leaving.Add(slot.SlotItems[i]!);
                if (c._transfers is { } transfer)
                {
                    c.coinMoveTask = c.RunRoutine(transfer.MoveCoinsToTargetFromTempSlot(leaving));
                    _sending = slot;
                    return Yield(c.coinMoveTask.Wait, Step.SlotSent);
                }
                slot.IsCoinMoving = false;
            }
            return AfterSending();
        }

        /// <summary>Single row: the caps a tray takes, as many per colour as there are free places, leave together.</summary>
        private bool SendRow()
        {
            var c = _conveyor;
            var leaving = c._leavingScratch;
            leaving.Clear();
            for (var s = 0; s < c.TempSlots.Count; s++)
            {
                var slot = c.TempSlots[s];
                var items = slot.SlotItems;
                if (!c.IsWaitingSameCaps() && items.Count > 0 && Exists(items[0]) && c.CanLeaveToTray(items[0]!.ItemSetPieceColor))
                {
                    slot.IsCoinMoving = true;
                    for (var i = 0; i < items.Count; i++)
                    {
                        var piece = items[i];
                        if (!Exists(piece)) continue;
                        var color = piece!.ItemSetPieceColor;
                        if (c.TargetsContainThisColor(color) && c.GetColorCount(leaving, color) < c.GetTargetPlaceCount(color)) leaving.Add(piece);
                    }
                }
                else if (slot.WaitingAnimationEndedItems.Count > 0) _waitForAnimation = true;
            }
            if (leaving.Count > 0 && c._transfers is { } transfer)
            {
                c.coinMoveTask = c.RunRoutine(transfer.MoveCoinsToTargetFromSingleTempSlot(leaving));
                return Yield(c.coinMoveTask.Wait, Step.RowSent);
            }
            return RowSent();
        }

        private bool RowSent()
        {
            var slots = _conveyor.TempSlots;
            for (var s = 0; s < slots.Count; s++) slots[s].IsCoinMoving = false;
            return AfterSending();
        }

        /// <summary>Caps still flying in: wait a frame, then for the last transfer to end.</summary>
        private bool AfterSending() => _waitForAnimation ? Yield(null, Step.AwaitingTransfer) : Finish();

        private bool Again()
        {
            var c = _conveyor;
            if (!c.CheckTargetChanging()) c.MoveCoin = c.RunRoutine(_singleRow ? c.MoveCoinsSingleSlot() : c.MoveCoins());
            return Finish();
        }

        private bool Yield(object? wait, Step next)
        {
            Current = wait;
            _step = next;
            return true;
        }

        private bool Finish()
        {
            if (_step == Step.Done) return false;
            Current = null;
            _sending = null;
            _step = Step.Done;
            _conveyor._passPool.Push(this);
            return false;
        }

        /// <summary>A pass stopped half-way (a loss, a revive, a retry) goes back to the pool too.</summary>
        public void Stopped() => Finish();

        public void Reset() => throw new NotSupportedException("A waiting-caps pass runs once");
    }

    /// <summary>Starts the waiting-caps pass once no tray change runs, looking again every half second.</summary>
    private sealed class PassRetry : IEnumerator, IKeptRoutineBody
    {
        private readonly TargetController _conveyor;

        public PassRetry(TargetController conveyor) => _conveyor = conveyor;

        public object? Current { get; private set; }

        private bool _done;

        public PassRetry Begin()
        {
            Current = null;
            _done = false;
            return this;
        }

        /// <summary>
        /// Each look: no tray change, so the pass starts now (what a fresh retry would do at once, without
        /// taking a second retry from the pool while this one is still running); else look again later.
        /// </summary>
        public bool MoveNext()
        {
            var c = _conveyor;
            if (!c.CheckTargetChanging())
            {
                c.CheckTempSlotCoins();
                return Finish();
            }
            Current = Wait.Seconds(RetryPassSeconds);
            return true;
        }

        private bool Finish()
        {
            if (_done) return false;
            _done = true;
            Current = null;
            _conveyor._passRetryPool.Push(this);
            return false;
        }

        /// <summary>A retry stopped before it started the pass goes back to the pool too.</summary>
        public void Stopped() => Finish();

        public void Reset() => throw new NotSupportedException("A pass retry runs once");
    }
}
