namespace CapConveyor.Game.Level.Solver;

/// <summary>
/// A level played by uniformly random taps, thousands of times in the solver's model: the share of
/// those plays that win says how much a level forgives a player who does not think. A fixed seed
/// makes the share the same on every run.
/// </summary>
public static class RandomPlay
{
    public const int DefaultPlays = 2000;
    public const int DefaultSeed = 1;
    private const int MaxTaps = 1000;

    /// <summary>The share (0..1) of <paramref name="plays"/> random plays that win the level.</summary>
    public static double WinShare(SolverBoard board, int plays = DefaultPlays, int seed = DefaultSeed)
    {
        if (plays <= 0) return 0;
        var random = new Random(seed);
        var start = new SolverState(board);
        var state = start.Clone();
        var open = new int[board.Stacks.Count];
        var wins = 0;
        for (var p = 0; p < plays; p++)
        {
            start.CopyTo(state);
            if (PlayOut(state, open, random)) wins++;
        }
        return (double)wins / plays;
    }

    private static bool PlayOut(SolverState state, int[] open, Random random)
    {
        if (state.IsWon) return true;
        for (var t = 0; t < MaxTaps; t++)
        {
            var n = 0;
            for (var s = 0; s < open.Length; s++) if (state.CanTap(s)) open[n++] = s;
            if (n == 0) return false;
            var outcome = state.Tap(open[random.Next(n)]);
            if (outcome != SolverOutcome.Playing) return outcome == SolverOutcome.Won;
        }
        return false;
    }
}
