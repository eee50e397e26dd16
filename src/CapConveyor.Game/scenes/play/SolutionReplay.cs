using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level.Solver;
using CapConveyor.Game.Level.Template;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Scenes.Play;

/// <summary>
/// Plays a solver's taps in the real game, headless, and says whether the game itself reached the
/// level's end: the model is only fast, the game is the proof.
/// </summary>
public static class SolutionReplay
{
    /// <summary>Extra game time after the last tap for the last trays to close and ride off.</summary>
    private const float FinishSeconds = 10f;

    public static ReplayResult Play(LevelTemplate template, string name, IReadOnlyList<string> taps, bool singleRow)
    {
        using var session = HeadlessLevelSession.Start(template, name, singleRow);
        if (session == null) return new ReplayResult(false, 0, "the level did not start");
        for (var i = 0; i < taps.Count; i++)
        {
            session.Settle();
            if (session.IsWon) return new ReplayResult(true, i, null);
            if (session.State != GameStates.PLAYING) return new ReplayResult(false, i, $"the game ended as {session.State} before tap {i + 1}");
            var stack = session.FindStack(taps[i]);
            if (stack == null) return new ReplayResult(false, i, $"tap {i + 1}: no stack \"{taps[i]}\" in the level");
            if (!CanTapNow(stack)) return new ReplayResult(false, i, $"tap {i + 1}: stack \"{taps[i]}\" cannot be tapped now");
            if (!session.TryFindTapPoint(stack, out _)) return new ReplayResult(false, i, $"tap {i + 1}: nothing of stack \"{taps[i]}\" shows: the stacks in front cover it");
            session.Tap(stack);
        }
        session.Settle();
        session.Host.RunUntil(() => session.State != GameStates.PLAYING, FinishSeconds);
        return session.IsWon
            ? new ReplayResult(true, taps.Count, null)
            : new ReplayResult(false, taps.Count, $"after the last tap the game is {session.State}");
    }

    /// <summary>The stack shows, has caps and takes taps (a loading tunnel stack does not yet).</summary>
    private static bool CanTapNow(ItemSetController stack) =>
        stack.SceneObject.ActiveInHierarchy && stack.GetPieceCount() > 0 && stack._collider is { Enabled: true } && !stack.IsHiddenSlot;
}

/// <summary>Whether the real game won with the taps, after how many, and what went wrong if not.</summary>
public readonly record struct ReplayResult(bool Won, int TapsPlayed, string? Problem);
