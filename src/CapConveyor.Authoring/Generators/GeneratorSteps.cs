using System.Numerics;
using CapConveyor.Authoring.Data;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;

namespace CapConveyor.Authoring.Generators;

/// <summary>
/// The steps both level generators share: shuffling, run lengths, tray sizes, gathering the stacks
/// of the shelves' first two rows, and filling one stack record up to ten caps.
/// </summary>
public static class GeneratorSteps
{
    /// <summary>A stack record never holds more caps than a stack does.</summary>
    public const int StackRecordSize = 10;
    /// <summary>How often a run that finds no colour is drawn again before the share is given up.</summary>
    public const int MaxFruitlessDraws = 50_000;
    /// <summary>How often a generator starts over when the board has too few stacks for its records.</summary>
    public const int MaxRegenerations = 50;

    public static void ShuffleList<T>(List<T> list, Random random)
    {
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>A run length from the range's low to its high end, both included.</summary>
    public static int RandomLength(Vector2 range, Random random)
    {
        var low = (int)range.X;
        var high = (int)range.Y;
        return high <= low ? low : random.Next(low, high + 1);
    }

    public static int TraySize(TrayTypes type) => 5 * ((int)type + 1);

    /// <summary>Tray sizes from the designer's shares: p % of the caps, in trays of each size, shuffled.</summary>
    public static void TrayList(List<TrayData> shares, int total, List<TrayTypes> into, Random random)
    {
        into.Clear();
        for (var i = 0; i < shares.Count; i++)
        {
            var t = (int)shares[i].TrayTypes;
            var count = total * shares[i].Percent / (500 * (t + 1));
            for (var k = 0; k < count; k++) into.Add(shares[i].TrayTypes);
        }
        ShuffleList(into, random);
    }

    /// <summary>
    /// The stacks the generators fill: per shelf, row 0's places 0-2 (3 and up on a two-column front)
    /// and every place of row 1. Each stack goes to <paramref name="all"/>, and to the front or back list.
    /// A place with a tunnel gives the stacks of the tunnel's queue instead of its own, and they come
    /// first in each list, so a level with fewer runs than stacks still fills every tunnel.
    /// </summary>
    public static void GatherStacks(LevelFinalSettings finisher, List<ItemSetController> all, List<ItemSetController>? front, List<ItemSetController>? back)
    {
        var queued = new HashSet<ItemSetController>();
        GatherPlaces(finisher, all, front, back, queued);
        TunnelStacksFirst(all, queued);
        if (front != null) TunnelStacksFirst(front, queued);
        if (back != null) TunnelStacksFirst(back, queued);
    }

    /// <summary>The stacks queued in a tunnel, in its queue order (the order of its stack children).</summary>
    public static List<ItemSetController> QueueOf(GridTunnelController tunnel)
    {
        var queue = new List<ItemSetController>();
        for (var i = 0; i < tunnel.Transform.ChildCount; i++)
            if (tunnel.Transform.GetChild(i).SceneObject.GetComponent<ItemSetController>() is { } stack) queue.Add(stack);
        return queue;
    }

    private static void TunnelStacksFirst(List<ItemSetController> list, HashSet<ItemSetController> queued)
    {
        var ordered = new List<ItemSetController>(list.Count);
        ordered.AddRange(list.Where(queued.Contains));
        ordered.AddRange(list.Where(s => !queued.Contains(s)));
        list.Clear();
        list.AddRange(ordered);
    }

    private static void GatherPlaces(LevelFinalSettings finisher, List<ItemSetController> all, List<ItemSetController>? front, List<ItemSetController>? back, HashSet<ItemSetController> queued)
    {
        if (finisher.GridParent == null) return;
        var flags = finisher.GetComponent<ShelfController>()?.ShelfFrontTwoColumnType;
        var shelves = finisher.GridParent.SceneObject.GetComponentsInChildren<GridController>(includeInactive: true);
        for (var g = 0; g < shelves.Count; g++)
        {
            var twoColumn = flags != null && g < flags.Count && flags[g];
            var rows = shelves[g].SceneObject.GetComponentsInChildren<GridBlockController>(includeInactive: true);
            for (var r = 0; r < rows.Count && r < 2; r++)
            {
                var places = rows[r]._itemSetsController?._itemSetPlaces;
                if (places == null) continue;
                for (var p = 0; p < places.Count; p++)
                {
                    if (r == 0 && (twoColumn ? p < LevelGeometry.RegularColumns : p >= LevelGeometry.RegularColumns)) continue;
                    if (Component.Exists(places[p].GridTunnelController))
                    {
                        foreach (var inQueue in QueueOf(places[p].GridTunnelController!))
                        {
                            queued.Add(inQueue);
                            all.Add(inQueue);
                            (r == 0 ? front : back)?.Add(inQueue);
                        }
                        continue;
                    }
                    var stack = places[p].ItemSetController;
                    if (!Component.Exists(stack)) continue;
                    all.Add(stack!);
                    (r == 0 ? front : back)?.Add(stack!);
                }
            }
        }
    }

    /// <summary>The first entry with 0 &lt; Count ≤ <paramref name="want"/> and a colour other than <paramref name="not"/>, or −1.</summary>
    public static int FindBestColorDataIndex(List<ColorData> runs, ItemSetPieceColors not, int want)
    {
        for (var i = 0; i < runs.Count; i++)
            if (runs[i].Count > 0 && runs[i].Count <= want && runs[i].Color != not) return i;
        return -1;
    }

    /// <summary>
    /// One stack record from the run at <paramref name="s"/>, topped up with runs of other colours while
    /// they fit: never more than ten caps, neighbouring runs of different colours.
    /// </summary>
    public static CapsSlotData FillToTen(List<ColorData> runs, int s, ItemSetTypes type = ItemSetTypes.other)
    {
        var record = new CapsSlotData { ItemSetTypes = type };
        record.Colors.Add(runs[s].Copy());
        var pieces = runs[s].Count;
        runs[s].Count = 0;
        var want = StackRecordSize - pieces;
        var j = FindBestColorDataIndex(runs, runs[s].Color, want);
        while (j != -1)
        {
            var take = Math.Min(want, runs[j].Count);
            if (take + pieces > StackRecordSize) break;
            if (take > 0)
            {
                record.Colors.Add(new ColorData(take, runs[j].Color));
                pieces += take;
            }
            runs[j].Count -= take;
            want = StackRecordSize - take;
            var j2 = FindBestColorDataIndex(runs, runs[j].Color, want);
            if (j2 == -1) break;
            var take2 = Math.Min(want, runs[j2].Count);
            if (take2 + pieces > StackRecordSize) break;
            if (take2 > 0)
            {
                record.Colors.Add(new ColorData(take2, runs[j2].Color));
                pieces += take2;
            }
            runs[j2].Count -= take2;
            j = j2;
        }
        return record;
    }

    public static int GetColorDataCount(List<ColorData> list)
    {
        var sum = 0;
        for (var i = 0; i < list.Count; i++) sum += list[i].Count;
        return sum;
    }

    /// <summary>The trays as one-group trays, in order, replacing the level's tray queue.</summary>
    public static void WriteTrays(LevelSpecificProperties? properties, List<ColorData> trays)
    {
        if (properties == null) return;
        properties.TargetColors.Clear();
        for (var i = 0; i < trays.Count; i++) properties.TargetColors.Add(new MultipleColorData(new List<ColorData> { trays[i].Copy() }));
    }

    public static void AddGroups(ItemSetController stack, List<ColorData> groups)
    {
        for (var g = 0; g < groups.Count; g++)
            for (var k = 0; k < groups[g].Count; k++) stack.AddPieceColor(groups[g].Color);
    }

    /// <summary>Moves the shelves to one another's places, in a shuffled order.</summary>
    public static void ShuffleGrids(LevelFinalSettings finisher, Random random)
    {
        if (finisher.GridParent == null) return;
        var shelves = finisher.GridParent.SceneObject.GetComponentsInChildren<GridController>(includeInactive: true);
        var positions = new List<Vector3>(shelves.Count);
        for (var i = 0; i < shelves.Count; i++) positions.Add(shelves[i].Transform.Position);
        ShuffleList(positions, random);
        for (var i = 0; i < shelves.Count; i++) shelves[i].Transform.Position = positions[i];
    }
}
