using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Targets;

namespace CapConveyor.Game.Difficulty;

/// <summary>
/// What keeps a level winnable whatever the assistant does: per colour, the caps still in play (on
/// the stacks, in the temporary slots, in the trays on the conveyor) equal the places of the trays
/// still to fill (on the conveyor and in the queue). A cell that is not 0 means caps without a tray
/// (positive) or tray places no cap can fill (negative).
/// </summary>
public static class ColourBalance
{
    public const int Colors = 12;

    /// <summary>Fills <paramref name="balance"/> (12 cells, caps minus places per colour) for the level under <paramref name="level"/>.</summary>
    public static void Measure(SceneObject? level, TargetController conveyor, int[] balance, List<ItemSetController> scratch)
    {
        Array.Clear(balance);
        scratch.Clear();
        level?.GetComponentsInChildren(scratch, includeInactive: true);
        for (var i = 0; i < scratch.Count; i++)
        {
            var stack = scratch[i];
            if (!Component.Exists(stack)) continue;
            var colors = stack._itemSetPieceColors;
            for (var k = 0; k < colors.Count; k++) balance[(int)colors[k]]++;
        }
        scratch.Clear();
        for (var i = 0; i < conveyor.TempSlots.Count; i++)
        {
            var items = conveyor.TempSlots[i].SlotItems;
            for (var k = 0; k < items.Count; k++)
                if (items[k] is { } cap) balance[(int)cap.ItemSetPieceColor]++;
        }
        AddTrays(conveyor.Slots, balance);
        AddTrays(conveyor.PreSlots, balance);
        for (var i = 0; i < conveyor.TargetColors.Count; i++) SubtractPlaces(conveyor.TargetColors[i], balance);
    }

    public static bool IsEven(int[] balance)
    {
        for (var i = 0; i < balance.Length; i++)
            if (balance[i] != 0) return false;
        return true;
    }

    public static bool SameAs(int[] a, int[] b)
    {
        for (var i = 0; i < a.Length; i++)
            if (a[i] != b[i]) return false;
        return true;
    }

    /// <summary>The colours out of balance, as "COKE +2, FANTA -2".</summary>
    public static string Describe(int[] balance)
    {
        var parts = new List<string>();
        for (var i = 0; i < balance.Length; i++)
            if (balance[i] != 0) parts.Add($"{(ItemSetPieceColors)i} {balance[i]:+0;-0}");
        return parts.Count == 0 ? "even" : string.Join(", ", parts);
    }

    private static void AddTrays(List<TargetSlotBase> trays, int[] balance)
    {
        for (var i = 0; i < trays.Count; i++)
        {
            var items = trays[i].SlotItems;
            for (var k = 0; k < items.Count; k++)
                if (items[k] != null) balance[(int)items[k].ItemSetPieceColor]++;
            SubtractPlaces(trays[i].SlotColorData, balance);
        }
    }

    private static void SubtractPlaces(MultipleColorData tray, int[] balance)
    {
        var groups = tray.ColorData;
        for (var g = 0; g < groups.Count; g++) balance[(int)groups[g].Color] -= groups[g].Count;
    }
}
