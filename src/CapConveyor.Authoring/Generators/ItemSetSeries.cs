using CapConveyor.Game.Board;
using CapConveyor.Game.Level;

namespace CapConveyor.Authoring.Generators;

/// <summary>
/// The automatic designer's unit of placement: a front stack and the stacks behind it, or the
/// stacks waiting in one tunnel. Stack 0 receives first; a run may go to stack 1 when back slots are on.
/// </summary>
public sealed class ItemSetSeries
{
    /// <summary>The most caps a run may bring a stack to.</summary>
    public const int MaxFill = 9;

    public List<ItemSetController> ItemSetController = new();
    public bool IsGridTunnel;

    /// <summary>
    /// Puts <paramref name="amount"/> caps of <paramref name="color"/> on stack 0, or on stack 1 when
    /// stack 0 would reach ten and back slots are on; false when neither has room. A series of one
    /// stack has no back stack and refuses what stack 0 cannot take. A tunnel's series fills its queue.
    /// </summary>
    public bool AddItem(ItemSetPieceColors color, int amount, bool useBackSlots)
    {
        if (ItemSetController.Count == 0) return false;
        if (IsGridTunnel) return AddToQueue(color, amount);
        var target = ItemSetController[0];
        if (target.GetItemColorCount() + amount > MaxFill)
        {
            if (!useBackSlots || ItemSetController.Count < 2) return false;
            target = ItemSetController[1];
            if (target.GetItemColorCount() + amount > MaxFill) return false;
        }
        for (var i = 0; i < amount; i++) target.AddPieceColor(color);
        return true;
    }

    /// <summary>
    /// A tunnel's queue fills evenly: each run goes to the stack of the queue with the fewest caps
    /// (the earlier one of equals), so every stack that comes out of the tunnel gets caps.
    /// </summary>
    private bool AddToQueue(ItemSetPieceColors color, int amount)
    {
        ItemSetController? target = null;
        foreach (var stack in ItemSetController)
        {
            if (stack.GetItemColorCount() + amount > MaxFill) continue;
            if (target == null || stack.GetItemColorCount() < target.GetItemColorCount()) target = stack;
        }
        if (target == null) return false;
        for (var i = 0; i < amount; i++) target.AddPieceColor(color);
        return true;
    }

    /// <summary>Evens out a tall front stack by moving its bottom caps onto the top of the stack behind it.</summary>
    public void SetItemSetsByHeight(Random random)
    {
        if (ItemSetController.Count < 2) return;
        var front = ItemSetController[0];
        var back = ItemSetController[1];
        var f = front.GetItemColorCount();
        var b = back.GetItemColorCount();
        if (f + b <= 8) return;
        while (true)
        {
            if (b == MaxFill) return;
            if (f < b && random.Next(2, 4) < b - f) return;
            if (f < 5) return;
            back.AddPieceColor(front._itemSetPieceColors[0]);
            front.RemovePieceColorWithIndex(0);
            f = front.GetItemColorCount();
            b = back.GetItemColorCount();
        }
    }

    public void ReverseSets()
    {
        for (var i = 0; i < ItemSetController.Count; i++) ItemSetController[i]._itemSetPieceColors.Reverse();
    }
}
