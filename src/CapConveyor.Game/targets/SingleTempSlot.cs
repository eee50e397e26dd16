using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Difficulty;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Targets;

/// <summary>
/// The single temporary row: one long shared row of places (25 by default, more with the extra-slot
/// booster and the revive) where caps of any colour wait, each colour kept together. It closes up
/// after caps leave and settles caps that an insertion pushed along.
/// </summary>
public sealed partial class SingleTempSlot : TargetTempSlotBase
{
    [Dependency(Optional = true)] private GameEventManager? _events;
    [Dependency(Optional = true)] private DifficultyController? _difficulty;
    [Dependency(Optional = true)] private TargetController? _conveyor;

    public const string ColumnCountKey = "SingleSlotColumnCount";
    public const int DefaultColumnCount = 25;
    /// <summary>A landed cap this close to its (new) place is taken over by it.</summary>
    private const float SettleReach = 1.0f;
    private const float ReListAfterLeaveSeconds = 0.1f;

    /// <summary>Not used.</summary>
    public List<Transform> tempList = new();
    public HorizontalLayoutTarget3D? horizontalLayoutTarget;
    /// <summary>Every anchor the row can ever have, in row order.</summary>
    public List<Transform> SlotPlacePointsDefault = new();
    public int ExtraSlotCount;
    public int MaxExtraSlotCount = 25;

    private readonly Action<TargetEventParameters> _onCustomTarget;
    private Tween _reListCall;

    public SingleTempSlot()
    {
        IsSingleTempSlot = true;
        _onCustomTarget = OnCustomTarget;
    }

    /// <summary>The row's number of places from the tuning value, within the range it plays in (never below one place).</summary>
    public static int GetColumnCount(KeyValueStore prefs) => Math.Max(1, TuningLimits.ReadInt(prefs, ColumnCountKey, DefaultColumnCount));

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!SceneObject.ActiveSelf) return;
        OnChangedSlotValue();
        _events?.Subscribe(BoardEvents.CUSTOM_TARGET, _onCustomTarget);
    }

    protected override void OnDisable()
    {
        _reListCall.Kill();
        _events?.UnSubscribe(BoardEvents.CUSTOM_TARGET, _onCustomTarget);
    }

    /// <summary>Rebuilds the row for its current number of places.</summary>
    public void OnChangedSlotValue()
    {
        var count = GetColumnCount(World.Prefs) + ExtraSlotCount;
        if (count > SlotPlacePointsDefault.Count)
        {
            Log.Error($"The temporary row has {SlotPlacePointsDefault.Count} places for {count}; the rest are left out");
            count = SlotPlacePointsDefault.Count;
        }
        horizontalLayoutTarget?.CreateSlot(count);
        SlotPlacePoints.Clear();
        for (var i = 0; i < count; i++) SlotPlacePoints.Add(SlotPlacePointsDefault[i]);
    }

    public void AddExtraSlot(int amount)
    {
        ExtraSlotCount += amount;
        OnChangedSlotValue();
    }

    public void ResetExtraSlot()
    {
        ExtraSlotCount = 0;
        OnChangedSlotValue();
        _events?.Raise(GameEvents.SINGLE_SLOT_RESET);
    }

    /// <summary>The extra-slot booster cannot lengthen the row any further.</summary>
    public bool IsFullSlot() => ExtraSlotCount >= MaxExtraSlotCount;

    public override void AddItemPiece(ItemSetPieceController item, int slotIndex)
    {
        ReListAfterAdd();
        _difficulty?.SetSingleSlotScore();
    }

    public override void RemoveItemPiece(ItemSetPieceController? item)
    {
        ReListAfterRemove();
        _difficulty?.SetSingleSlotScore();
    }

    public override void ReListTempSlot() { }

    /// <summary>
    /// Caps at rest that an insertion pushed to the next place are taken over by that place and slide
    /// onto it. Caps still flying in, or booked into a tray, are left alone.
    /// </summary>
    public void ReListAfterAdd()
    {
        var conveyor = _conveyor;
        for (var i = 0; i < SlotItems.Count && i < SlotPlacePoints.Count; i++)
        {
            var piece = SlotItems[i];
            if (!Exists(piece) || piece!.CoinMoveType == CoinMoveTypes.TO_TEMP) continue;
            if (conveyor != null && conveyor.TargetsContainThisItem(piece)) continue;
            var anchor = SlotPlacePoints[i];
            if (piece.CoinMoveType != CoinMoveTypes.IN_SINGLE_SLOT || piece.Transform.Parent == anchor) continue;
            if (Vector3.Distance(piece.Transform.Position, anchor.Position) > SettleReach) continue;
            piece.Transform.SetParent(anchor, true);
            if (piece.MoveAndRoatenAnimationsEnded()) piece.MoveCoinSingleSlot(anchor.Position);
        }
    }

    /// <summary>
    /// Closes the gaps left by caps that went to a tray. Caps whose colour a tray still wants are left
    /// where they are: they are about to leave.
    /// </summary>
    public void ReListAfterRemove()
    {
        for (var i = SlotItems.Count - 1; i >= 0; i--)
            if (!Exists(SlotItems[i])) SlotItems.RemoveAt(i);
        var conveyor = _conveyor;
        for (var i = 0; i < SlotItems.Count && i < SlotPlacePoints.Count; i++)
        {
            var piece = SlotItems[i]!;
            var color = piece.ItemSetPieceColor;
            var staysHere = conveyor == null || !conveyor.TargetsContainThisColor(color) || conveyor.TargetsFullThisColor(color);
            var anchor = SlotPlacePoints[i];
            if (!staysHere || piece.Transform.Parent == anchor) continue;
            piece.KillAnimations();
            piece.Transform.SetParent(anchor, true);
            piece.MoveCoinSingleSlot(anchor.Position);
        }
    }

    private void OnCustomTarget(TargetEventParameters notice)
    {
        switch (notice.type)
        {
            case TargetEventParameters.EventTypes.MOVE_COIN_TO_TEMP_TARGET_STARTED:
            case TargetEventParameters.EventTypes.MOVE_COIN_TO_TEMP_TARGET_ENDED:
                ReListAfterAdd();
                break;
            case TargetEventParameters.EventTypes.MOVE_COIN_TEMPSLOT_TO_TARGET_STARTED:
                // Later, so the routine sending caps to the tray has emptied their entries first.
                _reListCall = World.Tweens.DelayedCall(ReListAfterLeaveSeconds, this, static row => row.RemoveItemPiece(null)).SetLink(SceneObject);
                break;
        }
    }
}
