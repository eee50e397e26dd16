using System.Collections;
using CapConveyor.Engine;
using static ZelkGames.GameStatesFactory.GameStateFactory;

/// <summary>
/// Caps waiting in the temporary slots fly into a tray as soon as one takes their colour; and the fail
/// rule: the temporary slots can take nothing more and nothing in them can leave.
/// </summary>
public sealed partial class TargetController
{
    private const float RetryPassSeconds = 0.5f;
    private const float QuickPassSeconds = 1f;
    private const float QuickPassPauseSeconds = 0.3f;

    private readonly List<ItemSetPieceController> _leavingScratch = new();

    /// <summary>Starts the waiting-caps pass of the current mode, when it has something to send or to wait for.</summary>
    public void CheckTempSlotCoins()
    {
        // A pass that would find nothing to send and nothing flying in would end at once: none is started.
        if (!HasCapsToSendOrAwait()) return;
        MoveCoin = StartRoutine(GlobalVariables.IsSingleTempSlot ? MoveCoinsSingleSlot() : MoveCoins());
    }

    /// <summary>
    /// Per-slot mode: every slot whose colour a current tray takes sends all its caps, last one first,
    /// one slot after the other. A slot with caps still flying in makes the pass run again afterwards.
    /// </summary>
    public IEnumerator MoveCoins()
    {
        if (!IsPlaying()) yield break;
        var began = Now();
        lastReCallMoveCoins = began;
        var waitForAnimation = false;
        for (var s = 0; s < TempSlots.Count; s++)
        {
            var slot = TempSlots[s];
            if (slot.WaitingAnimationEndedItems.Count > 0)
            {
                waitForAnimation = true;
                continue;
            }
            if (slot.SlotItems.Count == 0 || !Exists(slot.SlotItems[0])) continue;
            if (!CanLeaveToTray(slot.SlotItems[0]!.ItemSetPieceColor)) continue;
            slot.IsCoinMoving = true;
            _leavingScratch.Clear();
            for (var i = slot.SlotItems.Count - 1; i >= 0; i--)
                if (Exists(slot.SlotItems[i])) _leavingScratch.Add(slot.SlotItems[i]!);
            if (_transfers is { } transfer)
            {
                coinMoveTask = StartRoutine(transfer.MoveCoinsToTargetFromTempSlot(_leavingScratch));
                yield return coinMoveTask;
            }
            slot.IsCoinMoving = false;
        }
        if (!waitForAnimation) yield break;
        // Caps were still flying in: once the last transfer has ended (and a quick pass has paused a
        // little), look again.
        yield return null;
        while (coinMoveTask is { IsRunning: true }) yield return null;
        if (Now() - began < QuickPassSeconds) yield return Wait.Seconds(QuickPassPauseSeconds);
        if (!CheckTargetChanging()) MoveCoin = StartRoutine(MoveCoins());
    }

    /// <summary>
    /// Single row: the caps whose colour a current tray takes leave together, as many per colour as the
    /// trays have free places for it. Caps still flying in make the pass run again afterwards.
    /// </summary>
    public IEnumerator MoveCoinsSingleSlot()
    {
        if (!IsPlaying()) yield break;
        var began = Now();
        lastReCallMoveCoins = began;
        var waitForAnimation = false;
        _leavingScratch.Clear();
        for (var s = 0; s < TempSlots.Count; s++)
        {
            var slot = TempSlots[s];
            var items = slot.SlotItems;
            if (!IsWaitingSameCaps() && items.Count > 0 && Exists(items[0]) && CanLeaveToTray(items[0]!.ItemSetPieceColor))
            {
                slot.IsCoinMoving = true;
                for (var i = 0; i < items.Count; i++)
                {
                    var piece = items[i];
                    if (!Exists(piece)) continue;
                    var color = piece!.ItemSetPieceColor;
                    if (TargetsContainThisColor(color) && GetColorCount(_leavingScratch, color) < GetTargetPlaceCount(color)) _leavingScratch.Add(piece);
                }
            }
            else if (slot.WaitingAnimationEndedItems.Count > 0) waitForAnimation = true;
        }
        if (_leavingScratch.Count > 0 && _transfers is { } transfer)
        {
            coinMoveTask = StartRoutine(transfer.MoveCoinsToTargetFromSingleTempSlot(_leavingScratch));
            yield return coinMoveTask;
        }
        for (var s = 0; s < TempSlots.Count; s++) TempSlots[s].IsCoinMoving = false;
        if (!waitForAnimation) yield break;
        // Caps were still flying in: once the last transfer has ended (and a quick pass has paused a
        // little), look again.
        yield return null;
        while (coinMoveTask is { IsRunning: true }) yield return null;
        if (Now() - began < QuickPassSeconds) yield return Wait.Seconds(QuickPassPauseSeconds);
        if (!CheckTargetChanging()) MoveCoin = StartRoutine(MoveCoinsSingleSlot());
    }

    /// <summary>Starts the waiting-caps pass once no tray change runs, looking again every half second.</summary>
    public IEnumerator CheckAndMoveCoins()
    {
        if (!CheckTargetChanging())
        {
            CheckTempSlotCoins();
            yield break;
        }
        while (true)
        {
            yield return Wait.Seconds(RetryPassSeconds);
            if (CheckTargetChanging()) continue;
            StartRoutine(CheckAndMoveCoins());
            yield break;
        }
    }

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
        if (GlobalVariables.IsSingleTempSlot)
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
        GameStateManager.Instance?.ChangeState(GameStates.LEVEL_FAIL);
    }

    private void OnCustomTarget(object? parameter)
    {
        if (parameter is not TargetEventParameters notice) return;
        switch (notice.type)
        {
            case TargetEventParameters.EventTypes.MOVE_COIN_TO_TEMPSLOT_TO_TARGET_ENDED:
                CheckNextTarget();
                break;
            case TargetEventParameters.EventTypes.MOVE_COIN_TO_TEMP_TARGET_ENDED:
                // With no tray change running the task would only start the pass; no need for a task then.
                if (CheckTargetChanging()) StartRoutine(CheckAndMoveCoins());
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

    private static bool IsPlaying() => GameStateManager.Instance is { } states && states.CheckGameState(GameStates.PLAYING);
}
