using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;

namespace CapConveyor.Game.Difficulty;

/// <summary>
/// Scoring the board: every run of one colour costs what must be dug away to reach it, counted in
/// runs the waiting tray will not take, hidden caps, ropes to free, closed boxes and tunnel queues
/// ahead of it. Rope ties are followed with a memory of the stacks already costed, so a cycle of
/// ties ends.
/// </summary>
public sealed partial class DifficultyController
{
    private readonly HashSet<ItemSetController> _visited = new();

    public void AllItemsetCalculateScore()
    {
        for (var i = 0; i < itemSetList.Count; i++)
            if (Exists(itemSetList[i])) SetSlotScore(itemSetList[i]);
    }

    /// <summary>The stack's runs, top first, replace its earlier entries in <see cref="ColorList"/>.</summary>
    public void SetSlotScore(ItemSetController stack)
    {
        if (!canUseDifficulty) return;
        for (var i = ColorList.Count - 1; i >= 0; i--)
            if (ColorList[i].ItemsetController == stack) ColorList.RemoveAt(i);
        if (stack.GetPieceCount() == 0) return;

        var pieces = stack._pieces;
        var score = CalculateBackSlotScore(stack) + CalculateBackSpawnerScore(stack);
        var depth = 0;
        foreach (var run in new StackRuns(stack))
        {
            depth += run.Count;
            var color = run.Color;
            if (pieces[pieces.Count - depth].IsHiddenCoin()) score += HiddenCoinScore;
            if (IsRope(stack, color)) score += CalculateRopeScore(stack, color) + 1;
            ColorList.Add(new DifficultyColorData(color, stack, run.Count, score));
            if (!IsTargetColor(color)) score += 1;
        }
    }

    /// <summary>What must be cleared before a stack under a closed box opens: the stacks and tunnels it waits for.</summary>
    public int CalculateBackSlotScore(ItemSetController stack)
    {
        _visited.Clear();
        _visited.Add(stack);
        return BackSlotScore(stack);
    }

    /// <summary>What lies ahead of a tunnel stack in its tunnel: one per run, plus hidden caps.</summary>
    public int CalculateBackSpawnerScore(ItemSetController stack)
    {
        if (!stack._isTunnelItem || stack.IsFirstSlotInSpawner()) return 0;
        // The stacks ahead of it in its tunnel, read in place.
        var tunnel = stack._gridTunnelController;
        if (tunnel == null) return 0;
        var sum = 0;
        for (var i = 0; i < tunnel._itemSets.Count; i++)
        {
            var ahead = tunnel._itemSets[i];
            if (ahead == stack) break;
            if (!Exists(ahead) || ahead.GetPieceCount() == 0) continue;
            var depth = 0;
            foreach (var run in new StackRuns(ahead))
            {
                depth += run.Count;
                if (IsDeepestHidden(ahead, depth)) sum += HiddenCoinScore;
                sum += 1;
            }
        }
        return sum;
    }

    /// <summary>The cost of freeing the other end of the rope tying <paramref name="color"/> on the stack.</summary>
    public int CalculateRopeScore(ItemSetController stack, ItemSetPieceColors color)
    {
        _visited.Clear();
        _visited.Add(stack);
        return RopeScore(stack, color);
    }

    private int BackSlotScore(ItemSetController stack)
    {
        if (!stack.IsHiddenSlot) return 0;
        var sum = 0;
        for (var i = 0; i < stack.WaitItemSetsListForUnlock.Count; i++)
            sum += WaitingStackScore(stack.WaitItemSetsListForUnlock[i]);
        for (var t = 0; t < stack.WaitGridTunnelControllers.Count; t++)
        {
            var tunnel = stack.WaitGridTunnelControllers[t];
            if (!Exists(tunnel)) continue;
            for (var i = 0; i < tunnel._itemSets.Count; i++) sum += WaitingStackScore(tunnel._itemSets[i]);
        }
        return sum;
    }

