using System.Globalization;
using System.Text;
using CapConveyor.Authoring.Data;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;

namespace CapConveyor.Authoring.Generators;

/// <summary>
/// Authoring: the automatic designer. Spreads the designer's colours over the template's stacks in
/// short random runs, builds the tray queue in the order the runs complete trays, can give the first
/// series a stack of every colour, evens out front and back heights, and compares caps with tray
/// places per colour. Sits on the level root; the same <see cref="Seed"/> gives the same level.
/// </summary>
public sealed class AutoLevelHodra : Behaviour
{
    /// <summary>Trays the plan holds; a design completing more is beyond the tool.</summary>
    public const int PlannedTrays = 200;
    public const int MixedStackSize = 10;

    public int _totalPieceAmount;
    public List<ItemSetSeries> _itemSets = new();
    public List<ColorsAndAmounts> _pieceColorsAndAmounts = new();
    public int _maxSameColorTogether = 6;
    public bool _useOneSlotWithAllColors = true;
    public bool _useBackSlots = true;
    public int _5SlotTrayRate;
    public int _10SlotTrayRate = 10;
    public int _15SlotTrayRate;
    public Stack<TrayColorSlotData> _addedItemColors = new();
    public List<int> _traySlotCounts = new();
    public int Seed;

    private Random _random = new(0);

    public void AutoLevel()
    {
        _random = new Random(Seed);
        ClearLevel();
        AutoLevelDesigner();
        CreateLevel();
    }

    public void ClearLevel()
    {
        foreach (var stack in Stacks())
        {
            stack.CleanAllPiecesColors();
            stack.ClearItemPieces();
        }
    }

    public void CreateLevel()
    {
        foreach (var stack in Stacks())
            if (stack.GetItemColorCount() > 0) stack.CreateItemPieces();
    }

    /// <summary>Prepares the template for storage through the content finisher, which keeps the colour lists.</summary>
    public void FinalizeToTheLevel() => GetComponent<LevelFinalSettings>()?.FinalizeToTheLevel();

    /// <summary>
    /// Caps against tray places for each of the designer's colours: empty when they match, otherwise
    /// " NAME n Fazla" for a colour with n caps too many and " NAME n Eksik, Yeni Grid Gerekebilir" for too few.
    /// </summary>
    public string ValidateLevel()
    {
        var counters = new List<ColorsAndAmounts>();
        for (var i = 0; i < _pieceColorsAndAmounts.Count; i++) counters.Add(new ColorsAndAmounts { PieceColor = _pieceColorsAndAmounts[i].PieceColor });
        foreach (var piece in SceneObject.GetComponentsInChildren<ItemSetPieceController>(includeInactive: true))
            foreach (var c in counters)
                if (c.PieceColor == piece.ItemSetPieceColor) c.PieceAmount++;
        var trays = GetComponent<LevelSpecificProperties>()?.TargetColors;
        if (trays != null)
            foreach (var tray in trays)
                foreach (var c in counters)
                    foreach (var group in tray.ColorData)
                        if (group.Color == c.PieceColor) c.RemainingPieceAmount += group.Count;
        return Report(counters);
    }

    /// <summary>The report text for counters holding caps (PieceAmount) and tray places (RemainingPieceAmount).</summary>
    public static string Report(List<ColorsAndAmounts> counters)
    {
        var text = new StringBuilder();
        foreach (var c in counters)
        {
            if (c.PieceAmount == c.RemainingPieceAmount) continue;
            text.Append(' ').Append(c.PieceColor).Append(' ')
                .Append(Math.Abs(c.PieceAmount - c.RemainingPieceAmount).ToString(CultureInfo.InvariantCulture))
                .Append(c.PieceAmount > c.RemainingPieceAmount ? " Fazla" : " Eksik, Yeni Grid Gerekebilir");
        }
        return text.ToString();
    }

    /// <summary>
    /// The most caps the series can take: nine on the first stack of each, and nine on its second
    /// when back slots are on; nine on every stack of a tunnel's queue.
    /// </summary>
    public int SeriesCapacity()
    {
        SetItemSets();
        var capacity = 0;
        foreach (var series in _itemSets)
            capacity += ItemSetSeries.MaxFill * (series.IsGridTunnel ? series.ItemSetController.Count : Math.Min(series.ItemSetController.Count, _useBackSlots ? 2 : 1));
        return capacity;
    }

    private List<ItemSetController> Stacks() => SceneObject.GetComponentsInChildren<ItemSetController>(includeInactive: true);

    private int Range(int low, int high) => high <= low ? low : _random.Next(low, high);

