using System.Diagnostics;

namespace CapConveyor.Game.Level.Solver;

/// <summary>
/// Looks for a winning order of taps: depth-first over the model's taps, best-looking first (runs the
/// tray takes whole, then runs the trays want soonest), remembering every state already found to lose
/// so no position is searched twice. Bounded by nodes and time; the real game replays what it finds.
/// </summary>
public static class LevelSolver
{
    public const int DefaultNodeBudget = 2_000_000;
    public static readonly TimeSpan DefaultTimeBudget = TimeSpan.FromSeconds(10);

    public static SolverResult Solve(SolverBoard board, int nodeBudget = DefaultNodeBudget, TimeSpan? timeBudget = null) =>
        SolveFrom(new SolverState(board), nodeBudget, timeBudget);

    /// <summary>Searches on from a position reached in play.</summary>
    public static SolverResult SolveFrom(SolverState start, int nodeBudget = DefaultNodeBudget, TimeSpan? timeBudget = null)
    {
        var seen = TakeSeen();
        var search = new Search(start.Board, nodeBudget, timeBudget ?? DefaultTimeBudget, seen);
        var result = search.Run(start);
        GiveBack(seen);
        return result;
    }

    /// <summary>A set of this many positions or fewer is kept for the thread's next search.</summary>
    public const int KeptSeenPositions = 1 << 18;

    // The positions seen are the search's one big allocation: grown again for every search, its
    // arrays land on the large-object heap and bring full collections, which pause the frames while
    // the hint thinks on a worker. Each thread keeps one set of moderate size for its next search.
    [ThreadStatic] private static HashSet<ulong>? _keptSeen;

    private static HashSet<ulong> TakeSeen()
    {
        var seen = _keptSeen ?? new HashSet<ulong>();
        _keptSeen = null;
        return seen;
    }

    private static void GiveBack(HashSet<ulong> seen)
    {
        if (seen.Count > KeptSeenPositions) return;
        seen.Clear();
        _keptSeen = seen;
    }

    /// <summary>
    /// Whether some order of taps loses the level (a careless player's): searched like a win, with
    /// the runs no tray wants tried first. A level that cannot be lost is no puzzle.
    /// </summary>
    public static bool CanLose(SolverBoard board, int nodeBudget = DefaultNodeBudget)
    {
        var seen = new HashSet<ulong>();
        var nodes = 0;
        return Lose(new SolverState(board), seen, ref nodes, nodeBudget);
    }

    private static bool Lose(SolverState state, HashSet<ulong> seen, ref int nodes, int budget)
    {
        if (!seen.Add(state.Hash()) || ++nodes > budget) return false;
        var board = state.Board;
        // Unwanted runs first, then the rest.
        for (var pass = 0; pass < 2; pass++)
            for (var s = 0; s < board.Stacks.Count; s++)
            {
                if (!state.CanTap(s)) continue;
                var wanted = state.TrayFree(state.TopColor(s)) > 0;
                if (wanted != (pass == 1)) continue;
                var next = state.Clone();
                var outcome = next.Tap(s);
                if (outcome == SolverOutcome.Lost) return true;
                if (outcome == SolverOutcome.Playing && Lose(next, seen, ref nodes, budget)) return true;
                if (nodes > budget) return false;
            }
        return false;
    }

    private sealed class Search
    {
        private readonly SolverBoard _board;
        private readonly int _nodeBudget;
        private readonly TimeSpan _timeBudget;
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private readonly HashSet<ulong> _seen;
        private readonly List<int> _path = new();
        private readonly List<SolverState> _frames = new();
        private readonly List<int[]> _moves = new();
        private int _nodes;
        private int _branches;
        private int _expanded;
        private bool _outOfBudget;

        public Search(SolverBoard board, int nodeBudget, TimeSpan timeBudget, HashSet<ulong> seen)
        {
            _board = board;
            _seen = seen;
            _nodeBudget = nodeBudget;
            _timeBudget = timeBudget;
        }

        public SolverResult Run(SolverState start)
        {
            var won = Dfs(start, 0);
            List<string>? taps = null;
            if (won)
            {
                taps = new List<string>(_path.Count);
                for (var i = 0; i < _path.Count; i++) taps.Add(_board.Stacks[_path[i]].Id);
            }
            var branching = _expanded == 0 ? 0 : (double)_branches / _expanded;
            return new SolverResult(won, taps, _nodes, _clock.Elapsed, !won && _outOfBudget, branching);
        }

        private bool Dfs(SolverState state, int depth)
        {
            if (!_seen.Add(state.Hash())) return false;
            if (++_nodes > _nodeBudget || ((_nodes & 1023) == 0 && _clock.Elapsed > _timeBudget))
            {
                _outOfBudget = true;
                return false;
            }
            var moves = MovesAt(depth);
            var count = OrderedMoves(state, moves);
            _branches += count;
            _expanded++;
            var next = FrameAt(depth, state);
            for (var i = 0; i < count; i++)
            {
                if (_outOfBudget) return false;
                state.CopyTo(next);
                var outcome = next.Tap(moves[i]);
                if (outcome == SolverOutcome.Lost) continue;
                _path.Add(moves[i]);
                if (outcome == SolverOutcome.Won || Dfs(next, depth + 1)) return true;
                _path.RemoveAt(_path.Count - 1);
            }
            return false;
        }

        private int[] MovesAt(int depth)
        {
            while (_moves.Count <= depth) _moves.Add(new int[_board.Stacks.Count]);
            return _moves[depth];
        }

        private SolverState FrameAt(int depth, SolverState like)
        {
            while (_frames.Count <= depth) _frames.Add(like.Clone());
            return _frames[depth];
        }

        /// <summary>The tappable stacks, best first; the count of them.</summary>
        private int OrderedMoves(SolverState state, int[] moves)
        {
            var n = 0;
            Span<int> scores = stackalloc int[_board.Stacks.Count];
            for (var s = 0; s < _board.Stacks.Count; s++)
            {
                if (!state.CanTap(s)) continue;
                moves[n] = s;
                scores[n] = Score(state, s);
                n++;
            }
            // Insertion sort: a handful of moves, lowest score first.
            for (var i = 1; i < n; i++)
            {
                var m = moves[i];
                var sc = scores[i];
                var j = i - 1;
                while (j >= 0 && scores[j] > sc)
                {
                    moves[j + 1] = moves[j];
                    scores[j + 1] = scores[j];
                    j--;
                }
                moves[j + 1] = m;
                scores[j + 1] = sc;
            }
            return n;
        }

        /// <summary>Lower is better: a run the tray takes (the more caps the better), else how soon its colour is wanted.</summary>
        private int Score(SolverState state, int stack)
        {
            var color = state.TopColor(stack);
            var run = state.TopRun(stack);
            var free = state.IsTempFull() ? 0 : state.TrayFree(color);
            if (free > 0) return run <= free ? -100 - run : -50 - free;
            return NeedRank(state, color) * 16 + run;
        }

        private int NeedRank(SolverState state, int color) =>
            state.TraysUntilWanted(color) is var t and >= 0 ? t : _board.Trays.Count;
    }
}

/// <summary>
/// What a search found: whether the level can be won, the taps (stack ids) that win it, the nodes it
/// searched, how long it took, whether it gave up for its budget, and the mean number of taps open
/// at each position it expanded (the level's branching).
/// </summary>
public sealed record SolverResult(bool Solved, IReadOnlyList<string>? Taps, int Nodes, TimeSpan Elapsed, bool OutOfBudget, double Branching);