    private int WaitingStackScore(ItemSetController? waiting)
    {
        if (!Exists(waiting) || waiting!.GetPieceCount() == 0) return 0;
        var sum = 0;
        var depth = 0;
        foreach (var run in new StackRuns(waiting))
        {
            var color = run.Color;
            if (IsRope(waiting, color)) sum += 1 + RopeScore(waiting, color);
            depth += run.Count;
            if (IsDeepestHidden(waiting, depth)) sum += HiddenCoinScore;
            if (!IsTargetColor(color)) sum += 1;
        }
        return sum;
    }

    private int RopeScore(ItemSetController stack, ItemSetPieceColors color)
    {
        var rope = _rules?.GetRopeData(stack, color);
        if (rope == null) return 0;
        var isEndA = rope.ItemSetControllerA == stack && rope.ColorA == color;
        var other = isEndA ? rope.ItemSetControllerB : rope.ItemSetControllerA;
        var otherColor = isEndA ? rope.ColorB : rope.ColorA;
        if (!Exists(other) || other!.GetPieceCount() == 0) return 0;
        // A tie back to a stack already being costed adds nothing more.
        if (!_visited.Add(other)) return 0;

        var score = 0;
        var depth = 0;
        foreach (var run in new StackRuns(other))
        {
            var runColor = run.Color;
            if (runColor == otherColor) return score + 1 + BackSlotScore(other);
            if (IsRope(other, runColor)) score += 1 + RopeScore(other, runColor) + BackSlotScore(other);
            if (!IsTargetColor(runColor)) score += 1;
            depth += run.Count;
            if (IsDeepestHidden(other, depth)) score += HiddenCoinScore;
        }
        return score;
    }

    /// <summary>The colours split into runs of one colour, in the order given; no colours, no runs. New lists (the scoring walks <see cref="StackRuns"/> instead).</summary>
    public static List<List<ItemSetPieceColors>> GruplaRenklereGore(List<ItemSetPieceColors> colors)
    {
        var groups = new List<List<ItemSetPieceColors>>();
        for (var i = 0; i < colors.Count; i++)
        {
            if (groups.Count == 0 || groups[^1][0] != colors[i]) groups.Add(new List<ItemSetPieceColors>());
            groups[^1].Add(colors[i]);
        }
        return groups;
    }

    /// <summary>The stack's caps, top cap first. A new list.</summary>
    public static List<ItemSetPieceController> GetItemSetPieceControllers(ItemSetController stack)
    {
        var list = new List<ItemSetPieceController>(stack._pieces.Count);
        for (var i = stack._pieces.Count - 1; i >= 0; i--) list.Add(stack._pieces[i]);
        return list;
    }

    /// <summary>The stack's runs, top run first, as new lists (the scoring walks <see cref="StackRuns"/> instead).</summary>
    public static List<List<ItemSetPieceColors>> GetGroupList(ItemSetController stack)
    {
        var colors = new List<ItemSetPieceColors>(stack._pieces.Count);
        for (var i = stack._pieces.Count - 1; i >= 0; i--) colors.Add(stack._pieces[i].ItemSetPieceColor);
        return GruplaRenklereGore(colors);
    }

    /// <summary>The waiting tray takes the colour.</summary>
    public bool IsTargetColor(ItemSetPieceColors color)
    {
        if (_conveyor == null) return false;
        for (var i = 0; i < _conveyor.PreSlots.Count; i++)
            if (_conveyor.PreSlots[i].HasSameColor(color)) return true;
        return false;
    }

    private bool IsRope(ItemSetController stack, ItemSetPieceColors color) => _rules != null && _rules.IsRopeCoinForDifficulty(stack, color);

    /// <summary>The cap <paramref name="depth"/> deep from the top (the deepest of the runs counted so far) is hidden.</summary>
    private static bool IsDeepestHidden(ItemSetController stack, int depth)
    {
        var pieces = stack._pieces;
        var i = pieces.Count - depth;
        return i >= 0 && i < pieces.Count && pieces[i].IsHiddenCoin();
    }
}
