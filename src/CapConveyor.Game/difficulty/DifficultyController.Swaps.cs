using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;

namespace CapConveyor.Game.Difficulty;

/// <summary>
/// Help before a cap shows: when the colours the current trays want are scarce within reach, a
/// tunnel's next stack is swapped for one further back that has them, or colours are exchanged
/// between the stack about to show and caps elsewhere. Every exchange recolours the same number of
/// caps each way, so the caps per colour stay as they were.
/// </summary>
public sealed partial class DifficultyController
{
    /// <summary>Caps within reach for one current tray (and for two) that count as plenty.</summary>
    public const int PlentyForOneTray = 15;
    public const int PlentyForTwoTrays = 30;

    /// <summary>Stacks whose caps the assistant recoloured or reordered (each is built anew from its colours), since it was made.</summary>
    public int StacksRebuilt { get; private set; }

    /// <summary>The hidden run about to show, and another stack's hidden caps it may trade with; reused.</summary>
    private readonly List<ItemSetPieceController> _revealing = new();
    private readonly List<ItemSetPieceController> _otherHidden = new();

    /// <summary>A tunnel is about to show <paramref name="willChangeItemSet"/>, now at its mouth.</summary>
    public void FindBestCoinsForSpawner(GridTunnelController willChangeTunnel, ItemSetController willChangeItemSet)
    {
        if (!canUseDifficulty || !Exists(willChangeItemSet)) return;
        ResolveCollaborators();
        if (AnyWanted(willChangeItemSet._pieces)) return;
        if (levelFinalSettings != null) itemSetList = levelFinalSettings.ItemSetControllerList;
        if (!IsScarce()) return;
        BeginStep();
        if (!SwapTunnelStack(willChangeTunnel, willChangeItemSet)) SwapWithHiddenRun(willChangeItemSet);
        EndStep("a tunnel's colour swap");
    }

    /// <summary>A hidden run is about to be revealed on <paramref name="willChangeItemSet"/>.</summary>
    public void FindBestCoinsForHiddenSlot(ItemSetController willChangeItemSet)
    {
        if (!canUseDifficulty || !Exists(willChangeItemSet) || !willChangeItemSet.IsContainHiddenCoin()) return;
        ResolveCollaborators();
        var hidden = GetHiddenCoinListForHidden(willChangeItemSet, _revealing);
        if (hidden.Count == 0 || AnyWanted(hidden)) return;
        if (!IsScarce()) return;
        BeginStep();
        if (!HiddenFromTunnel(willChangeItemSet, hidden.Count)) HiddenFromHidden(willChangeItemSet);
        EndStep("a hidden run's colour swap");
    }

    /// <summary>
    /// The current trays' colours are scarce: the stacks within reach whose top colour a current tray
    /// takes hold, with what that tray holds already, fewer than 15 caps (30 for two trays). With no
    /// current tray there is nothing to measure and nothing is scarce.
    /// </summary>
    public bool IsScarce()
    {
        if (_conveyor == null) return false;
        var trays = _conveyor.Slots;
        if (trays.Count == 0) return false;
        var first = 0;
        var second = 0;
        var inTrays = trays[0].SlotItems.Count + (trays.Count > 1 ? trays[1].SlotItems.Count : 0);
        for (var i = 0; i < itemSetList.Count; i++)
        {
            var stack = itemSetList[i];
            if (!Exists(stack) || stack._isTunnelItem || stack.IsHiddenSlot || stack.GetPieceCount() == 0) continue;
            var top = stack.GetTopColor();
            if (_conveyor.TargetsContainThisColor(1, top)) first += stack.GetColorCount(top);
            else if (_conveyor.TargetsContainThisColor(2, top)) second += stack.GetColorCount(top);
            if (trays.Count == 1 && first + inTrays >= PlentyForOneTray) return false;
            if (trays.Count == 2 && first + second + inTrays >= PlentyForTwoTrays) return false;
        }
        return true;
    }

    /// <summary>A stack further back in some tunnel with a wanted cap takes S's place; its wanted colour comes to its top.</summary>
    private bool SwapTunnelStack(GridTunnelController tunnelOfS, ItemSetController s)
    {
        for (var i = 0; i < itemSetList.Count; i++)
        {
            var x = itemSetList[i];
            if (x == s || !Exists(x) || !x._isTunnelItem || x.IsFirstSlotInSpawner()) continue;
            var tunnelOfX = x._gridTunnelController;
            var a = s._gridTunnelController ?? tunnelOfS;
            if (!Exists(tunnelOfX) || !Exists(a)) continue;
            for (var p = 0; p < x._pieces.Count; p++)
            {
                var color = x._pieces[p].ItemSetPieceColor;
                if (!IsWanted(color)) continue;
                SwapInTunnels(a, tunnelOfX!, s, x);
                x.BringColorToTheTop(color);
                StacksRebuilt++;
                return true;
            }
        }
        return false;
    }

