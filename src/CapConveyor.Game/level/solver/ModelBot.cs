namespace CapConveyor.Game.Level.Solver;

/// <summary>
/// The self-playing game's choice of tap, played on the solver's model so that a level can be played
/// thousands of times in a moment: a run the tray takes whole (longest first), then one it takes in
/// part, else the run whose colour the trays want soonest (shortest first). Ties are broken by the
/// seed, and now and then (<see cref="Slip"/>) it taps any stack, as a hurried player does. Its win
/// rate over seeds is the level's difficulty as play measures it.
/// </summary>
public sealed class ModelBot
{
    /// <summary>How often, out of 100 taps, the bot taps a random stack instead of its best one.</summary>
    public const int Slip = 15;
    private readonly Random _random;
    private readonly List<int> _best = new();
    private readonly List<int> _all = new();

    public ModelBot(int seed) => _random = new Random(seed);

    /// <summary>Plays the level to its end; true when won.</summary>
    public bool Play(SolverBoard board, int maxTaps = 1000)
    {
        var state = new SolverState(board);
        for (var t = 0; t < maxTaps; t++)
        {
            var stack = Choose(state);
            if (stack < 0) return false;
            var outcome = state.Tap(stack);
            if (outcome == SolverOutcome.Won) return true;
            if (outcome == SolverOutcome.Lost) return false;
        }
        return false;
    }

    public int Choose(SolverState state)
    {
        _best.Clear();
        _all.Clear();
        var bestScore = (int.MaxValue, int.MaxValue, int.MaxValue);
        for (var s = 0; s < state.Board.Stacks.Count; s++)
        {
            if (!state.CanTap(s)) continue;
            _all.Add(s);
            var score = Score(state, s);
            var c = score.CompareTo(bestScore);
            if (c > 0) continue;
            if (c < 0) { _best.Clear(); bestScore = score; }
            _best.Add(s);
        }
        if (_all.Count == 0) return -1;
        if (_random.Next(100) < Slip) return _all[_random.Next(_all.Count)];
        return _best[_random.Next(_best.Count)];
    }

    private static (int, int, int) Score(SolverState state, int stack)
    {
        var color = state.TopColor(stack);
        var run = state.TopRun(stack);
        var free = state.IsTempFull() ? 0 : state.TrayFree(color);
        if (free > 0) return run <= free ? (0, -run, 0) : (1, -free, 0);
        return (FitsTemp(state, run) ? 2 : 3, NeedRank(state, color), run);
    }

    private static bool FitsTemp(SolverState state, int run) =>
        state.Board.SingleRow ? state.Board.RowCapacity - state.RowTotal >= run : !state.IsTempFull();

    private static int NeedRank(SolverState state, int color) =>
        state.TraysUntilWanted(color) is var t and >= 0 ? t : int.MaxValue;
}
