using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Ropes;
using CapConveyor.Game.Level;

namespace CapConveyor.Authoring.Generators;

/// <summary>
/// After a generator has recoloured the stacks, every rope must still tie a run of its colour on
/// each end, or in play it gets no anchor and never leaves. An end whose stack lost the colour takes
/// the other end's colour when its stack has it, else its stack's lowest colour; an end whose stack
/// holds no caps moves to a stack that does; a rope with nowhere to go is dropped. Each change is
/// said in a note.
/// </summary>
public static class RopeTies
{
    public static List<string> Keep(LevelFinalSettings finisher)
    {
        var notes = new List<string>();
        var ropes = finisher.RopeList;
        for (var i = 0; i < ropes.Count; i++)
        {
            var rope = ropes[i];
            var a = Component.Exists(rope.ItemSetControllerA) ? rope.ItemSetControllerA! : null;
            var b = Component.Exists(rope.ItemSetControllerB) ? rope.ItemSetControllerB! : null;
            var was = Describe(rope);
            if (a == null || a.GetItemColorCount() == 0) a = rope.ItemSetControllerA = FreeStack(finisher, b);
            if (b == null || b.GetItemColorCount() == 0) b = rope.ItemSetControllerB = FreeStack(finisher, a);
            if (a == null || b == null)
            {
                notes.Add($"rope {was} dropped: no stack with caps is left to tie it to");
                ropes.RemoveAt(i--);
                continue;
            }
            rope.ColorA = Tie(a, rope.ColorA, b, rope.ColorB);
            rope.ColorB = Tie(b, rope.ColorB, a, rope.ColorA);
            var now = Describe(rope);
            if (now != was) notes.Add($"rope {was} now ties {now}");
        }
        return notes;
    }

    /// <summary>Whether the stack holds a run of the colour (the rope's anchor goes on its first run).</summary>
    public static bool HasRun(ItemSetController stack, ItemSetPieceColors color) => stack._itemSetPieceColors.Contains(color);

    private static ItemSetPieceColors Tie(ItemSetController stack, ItemSetPieceColors color, ItemSetController other, ItemSetPieceColors otherColor)
    {
        if (HasRun(stack, color)) return color;
        if (HasRun(stack, otherColor) && HasRun(other, otherColor)) return otherColor;
        return stack._itemSetPieceColors[0];
    }

    /// <summary>The first stack with caps that is not the other end, no rope's end already and not waiting in a tunnel.</summary>
    private static ItemSetController? FreeStack(LevelFinalSettings finisher, ItemSetController? other)
    {
        foreach (var stack in finisher.SceneObject.GetComponentsInChildren<ItemSetController>(includeInactive: true))
        {
            if (stack == other || stack.GetItemColorCount() == 0 || stack._isTunnelItem) continue;
            var tied = false;
            foreach (var rope in finisher.RopeList) tied |= rope.ItemSetControllerA == stack || rope.ItemSetControllerB == stack;
            if (!tied) return stack;
        }
        return null;
    }

    private static string Describe(RopeData rope) =>
        $"{(Component.Exists(rope.ItemSetControllerA) ? rope.ItemSetControllerA!.StackId : "?")} {rope.ColorA}–{(Component.Exists(rope.ItemSetControllerB) ? rope.ItemSetControllerB!.StackId : "?")} {rope.ColorB}";
}
