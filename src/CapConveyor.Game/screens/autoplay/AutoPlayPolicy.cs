using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Targets;

namespace CapConveyor.Game.Screens.Autoplay;

/// <summary>
/// Which stack a self-playing game taps next: first a run that goes whole into a tray, then one that
/// partly fits, else the run whose colour the trays need soonest, to wait in the temporary slots.
/// Tied runs leave together, so a rope's end is judged with its partner: the pair is only as good as
/// its worse run, and whatever of the two goes to the temporary slots must fit there. A stack still
/// coming out of a tunnel is waited for. On the first level the tutorial's stack comes first, since
/// it is the only one that moves. It reads
/// the game as a player sees it and decides nothing for the game: the tap does.
/// </summary>
public sealed class AutoPlayPolicy
{
    private const int NeverNeeded = int.MaxValue;
    private readonly List<ItemSetController> _stacks = new();

    /// <summary>When false, the first level's tutorial is ignored (a tool that switches its gate off).</summary>
    public bool FollowTutorial = true;

    /// <summary>
    /// With a source of chance, equally good stacks are chosen among by it, and now and then (see
    /// <see cref="RandomTapChance"/>) any tappable stack is; without one the choice is the same every
    /// time: the first of the best in board order.
    /// </summary>
    public Random? Chance;
    /// <summary>How often, with <see cref="Chance"/>, a tap goes to any tappable stack instead of the best.</summary>
    public double RandomTapChance;

    // The temporary-slot layout of the run being played, read at the start of each choice.
    private bool _singleRow = true;

    public ItemSetController? Choose(SceneObject? level)
    {
        // Asked of the level's world on each choice: the policy outlives scene loads (it belongs to the
        // surviving autoplayer and to tools), and each load brings its own conveyor and rules.
        if (level == null) return null;
        var services = level.World.Services;
        var conveyor = services.Find<TargetController>();
        var rules = services.Find<CheckMovementController>();
        if (conveyor == null || rules == null) return null;
        var run = services.Find<RunValues>();
        _singleRow = run?.IsSingleTempSlot ?? true;

        if (FollowTutorial && run?.GameData is { LevelNumber: 1 }
            && level.GetComponentInChildren<LevelTutorial>(includeInactive: true) is { HasTutorialStacks: true } tutorial)
            return tutorial.ExpectedStack is { } expected && IsTappable(expected, rules) ? expected : null;

        _stacks.Clear();
        level.GetComponentsInChildren(_stacks);
        ItemSetController? best = null;
        ItemSetController? any = null;
        var bestScore = (Kind: int.MaxValue, A: int.MaxValue, B: int.MaxValue);
        var ties = 0;
        var tappable = 0;
        var wild = Chance != null && Chance.NextDouble() < RandomTapChance;
        for (var i = 0; i < _stacks.Count; i++)
        {
            var stack = _stacks[i];
            if (!IsTappable(stack, rules)) continue;
            // One pass keeps a uniform pick among the tappable stacks and among the best ones.
            tappable++;
            if (Chance != null && Chance.Next(tappable) == 0) any = stack;
            var score = Score(stack, conveyor, rules);
            var order = score.CompareTo(bestScore);
            if (order > 0) continue;
            if (order == 0)
            {
                ties++;
                if (Chance == null || Chance.Next(ties) != 0) continue;
            }
            else ties = 1;
            best = stack;
            bestScore = score;
        }
        return wild && any != null ? any : best;
    }

    /// <summary>Lower is better: (kind, then two tie-breakers). A rope's end scores as the pair both runs make.</summary>
    private (int Kind, int A, int B) Score(ItemSetController stack, TargetController conveyor, CheckMovementController rules)
    {
        var own = ScoreRun(stack, conveyor, rules);
        if (!rules.IsRopeCoin(stack) || rules.GetRopeItemSetController(stack) is not { } rope) return own;
        var partner = rope.ItemSetControllerA == stack ? rope.ItemSetControllerB : rope.ItemSetControllerA;
        if (partner == null || partner.IsDestroyed || partner.GetPieceCount() == 0) return own;
        var other = ScoreRun(partner, conveyor, rules);
        var kind = Math.Max(own.Kind, other.Kind);
        if (kind >= 2 && !PairFitsTempSlots(stack, own.Kind, partner, other.Kind, conveyor)) kind = 3;
        return (kind, Math.Max(own.A, other.A), own.B + other.B);
    }

    /// <summary>The runs of the pair that no tray takes must all find room in the temporary slots.</summary>
    private bool PairFitsTempSlots(ItemSetController a, int kindA, ItemSetController b, int kindB, TargetController conveyor)
    {
        var runA = kindA >= 2 ? TopRunLength(a) : 0;
        var runB = kindB >= 2 ? TopRunLength(b) : 0;
        if (runA == 0 && runB == 0) return true;
        var colorA = a.GetTopColor();
        var colorB = b.GetTopColor();
        if (_singleRow || colorA == colorB) return FitsTempSlots(conveyor, runA > 0 ? colorA : colorB, runA + runB);
        return (runA == 0 || FitsTempSlots(conveyor, colorA, runA)) && (runB == 0 || FitsTempSlots(conveyor, colorB, runB))
            && (runA == 0 || runB == 0 || FreeSlots(conveyor) >= 2 || (HasSlotOf(conveyor, colorA) || HasSlotOf(conveyor, colorB)) && FreeSlots(conveyor) >= 1);
    }

