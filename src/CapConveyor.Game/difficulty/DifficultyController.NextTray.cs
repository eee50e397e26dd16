using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Level;

namespace CapConveyor.Game.Difficulty;

/// <summary>
/// Choosing the next tray: the queued tray the board and the temporary row can fill most cheaply
/// comes to the front of the queue, and in single-row mode a tray for the biggest group waiting in
/// the row may be put before it. Trays are moved whole, every colour group with them; only a main
/// group may be split in two, so the places per colour never change.
/// </summary>
public sealed partial class DifficultyController
{
    /// <summary>A full tray is about to leave: choose which queued tray enters next.</summary>
    public void SetDifficulty()
    {
        if (!canUseDifficulty) return;
        ResolveCollaborators();
        // Nothing on the conveyor to measure against: leave the queue as it is.
        if (_conveyor == null || _conveyor.Slots.Count == 0) return;
        BeginStep();
        AllItemsetCalculateScore();
        CreateFinallyList();
        if (Series.Count > 0 && ChangeColor(Series[0].ColorData) && IsShowDebugInfo)
            Log.Info("<color=green>ChangedColor=" + ChangedColor + " = > == " + Series[0].ColorData.Count + " </color>");
        ChangedTargetForSingleSlot();
        EndStep("the choice of the next tray");
    }

    /// <summary>The temporary row changed: its colour groups are scored again (they cost nothing).</summary>
    public void SetSingleSlotScore()
    {
        if (!canUseDifficulty) return;
        ResolveCollaborators();
        for (var i = ColorList.Count - 1; i >= 0; i--)
            if (!Exists(ColorList[i].ItemsetController)) ColorList.RemoveAt(i);
        if (_conveyor == null) return;
        for (var s = 0; s < _conveyor.TempSlots.Count; s++)
        {
            var items = _conveyor.TempSlots[s].SlotItems;
            if (_run.IsSingleTempSlot) AddRowGroups(items);
            else if (items.Count > 0 && items[0] is { } first) ColorList.Add(new DifficultyColorData(first.ItemSetPieceColor, null, items.Count, 0));
        }
    }

