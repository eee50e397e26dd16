using System.Collections;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Targets.Links;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Targets;

/// <summary>
/// Caps waiting in the temporary slots fly into a tray as soon as one takes their colour; and the fail
/// rule: the temporary slots can take nothing more and nothing in them can leave.
/// </summary>
public sealed partial class TargetController
{
    // Room for more caps than the row holds after many revives (25 places, +5 extra, +10 a revive), so
    // the caps that leave together after a revive never grow it in the middle of play.
    private readonly List<ItemSetPieceController> _leavingScratch = new(128);

    /// <summary>Starts the waiting-caps pass of the current mode, when it has something to send or to wait for.</summary>
    public void CheckTempSlotCoins()
    {
        // A pass that would find nothing to send and nothing flying in would end at once: none is started.
        if (!HasCapsToSendOrAwait()) return;
        MoveCoin = RunRoutine(_run.IsSingleTempSlot ? MoveCoinsSingleSlot() : MoveCoins());
    }

    /// <summary>
    /// Per-slot mode: every slot whose colour a current tray takes sends all its caps, last one first,
    /// one slot after the other. A slot with caps still flying in makes the pass run again afterwards.
    /// </summary>
    public IEnumerator MoveCoins() => RentPass(singleRow: false);

    /// <summary>
    /// Single row: the caps whose colour a current tray takes leave together, as many per colour as the
    /// trays have free places for it. Caps still flying in make the pass run again afterwards.
    /// </summary>
    public IEnumerator MoveCoinsSingleSlot() => RentPass(singleRow: true);

    /// <summary>Starts the waiting-caps pass once no tray change runs, looking again every half second.</summary>
    public IEnumerator CheckAndMoveCoins() => _passRetryPool.Count > 0 ? _passRetryPool.Pop().Begin() : new PassRetry(this).Begin();

    /// <summary>Some cap still flying into the single row has a colour a current tray takes.</summary>
    public bool IsWaitingSameCaps()
    {
        if (TempSlots.Count == 0) return false;
        var flying = TempSlots[0].WaitingAnimationEndedItems;
        for (var i = 0; i < flying.Count; i++)
            if (Exists(flying[i]) && TargetsContainThisColor(flying[i].ItemSetPieceColor)) return true;
        return false;
    }

    /// <summary>
    /// The level is lost when the temporary slots can take nothing more and no cap in them has a free
    /// place in a current tray. A full tray defers the check to the arrival of the next one.
    /// </summary>
    public void CheckFailConditions()
    {
        if (!IsPlaying()) return;
        for (var i = 0; i < Slots.Count; i++)
            if (Slots[i].IsFull()) return;
        if (_run.IsSingleTempSlot)
        {
            if (TempSlots.Count == 0) return;
            var row = TempSlots[0];
            if (row.GetPieceCount() < row.SlotPlacePoints.Count) return;
            for (var i = 0; i < row.SlotItems.Count; i++)
                if (Exists(row.SlotItems[i]) && HasFreePlaceFor(row.SlotItems[i]!.ItemSetPieceColor)) return;
        }
        else
        {
            for (var i = 0; i < TempSlots.Count; i++)
                if (TempSlots[i].SlotItems.Count == 0) return;
            for (var i = 0; i < TempSlots.Count; i++)
                if (HasFreePlaceFor(TempSlots[i].SlotColor)) return;
        }
        World.Services.Find<ITargetSounds>()?.Fail();
        _states?.ChangeState(GameStates.LEVEL_FAIL);
    }

    private void OnCustomTarget(TargetEventParameters notice)
    {
        switch (notice.type)
        {
            case TargetEventParameters.EventTypes.MOVE_COIN_TO_TEMPSLOT_TO_TARGET_ENDED:
                CheckNextTarget();
                break;
            case TargetEventParameters.EventTypes.MOVE_COIN_TO_TEMP_TARGET_ENDED:
                // With no tray change running the task would only start the pass; no need for a task then.
                if (CheckTargetChanging()) RunRoutine(CheckAndMoveCoins());
                else CheckTempSlotCoins();
                CheckFailConditions();
                break;
            case TargetEventParameters.EventTypes.MOVE_COIN_TO_TARGET_ENDED:
                CheckNextTarget();
                CheckFailConditions();
                break;
        }
    }

    /// <summary>Some current tray has a free place in its group of <paramref name="color"/>.</summary>
    private bool HasFreePlaceFor(ItemSetPieceColors color)
    {
        for (var i = 0; i < Slots.Count; i++)
            if (Slots[i].HasAnyEmptySlot(color)) return true;
        return false;
    }

    /// <summary>The movement rules' answer for caps of <paramref name="color"/> waiting in the temporary slots.</summary>
    private bool CanLeaveToTray(ItemSetPieceColors color) =>
        _rules is { } rules ? rules.CanMoveMainTarget(color) : TargetsContainThisColor(color);

    private bool HasCapsToSendOrAwait()
    {
        for (var i = 0; i < TempSlots.Count; i++)
        {
            var slot = TempSlots[i];
            if (slot.WaitingAnimationEndedItems.Count > 0) return true;
            var items = slot.SlotItems;
            for (var k = 0; k < items.Count; k++)
                if (Exists(items[k]) && TargetsContainThisColor(items[k]!.ItemSetPieceColor)) return true;
        }
        return false;
    }

    private float Now() => (float)World.Time.RealtimeSinceStartup;

    private bool IsPlaying() => _states is { } states && states.CheckGameState(GameStates.PLAYING);
}
