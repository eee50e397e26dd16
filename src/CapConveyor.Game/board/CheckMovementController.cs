using CapConveyor.Engine;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Difficulty;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Board;

/// <summary>
/// The board's rule book: where a stack's top run may go, which tray a temporary slot or the magnet
/// may feed, whether a rope holds a stack back, and what happens to the board after a run has left a
/// stack. It keeps no state: every answer comes from the trays, the temporary slots and the ropes,
/// which it reads through the conveyor's interface (<see cref="IConveyorTrays"/>).
/// </summary>
public sealed partial class CheckMovementController : Behaviour, IStackMoveRules
{
    [Dependency] private RunValues _run = null!;
    [Dependency(Optional = true)] private GameEventManager? _events;
    [Dependency(Optional = true)] private DifficultyController? _difficulty;
    private readonly Action<UpdateSlotParameters> _onUpdateSlot;

    public CheckMovementController() => _onUpdateSlot = OnUpdateSlot;

    /// <summary>The scene's CheckMovementController, from the world's services (null when the scene has none).</summary>
    public static CheckMovementController? Instance => World.Current?.Services.Find<CheckMovementController>();


    protected override void OnDestroy()
    {
        World.Services.Unregister(this);
    }

    protected override void OnEnable() => _events?.Subscribe(BoardEvents.UPDATE_SLOT, _onUpdateSlot);

    protected override void OnDisable() => _events?.UnSubscribe(BoardEvents.UPDATE_SLOT, _onUpdateSlot);

    // ---- tray choice ----

    /// <summary>
    /// The top run may go straight to a tray: the temporary slots are not full, no tray is changing,
    /// and a current tray has a free place of the stack's top colour.
    /// </summary>
    public bool CanMoveMainTarget(ItemSetController itemSetController)
    {
        var conveyor = World.Services.Find<IConveyorTrays>();
        if (conveyor == null || conveyor.IsTempSlotFull() || conveyor.IsTrayChanging) return false;
        return IsAnySameColorSlot(itemSetController);
    }

    public bool IsAnySameColorSlot(ItemSetController itemSetController) => GetAvailableSlot(itemSetController) != null;

    /// <summary>The first current tray with a free place of the stack's top colour.</summary>
    public ITargetSlot? GetAvailableSlot(ItemSetController itemSetController)
    {
        if (itemSetController.GetPieceCount() == 0) return null;
        return GetAvailableSlotForTempSlot(itemSetController.GetTopColor());
    }

    /// <summary>The first current tray that is not full and takes some colour the stack holds.</summary>
    public ITargetSlot? GetAvailableSlotForMagnet(ItemSetController itemSetController)
    {
        var conveyor = World.Services.Find<IConveyorTrays>();
        if (conveyor == null || itemSetController.GetPieceCount() == 0) return null;
        var trays = conveyor.CurrentTrays;
        for (var i = 0; i < trays.Count; i++)
        {
            var tray = trays[i];
            if (itemSetController.HasSlotThisColor(tray.SlotColorData) && tray.PieceCount < tray.PlaceCount) return tray;
        }
        return null;
    }

    /// <summary>The first current tray with a free place of <paramref name="color"/>.</summary>
    public ITargetSlot? GetAvailableSlotForTempSlot(ItemSetPieceColors color)
    {
        var conveyor = World.Services.Find<IConveyorTrays>();
        if (conveyor == null) return null;
        var trays = conveyor.CurrentTrays;
        for (var i = 0; i < trays.Count; i++)
            if (trays[i].HasSameColor(color) && trays[i].HasAnyEmptySlot(color)) return trays[i];
        return null;
    }

    /// <summary>
    /// Caps waiting in the temporary slots may leave for a tray: per-slot mode, a current tray takes
    /// <paramref name="color"/>; single row, some cap in the row has a colour a current tray takes.
    /// </summary>
    public bool CanMoveMainTarget(ItemSetPieceColors color)
    {
        var conveyor = World.Services.Find<IConveyorTrays>();
        if (conveyor == null) return false;
        if (!_run.IsSingleTempSlot) return conveyor.TargetsContainThisColor(color);
        if (conveyor.FirstTempSlotItems is not { } items) return false;
        for (var i = 0; i < items.Count; i++)
            if (Exists(items[i]) && conveyor.TargetsContainThisColor(items[i]!.ItemSetPieceColor)) return true;
        return false;
    }
}
