using CapConveyor.Game.Difficulty;
using CapConveyor.Game.Level;
using CapConveyor.Tests.Game.Level;

namespace CapConveyor.Tests.Game.Difficulty;

/// <summary>Which queued tray comes next when a full tray leaves, and the single row's own tray.</summary>
public sealed class DifficultyNextTrayTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tray_the_board_fills_cheapest_comes_next_in_both_slot_modes(bool singleRow)
    {
        using var w = new DifficultyWorld(singleRow);
        w.Targets.Build(Board());
        Assert.Equal("FANTA×3 | SPRITE×3 | LIPTON×2+SPRITE×1", w.Queue());

        w.Assistant.SetDifficulty();

        // SPRITE is free on top of "b"; FANTA lies under COKE.
        Assert.Equal("SPRITE×3 | FANTA×3 | LIPTON×2+SPRITE×1", w.Queue());
        Assert.Equal(0, w.Assistant.RefusedSteps);
    }

    [Fact]
    public void A_tray_of_several_colours_moves_whole()
    {
        using var w = new DifficultyWorld();
        // The SPRITE under the COKE is cheaper to reach than the FANTA under both: its tray comes forward with its LIPTON group.
        w.Targets.Build(new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "FANTA FANTA FANTA SPRITE COKE").Stack("b", "PEPSI PEPSI PEPSI").Stack("c", "LIPTON LIPTON")))
            .Tray("COKE 1").Tray("PEPSI 3").Tray("FANTA 3").Tray("SPRITE 1", "LIPTON 2"));
        var before = w.Balance();

        w.Assistant.SetDifficulty();

        Assert.Equal("SPRITE×1+LIPTON×2 | FANTA×3", w.Queue());
        Assert.Equal(before, w.Balance());
    }

    [Fact]
    public void The_waiting_trays_runs_are_not_counted_again_for_a_later_tray_of_its_colour()
    {
        using var w = new DifficultyWorld();
        // Only three PEPSI on the board, all for the waiting tray: the queued PEPSI tray stays behind FANTA.
        w.Targets.Build(new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "FANTA FANTA FANTA COKE").Stack("b", "PEPSI PEPSI PEPSI")))
            .Tray("COKE 1").Tray("PEPSI 3").Tray("FANTA 3").Tray("PEPSI 3"));

        w.Assistant.SetDifficulty();

        Assert.Equal("FANTA×3 | PEPSI×3", w.Queue());
    }

    [Fact]
    public void With_no_current_tray_nothing_is_measured_or_changed()
    {
        using var w = new DifficultyWorld();
        w.Targets.Build(Board());
        w.Conveyor.Slots.Clear();
        w.Assistant.SetDifficulty();
        Assert.Equal("FANTA×3 | SPRITE×3 | LIPTON×2+SPRITE×1", w.Queue());
    }

    [Theory]
    // Five red and three blue wait (sum 8, parts of 5 needed): a red tray of 10 gives 5 to the front.
    [InlineData("COKE COKE COKE COKE COKE FANTA FANTA FANTA", 10, "COKE×5 | COKE×5")]
    // Parts would be 5 and 2: too small, the queue stays.
    [InlineData("COKE COKE COKE COKE COKE FANTA FANTA FANTA", 7, "COKE×7")]
    // Sixteen or more waiting: parts of 3 are enough.
    [InlineData("COKE COKE COKE COKE FANTA FANTA FANTA FANTA FANTA FANTA FANTA FANTA FANTA FANTA FANTA FANTA FANTA", 7, "FANTA×7")]
    // The whole tray is asked for: it moves to the front as it is.
    [InlineData("COKE COKE COKE COKE COKE COKE", 5, "COKE×5")]
    public void The_single_row_brings_forward_a_tray_for_its_biggest_group(string row, int queuedCount, string expectedFront)
    {
        using var w = new DifficultyWorld();
        w.Targets.Build(Board());
        var colors = row.Split(' ').Select(Enum.Parse<ItemSetPieceColors>).ToArray();
        w.Targets.FillRow(colors);
        var main = colors.GroupBy(c => c).OrderByDescending(g => g.Count()).First().Key;
        w.Conveyor.TargetColors.Clear();
        w.Conveyor.TargetColors.Add(new MultipleColorData(new List<ColorData> { new(queuedCount, main) }));
        var before = w.Balance();

        w.Assistant.ChangedTargetForSingleSlot();

        Assert.Equal(expectedFront, w.Queue());
        Assert.Equal(before, w.Balance());
    }

    [Fact]
    public void The_single_row_leaves_the_queue_intact_when_no_queued_tray_has_its_colour()
    {
        using var w = new DifficultyWorld();
        w.Targets.Build(Board());
        w.Targets.FillRow(ItemSetPieceColors.MONSTER, ItemSetPieceColors.MONSTER, ItemSetPieceColors.MONSTER, ItemSetPieceColors.MONSTER, ItemSetPieceColors.MONSTER);
        Assert.False(w.Assistant.ChangedTargetForSingleSlot());
        Assert.Equal("FANTA×3 | SPRITE×3 | LIPTON×2+SPRITE×1", w.Queue());
    }

    /// <summary>COKE current, PEPSI waiting; FANTA, SPRITE and a LIPTON+SPRITE tray queued.</summary>
    private static LevelSketch Board() => new LevelSketch()
        .Shelf(s => s.Row(r => r.Stack("a", "FANTA FANTA FANTA COKE").Stack("b", "COKE COKE SPRITE SPRITE SPRITE").Stack("c", "PEPSI PEPSI PEPSI"))
            .Row(r => r.Stack("d", "SPRITE LIPTON LIPTON COKE")))
        .Tray("COKE 4").Tray("PEPSI 3").Tray("FANTA 3").Tray("SPRITE 3").Tray("LIPTON 2", "SPRITE 1");
}

