using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Core.Pooling;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Difficulty;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Targets;

/// <summary>
/// Runs the conveyor of trays and the temporary slots during a level: the queue of trays still to come,
/// the current tray(s) and the waiting tray, replacing a full tray, moving waiting caps out of the
/// temporary slots into a tray that wants them, and deciding when the level is won or lost. It
/// outlives the levels; each level hands it its trays.
/// </summary>
public sealed partial class TargetController : Behaviour, ITrayConveyor, IConveyorTrays
{
    [Dependency] private TransferController _transfers = null!;
    [Dependency] private CheckMovementController _rules = null!;
    [Dependency(Optional = true)] private DifficultyController? _difficulty;
    [Dependency] private RunValues _run = null!;
    [Dependency(Optional = true)] private GameEventManager? _events;
    [Dependency(Optional = true)] private GameStateManager? _states;
    [Dependency(Optional = true)] private PoolingManager? _pool;
    [Dependency(Optional = true)] private LevelManager? _levels;

    /// <summary>The level's whole tray list as it came; never consumed.</summary>
    public List<MultipleColorData> TargetColorsFirst = new();
    /// <summary>The queue: trays not yet on the conveyor, consumed from the front.</summary>
    public List<MultipleColorData> TargetColors = new();
    /// <summary>Builds a tray under the given parent.</summary>
    public Func<Transform, TargetSlotBase>? targetSlotBaseTemplate;
    public Transform? targetSlotBaseParent;
    /// <summary>The waiting position.</summary>
    public Transform? prePointTransform;
    /// <summary>Where a full tray rides off to.</summary>
    public Transform? nextPointTransform;
    public Transform? currentPointTransform;
    public Transform? multipleSlotLeftPointTransform;
    public Transform? multipleSlotRightPointTransform;
    /// <summary>The current trays: one, or two with the extra tray.</summary>
    public List<TargetSlotBase> Slots = new();
    /// <summary>The waiting tray, if any.</summary>
    public List<TargetSlotBase> PreSlots = new();
    public List<TargetTempSlotBase> TempSlotsDefault = new();
    public TargetTempSlotBase? SingleSlot;
    /// <summary>The temporary slots in use, in row order.</summary>
    public List<TargetTempSlotBase> TempSlots = new();
    /// <summary>Separate slots the extra-slot booster and the revive can switch on.</summary>
    public List<TargetTempSlotBase> TempExtraSlots = new();
    /// <summary>The conveyor belt; its second material's texture scrolls when a tray leaves.</summary>
    public MeshRenderer? CoveryBelt;
    public HorizontalLayout3D? horizontalLayout3D;
    /// <summary>The lid closing on the tray being replaced.</summary>
    public RoutineTicket boxCover;
    public Routine? shakeBox;
    /// <summary>The latest tray replacement.</summary>
    public RoutineTicket ReCreateTarget;
    /// <summary>The latest waiting-caps pass.</summary>
    public RoutineTicket MoveCoin;
    /// <summary>The latest transfer out of the temporary slots; a pass waits on it.</summary>
    public RoutineTicket coinMoveTask;
    /// <summary>A tray is being replaced or is sliding in.</summary>
    public bool IsTargetChanging;
    /// <summary>The extra tray is being set up beside the current one.</summary>
    public bool IsDoubleTrayTargetChanging;
    public float checkSlotStateTimerMaxValue = 1.5f;
    public float checkSlotStateTimer;
    /// <summary>Real time at which the last waiting-caps pass began.</summary>
    public float lastReCallMoveCoins;

    private readonly Action<NoParameters> _onNewSlotCreated;
    private readonly Action<NoParameters> _onLevelRetry;
    private readonly Action<TargetEventParameters> _onCustomTarget;

    public TargetController()
    {
        _onNewSlotCreated = OnNewSlotCreated;
        _onLevelRetry = OnLevelRetry;
        _onCustomTarget = OnCustomTarget;
    }

    /// <summary>The scene's TargetController, from the world's services (null when the scene has none).</summary>
    public static TargetController? Instance => World.Current?.Services.Find<TargetController>();

    protected override void Awake() => KeepRetries();

    protected override void OnDestroy()
    {
        World.Services.Unregister(this);
    }

    protected override void OnEnable()
    {
        if (_events is { } bus)
        {
            bus.Subscribe(GameEvents.NEW_SLOT_CREATEAD, _onNewSlotCreated);
            bus.Subscribe(GameEvents.LEVEL_RETRY, _onLevelRetry);
            bus.Subscribe(BoardEvents.CUSTOM_TARGET, _onCustomTarget);
        }
        SetSlots();
    }