    private void SwapInTunnels(GridTunnelController a, GridTunnelController b, ItemSetController s, ItemSetController x)
    {
        a.SceneObject.Name = _swapNames.WillChange(index);
        b.SceneObject.Name = _swapNames.Other(index);
        // Each takes the other's place and size: the tunnel shows the stack at its mouth from there.
        var sPosition = s.Transform.Position;
        var sScale = s.Transform.LocalScale;
        var xPosition = x.Transform.Position;
        var xScale = x.Transform.LocalScale;
        Reattach(x, a, sPosition, sScale);
        Reattach(s, b, xPosition, xScale);
        if (a == b)
        {
            a._itemSets.Remove(s);
            a._itemSets.Remove(x);
            a._itemSets.Insert(0, s);
            a._itemSets.Insert(0, x);
        }
        else
        {
            var atS = a._itemSets.IndexOf(s);
            var atX = b._itemSets.IndexOf(x);
            if (atS >= 0) a._itemSets[atS] = x;
            if (atX >= 0) b._itemSets[atX] = s;
        }
        x._gridTunnelController = a;
        s._gridTunnelController = b;
    }

    private void Reattach(ItemSetController stack, GridTunnelController tunnel, Vector3 position, Vector3 scale)
    {
        stack.Transform.SetParent(tunnel.Transform, true);
        stack.Transform.Position = position;
        stack.Transform.LocalScale = scale;
        stack.SceneObject.Name = _swapNames.Changed(index);
        index++;
    }

    /// <summary>
    /// S's caps trade colours with the lowest hidden block of a stack that hides wanted caps and has
    /// none of S's top colour.
    /// </summary>
    private void SwapWithHiddenRun(ItemSetController s)
    {
        var sTop = s.GetPieceCount() > 0 ? s.GetTopColor() : (ItemSetPieceColors?)null;
        for (var i = 0; i < itemSetList.Count; i++)
        {
            var x = itemSetList[i];
            if (x == s || !Exists(x) || !SlotContainsHiddenCoinForSpawner(x)) continue;
            if (sTop is { } top && SlotContainsThisColor(x, top)) continue;
            var block = GetHiddenCoinList(x, _otherHidden);
            for (var p = 0; p < block.Count; p++)
            {
                var wanted = block[p].ItemSetPieceColor;
                if (!IsWanted(wanted)) continue;
                var other = s.GetAvailableColor(block.Count);
                if (s.IsDifficultyChanging || x.IsDifficultyChanging || s.GetColorCount(other) < block.Count) continue;
                if (Exchange(x, wanted, s, other, block.Count)) return;
            }
        }
    }

    /// <summary>W's hidden run takes the colour of a wanted cap waiting deeper in a tunnel, which takes W's colour.</summary>
    private bool HiddenFromTunnel(ItemSetController w, int hiddenCount)
    {
        for (var i = 0; i < itemSetList.Count; i++)
        {
            var x = itemSetList[i];
            if (x == w || !Exists(x) || !x._isTunnelItem || x.IsFirstSlotInSpawner()) continue;
            for (var p = 0; p < x._pieces.Count; p++)
            {
                var wanted = x._pieces[p].ItemSetPieceColor;
                if (!IsWanted(wanted)) continue;
                var other = w.GetAvailableColor(hiddenCount);
                if (w.IsDifficultyChanging || x.IsDifficultyChanging || w.GetHiddenColorCount(other) < hiddenCount) continue;
                if (Exchange(x, wanted, w, other, hiddenCount)) return true;
            }
        }
        return false;
    }

    /// <summary>W's hidden caps of its top colour trade with the bottom hidden run of another stack whose colour is wanted.</summary>
    private void HiddenFromHidden(ItemSetController w)
    {
        if (w.GetPieceCount() == 0) return;
        var top = w.GetTopColor();
        for (var i = 0; i < itemSetList.Count; i++)
        {
            var x = itemSetList[i];
            if (x == w || !Exists(x) || !x.IsContainHiddenCoin() || SlotContainsThisColor(x, top)) continue;
            var run = GetHiddenCoinListForHidden(x, _otherHidden);
            for (var p = 0; p < run.Count; p++)
            {
                var wanted = run[p].ItemSetPieceColor;
                if (!IsWanted(wanted)) continue;
                if (w.IsDifficultyChanging || x.IsDifficultyChanging || w.GetHiddenColorCount(top) != run.Count) continue;
                if (!Exchange(x, wanted, w, top, run.Count)) continue;
                x.SceneObject.Name = "hiddenSlotItem";
                w.SceneObject.Name = "willChangeItemSet";
                return;
            }
        }
    }

