namespace CapConveyor.Game.Level.Solver;

/// <summary>
/// A player who never looks ahead: send caps to the tray whenever a top run fits it (the most caps
/// first), else park the run whose colour the trays want soonest (the shortest first); ties go to the
/// first stack. A level this player loses needs planning; one it wins asks only for attention.
/// </summary>
public static class GreedyPlay
{
    private const int MaxTaps = 1000;

    public static bool Wins(SolverBoard board)
    {
        var state = new SolverState(board);
        if (state.IsWon) return true;
        for (var t = 0; t < MaxTaps; t++)
        {
            var stack = Choose(state);
            if (stack < 0) return false;
            var outcome = state.Tap(stack);
            if (outcome != SolverOutcome.Playing) return outcome == SolverOutcome.Won;
        }
        return false;
    }

    /// <summary>The stack this player taps, or -1 when none can be tapped.</summary>
    public static int Choose(SolverState state)
    {
        var best = -1;
        var bestScore = (int.MaxValue, int.MaxValue, int.MaxValue);
        for (var s = 0; s < state.Board.Stacks.Count; s++)
        {
            if (!state.CanTap(s)) continue;
            var score = Score(state, s);
            if (score.CompareTo(bestScore) >= 0) continue;
            best = s;
            bestScore = score;
        }
        return best;
    }

    private static (int, int, int) Score(SolverState state, int stack)
    {
        var color = state.TopColor(stack);
        var run = state.TopRun(stack);
        var free = state.IsTempFull() ? 0 : state.TrayFree(color);
        if (free > 0) return (0, -Math.Min(run, free), 0);
        return (1, NeedRank(state, color), run);
    }

    private static int NeedRank(SolverState state, int color) =>
        state.TraysUntilWanted(color) is var t and >= 0 ? t : int.MaxValue;
}
