using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Difficulty;
using CapConveyor.Game.Level.Links;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Targets;

/// <summary>
/// The single temporary row: one long shared row of places (25 by default, more with the extra-slot
/// booster and the revive) where caps of any colour wait, each colour kept together. It closes up
/// after caps leave and settles caps that an insertion pushed along. However many places it has, it
/// fits the window from the level's viewpoint (<see cref="RowFit"/>): in one line or several, with
/// the number of its free places on a small counter at its left.
/// </summary>
public sealed partial class SingleTempSlot : TargetTempSlotBase
{
    [Dependency(Optional = true)] private GameEventManager? _events;
    [Dependency(Optional = true)] private DifficultyController? _difficulty;
    [Dependency(Optional = true)] private TargetController? _conveyor;
    [Dependency(Optional = true)] private ILevelCamera? _viewpoint;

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
    /// <summary>A waiting cap's width in row units (a place is one unit long before neighbours overlap).</summary>
    public float CapAcross = 0.58f;
    /// <summary>Lines of a long row stand this many row units apart, a little more than a place's depth.</summary>
    public const float LineStep = 0.85f;
    /// <summary>The free-places counter: its root (turned up to the camera), plate and digits.</summary>
    public Transform? CounterRoot;
    public MeshRenderer? CounterPlate;
    public Text3D? CounterText;
    public static readonly Material CounterPlainPlate = new(Color.FromBytes(52, 64, 88));
    private static readonly Color CounterDarkDigits = Color.FromBytes(40, 32, 24);

    /// <summary>The lines and size the row was last laid out with.</summary>
    public RowFit.Plan Plan { get; private set; }
    private (float FieldOfView, int Width, int Height, Vector3 Eye, Vector3 Angles) _fittedView;
    private int _shownFree = -1;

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
        SlotPlacePoints.Clear();
        for (var i = 0; i < count; i++) SlotPlacePoints.Add(SlotPlacePointsDefault[i]);
        Fit(CurrentView());
    }

    // The window or the level's viewpoint changed (a resize, the next level): the row fits itself again.
    protected override void LateUpdate()
    {
        var view = CurrentView();
        if (view != _fittedView) Fit(view);
    }

    /// <summary>Lays the row out in the lines and at the size that fit <paramref name="view"/>; without a camera or viewpoint, in one line as built.</summary>
    private void Fit((float FieldOfView, int Width, int Height, Vector3 Eye, Vector3 Angles) view)
    {
        _fittedView = view;
        var layout = horizontalLayoutTarget;
        if (layout == null) return;
        var count = SlotPlacePoints.Count;
        var pitch = 1f + layout.spacing;
        var slotScale = Transform.LossyScale.X;
        // A window wider than the portrait reference shows the row as the reference would, not stretched across.
        var aspect = view.Height > 0 ? MathF.Min((float)view.Width / view.Height, UiCanvas.ReferenceWidth / UiCanvas.ReferenceHeight) : 0f;
        var width = aspect > 0f ? RowFit.WidthAt(Transform.Position, view.Eye, MathUtil.FromEuler(view.Angles), view.FieldOfView, aspect) : 0f;
        var plan = width > 0f && slotScale > 0f ? RowFit.For(count, width, pitch, CapAcross) : new RowFit.Plan(1, count, slotScale);
        Plan = plan;
        layout.Transform.LocalScale = new Vector3(slotScale > 0f ? plan.Scale / slotScale : 1f);
        layout.LayoutLines(count, plan.PerLine, LineStep, RowFit.CounterPlaces * pitch * 0.5f);
        PlaceCounter(layout, plan, pitch);
    }

    /// <summary>The counter stands at the left of the row's first column, halfway through its lines, as large as the places.</summary>
    private void PlaceCounter(HorizontalLayoutTarget3D layout, RowFit.Plan plan, float pitch)
    {
        if (CounterRoot == null || layout.objectsToLayout.Count == 0) return;
        var first = layout.objectsToLayout[0];
        var along = first.LocalPosition.Y - first.LocalScale.Y * 0.5f - RowFit.CounterPlaces * pitch * 0.5f;
        var depth = layout.localZ + (plan.Lines - 1) * LineStep * 0.5f;
        CounterRoot.Position = layout.Transform.TransformPoint(new Vector3(layout.localX, along, depth));
        CounterRoot.LocalScale = layout.Transform.LocalScale;
    }

    /// <summary>What the row's fit depends on: the camera's field of view, the window and the level's viewpoint.</summary>
    private (float FieldOfView, int Width, int Height, Vector3 Eye, Vector3 Angles) CurrentView()
    {
        var camera = Camera.GetMain(World);
        if (camera == null || _viewpoint == null || !_viewpoint.TryGetViewpoint(out var eye, out var angles)) return default;
        return (camera.FieldOfView, World.ScreenWidth, World.ScreenHeight, eye, angles);
    }

    /// <summary>The counter shows <paramref name="free"/> places, on the warning's plate while the row warns (see <see cref="TempSlotsWarning"/>).</summary>
    public void ShowFreePlaces(int free, Material? warning)
    {
        if (CounterPlate != null)
        {
            var plate = warning ?? CounterPlainPlate;
            if (!ReferenceEquals(CounterPlate.Material, plate))
            {
                CounterPlate.Material = plate;
                // Light digits on a dark or red plate, dark ones on the amber one.
                var c = plate.Color;
                if (CounterText != null) CounterText.Color = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B > 0.65f ? CounterDarkDigits : Color.White;
            }
        }
        if (CounterText == null || free == _shownFree) return;
        _shownFree = free;
        CounterText.Text = Digits(free);
    }

    private static readonly string[] DigitTexts = MakeDigits(100);

    private static string Digits(int n) => n >= 0 && n < DigitTexts.Length ? DigitTexts[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string[] MakeDigits(int count)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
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