    /// <summary>
    /// <paramref name="give"/>'s caps of <paramref name="wanted"/> become <paramref name="other"/> and
    /// as many of <paramref name="take"/>'s caps of <paramref name="other"/> become <paramref name="wanted"/>:
    /// up to <paramref name="count"/>, never more than either stack has, so both colours keep their totals.
    /// </summary>
    private bool Exchange(ItemSetController give, ItemSetPieceColors wanted, ItemSetController take, ItemSetPieceColors other, int count)
    {
        if (wanted == other) return false;
        var n = Math.Min(count, Math.Min(give.GetColorCount(wanted), take.GetColorCount(other)));
        if (n <= 0) return false;
        Remember(give);
        Remember(take);
        give.IsDifficultyChanging = true;
        take.IsDifficultyChanging = true;
        give.ChangeColorToOtherColor(wanted, other, n);
        take.ChangeColorToOtherColor(other, wanted, n);
        StacksRebuilt += 2;
        return true;
    }

    private bool IsWanted(ItemSetPieceColors color) => _conveyor != null && _conveyor.TargetsContainThisColor(color);

    private bool AnyWanted(List<ItemSetPieceController> pieces)
    {
        for (var i = 0; i < pieces.Count; i++)
            if (IsWanted(pieces[i].ItemSetPieceColor)) return true;
        return false;
    }

    /// <summary>The stack hides a cap of a colour a current tray wants.</summary>
    public bool SlotContainsHiddenCoinForSpawner(ItemSetController stack)
    {
        for (var i = 0; i < stack._pieces.Count; i++)
            if (stack._pieces[i].IsHiddenCoin() && IsWanted(stack._pieces[i].ItemSetPieceColor)) return true;
        return false;
    }

    public static bool SlotContainsThisColor(ItemSetController stack, ItemSetPieceColors color)
    {
        for (var i = 0; i < stack._pieces.Count; i++)
            if (stack._pieces[i].ItemSetPieceColor == color) return true;
        return false;
    }

    /// <summary>The stack's lowest block of hidden caps (any colours), less the unwanted caps at its top end. A new list.</summary>
    public List<ItemSetPieceController> GetHiddenCoinList(ItemSetController stack) => GetHiddenCoinList(stack, new List<ItemSetPieceController>());

    /// <summary>The same block, in <paramref name="block"/> (cleared first).</summary>
    public List<ItemSetPieceController> GetHiddenCoinList(ItemSetController stack, List<ItemSetPieceController> block)
    {
        block.Clear();
        var pieces = stack._pieces;
        var i = 0;
        while (i < pieces.Count && !pieces[i].IsHiddenCoin()) i++;
        for (; i < pieces.Count && pieces[i].IsHiddenCoin(); i++) block.Add(pieces[i]);
        while (block.Count > 0 && !IsWanted(block[^1].ItemSetPieceColor)) block.RemoveAt(block.Count - 1);
        return block;
    }

    /// <summary>The stack's bottom hidden run: hidden caps from the bottom of the bottom cap's colour; empty when the bottom cap shows.</summary>
    public static List<ItemSetPieceController> GetHiddenCoinListForHidden(ItemSetController stack) => GetHiddenCoinListForHidden(stack, new List<ItemSetPieceController>());

    /// <summary>The same run, in <paramref name="run"/> (cleared first).</summary>
    public static List<ItemSetPieceController> GetHiddenCoinListForHidden(ItemSetController stack, List<ItemSetPieceController> run)
    {
        run.Clear();
        var pieces = stack._pieces;
        if (pieces.Count == 0 || !pieces[0].IsHiddenCoin()) return run;
        var color = pieces[0].ItemSetPieceColor;
        for (var i = 0; i < pieces.Count && pieces[i].IsHiddenCoin() && pieces[i].ItemSetPieceColor == color; i++) run.Add(pieces[i]);
        return run;
    }

    /// <summary>The stack holds a hidden cap.</summary>
    public static bool SlotContainsHiddenCoinForHidden(ItemSetController stack) => stack.IsContainHiddenCoin();
}
