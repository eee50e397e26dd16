/*
 * Turns a designer's per-colour cap counts into a queue of single-colour trays and into runs of
 * caps on the board's stacks. Generate drives it: trays are planned first, then runs are cut for
 * front, back and other stacks, packed into stack records, topped up and written out by
 * FillTheSlots. Trays and runs each use up their own fresh copy of the colour list, so both start
 * from the same totals. The steps draw from one shared random source, so reordering them changes
 * what a seed produces.
 */
using CapConveyor.Authoring.Data;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;

namespace CapConveyor.Authoring.Generators;

/// <summary>
/// Authoring: fills a level's stacks from the designer's own colour list: each colour's caps, how
/// many of them stand in front stacks and how many in back stacks. Sits on the level root beside the
/// content finisher; the same <see cref="Seed"/> gives the same level.
/// </summary>
public sealed class LevelCreatorManuel : SeededLevelGenerator
{
    public List<ManuelColorData> manuelColorList = new();
    /// <summary>
    /// Working copy whose counts go down as trays or runs are cut from it; manuelColorList itself
    /// is only read here.
    /// </summary>
    public List<ManuelColorData> tempManuelColorList = new();
    public int totalCapsCount = 6;
    public List<TrayData> trayDatas = new();
    public List<CapsData> capDatas = new();
    public List<ColorData> colorList = new();
    public List<TrayTypes> trayList = new();
    public List<ColorData> finalTrayList = new();
    public List<ColorData> tempTrayList = new();
    public List<ColorData> capsListFront = new();
    public List<ColorData> capsListBack = new();
    public List<ColorData> capsListOther = new();
    /// <summary>
    /// One record per stack to fill: its runs in order and the kind of stack it is meant for.
    /// </summary>
    public List<CapsSlotData> finalCapsList = new();
    public List<ItemSetController> ItemSetControllerListFront = new();
    public List<ItemSetController> ItemSetControllerListBack = new();

    protected override void Generate()
    {
        // Stays false if FillTheSlots returns early, which the caller reads as a board that could
        // not be filled.
        LastFillCompleted = false;
        var finisher = Finisher;
        // GetEmptyItemSet recognises a free stack by its zero colour count, so old colours must be
        // gone before filling starts.
        if (finisher?.GridParent != null)
            foreach (var stack in finisher.GridParent.SceneObject.GetComponentsInChildren<ItemSetController>(includeInactive: true)) stack.CleanAllPiecesColors();
        totalCapsCount = 0;
        for (var i = 0; i < manuelColorList.Count; i++) totalCapsCount += manuelColorList[i].TotalCapsCount;

        CreateTrayList();
        // Planning the trays has used up the working totals, so they are rebuilt before any caps
        // are cut.
        CreateTempManuelList();
        CreateCaps(capsListFront, ItemSetTypes.front);
        CreateCaps(capsListBack, ItemSetTypes.back);
        // Must come last: it also sweeps up whatever the front and back passes left of each
        // colour.
        CreateCaps(capsListOther, ItemSetTypes.other);

        finalCapsList.Clear();
        CreateFinalCapsList(capsListFront, ItemSetTypes.front);
        CreateFinalCapsList(capsListBack, ItemSetTypes.back);
        CreateFinalCapsList(capsListOther, ItemSetTypes.other);
        CompleteSlotsOnFinalList();
        FillTheSlots(true);
    }

    private void CreateTempManuelList()
    {
        tempManuelColorList.Clear();
        for (var i = 0; i < manuelColorList.Count; i++)
        {
            var c = manuelColorList[i];
            // New entries rather than shared references, because later steps subtract from the
            // counts in place.
            tempManuelColorList.Add(new ManuelColorData { Color = c.Color, TotalCapsCount = c.TotalCapsCount, FrontCount = c.FrontCount, BackCount = c.BackCount });
        }
        // Later searches take the first colour that fits, so this order decides which colours are
        // preferred.
        GeneratorSteps.ShuffleList(tempManuelColorList, _random);
    }

