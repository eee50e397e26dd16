using CapConveyor.Game.Level.Solver;
using CapConveyor.Tests.Game.Level;

namespace CapConveyor.Tests.Game.Solver;

/// <summary>
/// The two players `rate` measures levels with: uniformly random taps, and the player who never looks
/// ahead (the tray first, else the colour wanted soonest), on small levels whose answers are known.
/// </summary>
public sealed class PlayersTests
{
    private static SolverBoard Board(LevelSketch sketch, int rowCapacity) =>
        SolverBoard.FromTemplate(sketch.Template, true, rowCapacity, out var problem) ?? throw new InvalidOperationException(problem);

    /// <summary>
    /// Two COKE caps on top; the first tray takes either. Taking x's uncovers FANTA, wanted only third,
    /// and the two-place row then fills with it and y's COKE while the second tray waits for PEPSI.
    /// Taking y's first wins.
    /// </summary>
    private static LevelSketch Trap() => new LevelSketch()
        .Shelf(s => s.Row(r => r.Stack("x", "FANTA COKE").Stack("y", "PEPSI COKE").Stack("z", "PEPSI")))
        .Tray("COKE 1").Tray("PEPSI 2").Tray("FANTA 1").Tray("COKE 1");

    [Fact]
    public void The_player_who_never_looks_ahead_takes_the_first_fitting_run_and_loses_the_trap_the_solver_wins()
    {
        var board = Board(Trap(), rowCapacity: 2);
        Assert.True(LevelSolver.Solve(board).Solved);
        Assert.False(GreedyPlay.Wins(board));
        Assert.Equal(0, GreedyPlay.Choose(new SolverState(board)));
    }

    [Fact]
    public void The_player_who_never_looks_ahead_wins_where_every_fitting_run_is_safe()
    {
        var sketch = new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "PEPSI COKE").Stack("b", "COKE PEPSI")))
            .Tray("COKE 2").Tray("PEPSI 2");
        Assert.True(GreedyPlay.Wins(Board(sketch, rowCapacity: 3)));
    }

    [Fact]
    public void Random_plays_win_a_share_between_none_and_all_of_a_trap_and_the_same_share_for_the_same_seed()
    {
        var board = Board(Trap(), rowCapacity: 2);
        var share = RandomPlay.WinShare(board, 400, seed: 3);
        Assert.InRange(share, 0.05, 0.95);
        Assert.Equal(share, RandomPlay.WinShare(board, 400, seed: 3));
    }

    [Theory]
    [InlineData(25, 1.0)]
    [InlineData(1, 0.0)]
    public void Random_plays_always_win_a_level_with_room_to_spare_and_never_one_that_cannot_be_won(int rowCapacity, double share)
    {
        // PEPSI covers the COKE the first tray wants: with one place in the row it can never wait.
        var sketch = new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE PEPSI").Stack("b", "PEPSI COKE")))
            .Tray("COKE 1").Tray("COKE 1").Tray("PEPSI 2");
        var board = Board(sketch, rowCapacity);
        Assert.Equal(share, RandomPlay.WinShare(board, 200));
    }
}
