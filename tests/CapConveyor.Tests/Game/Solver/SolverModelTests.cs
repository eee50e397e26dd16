using CapConveyor.Game.Level.Solver;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Scenes.Play;
using CapConveyor.Tests.Game.Level;

namespace CapConveyor.Tests.Game.Solver;

/// <summary>The solver on small levels whose answers are known by hand.</summary>
public sealed class SolverModelTests
{
    private static SolverBoard Board(LevelSketch sketch, bool singleRow = true, int rowCapacity = 25) =>
        SolverBoard.FromTemplate(sketch.Template, singleRow, rowCapacity, out var problem) ?? throw new InvalidOperationException(problem);

    [Fact]
    public void Only_one_order_of_three_stacks_wins_when_the_row_holds_one_cap()
    {
        // Each tray wants one cap; a cap the tray does not want fills the one-place row and the level jams.
        var sketch = new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("p", "FANTA").Stack("q", "PEPSI").Stack("r", "COKE")))
            .Tray("COKE 1").Tray("PEPSI 1").Tray("FANTA 1");
        var result = LevelSolver.Solve(Board(sketch, rowCapacity: 1));
        Assert.True(result.Solved);
        Assert.Equal(new[] { "r", "q", "p" }, result.Taps);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_cap_that_must_wait_needs_room_in_the_row(int rowCapacity, bool solvable)
    {
        // PEPSI covers the COKE the first tray wants: it must wait in the row, and then the row is full.
        var sketch = new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE PEPSI")))
            .Tray("COKE 1").Tray("PEPSI 1");
        var result = LevelSolver.Solve(Board(sketch, rowCapacity: rowCapacity));
        Assert.Equal(solvable, result.Solved);
        Assert.False(result.OutOfBudget);
        if (!solvable) Assert.Null(result.Taps);
    }

    [Fact]
    public void A_rope_waits_until_both_ends_show_its_colour()
    {
        // The rope ties a's COKE to b's COKE, under b's PEPSI: a cannot go first.
        var sketch = new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE").Stack("b", "COKE PEPSI")))
            .Tray("COKE 2").Tray("PEPSI 1")
            .Rope("a", "COKE", "b", "COKE");
        var board = Board(sketch);
        var start = new SolverState(board);
        Assert.False(start.CanTap(0));
        Assert.True(start.CanTap(1));
        var result = LevelSolver.Solve(board);
        Assert.True(result.Solved);
        Assert.Equal("b", result.Taps![0]);
        // The second tap moves both tied runs at once and wins.
        Assert.Equal(2, result.Taps.Count);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void A_tunnels_later_stack_is_reached_only_through_the_first(int rowCapacity, bool solvable)
    {
        // The first tray wants PEPSI, which comes out of the tunnel second: the COKE before it must wait,
        // and a full row that nothing can leave is lost even though a tap would bring the PEPSI out.
        var sketch = new LevelSketch()
            .Shelf(s => s.Row(r => r.Tunnel("t", false, ("t1", "COKE COKE"), ("t2", "PEPSI"))))
            .Tray("PEPSI 1").Tray("COKE 2");
        var board = Board(sketch, rowCapacity: rowCapacity);
        var start = new SolverState(board);
        Assert.True(start.CanTap(0));
        Assert.False(start.CanTap(1));
        Assert.Equal(solvable, LevelSolver.Solve(board).Solved);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Caps_on_a_tunnels_own_place_count_and_play_once_its_queue_is_dry(bool withQueue)
    {
        // The place under the tunnel holds the FANTA the last tray wants: a board without it cannot be won.
        var sketch = new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE").Tunnel("t", false, withQueue ? new[] { ("t1", "PEPSI") } : Array.Empty<(string, string)>())))
            .Tray("COKE 1")
            .With(t => t.Shelves[0].Rows[0].Places[1].Stack = new StackTemplate { Id = "own", Colors = LevelSketch.Colors("FANTA FANTA") });
        if (withQueue) sketch.Tray("PEPSI 1");
        sketch.Tray("FANTA 2");
        var board = Board(sketch);
        var start = new SolverState(board);
        var own = board.Stacks.FindIndex(st => st.Id == "own");
        Assert.True(own >= 0, "the own place's stack is in the model");
        Assert.Equal(!withQueue, start.CanTap(own));
        var result = LevelSolver.Solve(board);
        Assert.True(result.Solved);
        Assert.Equal("own", result.Taps![^1]);
        if (!withQueue) Assert.True(SolutionReplay.Play(sketch.Template, "own-place", result.Taps, singleRow: true).Won);
    }

    [Fact]
    public void A_hidden_box_opens_when_the_stack_in_front_is_played_out()
    {
        var sketch = new LevelSketch()
            .Shelf(s => s
                .Row(r => r.Stack("front", "COKE"))
                .Row(r => r.Stack("back", "PEPSI", hiddenBox: true)))
            .Tray("COKE 1").Tray("PEPSI 1");
        var state = new SolverState(Board(sketch));
        Assert.False(state.CanTap(1));
        Assert.Equal(SolverOutcome.Playing, state.Tap(0));
        Assert.True(state.CanTap(1));
        Assert.Equal(SolverOutcome.Won, state.Tap(1));
    }

    [Theory]
    [InlineData(true, SolverOutcome.Playing)]
    [InlineData(false, SolverOutcome.Lost)]
    public void Separate_slots_hold_one_colour_each_and_jam_sooner_than_the_row(bool singleRow, SolverOutcome afterSeventhTap)
    {
        // Seven stacks of colours the YELLOW tray does not want: seven separate slots are then all taken.
        var sketch = new LevelSketch()
            .Shelf(s => s
                .Row(r => r.Stack("a", "COKE").Stack("b", "PEPSI").Stack("c", "FANTA"))
                .Row(r => r.Stack("d", "SPRITE").Stack("e", "LIPTON").Stack("f", "MONSTER"))
                .Row(r => r.Stack("g", "NESTEA").Stack("h", "SEVEN_UP")))
            .Tray("SEVEN_UP 1").Tray("COKE 1").Tray("PEPSI 1").Tray("FANTA 1").Tray("SPRITE 1").Tray("LIPTON 1").Tray("MONSTER 1").Tray("NESTEA 1");
        var state = new SolverState(Board(sketch, singleRow));
        var outcome = SolverOutcome.Playing;
        for (var s = 0; s < 7; s++) outcome = state.Tap(s);
        Assert.Equal(afterSeventhTap, outcome);
    }

    [Fact]
    public void What_the_tray_cannot_take_follows_into_the_row_only_in_single_row_mode()
    {
        var sketch = new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE COKE COKE COKE")))
            .Tray("COKE 2").Tray("COKE 2");
        var row = new SolverState(Board(sketch, singleRow: true));
        row.Tap(0);
        // Two to the tray, which rides off; the two in the row then fill the next tray: won.
        Assert.True(row.IsWon);

        var slots = new SolverState(Board(sketch, singleRow: false));
        slots.Tap(0);
        Assert.Equal(2, slots.CapsLeft(0));
        Assert.Equal(1, slots.TrayIndex);
    }

    [Fact]
    public void A_board_the_model_does_not_cover_is_refused_by_name()
    {
        var sketch = new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE").Stack("b", "PEPSI")), frontTwoColumn: true)
            .Tray("COKE 1").Tray("PEPSI 1");
        Assert.Null(SolverBoard.FromTemplate(sketch.Template, true, 25, out var problem));
        Assert.Contains("two-place front row", problem);
    }

    [Fact]
    public void A_level_nobody_can_lose_is_told_apart_from_one_a_careless_player_loses()
    {
        var easy = new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "COKE").Stack("b", "PEPSI"))).Tray("COKE 1").Tray("PEPSI 1");
        var trap = new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "COKE PEPSI"))).Tray("COKE 1").Tray("PEPSI 1");
        Assert.False(LevelSolver.CanLose(Board(easy, rowCapacity: 2)));
        Assert.True(LevelSolver.CanLose(Board(trap, rowCapacity: 1)));
    }
}
