/*
 * Works backwards from the trays: Generate draws coloured trays, totals them per colour, cuts
 * those totals into runs and packs the runs into stack records. It then calls FillTheSlots(true),
 * which gathers the stacks and writes trays and caps to the board. FillTheSlots(false) lays out
 * the same trays and records again on the stacks already gathered, so it has something to place
 * only after a Generate.
 */
using CapConveyor.Authoring.Data;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;

namespace CapConveyor.Authoring.Generators;

/// <summary>
/// Authoring: fills a level's stacks with random colours in equal shares and writes the trays that
/// take them. Sits on the level root beside the content finisher and the shelf tool; the same
/// <see cref="Seed"/> gives the same level.
/// </summary>
public sealed class LevelCreator : SeededLevelGenerator
{
    public int decreaseCapsCount;
    public int totalCapsCount = 6;
    public int colorCount = 6;
    public List<TrayData> trayDatas = new();
    public List<CapsData> capDatas = new();
    public List<ColorData> colorList = new();
    public List<TrayTypes> trayList = new();
    public List<ColorData> finalTrayList = new();
    /// <summary>
    /// Caps still to be cut into runs, one entry per colour; Generate leaves it empty.
    /// </summary>
    public List<ColorData> tempTrayList = new();
    public List<ColorData> capsList = new();
    public List<CapsSlotData> finalCapsList = new();

    /// <summary>
    /// A shelf flagged two-column counts 50 caps, another 60: one of each with decreaseCapsCount 10
    /// gives 100.
    /// </summary>
    public void CalculateTotalCapsCount()
    {
        var flags = GetComponent<ShelfController>()?.ShelfFrontTwoColumnType;
        var total = 0;
        if (flags != null)
            for (var i = 0; i < flags.Count; i++) total += flags[i] ? 50 : 60;
        totalCapsCount = total - decreaseCapsCount;
    }

    /// <summary>
    /// Takes the leading entries as they stand, without sorting; a list already short enough comes
    /// back as the same instance.
    /// </summary>
    public static List<ColorData> GetTopColors(List<ColorData> list, int count) => list.Count <= count ? list : list.GetRange(0, count);

    protected override void Generate()
    {
        LastFillCompleted = false;
        CalculateTotalCapsCount();
        var total = totalCapsCount;

        var colors = new List<ItemSetPieceColors>(Enum.GetValues<ItemSetPieceColors>());
        GeneratorSteps.ShuffleList(colors, _random);
        var kept = Math.Min(Math.Max(colorCount, 1), colors.Count);
        colorList.Clear();
        for (var i = 0; i < kept; i++) colorList.Add(new ColorData(total / kept, colors[i]));

        // Tray counts round down: a 100 % share of size 10 with total 115 gives 11 trays, so 110
        // caps.
        GeneratorSteps.TrayList(trayDatas, total, trayList, _random);

        finalTrayList.Clear();
        // Colours go round in turn: 8 trays over 6 colours give the first two colours two trays
        // each.
        for (var k = 0; k < trayList.Count; k++)
            finalTrayList.Add(new ColorData(GeneratorSteps.TraySize(trayList[k]), colorList[k % colorList.Count].Color));
        GeneratorSteps.ShuffleList(finalTrayList, _random);

        tempTrayList.Clear();
        for (var i = 0; i < finalTrayList.Count; i++)
        {
            var tray = finalTrayList[i];
            var merged = tempTrayList.Find(c => c.Color == tray.Color);
            if (merged != null) merged.Count += tray.Count;
            else tempTrayList.Add(tray.Copy());
        }
        capsList.Clear();

        for (var d = 0; d < capDatas.Count; d++)
        {
            var target = total * capDatas[d].Percent / 100;
            var placed = 0;
            var fruitless = 0;
            // Fruitless draws add up over the whole share, so the loop ends even when no colour
            // has enough caps left.
            while (placed < target && fruitless <= GeneratorSteps.MaxFruitlessDraws)
            {
                var b = GeneratorSteps.RandomLength(capDatas[d].CapRanges, _random);
                var entry = b > 0 ? tempTrayList.Find(c => c.Count >= b) : null;
                if (entry == null)
                {
                    fruitless++;
                    continue;
                }
                capsList.Add(new ColorData(b, entry.Color));
                entry.Count -= b;
                placed += b;
            }
        }
        // Leftovers become runs too, so each colour's caps still equal its tray places.
        for (var i = tempTrayList.Count - 1; i >= 0; i--)
        {
            if (tempTrayList[i].Count > 0) capsList.Add(tempTrayList[i].Copy());
            tempTrayList.RemoveAt(i);
        }

        finalCapsList.Clear();
        GeneratorSteps.ShuffleList(capsList, _random);
        // FillToTen also uses up other entries of capsList; those at zero are already in a record.
        for (var i = 0; i < capsList.Count; i++)
            if (capsList[i].Count > 0) finalCapsList.Add(GeneratorSteps.FillToTen(capsList, i));

        FillTheSlots(true);
    }

    protected override void FillTheSlots(bool isFirstCreate)
    {
        var finisher = Finisher;
        if (finisher == null) return;
        var stacks = finisher.ItemSetControllerList;
        if (isFirstCreate)
        {
            // Tunnel stacks are gathered first, so they get the first records.
            stacks.Clear();
            GeneratorSteps.GatherStacks(finisher, stacks, null, null);
        }
        for (var i = 0; i < stacks.Count; i++) stacks[i].CleanAllPiecesColors();
        GeneratorSteps.WriteTrays(finisher.Properties, finalTrayList);

        if (isFirstCreate && RegenerateWhenShort(stacks.Count, finalCapsList.Count)) return;

        // Stacks beyond the last record stay empty.
        for (var i = 0; i < stacks.Count && i < finalCapsList.Count; i++)
        {
            var stack = stacks[i];
            stack.CleanAllPiecesColors();
            var groups = finalCapsList[i].Colors;
            if (!isFirstCreate && _random.Next(2) == 0)
            {
                // Reversing a copy keeps the order in finalCapsList for later refills.
                groups = new List<ColorData>(groups);
                groups.Reverse();
            }
            GeneratorSteps.AddGroups(stack, groups);
        }
        for (var i = 0; i < stacks.Count; i++) stacks[i].CreateItemPieces();
        tryFilltheSlotCount = 0;
        LastFillCompleted = true;
    }
}