    private void CreateTrayList()
    {
        CreateTempManuelList();
        GeneratorSteps.TrayList(trayDatas, totalCapsCount, trayList, _random);
        finalTrayList.Clear();
        // A planned tray that no single colour can still cover is dropped here; the completing
        // pass then covers leftover caps with standard sizes.
        for (var i = 0; i < trayList.Count; i++) AddFinalTrayList(GeneratorSteps.TraySize(trayList[i]));
        CompleteOtherCapsForTray();
        GeneratorSteps.ShuffleList(finalTrayList, _random);
    }

    private void AddFinalTrayList(int count)
    {
        // A tray holds one colour, so one entry must cover it whole. With 25 caps left, a tray of
        // 20 leaves 5, which only a tray of 5 can use later.
        var entry = tempManuelColorList.Find(c => c.TotalCapsCount > 0 && c.TotalCapsCount >= count);
        if (entry == null) return;
        finalTrayList.Add(new ColorData(count, entry.Color));
        entry.TotalCapsCount -= count;
    }

    private void CompleteOtherCapsForTray()
    {
        // Largest sizes first, so a leftover takes few trays: 35 becomes 20 and 15. A remainder
        // below five gets no tray: 13 gives a 10 and leaves 3.
        for (var i = 0; i < 5; i++) AddFinalTrayList(20);
        for (var i = 0; i < 5; i++) AddFinalTrayList(15);
        for (var i = 0; i < 10; i++) AddFinalTrayList(10);
        for (var i = 0; i < 10; i++) AddFinalTrayList(5);
    }

    private int GetCapsCount(bool isFront)
    {
        var sum = 0;
        // Reads the designer's list, not the working copy, so the budget does not shrink as runs
        // are cut.
        for (var i = 0; i < manuelColorList.Count; i++) sum += isFront ? manuelColorList[i].FrontCount : manuelColorList[i].BackCount;
        return sum;
    }

    private static int CountFor(ManuelColorData c, ItemSetTypes type) => type switch
    {
        ItemSetTypes.front => c.FrontCount,
        ItemSetTypes.back => c.BackCount,
        _ => c.TotalCapsCount,
    };

    private void CreateCaps(List<ColorData> into, ItemSetTypes type)
    {
        into.Clear();
        for (var d = 0; d < capDatas.Count; d++)
        {
            // The "other" stacks share the front stacks' budget, as the front ones do.
            var target = GetCapsCount(type != ItemSetTypes.back) * capDatas[d].Percent / 100;
            var placed = 0;
            var fruitless = 0;
            // Ends when the share is reached or too many draws found no colour, so a length no
            // colour can supply cannot loop forever. The last run may overshoot: 40 caps at 30
            // percent aim for 12, and a run of 5 after 10 gives 15.
            while (placed < target && fruitless <= GeneratorSteps.MaxFruitlessDraws)
            {
                var b = GeneratorSteps.RandomLength(capDatas[d].CapRanges, _random);
                // The run must fit both the colour's share for this kind of stack and its
                // remaining total, which earlier passes have lowered.
                var entry = b > 0 ? tempManuelColorList.Find(c => CountFor(c, type) > 0 && CountFor(c, type) >= b && c.TotalCapsCount >= b) : null;
                if (entry == null)
                {
                    fruitless++;
                    continue;
                }
                into.Add(new ColorData(b, entry.Color));
                if (type == ItemSetTypes.front) entry.FrontCount -= b;
                else if (type == ItemSetTypes.back) entry.BackCount -= b;
                // Lowered for each kind of stack, so no cap is cut twice.
                entry.TotalCapsCount -= b;
                placed += b;
            }
        }
        if (type != ItemSetTypes.other) return;
        for (var i = tempManuelColorList.Count - 1; i >= 0; i--)
        {
            var entry = tempManuelColorList[i];
            if (entry.TotalCapsCount <= 0) continue;
            // The whole remainder of a colour becomes one run, whatever its length, so every cap
            // counted in the totals ends up in a list.
            into.Add(new ColorData(entry.TotalCapsCount, entry.Color));
            entry.TotalCapsCount = 0;
        }
    }

    private void CreateFinalCapsList(List<ColorData> list, ItemSetTypes type)
    {
        GeneratorSteps.ShuffleList(list, _random);
        for (var i = 0; i < list.Count; i++)
            if (list[i].Count > 0) finalCapsList.Add(GeneratorSteps.FillToTen(list, i, type));
    }

