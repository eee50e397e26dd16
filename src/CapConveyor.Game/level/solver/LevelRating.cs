namespace CapConveyor.Game.Level.Solver;

/// <summary>
/// How hard a level plays, measured rather than judged: the self-playing bot's win rate over seeds,
/// the share of uniformly random plays that win, whether the player who never looks ahead wins, how
/// many of the first taps already lose the level, and how many taps are open at a position on average
/// (and how many positions) while the solver searches it.
/// </summary>
public static class LevelRating
{
    public const int DefaultSeeds = 200;
    private const int FirstMoveNodeBudget = 200_000;

    public static LevelRatingResult Rate(SolverBoard board, int seeds = DefaultSeeds, int randomPlays = RandomPlay.DefaultPlays)
    {
        var wins = 0;
        for (var seed = 0; seed < seeds; seed++)
            if (new ModelBot(seed).Play(board)) wins++;

        var start = new SolverState(board);
        var firstMoves = 0;
        var losingFirstMoves = 0;
        for (var s = 0; s < board.Stacks.Count; s++)
        {
            if (!start.CanTap(s)) continue;
            firstMoves++;
            var after = start.Clone();
            var outcome = after.Tap(s);
            if (outcome == SolverOutcome.Won) continue;
            if (outcome == SolverOutcome.Lost || !LevelSolver.SolveFrom(after, FirstMoveNodeBudget).Solved) losingFirstMoves++;
        }
        var solved = LevelSolver.Solve(board);
        return new LevelRatingResult((double)wins / seeds, firstMoves, losingFirstMoves, solved.Branching, solved.Solved, LevelSolver.CanLose(board, FirstMoveNodeBudget),
            RandomPlay.WinShare(board, randomPlays), GreedyPlay.Wins(board), solved.Nodes);
    }
}

/// <summary>
/// A level's measured difficulty: bot win rate (0..1), first taps and how many of them lose, mean
/// branching, whether it can be won and lost, the random plays' win share (0..1), whether the player
/// who never looks ahead wins, and the positions the solver searched to win it.
/// </summary>
public sealed record LevelRatingResult(double BotWinRate, int FirstMoves, int LosingFirstMoves, double Branching, bool Solvable, bool Losable,
    double RandomWinShare, bool GreedyWins, int Positions)
{
    /// <summary>One number for the curve: 0 for a level the bot always wins, towards 10 for one it never does.</summary>
    public double Score => Math.Round((1 - BotWinRate) * 8 + (FirstMoves == 0 ? 0 : 2.0 * LosingFirstMoves / FirstMoves), 2);
}
