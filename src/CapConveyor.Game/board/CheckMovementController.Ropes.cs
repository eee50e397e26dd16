using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Board.Ropes;
using CapConveyor.Game.Level;

namespace CapConveyor.Game.Board;

/// <summary>
/// Rope rules. A rope end matches a stack when it is that stack's end and the stack shows the end's
/// colour on top; a rope holds a stack and a colour when that end is the stack's with that colour.
/// Without a rope controller in the scene there are no ropes.
/// </summary>
public sealed partial class CheckMovementController
{
    private const float ShakeHeight = 0.4f;
    private const float ShakeSeconds = 0.3f;
    private readonly Vector3[] _shakePath = new Vector3[3];

    private static List<RopeData>? Ropes => World.Current?.Services.Find<IRopeService>()?.RopeList;

    public bool IsRopeCoin(ItemSetController itemSetController) => GetRopeItemSetController(itemSetController) != null;

    /// <summary>The first rope with an end matching the stack (end A before end B), or null.</summary>
    public RopeData? GetRopeItemSetController(ItemSetController itemSetController)
    {
        var ropes = Ropes;
        if (ropes == null) return null;
        for (var i = 0; i < ropes.Count; i++)
            if (MatchesA(ropes[i], itemSetController) || MatchesB(ropes[i], itemSetController)) return ropes[i];
        return null;
    }

    /// <summary>
    /// The first rope matching the stack decides: it holds while either end stands under a closed
    /// hidden box, while the other end does not show the rope's colour on top, or while the other
    /// end's top run is still hidden.
    /// </summary>
    public bool IsBlockedFromRope(ItemSetController itemSetController)
    {
        var rope = GetRopeItemSetController(itemSetController);
        return rope != null && Holds(rope, itemSetController);
    }

    /// <summary>
    /// Shakes the caps of both ends of every rope on this stack that holds it, this end first, and the
    /// rope swells, so the player sees which stack it waits for, whatever holds the other end (a
    /// different top colour, a hidden top run or a closed box).
    /// </summary>
    public void ShakeRopeCoin(ItemSetController itemSetController)
    {
        var ropes = Ropes;
        if (ropes == null) return;
        for (var i = 0; i < ropes.Count; i++)
        {
            var rope = ropes[i];
            var atA = MatchesA(rope, itemSetController);
            if (!atA && !MatchesB(rope, itemSetController)) continue;
            if (!Holds(rope, itemSetController)) continue;
            Shake(atA ? rope.ItemSetControllerA : rope.ItemSetControllerB, atA ? rope.ColorA : rope.ColorB);
            Shake(atA ? rope.ItemSetControllerB : rope.ItemSetControllerA, atA ? rope.ColorB : rope.ColorA);
            if (Exists(rope.Rope)) rope.Rope!.ShowHolding();
        }
    }

    /// <summary>Whether the rope holds the stack at one of its ends: a closed box at either end, or the other end not ready to leave.</summary>
    private static bool Holds(RopeData rope, ItemSetController stack)
    {
        if (IsUnderHiddenBox(rope.ItemSetControllerA) || IsUnderHiddenBox(rope.ItemSetControllerB)) return true;
        var aMatches = MatchesA(rope, stack);
        var other = aMatches ? rope.ItemSetControllerB : rope.ItemSetControllerA;
        var otherColor = aMatches ? rope.ColorB : rope.ColorA;
        if (!Exists(other) || other!.GetPieceCount() == 0 || other.GetTopColor() != otherColor) return true;
        return IsTopRunHidden(other);
    }

    /// <summary>Some rope holds the stack and the colour at one of its ends (top colour not consulted).</summary>
    public bool IsRopeCoinForDifficulty(ItemSetController itemSetController, ItemSetPieceColors color) => GetRopeData(itemSetController, color) != null;

    /// <summary>The first rope holding the stack and the colour at end A or end B, or null.</summary>
    public RopeData? GetRopeData(ItemSetController itemSetController, ItemSetPieceColors color)
    {
        var ropes = Ropes;
        if (ropes == null) return null;
        for (var i = 0; i < ropes.Count; i++)
            if (HoldsA(ropes[i], itemSetController, color) || HoldsB(ropes[i], itemSetController, color)) return ropes[i];
        return null;
    }