    /// <summary>
    /// One group per colour in the row, in the order the colours first appear. An emptied entry is
    /// skipped; a colour met again further on is not counted twice.
    /// </summary>
    private void AddRowGroups(List<ItemSetPieceController?> items)
    {
        var firstGroup = ColorList.Count;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] is not { } cap) continue;
            var color = cap.ItemSetPieceColor;
            var seen = false;
            for (var k = firstGroup; k < ColorList.Count && !seen; k++) seen = ColorList[k].Color == color;
            if (!seen) ColorList.Add(new DifficultyColorData(color, null, GetSlotItemCountByColor(items, color), 0));
        }
    }

    public static int GetSlotItemCountByColor(List<ItemSetPieceController?> items, ItemSetPieceColors color)
    {
        var n = 0;
        for (var i = 0; i < items.Count; i++)
            if (items[i] is { } cap && cap.ItemSetPieceColor == color) n++;
        return n;
    }

    /// <summary>Runs ordered by colour, then cheapest, then longest (ties keep their order); then the fillable trays.</summary>
    public void CreateFinallyList()
    {
        StableSort.Sort(ColorList, ref _runScratch, ByColourThenCost);
        CreateSeries();
    }

    /// <summary>Which queued trays the runs can fill, and at what cost, cheapest first.</summary>
    public void CreateSeries()
    {
        FillWorkingCopy();
        RemovePreSlotColors();

        var current = ColorList.Count > 0 ? ColorList[0].Color : (ItemSetPieceColors)1;
        _seriesUsed = 0;
        Series.Clear();
        var filling = NextSeries();
        var k = 0;
        var taken = 0;
        for (var i = 0; i < ColorList.Count; i++)
        {
            var run = ColorList[i];
            var group = FirstGroupOf(TargetColors, run.Color);
            if (group == null) continue;
            var n = group.Count;
            if (run.Color == current)
            {
                // A tray filled by more runs than there are cells: the rest add to the last cell.
                filling.Scores[Math.Min(k, DifficultySeries.ScoreCells - 1)] += run.Score;
                k++;
                taken += run.Count;
            }
            else
            {
                filling.Clear();
                filling.Scores[0] = run.Score;
                k = 1;
                taken = run.Count;
                current = run.Color;
            }
            if (taken < n) continue;
            RemoveColorFromTarget(run.Color, n);
            filling.ColorData.Count = n;
            filling.ColorData.Color = run.Color;
            Series.Add(filling);
            filling = NextSeries();
            k = 0;
            taken = 0;
        }
        // Full ties keep their colour order.
        StableSort.Sort(Series, ref _seriesScratch, CheaperFirst);
    }

    /// <summary>
    /// The working copy: a tray of its own for every queued tray, on the same colour groups (the
    /// counts are shared, the lists are not), smallest first, ties in queue order.
    /// </summary>
    private void FillWorkingCopy()
    {
        TargetColors.Clear();
        TargetColorsRemoved.Clear();
        if (_conveyor == null) return;
        var queue = _conveyor.TargetColors;
        for (var i = 0; i < queue.Count; i++)
        {
            if (_trayCopies.Count == i) _trayCopies.Add(new MultipleColorData());
            var copy = _trayCopies[i];
            copy.ColorData.Clear();
            copy.ColorData.AddRange(queue[i].ColorData);
            TargetColors.Add(copy);
        }
        StableSort.Sort(TargetColors, ref _trayScratch, ByCapacity);
    }

    /// <summary>A cleared entry from the pool, for the next tray the runs may fill.</summary>
    private DifficultySeries NextSeries()
    {
        if (_seriesUsed == _seriesPool.Count) _seriesPool.Add(new DifficultySeries());
        var series = _seriesPool[_seriesUsed++];
        series.Clear();
        return series;
    }

    /// <summary>The runs the waiting tray will take are not there for the trays after it.</summary>
    public void RemovePreSlotColors()
    {
        if (_conveyor == null || _conveyor.PreSlots.Count == 0) return;
        var waiting = _conveyor.PreSlots[0].SlotColorData.ColorData;
        var total = 0;
        for (var g = 0; g < waiting.Count; g++) total += waiting[g].Count;
        // The kept runs close up in place, in their order.
        var sum = 0;
        var kept = 0;
        for (var i = 0; i < ColorList.Count; i++)
        {
            var run = ColorList[i];
            var reserved = false;
            for (var g = 0; g < waiting.Count; g++)
            {
                if (waiting[g].Color == run.Color)
                {
                    reserved = true;
                    sum += run.Count;
                }
                if (sum >= total) break;
            }
            if (!reserved) ColorList[kept++] = run;
        }
        ColorList.RemoveRange(kept, ColorList.Count - kept);
    }

    public void RemoveColorFromTarget(ColorData colorData) => RemoveColorFromTarget(colorData.Color, colorData.Count);

    /// <summary>The first tray of the working copy with a group of exactly this colour and count leaves it.</summary>
    private void RemoveColorFromTarget(ItemSetPieceColors color, int count)
    {
        for (var i = 0; i < TargetColors.Count; i++)
        {
            var groups = TargetColors[i].ColorData;
            for (var g = 0; g < groups.Count; g++)
            {
                if (groups[g].Color != color || groups[g].Count != count) continue;
                TargetColorsRemoved.Add(TargetColors[i]);
                TargetColors.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>
    /// The queued tray whose main group is <paramref name="colorData"/> goes to the front of the
    /// queue, all its groups with it. False when no queued tray matches (the queue is unchanged).
    /// </summary>
    public bool ChangeColor(ColorData colorData)
    {
        if (_conveyor == null) return false;
        var queue = _conveyor.TargetColors;
        for (var i = 0; i < queue.Count; i++)
        {
            var groups = queue[i].ColorData;
            if (groups.Count == 0 || groups[0].Color != colorData.Color || groups[0].Count != colorData.Count) continue;
            var tray = queue[i];
            queue.RemoveAt(i);
            queue.Insert(0, tray);
            ChangedColor = colorData.Color;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Single-row mode: a tray for the biggest colour group waiting in the row (not the waiting
    /// tray's colour) comes first, made of that group and one place for every free run of that
    /// colour on the board, split off the first queued tray of that colour. A split leaves both parts
    /// at least 5 places (3 when the row holds 16 caps or more); asking for the whole tray moves it.
    /// With no queued tray of that colour the queue stays as it is.
    /// </summary>
    public bool ChangedTargetForSingleSlot()
    {
        if (!_run.IsSingleTempSlot || _conveyor == null) return false;
        if (_conveyor.PreSlots.Count == 0 || _conveyor.TempSlots.Count == 0) return false;
        var waitingGroups = _conveyor.PreSlots[0].SlotColorData.ColorData;
        if (waitingGroups.Count == 0) return false;
        var waitingColor = waitingGroups[0].Color;

        // The row's caps less those of the waiting tray's colour, in runs: the first longest run.
        var items = _conveyor.TempSlots[0].SlotItems;
        var sum = 0;
        var runColor = default(ItemSetPieceColors);
        var runLength = 0;
        var color = default(ItemSetPieceColors);
        var n = 0;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] is not { } cap || cap.ItemSetPieceColor == waitingColor) continue;
            if (runLength == 0 || cap.ItemSetPieceColor != runColor)
            {
                runColor = cap.ItemSetPieceColor;
                runLength = 0;
            }
            runLength++;
            sum++;
            if (runLength <= n) continue;
            color = runColor;
            n = runLength;
        }
        if (sum == 0) return false;

        var queue = _conveyor.TargetColors;
        var at = -1;
        for (var i = 0; i < queue.Count && at < 0; i++)
            if (queue[i].ColorData.Count > 0 && queue[i].ColorData[0].Color == color) at = i;
        if (at < 0) return false;
        var tray = queue[at];
        var count = tray.ColorData[0].Count;

        for (var i = 0; i < ColorList.Count; i++)
            if (ColorList[i].Score == 0 && ColorList[i].ItemsetController != null && ColorList[i].Color == color) n++;

        if (n < count)
        {
            var least = sum < 16 ? 5 : 3;
            if (n < least || count - n < least) return false;
            var rest = Clone(tray);
            rest.ColorData[0].Count = count - n;
            queue[at] = rest;
            queue.Insert(0, new MultipleColorData(new List<ColorData> { new(n, color) }));
            return true;
        }
        queue.RemoveAt(at);
        queue.Insert(0, tray);
        return true;
    }

    private static ColorData? FirstGroupOf(List<MultipleColorData> trays, ItemSetPieceColors color)
    {
        for (var i = 0; i < trays.Count; i++)
        {
            var groups = trays[i].ColorData;
            for (var g = 0; g < groups.Count; g++)
                if (groups[g].Color == color) return groups[g];
        }
        return null;
    }
}