    private static int FreeSlots(TargetController conveyor)
    {
        var n = 0;
        for (var i = 0; i < conveyor.TempSlots.Count; i++)
            if (conveyor.TempSlots[i].SlotItems.Count == 0) n++;
        return n;
    }

    private static bool HasSlotOf(TargetController conveyor, ItemSetPieceColors color)
    {
        for (var i = 0; i < conveyor.TempSlots.Count; i++)
            if (conveyor.TempSlots[i].SlotItems is { Count: > 0 } items && items[0] is { } first && first.ItemSetPieceColor == color) return true;
        return false;
    }

    /// <summary>True while a tunnel on the level is still putting out the caps of its next stack.</summary>
    public static bool IsTunnelLoading(SceneObject? level)
    {
        if (level == null) return false;
        var grids = level.GetComponentInChildren<GridsController>(includeInactive: true);
        if (grids == null) return false;
        var tunnels = grids._gridTunnelControllers;
        for (var i = 0; i < tunnels.Count; i++)
            if (tunnels[i] != null && !tunnels[i].IsDestroyed && tunnels[i].IsLoading) return true;
        return false;
    }

    private (int Kind, int A, int B) ScoreRun(ItemSetController stack, TargetController conveyor, CheckMovementController rules)
    {
        var color = stack.GetTopColor();
        var run = TopRunLength(stack);
        if (rules.CanMoveMainTarget(stack) && rules.GetAvailableSlot(stack) is TargetSlotBase tray)
        {
            var free = tray.GetAvailabePlacePointByColor(color) - tray.GetSlotItemsCountByColor(color);
            return run <= free ? (0, -run, 0) : (1, -free, 0);
        }
        return (FitsTempSlots(conveyor, color, run) ? 2 : 3, NeedRank(conveyor, color), run);
    }

    /// <summary>How soon a tray wants the colour: the current trays first, then the waiting tray, then the queue.</summary>
    private static int NeedRank(TargetController conveyor, ItemSetPieceColors color)
    {
        var rank = 0;
        for (var i = 0; i < conveyor.Slots.Count; i++, rank++)
            if (conveyor.Slots[i].HasSameColor(color)) return rank;
        for (var i = 0; i < conveyor.PreSlots.Count; i++, rank++)
            if (conveyor.PreSlots[i].HasSameColor(color)) return rank;
        for (var i = 0; i < conveyor.TargetColors.Count; i++, rank++)
        {
            var groups = conveyor.TargetColors[i].ColorData;
            for (var g = 0; g < groups.Count; g++)
                if (groups[g].Color == color) return rank;
        }
        return NeverNeeded;
    }

    private bool FitsTempSlots(TargetController conveyor, ItemSetPieceColors color, int run)
    {
        if (_singleRow)
        {
            if (conveyor.TempSlots.Count == 0) return false;
            var row = conveyor.TempSlots[0];
            return row.SlotPlacePoints.Count - row.SlotItems.Count >= run;
        }
        var room = 0;
        for (var i = 0; i < conveyor.TempSlots.Count; i++)
        {
            var items = conveyor.TempSlots[i].SlotItems;
            if (items.Count == 0) room += TargetController.TempSlotCapacity;
            else if (items[0] is { } first && first.ItemSetPieceColor == color) room += TargetController.TempSlotCapacity - items.Count;
        }
        return room >= run;
    }

    /// <summary>What a tap on the stack would not refuse: caps on top, uncovered, not held by a rope, not waiting in a tunnel, in view.</summary>
    public static bool IsTappable(ItemSetController stack, CheckMovementController rules)
    {
        if (!stack.SceneObject.ActiveInHierarchy || stack.GetPieceCount() == 0 || stack.IsHiddenSlot) return false;
        if (stack._collider is not { Enabled: true }) return false;
        if (stack.IsTunnelItem && !stack.IsFirstSlotInSpawner()) return false;
        var pieces = stack.GetAllPieces();
        var color = pieces[^1].ItemSetPieceColor;
        for (var i = pieces.Count - 1; i >= 0 && pieces[i].ItemSetPieceColor == color; i--)
            if (pieces[i].IsHiddenCoin()) return false;
        return !(rules.IsRopeCoin(stack) && rules.IsBlockedFromRope(stack)) && IsOnScreen(stack);
    }

    /// <summary>A player can only tap what the camera shows.</summary>
    private static bool IsOnScreen(ItemSetController stack)
    {
        var world = stack.World;
        if (Camera.GetMain(world) is not { } camera) return false;
        var screen = camera.WorldToScreenPoint(stack._collider!.WorldCenter);
        return screen.Z > camera.Near && screen.X >= 0 && screen.Y >= 0 && screen.X < world.ScreenWidth && screen.Y < world.ScreenHeight;
    }

    private static int TopRunLength(ItemSetController stack)
    {
        var pieces = stack.GetAllPieces();
        var color = pieces[^1].ItemSetPieceColor;
        var n = 0;
        for (var i = pieces.Count - 1; i >= 0 && pieces[i].ItemSetPieceColor == color; i--) n++;
        return n;
    }
}
