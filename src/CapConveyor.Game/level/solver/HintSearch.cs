using System.Diagnostics;

namespace CapConveyor.Game.Level.Solver;

/// <summary>
/// The hint's search: a winning line from a position of play, within a time limit. A proved loss is
/// searched once more with the room the extra-slot booster would add, so the hint can say whether
/// that booster still saves the level. Runs on any thread: it reads only the position it is given.
/// </summary>
public static class HintSearch
{
    /// <summary>How long a hint may think before it answers "think again".</summary>
    public static readonly TimeSpan DefaultLimit = TimeSpan.FromMilliseconds(250);
    public const int NodeBudget = LevelSolver.DefaultNodeBudget;

    public static HintAnswer Find(SolverPosition position, TimeSpan limit, int extraRowPlaces = 0, int extraSlots = 0)
    {
        var clock = Stopwatch.StartNew();
        var start = position.ToState();
        if (start.IsWon) return new HintAnswer(HintVerdict.Line, Array.Empty<string>(), Array.Empty<ulong>(), false, 0, clock.Elapsed);
        var result = LevelSolver.SolveFrom(start, NodeBudget, limit);
        if (result.Solved) return new HintAnswer(HintVerdict.Line, result.Taps!, KeysAlong(start, result.Taps!), false, result.Nodes, clock.Elapsed);
        if (result.OutOfBudget) return new HintAnswer(HintVerdict.OutOfTime, Array.Empty<string>(), Array.Empty<ulong>(), false, result.Nodes, clock.Elapsed);
        var helps = false;
        var left = limit - clock.Elapsed;
        if ((extraRowPlaces > 0 || extraSlots > 0) && left > TimeSpan.Zero)
            helps = LevelSolver.SolveFrom(position.ToState(extraRowPlaces, extraSlots), NodeBudget, left).Solved;
        return new HintAnswer(HintVerdict.NoWin, Array.Empty<string>(), Array.Empty<ulong>(), helps, result.Nodes, clock.Elapsed);
    }

    /// <summary>The position key before each tap of the line.</summary>
    private static ulong[] KeysAlong(SolverState start, IReadOnlyList<string> taps)
    {
        var board = start.Board;
        var index = new Dictionary<string, int>(board.Stacks.Count, StringComparer.Ordinal);
        for (var s = 0; s < board.Stacks.Count; s++) index[board.Stacks[s].Id] = s;
        var keys = new ulong[taps.Count];
        var state = start.Clone();
        for (var i = 0; i < taps.Count; i++)
        {
            keys[i] = state.PositionKey();
            state.Tap(index[taps[i]]);
        }
        return keys;
    }
}

public enum HintVerdict
{
    /// <summary>A winning line was found.</summary>
    Line,
    /// <summary>Proved: no order of taps wins from here.</summary>
    NoWin,
    /// <summary>The time ran out before either was known.</summary>
    OutOfTime,
}

/// <summary>
/// What the hint found: the verdict; for a line, its taps (stack ids) and the position key before
/// each; for a proved loss, whether more temporary room would win; the search's size and time.
/// </summary>
public sealed record HintAnswer(HintVerdict Verdict, IReadOnlyList<string> Taps, IReadOnlyList<ulong> Keys, bool ExtraRoomWins, int Nodes, TimeSpan Elapsed)
{
    /// <summary>The step of the line that starts from the position with this key, or -1 when the line never passes it.</summary>
    public int StepAt(ulong key)
    {
        for (var i = 0; i < Keys.Count; i++)
            if (Keys[i] == key) return i;
        return -1;
    }
}