/// <summary>Edges of the next-tray choice: trays filled by many runs, and the development key.</summary>
public sealed class DifficultyNextTrayEdgeTests
{
    [Fact]
    public void A_tray_filled_by_more_runs_than_score_cells_is_still_a_series_with_every_score_counted()
    {
        using var w = new DifficultyWorld();
        w.Targets.Build(new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "FANTA PEPSI COKE"))).Tray("COKE 1").Tray("PEPSI 1").Tray("FANTA 1"));
        w.Conveyor.TargetColors.Add(new MultipleColorData(new List<ColorData> { new(1, ItemSetPieceColors.LIPTON), new(25, ItemSetPieceColors.SPRITE) }));
        w.Assistant.ColorList.Clear();
        for (var i = 0; i < 25; i++) w.Assistant.ColorList.Add(new DifficultyColorData(ItemSetPieceColors.SPRITE, w.Stack("a"), 1, 1));

        w.Assistant.CreateSeries();

        var series = Assert.Single(w.Assistant.Series);
        Assert.Equal(ItemSetPieceColors.SPRITE, series.ColorData.Color);
        Assert.Equal(DifficultySeries.ScoreCells, series.Scores.Length);
        Assert.Equal(25, series.Sum());
    }

    [Fact]
    public void The_development_key_switches_the_assistant_on_and_chooses_the_next_tray()
    {
        using var w = new DifficultyWorld(pattern: "10=3", attempt: 1);
        w.Targets.Build(new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "FANTA FANTA FANTA COKE").Stack("b", "SPRITE SPRITE SPRITE").Stack("c", "PEPSI PEPSI PEPSI")))
            .Tray("COKE 1").Tray("PEPSI 3").Tray("FANTA 3").Tray("SPRITE 3"));
        Assert.False(w.Assistant.canUseDifficulty);

        w.Targets.Host.PressKey(CapConveyor.Engine.Key.F);

        Assert.True(w.Assistant.canUseDifficulty);
        Assert.Equal("SPRITE×3 | FANTA×3", w.Queue());
    }
}