    /// <summary>A run's length: at least 1, below <see cref="_maxSameColorTogether"/>, and short of the colour's last cap unless it is the only one.</summary>
    internal int DrawRunLength(int remaining) => Range(1, Math.Min(_maxSameColorTogether, remaining));

    internal void UseSeed(int seed) => _random = new Random(seed);

    private void AutoLevelDesigner()
    {
        _totalPieceAmount = 0;
        foreach (var c in _pieceColorsAndAmounts)
        {
            _totalPieceAmount += c.PieceAmount;
            c.RemainingPieceAmount = c.PieceAmount;
            c.PlacedPieceAmount = 0;
        }
        _addedItemColors.Clear();
        SetItemSets();
        SetTraySlotCounts();
        RandomizeItemSets();
        var n = _pieceColorsAndAmounts.Count;
        if (n == 0 || _itemSets.Count == 0)
        {
            Log.Warning(n == 0 ? "The automatic designer has no colours to place" : "The automatic designer found no stacks to fill");
            return;
        }

        if (_useOneSlotWithAllColors) MixedStack();

        // Largest first; equal amounts keep their order.
        var ordered = _pieceColorsAndAmounts.OrderByDescending(c => c.PieceAmount).ToList();
        _pieceColorsAndAmounts.Clear();
        _pieceColorsAndAmounts.AddRange(ordered);

        var t = 0;
        var cursor = 0;
        for (var step = 0; step < 2 * _totalPieceAmount && t < _traySlotCounts.Count; step++)
        {
            if (_pieceColorsAndAmounts[cursor % n].RemainingPieceAmount <= 0)
            {
                cursor++;
                continue;
            }
            var runs = Range(1, _itemSets.Count);
            for (var r = 0; r < runs && t < _traySlotCounts.Count; r++)
            {
                var color = _pieceColorsAndAmounts[cursor % n];
                if (color.RemainingPieceAmount <= 0) break;
                var a = DrawRunLength(color.RemainingPieceAmount);
                if (!Offer(color.PieceColor, a)) continue;
                color.RemainingPieceAmount -= a;
                color.PlacedPieceAmount += a;
                var size = _traySlotCounts[t];
                if (color.PlacedPieceAmount >= size)
                {
                    color.PlacedPieceAmount -= size;
                    _addedItemColors.Push(new TrayColorSlotData { Color = color.PieceColor, TraySlotCount = size });
                    t++;
                }
                else if (color.RemainingPieceAmount + color.PlacedPieceAmount < size && !_pieceColorsAndAmounts.Exists(o => o.RemainingPieceAmount + o.PlacedPieceAmount >= size))
                {
                    color.PieceAmount += size - color.PlacedPieceAmount - color.RemainingPieceAmount;
                    color.RemainingPieceAmount = size - color.PlacedPieceAmount;
                }
                cursor++;
            }
        }

        foreach (var color in _pieceColorsAndAmounts)
        {
            if (color.PlacedPieceAmount <= 0) continue;
            RandomizeItemSets();
            foreach (var series in _itemSets)
            {
                if (color.PlacedPieceAmount == 0 || t >= _traySlotCounts.Count) break;
                var size = _traySlotCounts[t];
                var a = Range(1, size - color.PlacedPieceAmount);
                if (!series.AddItem(color.PieceColor, a, _useBackSlots)) continue;
                color.RemainingPieceAmount -= a;
                color.PlacedPieceAmount += a;
                if (color.PlacedPieceAmount < size) continue;
                color.PlacedPieceAmount -= size;
                _addedItemColors.Push(new TrayColorSlotData { Color = color.PieceColor, TraySlotCount = size });
                t++;
            }
        }
        if (t >= _traySlotCounts.Count) Log.Warning($"The design completes more than {_traySlotCounts.Count} trays, the most the tray plan holds");

        var properties = GetComponent<LevelSpecificProperties>();
        if (properties != null)
        {
            properties.TargetColors.Clear();
            while (_addedItemColors.Count > 0)
            {
                var tray = _addedItemColors.Pop();
                properties.TargetColors.Add(new MultipleColorData(new List<ColorData> { new(tray.TraySlotCount, tray.Color) }));
            }
        }
        SetItemSetsByHeight();
    }

