using System.Collections;
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Core.Pooling;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Targets.Links;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Targets;

/// <summary>The tray queue: the first trays of a level, replacing a full tray, the double tray.</summary>
public sealed partial class TargetController
{
    private const float RecheckSeconds = 0.5f;
    private const float LidHeadStartSeconds = 0.25f;
    private const float PoolAfterLeaveSeconds = 0.5f;
    /// <summary>Share of its ride the left tray of a pair is on its way before the next waiting tray follows it in.</summary>
    private const float LeftExitHeadStart = 0.5f;
    /// <summary>Trays of fewer places wait this much further right.</summary>
    private const int SmallTrayCapacity = 10;
    private const float SmallTrayWaitOffsetX = 0.3f;

    private TrayPool? _trayPool;
    private Tween _recheckCall;
    private Tween _arrivalCheckCall;
    private readonly List<TargetSlotBase> _traysScratch = new();

    /// <summary>
    /// A level hands over its trays: the queue is rebuilt and the first trays are placed. Every level
    /// starts with the regular temporary room; what a revive or a booster added to the last one goes.
    /// </summary>
    public void CreateTargets(List<MultipleColorData> colors)
    {
        _noMoveChecks = 0;
        TargetColors = CopyQueue(colors);
        TargetColorsFirst = CopyQueue(colors);
        ClearAllTargetSlots();
        DeleteTempExtraSlot();
        if (TargetColors.Count == 0)
        {
            Log.Error("The level has no trays: it cannot start");
            return;
        }
        CreateFirstSlots();
        IsTargetChanging = false;
    }

    /// <summary>
    /// Empties the conveyor and the temporary slots: every cap back to the pool, every tray destroyed.
    /// What the last level left running stops first, so nothing of it touches the next level's caps.
    /// </summary>
    public void ClearAllTargetSlots()
    {
        StopAllCors();
        IsTargetChanging = false;
        IsDoubleTrayTargetChanging = false;
        var pool = _pool;
        for (var i = 0; i < Slots.Count; i++)
        {
            var tray = Slots[i];
            PushToPool(pool, tray.SlotItems);
            tray.HideSlotBoxCover();
            tray.SlotItems.Clear();
            tray.WaitingAnimationEndedItems.Clear();
        }
        for (var i = 0; i < TempSlots.Count; i++)
        {
            var slot = TempSlots[i];
            for (var k = 0; k < slot.SlotItems.Count; k++)
                if (pool != null && Exists(slot.SlotItems[k])) pool.Push(PoolingManager.PoolingItemTypes.GAME_COIN, slot.SlotItems[k]!.SceneObject);
            slot.SlotItems.Clear();
            slot.WaitingAnimationEndedItems.Clear();
        }
        if (targetSlotBaseParent == null) return;
        // A tray still riding off holds caps too; they go back to the pool rather than die with it.
        _traysScratch.Clear();
        targetSlotBaseParent.SceneObject.GetComponentsInChildren(_traysScratch, includeInactive: true);
        for (var i = 0; i < _traysScratch.Count; i++) PushToPool(pool, _traysScratch[i].SlotItems);
        _traysScratch.Clear();
        for (var i = targetSlotBaseParent.ChildCount - 1; i >= 0; i--)
        {
            var child = targetSlotBaseParent.GetChild(i).SceneObject;
            if (child.GetComponent<TargetSlotBase>() is { } tray && OwnsTray(tray)) ReleaseTray(tray);
            else child.DestroyNow();
        }
        Slots.Clear();
        PreSlots.Clear();
    }

    /// <summary>The first tray goes straight to the current position; the next one starts waiting.</summary>
    public void CreateFirstSlots()
    {
        Slots.Clear();
        var tray = MakeTray();
        if (tray == null) return;
        Slots.Add(tray);
        Raise(GameEvents.TARGET_SLOT_COUNT_CHANGED);
        tray.SendCurrentSlot(TargetColors[0], CurrentPosition, firstLoad: true, willDelete: false);
        TargetColors.RemoveAt(0);
        tray.SceneObject.SetActive(true);
        PreSlots.Clear();
        AddPreSlot(true);
    }

