using System.Diagnostics;
using CapConveyor.Game.Level.Solver;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Targets;

namespace CapConveyor.Game.Scenes.Play;

/// <summary>
/// Proves a level winnable: the solver finds taps in the model, then the real game plays them and
/// must reach the level's end. Only then does the level count as proved.
/// </summary>
public static class LevelProof
{
    public static LevelProofResult Prove(LevelTemplate template, string name, bool singleRow, int nodeBudget = LevelSolver.DefaultNodeBudget, TimeSpan? timeBudget = null)
    {
        var clock = Stopwatch.StartNew();
        // The replay plays in a fresh data folder, so with the row's default number of places: the model plays the same row.
        var board = SolverBoard.FromTemplate(template, singleRow, SingleTempSlot.DefaultColumnCount, out var problem);
        if (board == null) return new LevelProofResult(name, singleRow, false, null, 0, clock.Elapsed, problem);
        var solved = LevelSolver.Solve(board, nodeBudget, timeBudget);
        if (!solved.Solved)
        {
            var why = solved.OutOfBudget ? $"no win found within {solved.Nodes} nodes" : "the level cannot be won";
            return new LevelProofResult(name, singleRow, false, null, solved.Nodes, clock.Elapsed, why);
        }
        var replay = SolutionReplay.Play(template, name, solved.Taps!, singleRow);
        return new LevelProofResult(name, singleRow, replay.Won, solved.Taps, solved.Nodes, clock.Elapsed,
            replay.Won ? null : "the game did not win with the solver's taps: " + replay.Problem);
    }
}

/// <summary>One level's proof in one temporary-slot mode: proved or not, the winning taps, the search's size and time.</summary>
public sealed record LevelProofResult(string Level, bool SingleRow, bool Proved, IReadOnlyList<string>? Taps, int Nodes, TimeSpan Elapsed, string? Problem);