    /// <summary>
    /// Ten caps, one of each colour in turn, offered to the first series colour by colour in a random
    /// order. A colour's group that finds no room goes back to its colour's caps still to place, so
    /// no tray is planned for caps that are not on the board.
    /// </summary>
    internal void MixedStack()
    {
        var n = _pieceColorsAndAmounts.Count;
        var taken = new int[n];
        for (var k = 0; k < MixedStackSize; k++)
        {
            var c = _pieceColorsAndAmounts[k % n];
            if (c.RemainingPieceAmount <= 0) continue;
            c.RemainingPieceAmount--;
            taken[k % n]++;
        }
        var order = new List<int>(n);
        for (var i = 0; i < n; i++) order.Add(i);
        for (var i = 0; i < n; i++)
        {
            var x = Range(0, n);
            var y = Range(0, n);
            (order[x], order[y]) = (order[y], order[x]);
        }
        foreach (var i in order)
        {
            var c = _pieceColorsAndAmounts[i];
            if (taken[i] == 0) continue;
            if (_itemSets[0].AddItem(c.PieceColor, taken[i], _useBackSlots)) c.PlacedPieceAmount += taken[i];
            else c.RemainingPieceAmount += taken[i];
        }
    }

    private bool Offer(ItemSetPieceColors color, int amount)
    {
        RandomizeItemSets();
        foreach (var series in _itemSets)
            if (series.AddItem(color, amount, _useBackSlots)) return true;
        return false;
    }

    /// <summary>
    /// The series: per row, its first stack (tunnels' queues skipped) joins the first list, the second
    /// the second, the third the third; each list is cut into groups of four. Every tunnel's queue is
    /// a series of its own, and the place a tunnel stands on takes no caps: they would lie under it.
    /// </summary>
    internal void SetItemSets()
    {
        _itemSets.Clear();
        var lists = new[] { new List<ItemSetController>(), new List<ItemSetController>(), new List<ItemSetController>() };
        var unused = UnusedPlaces();
        foreach (var row in SceneObject.GetComponentsInChildren<GridBlockController>(includeInactive: true))
        {
            var k = 0;
            foreach (var stack in row.SceneObject.GetComponentsInChildren<ItemSetController>(includeInactive: true))
            {
                if (unused.Contains(stack) || stack.SceneObject.GetComponentInParent<GridTunnelController>(includeInactive: true) != null) continue;
                var standsUnderTunnel = stack.Transform.Parent?.SceneObject.GetComponentInChildren<GridTunnelController>(includeInactive: true) != null;
                if (k < lists.Length && !standsUnderTunnel) lists[k].Add(stack);
                k++;
            }
        }
        foreach (var list in lists)
            for (var i = 0; i < list.Count; i += 4)
                _itemSets.Add(new ItemSetSeries { ItemSetController = list.GetRange(i, Math.Min(4, list.Count - i)) });

        foreach (var tunnel in SceneObject.GetComponentsInChildren<GridTunnelController>(includeInactive: true))
        {
            var queue = GeneratorSteps.QueueOf(tunnel);
            if (queue.Count > 0) _itemSets.Add(new ItemSetSeries { ItemSetController = queue, IsGridTunnel = true });
        }
    }

    /// <summary>The regular places of a two-column front row: they stay empty and are not stored with the level.</summary>
    private HashSet<ItemSetController> UnusedPlaces()
    {
        var unused = new HashSet<ItemSetController>();
        var flags = GetComponent<ShelfController>()?.ShelfFrontTwoColumnType;
        if (flags == null) return unused;
        var shelves = SceneObject.GetComponentsInChildren<GridController>(includeInactive: true);
        for (var g = 0; g < shelves.Count && g < flags.Count; g++)
        {
            if (!flags[g]) continue;
            var places = shelves[g].SceneObject.GetComponentInChildren<GridBlockController>(includeInactive: true)?._itemSetsController?._itemSetPlaces;
            if (places == null) continue;
            for (var p = 0; p < places.Count && p < LevelGeometry.RegularColumns; p++)
                if (places[p].ItemSetController is { } stack) unused.Add(stack);
        }
        return unused;
    }

    private void SetTraySlotCounts()
    {
        _traySlotCounts = new List<int>(PlannedTrays);
        var sum = _5SlotTrayRate + _10SlotTrayRate + _15SlotTrayRate;
        for (var i = 0; i < PlannedTrays; i++)
        {
            var d = Range(0, sum);
            _traySlotCounts.Add(d < _5SlotTrayRate ? 5 : d < _5SlotTrayRate + _10SlotTrayRate ? 10 : 15);
        }
    }

    private void RandomizeItemSets()
    {
        var count = _itemSets.Count;
        for (var i = 0; i < count; i++)
        {
            var a = Range(0, count);
            var b = Range(0, count);
            (_itemSets[a], _itemSets[b]) = (_itemSets[b], _itemSets[a]);
        }
    }

    private void SetItemSetsByHeight()
    {
        if (!_useBackSlots) return;
        foreach (var series in _itemSets)
            if (!series.IsGridTunnel) series.SetItemSetsByHeight(_random);
    }
}