    /// <summary>The next queued tray comes into the waiting position.</summary>
    public void AddPreSlot(bool IsfirstLoad)
    {
        if (TargetColors.Count == 0) return;
        var tray = MakeTray();
        if (tray == null) return;
        PreSlots.Add(tray);
        Raise(GameEvents.TARGET_PRE_SLOT_COUNT_CHANGED);
        var colors = TargetColors[0];
        var position = PointOf(prePointTransform);
        if (colors.Capacity < SmallTrayCapacity) position += new Vector3(SmallTrayWaitOffsetX, 0, 0);
        PreSlots[0].SetPreviousSlot(colors, position, IsfirstLoad);
        TargetColors.RemoveAt(0);
        tray.SceneObject.SetActive(true);
    }

    /// <summary>
    /// A full tray with nothing still flying into it is replaced, one at a time; while a change runs
    /// the check repeats every half second.
    /// </summary>
    public void CheckNextTarget()
    {
        for (var i = 0; i < Slots.Count; i++)
        {
            var tray = Slots[i];
            if (tray.WaitingAnimationEndedItems.Count > 0) continue;
            if (!tray.IsFull() || CheckTargetChanging()) continue;
            IsTargetChanging = true;
            ReCreateTarget = RunRoutine(ReCreateTargetSlots(tray));
        }
        if (CheckTargetChanging() && !_recheckCall.IsActive)
            _recheckCall = World.Tweens.DelayedCall(RecheckSeconds, this, static c => c.CheckNextTarget()).SetLink(SceneObject);
    }

    /// <summary>
    /// The full tray closes its lid and rides off; the waiting tray (or the other tray of a pair) moves
    /// to the centre and the queue sends the next waiting tray. With no tray left the level is won.
    /// </summary>
    public IEnumerator ReCreateTargetSlots(TargetSlotBase slot) =>
        (_replacementPool.Count > 0 ? _replacementPool.Pop() : new TrayReplacement(this)).Begin(slot);

    /// <summary>The lid closes; once it has had a head start the tray rides off and the next one moves up.</summary>
    private float CloseAndSendOff(TargetSlotBase slot)
    {
        _difficulty?.SetDifficulty();
        boxCover = slot.RunRoutine(slot.CloseBoxCover());
        return LidHeadStartSeconds;
    }

    /// <summary>
    /// The closed tray rides off along the belt and the waiting tray takes its place; true when no tray
    /// is left. The left tray of a pair cannot pass the other: it rides back off the left end, and the
    /// next waiting tray comes in behind it once it is on its way out.
    /// </summary>
    private bool SendOffAndMoveUp(TargetSlotBase slot)
    {
        var leavesLeft = slot.IsMultipleBoxPreSlot;
        var exit = PointOf(nextPointTransform);
        if (leavesLeft) exit.X = 2f * CurrentPosition.X - exit.X;
        slot.SendCurrentSlot(slot.SlotColorData, exit, firstLoad: false, willDelete: true);
        Slots.Remove(slot);
        Raise(GameEvents.TARGET_SLOT_COUNT_CHANGED);

        if (PreSlots.Count > 0)
        {
            var next = PreSlots[0];
            next.SetCurrentSlot(next.SlotColorData, CurrentPosition, false);
            Slots.Add(next);
            Raise(GameEvents.TARGET_SLOT_COUNT_CHANGED);
            PreSlots.Remove(next);
            Raise(GameEvents.TARGET_PRE_SLOT_COUNT_CHANGED);
            AddPreSlot(false);
        }
        else if (Slots.Count > 0)
        {
            AddPreSlot(false);
            if (leavesLeft && PreSlots.Count > 0) PreSlots[0].HoldBackSlide(slot.SendAwaySeconds * LeftExitHeadStart);
            Slots[0].SetCurrentSlot(Slots[0].SlotColorData, CurrentPosition, false);
        }
        return Slots.Count == 0 && PreSlots.Count == 0;
    }

    /// <summary>The last tray is closed: the level is won.</summary>
    private void CompleteLevel()
    {
        World.Services.Find<ITargetSounds>()?.LevelComplete();
        // A level already ended (the board cleared first, or lost) is not ended a second time.
        if (_states is { } states && states.CheckGameState(GameStates.PLAYING))
            states.ChangeState(GameStates.LEVEL_COMPLETE);
    }

