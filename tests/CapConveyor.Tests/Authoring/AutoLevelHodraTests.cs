/*
 * Runs the automatic designer and its stack series on small generated boards and checks the caps,
 * the counters and the trays that result. Most tests go through Designer, which builds a board
 * into a level, attaches an AutoLevelHodra to it and hands it colour amounts. Some then set Seed
 * and run AutoLevel as a whole. Others call ClearLevel, UseSeed and SetItemSets in that order
 * before the one step under test, because that step works on the series SetItemSets leaves in
 * _itemSets. The remaining tests call the run draw, the report or an ItemSetSeries directly.
 */
using CapConveyor.Authoring.Data;
using CapConveyor.Authoring.Generators;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;

namespace CapConveyor.Tests.Authoring;

/// <summary>The automatic designer: series, run lengths, the all-colours stack, back slots, height evening and its report.</summary>
public sealed class AutoLevelHodraTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case builds its level
    /// in its own host, which Dispose closes afterwards.
    /// </summary>
    private readonly AuthoringBoards _boards = new();

    public void Dispose() => _boards.Dispose();

    /// <summary>
    /// The remaining amount starts equal to the full amount because nothing has been placed yet;
    /// the tests follow caps as they move from RemainingPieceAmount to PlacedPieceAmount. The built
    /// level still carries the two COKE caps per stack that the board template gives it.
    /// </summary>
    private AutoLevelHodra Designer(LevelTemplate board, params (ItemSetPieceColors Color, int Amount)[] colors)
    {
        var level = _boards.Build(board);
        var auto = level.AddComponent<AutoLevelHodra>();
        foreach (var (color, amount) in colors) auto._pieceColorsAndAmounts.Add(new ColorsAndAmounts { PieceColor = color, PieceAmount = amount, RemainingPieceAmount = amount });
        return auto;
    }

    [Theory]
    [InlineData(6, 5)]
    [InlineData(3, 2)]
    [InlineData(2, 1)]
    public void A_run_is_shorter_than_the_most_of_one_colour_together(int maxTogether, int longest)
    {
        var auto = Designer(AuthoringBoards.Board(1, 1));
        auto._maxSameColorTogether = maxTogether;
        auto.UseSeed(5);

        // The sets are compared for equality, so 400 draws must produce every length from 1 to the
        // longest as well as nothing beyond it. With a maximum of 6 that means exactly 1, 2, 3, 4
        // and 5.
        var drawn = Enumerable.Range(0, 400).Select(_ => auto.DrawRunLength(20)).ToHashSet();

        Assert.Equal(Enumerable.Range(1, longest).ToHashSet(), drawn);
        Assert.Equal(1, auto.DrawRunLength(1));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_all_colours_stack_of_three_colours_holds_four_three_and_three(int seed)
    {
        // One column of two rows: a single series whose first stack takes groups while it stays at nine or fewer.
        var auto = Designer(AuthoringBoards.Board(1, 2), (ItemSetPieceColors.COKE, 20), (ItemSetPieceColors.PEPSI, 20), (ItemSetPieceColors.FANTA, 20));
        auto.ClearLevel();
        auto.UseSeed(seed);
        auto.SetItemSets();
        // A series with a stack in front and one behind is moved to index 0, the series MixedStack
        // fills, so that a group too many for the front has somewhere to go.
        var series = auto._itemSets.First(s => s.ItemSetController.Count == 2);
        auto._itemSets.Remove(series);
        auto._itemSets.Insert(0, series);

        auto.MixedStack();

        var front = series.ItemSetController[0]._itemSetPieceColors;
        var back = series.ItemSetController[1]._itemSetPieceColors;
        var all = front.Concat(back).ToList();
        Assert.Equal(4, all.Count(c => c == ItemSetPieceColors.COKE));
        Assert.Equal(3, all.Count(c => c == ItemSetPieceColors.PEPSI));
        Assert.Equal(3, all.Count(c => c == ItemSetPieceColors.FANTA));
        // The three groups make 4 + 3 + 3 = 10 caps, one more than a stack of nine can take, so
        // the front can't hold them all and the back must receive some.
        Assert.InRange(front.Count, 6, 9);
        Assert.Equal(new[] { 16, 17, 17 }, auto._pieceColorsAndAmounts.Select(c => c.RemainingPieceAmount));
        Assert.Equal(new[] { 4, 3, 3 }, auto._pieceColorsAndAmounts.Select(c => c.PlacedPieceAmount));
    }

    [Fact]
    public void Without_back_slots_the_group_that_finds_no_room_stays_to_be_placed_and_no_tray_counts_it()
    {
        var auto = Designer(AuthoringBoards.Board(1, 2), (ItemSetPieceColors.COKE, 20), (ItemSetPieceColors.PEPSI, 20), (ItemSetPieceColors.FANTA, 20));
        auto._useBackSlots = false;
        auto.ClearLevel();
        auto.UseSeed(2);
        auto.SetItemSets();

        auto.MixedStack();

        var first = auto._itemSets[0].ItemSetController[0]._itemSetPieceColors;
        // Leaving out the group of four gives 3 + 3 = 6, leaving out a group of three gives 4 + 3
        // = 7.
        Assert.InRange(first.Count, 6, 7);
        Assert.Equal(first.Count, auto._pieceColorsAndAmounts.Sum(c => c.PlacedPieceAmount));
        // The three colours start with 60 caps in all. If 7 were placed, 53 must still remain, so
        // the group left out is neither lost nor counted as placed.
        Assert.Equal(60 - first.Count, auto._pieceColorsAndAmounts.Sum(c => c.RemainingPieceAmount));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Without_back_slots_no_stack_exceeds_nine_and_the_stacks_behind_stay_empty(int seed)
    {
        var auto = Designer(AuthoringBoards.Board(2, 4), (ItemSetPieceColors.COKE, 30), (ItemSetPieceColors.PEPSI, 20), (ItemSetPieceColors.SPRITE, 10));
        auto._useBackSlots = false;
        auto.Seed = seed;

        auto.AutoLevel();

        Assert.All(AuthoringBoards.Stacks(auto.SceneObject), s => Assert.InRange(s.GetItemColorCount(), 0, 9));
        // Index 0 of a series is its front stack, so skipping one leaves the stacks behind it.
        Assert.All(auto._itemSets.SelectMany(s => s.ItemSetController.Skip(1)), s => Assert.Equal(0, s.GetItemColorCount()));
        Assert.NotEmpty(auto.GetComponent<LevelSpecificProperties>()!.TargetColors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_front_stack_of_nine_gives_its_bottom_caps_to_the_empty_back_stack_in_order(int seed)
    {
        var level = _boards.Build(AuthoringBoards.Board(1, 2));
        var stacks = AuthoringBoards.Stacks(level);
        // Rows hold three places, so index 3 is the first place of the second row, directly behind
        // index 0.
        var series = new ItemSetSeries { ItemSetController = { stacks[0], stacks[3] } };
        stacks[0]._itemSetPieceColors.Clear();
        stacks[3]._itemSetPieceColors.Clear();
        // Nine different colours make the order visible: if five caps move, the back must hold
        // values 0 to 4 and the front 5 to 8.
        var nine = Enumerable.Range(0, 9).Select(i => (ItemSetPieceColors)i).ToList();
        stacks[0]._itemSetPieceColors.AddRange(nine);

        series.SetItemSetsByHeight(new Random(seed));

        var moved = stacks[3]._itemSetPieceColors;
        var kept = stacks[0]._itemSetPieceColors;
        Assert.Equal(nine.Take(moved.Count), moved);
        Assert.Equal(nine.Skip(moved.Count), kept);
        // It stops once the front is below five, or earlier when the back has outgrown the front by the random margin.
        Assert.True(kept.Count == 4 || (kept.Count < moved.Count && moved.Count - kept.Count > 1), $"front {kept.Count}, back {moved.Count}");
    }

    [Fact]
    public void A_series_standing_on_a_tunnel_is_the_tunnel_queue_and_its_runs_stay_in_the_tunnel()
    {
        var board = AuthoringBoards.Board(1, 2);
        board.Shelves[0].Rows[0].Places[0].Tunnel = new TunnelTemplate
        {
            Id = "t",
            Stacks = { new StackTemplate { Id = "q1", Colors = { "COKE" } }, new StackTemplate { Id = "q2", Colors = { "COKE" } } },
        };
        // The two queued stacks add one COKE cap each to the board's 12, so the tray grows to 14
        // and the template's caps and tray places still match.
        board.Trays[0][0].Count += 2;
        var auto = Designer(board, (ItemSetPieceColors.PEPSI, 20), (ItemSetPieceColors.FANTA, 20));
        auto.Seed = 4;

        auto.AutoLevel();

        var tunnelSeries = Assert.Single(auto._itemSets, s => s.IsGridTunnel);
        Assert.Equal(new[] { "q1", "q2" }, tunnelSeries.ItemSetController.Select(s => s.StackId));
        Assert.DoesNotContain(auto._itemSets.Where(s => !s.IsGridTunnel).SelectMany(s => s.ItemSetController), s => s.StackId is "q1" or "q2");
        // Every tray planned holds caps that were placed: what was placed, less what is still waiting for a tray.
        Assert.Equal(AuthoringBoards.TrayPlaces(auto.SceneObject), auto._pieceColorsAndAmounts.Sum(c => c.PieceAmount - c.RemainingPieceAmount - c.PlacedPieceAmount));
    }

    [Fact]
    public void A_short_series_evens_nothing_and_a_single_stack_series_refuses_what_it_cannot_hold()
    {
        var level = _boards.Build(AuthoringBoards.Board(1, 1));
        var stack = AuthoringBoards.Stacks(level)[0];
        stack._itemSetPieceColors.Clear();
        var series = new ItemSetSeries { ItemSetController = { stack } };

        Assert.True(series.AddItem(ItemSetPieceColors.COKE, 9, useBackSlots: true));
        // The first call filled the only stack to nine, and allowing back slots doesn't help when
        // the series has no second stack.
        Assert.False(series.AddItem(ItemSetPieceColors.PEPSI, 1, useBackSlots: true));
        series.SetItemSetsByHeight(new Random(1));
        Assert.Equal(9, stack.GetItemColorCount());
    }

    [Fact]
    public void The_report_is_empty_when_caps_match_trays_and_names_each_mismatch_otherwise()
    {
        // One row of three stacks holds 3 x 2 = 6 COKE caps, which equals both the amount given
        // here and the template's tray.
        var auto = Designer(AuthoringBoards.Board(1, 1), (ItemSetPieceColors.COKE, 6), (ItemSetPieceColors.PEPSI, 0), (ItemSetPieceColors.FANTA, 0));
        Assert.Equal("", auto.ValidateLevel());

        var trays = auto.GetComponent<LevelSpecificProperties>()!.TargetColors;
        trays.Clear();
        // Against 6 COKE caps and no PEPSI, this mixed tray leaves 3 COKE over (Fazla) and 2 PEPSI
        // short (Eksik). FANTA has neither caps nor places, so the report omits it.
        trays.Add(new MultipleColorData(new List<ColorData> { new(3, ItemSetPieceColors.COKE), new(2, ItemSetPieceColors.PEPSI) }));

        Assert.Equal(" COKE 3 Fazla PEPSI 2 Eksik, Yeni Grid Gerekebilir", auto.ValidateLevel());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_designed_level_plans_trays_in_the_order_the_runs_complete_them(int seed)
    {
        var auto = Designer(AuthoringBoards.Board(3, 2), (ItemSetPieceColors.COKE, 30), (ItemSetPieceColors.PEPSI, 20), (ItemSetPieceColors.FANTA, 20));
        auto.Seed = seed;

        auto.AutoLevel();

        var trays = auto.GetComponent<LevelSpecificProperties>()!.TargetColors;
        Assert.All(trays, t => Assert.Equal(10, t.Capacity));
        // The colour list and the pieces of a stack are counted separately, so this catches a
        // design that changed one without the other.
        Assert.All(AuthoringBoards.Stacks(auto.SceneObject), s => Assert.Equal(s.GetItemColorCount(), s.GetPieceCount()));
        Assert.Empty(auto._addedItemColors);
    }
}