    protected override void OnDisable()
    {
        if (_events is not { } bus) return;
        bus.UnSubscribe(GameEvents.NEW_SLOT_CREATEAD, _onNewSlotCreated);
        bus.UnSubscribe(GameEvents.LEVEL_RETRY, _onLevelRetry);
        bus.UnSubscribe(BoardEvents.CUSTOM_TARGET, _onCustomTarget);
    }

    /// <summary>
    /// The background check: every 1.5 s, once no tray change runs, waiting caps get another chance,
    /// and a board left without any move ends the level.
    /// </summary>
    protected override void Update()
    {
        checkSlotStateTimer += World.Time.DeltaTime;
        if (checkSlotStateTimer <= checkSlotStateTimerMaxValue || CheckTargetChanging()) return;
        CheckTempSlotCoins();
        CheckNoMoveLeft();
        checkSlotStateTimer = 0f;
    }

    // ---- queries ----

    /// <summary>Some current tray has a group of <paramref name="color"/> (free places not considered).</summary>
    public bool TargetsContainThisColor(ItemSetPieceColors color)
    {
        for (var i = 0; i < Slots.Count; i++)
            if (Slots[i].HasSameColor(color)) return true;
        return false;
    }

    /// <summary>Asks the first (1) or the second (2) current tray; anything else is false.</summary>
    public bool TargetsContainThisColor(int targetIndex, ItemSetPieceColors color) => targetIndex switch
    {
        1 => Slots.Count > 0 && Slots[0].HasSameColor(color),
        2 => Slots.Count > 1 && Slots[1].HasSameColor(color),
        _ => false,
    };

    /// <summary>Some current tray taking <paramref name="color"/> has its group of that colour filled.</summary>
    public bool TargetsFullThisColor(ItemSetPieceColors color)
    {
        for (var i = 0; i < Slots.Count; i++)
        {
            var tray = Slots[i];
            if (tray.HasSameColor(color) && tray.GetSlotItemsCountByColor(color) >= tray.GetAvailabePlacePointByColor(color)) return true;
        }
        return false;
    }

    public bool TargetsContainThisItem(ItemSetPieceController piece)
    {
        for (var i = 0; i < Slots.Count; i++)
            if (Slots[i].SlotItems.Contains(piece)) return true;
        return false;
    }

    /// <summary>Every current tray is full (true when there is none).</summary>
    public bool IsTargetsFull()
    {
        for (var i = 0; i < Slots.Count; i++)
            if (!Slots[i].IsFull()) return false;
        return true;
    }

    /// <summary>Free places for <paramref name="color"/> over the current trays.</summary>
    public int GetTargetPlaceCount(ItemSetPieceColors color)
    {
        var n = 0;
        for (var i = 0; i < Slots.Count; i++) n += Slots[i].GetAvailabePlacePointByColor(color) - Slots[i].GetSlotItemsCountByColor(color);
        return n;
    }

    public int GetColorCount(List<ItemSetPieceController> pieces, ItemSetPieceColors color)
    {
        var n = 0;
        for (var i = 0; i < pieces.Count; i++)
            if (Exists(pieces[i]) && pieces[i].ItemSetPieceColor == color) n++;
        return n;
    }

    /// <summary>Trays not yet completed: queued, current and waiting.</summary>
    public int GetTargetColorsCount() => TargetColors.Count + Slots.Count + PreSlots.Count;

    public bool CheckTargetChanging() => IsTargetChanging || IsDoubleTrayTargetChanging;

    public List<TargetSlotBase> GetSlots() => Slots;
    public List<TargetSlotBase> GetPreSlots() => PreSlots;
    public List<TargetTempSlotBase> GetTempSlots() => TempSlots;

    /// <summary>True while the cap is one of the first temporary slot's items.</summary>
    IReadOnlyList<ITargetSlot> IConveyorTrays.CurrentTrays => Slots;
    bool IConveyorTrays.IsTrayChanging => IsTargetChanging;
    List<ItemSetPieceController?>? IConveyorTrays.FirstTempSlotItems => TempSlots.Count > 0 ? TempSlots[0].SlotItems : null;

    public bool IsPieceInFirstTempSlot(ItemSetPieceController piece) => TempSlots.Count > 0 && TempSlots[0].SlotItems.Contains(piece);
}