    /// <summary>Once the tray is off screen its caps go back to the pool.</summary>
    private void EmptyLeftTray(TargetSlotBase slot)
    {
        PushToPool(_pool, slot.SlotItems);
        slot.SlotItems.Clear();
        slot.WaitingAnimationEndedItems.Clear();
    }

    /// <summary>
    /// The extra tray: the waiting tray becomes a second current tray, the first slides right and the
    /// new one left. No new waiting tray is made until one of the pair is replaced.
    /// </summary>
    public void SetMultipleSlot()
    {
        if (PreSlots.Count == 0 || Slots.Count == 0) return;
        IsTargetChanging = true;
        IsDoubleTrayTargetChanging = true;
        var waiting = PreSlots[0];
        Slots.Add(waiting);
        Raise(GameEvents.TARGET_SLOT_COUNT_CHANGED);
        PreSlots.Remove(waiting);
        Raise(GameEvents.TARGET_PRE_SLOT_COUNT_CHANGED);
        Slots[0].MoveSlot(PointOf(multipleSlotRightPointTransform), newSlotAvailable: false);
        Slots[1].MoveSlot(PointOf(multipleSlotLeftPointTransform), newSlotAvailable: true);
        Slots[1].IsMultipleBoxPreSlot = true;
    }

    /// <summary>Stops the lid, shake, replacement, waiting-caps and transfer tasks, and every other task of the conveyor.</summary>
    public void StopAllCors()
    {
        boxCover.Stop();
        shakeBox?.Stop();
        ReCreateTarget.Stop();
        MoveCoin.Stop();
        coinMoveTask.Stop();
        // Overlapping waiting-caps passes keep no handle of their own.
        StopAllRoutines();
        _recheckCall.Kill();
        _arrivalCheckCall.Kill();
    }

    private void OnNewSlotCreated(NoParameters parameter)
    {
        IsTargetChanging = false;
        if (!IsDoubleTrayTargetChanging) CheckSlotsState();
    }

    private void OnLevelRetry(NoParameters parameter) => StopAllCors();

    /// <summary>A tray has arrived: waiting caps may go to it, the level may be lost, it may already be full.</summary>
    public void CheckSlotsState()
    {
        CheckTempSlotCoins();
        CheckFailConditions();
        _arrivalCheckCall.Kill();
        _arrivalCheckCall = World.Tweens.DelayedCall(RecheckSeconds, this, static c => c.CheckNextTarget()).SetLink(SceneObject);
    }

    private TargetSlotBase? MakeTray()
    {
        if (targetSlotBaseTemplate == null || targetSlotBaseParent == null)
        {
            Log.Error("The tray conveyor has no tray template or tray parent");
            return null;
        }
        _trayPool ??= new TrayPool(Transform);
        var tray = _trayPool.Get(targetSlotBaseTemplate, targetSlotBaseParent);
        tray.SceneObject.SetActive(true);
        return tray;
    }

    /// <summary>The tray is one of the conveyor's own: it stands under the conveyor's tray parent.</summary>
    public bool OwnsTray(TargetSlotBase tray) => targetSlotBaseParent != null && tray.Transform.Parent == targetSlotBaseParent;

    /// <summary>A tray that has ridden off (or a level's trays being cleared) goes back to the pool, switched off.</summary>
    public void ReleaseTray(TargetSlotBase tray) => (_trayPool ??= new TrayPool(Transform)).Release(tray);

    private Vector3 CurrentPosition => PointOf(currentPointTransform);

    private static Vector3 PointOf(Transform? point) => point?.Position ?? Vector3.Zero;

    private void Raise(BusEvent<EventTypes, NoParameters> type) => _events?.Raise(type);

    private static void PushToPool(PoolingManager? pool, List<ItemSetPieceController> pieces)
    {
        if (pool == null) return;
        for (var i = 0; i < pieces.Count; i++)
            if (Exists(pieces[i])) pool.Push(PoolingManager.PoolingItemTypes.GAME_COIN, pieces[i].SceneObject);
    }

    /// <summary>A new queue whose entries share the level's colour groups.</summary>
    private static List<MultipleColorData> CopyQueue(List<MultipleColorData> colors)
    {
        var queue = new List<MultipleColorData>(colors.Count);
        for (var i = 0; i < colors.Count; i++) queue.Add(new MultipleColorData { ColorData = colors[i].ColorData });
        return queue;
    }
}