    public RopeData? GetRopeItemSetControllerForMagnet(ItemSetController itemSetController, ItemSetPieceColors color) =>
        GetRopeData(itemSetController, color);

    /// <summary>The first rope with the stack at either end, colours not consulted, or null.</summary>
    public RopeData? GetRopeItemSetControllerForMaterial(ItemSetController itemSetController)
    {
        var ropes = Ropes;
        if (ropes == null) return null;
        for (var i = 0; i < ropes.Count; i++)
            if (ropes[i].ItemSetControllerA == itemSetController || ropes[i].ItemSetControllerB == itemSetController) return ropes[i];
        return null;
    }

    /// <summary>Both end stacks (A then B) of every rope holding the stack and the colour. A new list.</summary>
    public List<ItemSetController> GetRopeItemSetList(ItemSetController itemSetController, ItemSetPieceColors color)
    {
        var list = new List<ItemSetController>();
        var ropes = Ropes;
        if (ropes == null) return list;
        for (var i = 0; i < ropes.Count; i++)
        {
            var rope = ropes[i];
            if (!HoldsA(rope, itemSetController, color) && !HoldsB(rope, itemSetController, color)) continue;
            if (rope.ItemSetControllerA != null) list.Add(rope.ItemSetControllerA);
            if (rope.ItemSetControllerB != null) list.Add(rope.ItemSetControllerB);
        }
        return list;
    }

    /// <summary>The caps from the lowest cap of <paramref name="color"/> up to the top, bottom first. A new list.</summary>
    public List<ItemSetPieceController> GetShakeCoinList(ItemSetController itemSetController, ItemSetPieceColors color)
    {
        var list = new List<ItemSetPieceController>();
        var pieces = itemSetController.GetAllPieces();
        var lowest = 0;
        while (lowest < pieces.Count && pieces[lowest].ItemSetPieceColor != color) lowest++;
        for (var i = lowest; i < pieces.Count; i++) list.Add(pieces[i]);
        return list;
    }

    private void Shake(ItemSetController? stack, ItemSetPieceColors color)
    {
        if (!Exists(stack)) return;
        var pieces = GetShakeCoinList(stack!, color);
        for (var i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i].Transform.Position;
            _shakePath[0] = p;
            _shakePath[1] = p + new Vector3(0, ShakeHeight, 0);
            _shakePath[2] = p;
            pieces[i].ShakeRopeCoin(pieces[i], _shakePath, ShakeSeconds);
        }
    }

    private static bool MatchesA(RopeData rope, ItemSetController stack) => rope.ItemSetControllerA == stack && TopIs(stack, rope.ColorA);
    private static bool MatchesB(RopeData rope, ItemSetController stack) => rope.ItemSetControllerB == stack && TopIs(stack, rope.ColorB);
    private static bool HoldsA(RopeData rope, ItemSetController stack, ItemSetPieceColors color) => rope.ItemSetControllerA == stack && rope.ColorA == color;
    private static bool HoldsB(RopeData rope, ItemSetController stack, ItemSetPieceColors color) => rope.ItemSetControllerB == stack && rope.ColorB == color;

    private static bool TopIs(ItemSetController? stack, ItemSetPieceColors color) =>
        Exists(stack) && stack!.GetPieceCount() > 0 && stack.GetTopColor() == color;

    private static bool IsUnderHiddenBox(ItemSetController? stack) => Exists(stack) && stack!.IsHiddenBoxActive();

    private static bool IsTopRunHidden(ItemSetController stack)
    {
        var pieces = stack.GetAllPieces();
        if (pieces.Count == 0) return false;
        var color = pieces[^1].ItemSetPieceColor;
        for (var i = pieces.Count - 1; i >= 0 && pieces[i].ItemSetPieceColor == color; i--)
            if (pieces[i].IsHiddenCoin()) return true;
        return false;
    }
}
