using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Ropes;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Solver;

namespace CapConveyor.Game.Targets.Hints;

/// <summary>
/// Reads the live board into the solver's terms on the main thread: each stack's caps as the game
/// holds them now (a hidden cap counts as the colour the game has given it, which is what will show
/// when it is uncovered), the ropes still tied, the trays on the conveyor and in the queue, and what
/// waits in the temporary row or slots. The level's model (places, columns, boxes, tunnels) is built
/// once per level from the template the level was built from.
/// Collaborators: the level's root (its properties and stacks), the conveyor and the ropes.
/// </summary>
public sealed class BoardSnapshot
{
    private readonly List<ItemSetController> _stacks = new();
    private readonly Dictionary<string, ItemSetController> _byId = new(StringComparer.Ordinal);
    private Level.Template.LevelTemplate? _template;
    private bool _singleRow;
    private SolverBoard? _shape;
    private string? _shapeProblem;

    /// <summary>
    /// The position now, or null with the reason when the model cannot hold it: a level without a
    /// template or with a layout the model does not cover, or two trays open at once.
    /// </summary>
    public SolverPosition? Take(SceneObject level, TargetController conveyor, RopeController? ropes, bool singleRow, out string? problem)
    {
        var shape = ShapeOf(level, singleRow, out problem);
        if (shape == null) return null;
        if (conveyor.Slots.Count != 1)
        {
            problem = conveyor.Slots.Count == 0 ? "no tray is open" : "two trays are open at once, which the solver does not model";
            return null;
        }
        var position = new SolverPosition(shape);
        ReadStacks(level, shape, position);
        ReadRopes(shape, ropes, position);
        ReadTrays(conveyor, position);
        ReadTemporary(conveyor, singleRow, position);
        return position;
    }

    /// <summary>The live stack with this id, as the last reading found it (null when it has gone).</summary>
    public ItemSetController? Stack(string id) => _byId.TryGetValue(id, out var stack) && !stack.IsDestroyed ? stack : null;

    /// <summary>
    /// Nothing in motion: no cap flying or waiting to land, no tray changing, no tunnel putting out a
    /// stack. Only then is what the board holds the whole of what play has decided.
    /// </summary>
    public static bool IsSettled(SceneObject level, TargetController conveyor)
    {
        if (conveyor.CheckTargetChanging()) return false;
        for (var i = 0; i < conveyor.Slots.Count; i++)
            if (conveyor.Slots[i].WaitingAnimationEndedItems.Count > 0) return false;
        for (var i = 0; i < conveyor.TempSlots.Count; i++)
        {
            var slot = conveyor.TempSlots[i];
            if (slot.WaitingAnimationEndedItems.Count > 0 || slot.IsCoinMoving) return false;
        }
        if (level.GetComponentInChildren<GridsController>(includeInactive: true) is { } grids)
            for (var i = 0; i < grids._gridTunnelControllers.Count; i++)
                if (grids._gridTunnelControllers[i] is { IsDestroyed: false, IsLoading: true }) return false;
        return true;
    }

    private SolverBoard? ShapeOf(SceneObject level, bool singleRow, out string? problem)
    {
        problem = null;
        var template = level.GetComponent<LevelSpecificProperties>()?.Template;
        if (template == null)
        {
            problem = "the level was not built from a template";
            return null;
        }
        if (!ReferenceEquals(template, _template) || singleRow != _singleRow)
        {
            _template = template;
            _singleRow = singleRow;
            _shape = SolverBoard.FromTemplate(template, singleRow, SingleTempSlot.DefaultColumnCount, out _shapeProblem);
        }
        problem = _shapeProblem;
        return _shape;
    }

    private void ReadStacks(SceneObject level, SolverBoard shape, SolverPosition position)
    {
        _stacks.Clear();
        _byId.Clear();
        level.GetComponentsInChildren(_stacks, includeInactive: true);
        for (var i = 0; i < _stacks.Count; i++)
            if (!_stacks[i].IsDestroyed && _stacks[i].StackId.Length > 0) _byId[_stacks[i].StackId] = _stacks[i];
        for (var s = 0; s < shape.Stacks.Count; s++)
        {
            if (!_byId.TryGetValue(shape.Stacks[s].Id, out var stack)) continue;
            var pieces = stack.GetAllPieces();
            var colors = new byte[pieces.Count];
            for (var p = 0; p < colors.Length; p++) colors[p] = (byte)pieces[p].ItemSetPieceColor;
            position.StackColors[s] = colors;
        }
    }

    /// <summary>A rope of the model is gone once no live rope ties the same two stacks.</summary>
    private static void ReadRopes(SolverBoard shape, RopeController? ropes, SolverPosition position)
    {
        for (var r = 0; r < shape.Ropes.Count; r++)
        {
            var a = shape.Stacks[shape.Ropes[r].A].Id;
            var b = shape.Stacks[shape.Ropes[r].B].Id;
            var tied = false;
            for (var i = 0; ropes != null && i < ropes.RopeList.Count && !tied; i++)
            {
                var live = ropes.RopeList[i];
                tied = live.ItemSetControllerA?.StackId == a && live.ItemSetControllerB?.StackId == b;
            }
            position.RopeCut[r] = !tied;
        }
    }

    private static void ReadTrays(TargetController conveyor, SolverPosition position)
    {
        var current = conveyor.Slots[0];
        var groups = current.SlotColorData.ColorData;
        position.Trays.Add(Groups(current.SlotColorData));
        for (var g = 0; g < groups.Count && g < SolverState.MaxGroups; g++)
            position.TrayFill[g] = (byte)Math.Min(byte.MaxValue, current.GetSlotItemsCountByColor(groups[g].Color));
        for (var i = 0; i < conveyor.PreSlots.Count; i++) position.Trays.Add(Groups(conveyor.PreSlots[i].SlotColorData));
        for (var i = 0; i < conveyor.TargetColors.Count; i++) position.Trays.Add(Groups(conveyor.TargetColors[i]));
    }

    private static (byte Color, byte Count)[] Groups(MultipleColorData tray)
    {
        var groups = new (byte, byte)[tray.ColorData.Count];
        for (var g = 0; g < groups.Length; g++)
            groups[g] = ((byte)tray.ColorData[g].Color, (byte)Math.Clamp(tray.ColorData[g].Count, 0, byte.MaxValue));
        return groups;
    }

    private static void ReadTemporary(TargetController conveyor, bool singleRow, SolverPosition position)
    {
        if (singleRow)
        {
            if (conveyor.TempSlots.Count == 0) return;
            var row = conveyor.TempSlots[0];
            position.RowCapacity = row.SlotPlacePoints.Count;
            for (var i = 0; i < row.SlotItems.Count; i++)
                if (row.SlotItems[i] is { } cap) position.RowCaps[(int)cap.ItemSetPieceColor]++;
            return;
        }
        for (var i = 0; i < conveyor.TempSlots.Count; i++)
        {
            var items = conveyor.TempSlots[i].SlotItems;
            byte color = 0, count = 0;
            for (var k = 0; k < items.Count; k++)
            {
                if (items[k] is not { } cap) continue;
                if (count == 0) color = (byte)cap.ItemSetPieceColor;
                count++;
            }
            position.Slots.Add((color, count));
        }
    }
}