    private void CompleteSlotsOnFinalList()
    {
        for (var r = 0; r < finalCapsList.Count; r++)
        {
            var record = finalCapsList[r];
            for (var k = 0; k < 10; k++)
            {
                var a = GeneratorSteps.GetColorDataCount(record.Colors);
                if (a > 9) continue;
                // Asks for the entire gap in one colour, so a single success fills the record;
                // without a donor it stays short.
                var (color, count) = FindBestColor(record.Colors[^1].Color, record.ItemSetTypes, GeneratorSteps.StackRecordSize - a);
                if (count > 0) record.Colors.Add(new ColorData(count, color));
            }
        }
    }

    private (ItemSetPieceColors Color, int Count) FindBestColor(ItemSetPieceColors lastColor, ItemSetTypes type, int neededColorCount)
    {
        var first = type switch { ItemSetTypes.front => capsListFront, ItemSetTypes.back => capsListBack, _ => capsListOther };
        if (Take(first, lastColor, neededColorCount, out var found)) return (found, neededColorCount);
        // Front and back records may borrow from the "other" runs, but never from each other.
        if (type != ItemSetTypes.other && Take(capsListOther, lastColor, neededColorCount, out found)) return (found, neededColorCount);
        // The count of -1 means nothing was found; the colour beside it is only a filler.
        return ((ItemSetPieceColors)1, -1);
    }

    private static bool Take(List<ColorData> list, ItemSetPieceColors not, int needed, out ItemSetPieceColors color)
    {
        for (var i = 0; i < list.Count; i++)
        {
            // Skips the record's last colour, so the added run stays distinct from the one before
            // it, and entries too small to give it all. For a gap of 4, an entry of 3 is passed
            // over and one of 6 drops to 2.
            if (list[i].Color == not || list[i].Count < needed) continue;
            list[i].Count -= needed;
            color = list[i].Color;
            return true;
        }
        color = default;
        return false;
    }

    protected override void FillTheSlots(bool isFirstCreate)
    {
        var finisher = Finisher;
        if (finisher == null) return;
        var stacks = finisher.ItemSetControllerList;
        if (isFirstCreate)
        {
            ItemSetControllerListFront = new List<ItemSetController>();
            ItemSetControllerListBack = new List<ItemSetController>();
            stacks.Clear();
            GeneratorSteps.GatherStacks(finisher, stacks, ItemSetControllerListFront, ItemSetControllerListBack);
        }
        GeneratorSteps.WriteTrays(finisher.Properties, finalTrayList);
        // When this returns true the pass stops before placing caps, leaving LastFillCompleted as
        // it stands.
        if (isFirstCreate && RegenerateWhenShort(stacks.Count, finalCapsList.Count)) return;

        for (var r = 0; r < finalCapsList.Count; r++)
        {
            var stack = GetEmptyItemSet(finalCapsList[r].ItemSetTypes);
            if (stack == null) continue;
            stack.CleanAllPiecesColors();
            // Giving the stack colours also marks it as taken, so the next search passes over it.
            GeneratorSteps.AddGroups(stack, finalCapsList[r].Colors);
        }
        for (var i = 0; i < stacks.Count; i++) stacks[i].CreateItemPieces();
        tryFilltheSlotCount = 0;
        LastFillCompleted = true;
    }

    /// <summary>
    /// Front records try front stacks, then back ones; back records try only back stacks. Returns
    /// null when no candidate is empty.
    /// </summary>
    private ItemSetController? GetEmptyItemSet(ItemSetTypes type)
    {
        if (type == ItemSetTypes.front)
        {
            var front = ItemSetControllerListFront.Find(s => s.GetItemColorCount() == 0);
            if (front != null) return front;
        }
        var back = ItemSetControllerListBack.Find(s => s.GetItemColorCount() == 0);
        // Runs for any stack take a front stack when no back one is left, rather than being lost
        // while their trays stay in the queue.
        if (back == null && type == ItemSetTypes.other) back = ItemSetControllerListFront.Find(s => s.GetItemColorCount() == 0);
        return back;
    }
}
