using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Difficulty;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes.Play;
using CapConveyor.Game.Screens.Autoplay;
using CapConveyor.Game.Targets;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.LevelTool;

/// <summary>
/// One headless game for one level, played by the bot or from a tap list (with a booster, if asked)
/// until the level is won, lost, or stuck: neither, with nothing left that can move it.
/// </summary>
public static class LevelPlayer
{
    /// <summary>Exit codes: won, lost, a bad level or tap list, stuck.</summary>
    public const int Won = 0, Lost = 1, BadInput = 2, Stuck = 3;

    /// <summary>How long the game is given to end by itself once nothing can be tapped (its own no-move rule needs two checks 1.5 s apart).</summary>
    private const float EndWaitSeconds = 5f;
    /// <summary>Extra game time after the last tap of a tap list for the last trays to close and ride off.</summary>
    private const float FinishSeconds = 10f;
    /// <summary>Taps in a row that change nothing on the board before the level counts as stuck.</summary>
    private const int IdleTapsForStuck = 25;

    public static int Run(PlayOptions options, TextWriter output, TextWriter errors)
    {
        if (!LevelSource.TryRead(options.Level, out var template, out var name, out var problem))
        {
            errors.WriteLine(problem);
            output.WriteLine("LEVEL_FAIL after 0 taps");
            return Lost;
        }

        var errorLog = new ErrorLogSink(errors);
        Log.AddSink(errorLog);
        try
        {
            var (end, taps) = Play(template, name, options, output, errors);
            switch (end)
            {
                case PlayEnd.Won:
                    output.WriteLine($"LEVEL_COMPLETE in {taps} taps");
                    return Won;
                case PlayEnd.Stuck:
                    output.WriteLine($"STUCK after {taps} taps");
                    return Stuck;
                case PlayEnd.Unfinished:
                    output.WriteLine($"PLAYING after {taps} taps (the tap list ran out)");
                    return Lost;
                case PlayEnd.BadTap:
                    return BadInput;
                default:
                    output.WriteLine($"LEVEL_FAIL after {taps} taps");
                    return Lost;
            }
        }
        finally
        {
            Log.RemoveSink(errorLog);
        }
    }

    private enum PlayEnd { Won, Lost, Stuck, Unfinished, BadTap }

    /// <summary>A tap in ten goes to any tappable stack when the bot plays with a seed.</summary>
    private const double SeededRandomTapChance = 0.1;

    private static (PlayEnd End, int Taps) Play(LevelTemplate template, string name, PlayOptions options, TextWriter output, TextWriter errors)
    {
        var trace = options.Trace ? output : null;
        using var session = HeadlessLevelSession.Start(template, name, !options.PerSlot, options.Attempt, options.RemoteConfig);
        if (session == null) return (PlayEnd.Lost, 0);
        output.WriteLine(DifficultyController.Instance is { canUseDifficulty: true } ? "difficulty: active" : "difficulty: inactive");
        var tunnels = new TunnelWatch();
        var reported = 0;
        session.AfterFrame = () =>
        {
            tunnels.Check(session.Level);
            for (; reported < tunnels.Faults.Count; reported++) errors.WriteLine(tunnels.Faults[reported]);
        };
        var bot = new AutoPlayPolicy { FollowTutorial = false };
        if (options.Seed is { } seed)
        {
            bot.Chance = new Random(seed);
            bot.RandomTapChance = SeededRandomTapChance;
        }
        var booster = options.Booster is { } choice ? new BoosterUse(choice) : null;
        booster?.Prepare();
        var taps = 0;
        var idleTaps = 0;
        var lastBoard = BoardSignature.Take();
        while (true)
        {
            var quiet = session.Settle();
            if (booster != null && session.State == GameStates.PLAYING && booster.IsDue(taps) && booster.TryUse(session.Host))
            {
                output.WriteLine($"BOOSTER {options.Booster!.Value.Placement} used after {taps} taps");
                quiet = session.Settle();
            }
            if (trace != null) PlayTrace.Board(trace);
            if (session.IsWon) return (PlayEnd.Won, taps);
            if (session.State != GameStates.PLAYING) return (PlayEnd.Lost, taps);
            // Something in play that never comes to rest (a cap that never lands, a tray that never leaves).
            if (!quiet) return (PlayEnd.Stuck, taps);
            if (taps >= options.MaxTaps) return (PlayEnd.Lost, taps);

            ItemSetController? stack;
            if (options.Taps is { } list)
            {
                if (taps >= list.Count)
                {
                    session.RunUntil(() => session.State != GameStates.PLAYING, FinishSeconds);
                    if (session.IsWon) return (PlayEnd.Won, taps);
                    if (session.State != GameStates.PLAYING) return (PlayEnd.Lost, taps);
                    return (IsStill() && !HasMove() ? PlayEnd.Stuck : PlayEnd.Unfinished, taps);
                }
                stack = session.FindStack(list[taps]);
                if (stack == null)
                {
                    errors.WriteLine($"tap {taps + 1}: no stack \"{list[taps]}\" in the level");
                    return (PlayEnd.BadTap, taps);
                }
            }
            else if ((stack = bot.Choose(session.Level)) == null)
            {
                // Nothing to tap now: trays or tunnels may still bring something, or the game ends the level.
                session.RunUntil(() => session.State != GameStates.PLAYING, EndWaitSeconds);
                if (session.IsWon) return (PlayEnd.Won, taps);
                if (session.State != GameStates.PLAYING) return (PlayEnd.Lost, taps);
                if ((stack = bot.Choose(session.Level)) == null) return (PlayEnd.Stuck, taps);
            }
            if (trace != null) PlayTrace.Tap(trace, taps + 1, stack);
            session.Tap(stack);
            taps++;
            if (booster != null && options.Booster!.Value is { FramesAfterTap: { } frames, AfterTaps: { } at } && at == taps)
            {
                for (var i = 0; i < frames; i++) session.Frame();
                if (session.State == GameStates.PLAYING && booster.TryUse(session.Host))
                    output.WriteLine($"BOOSTER {options.Booster!.Value.Placement} used {frames} frames after tap {taps}");
            }
            // The bot keeps tapping while the board does not change at all: that is a stall too.
            session.Settle();
            var board = BoardSignature.Take();
            idleTaps = board == lastBoard ? idleTaps + 1 : 0;
            lastBoard = board;
            if (options.Taps == null && idleTaps >= IdleTapsForStuck && session.State == GameStates.PLAYING) return (PlayEnd.Stuck, taps);
        }
    }

    private static bool IsStill() => TargetController.Instance is not { } conveyor || conveyor.IsBoardStill();

    private static bool HasMove() => TargetController.Instance is { } conveyor && conveyor.HasMoveLeft();

    /// <summary>The game's errors go to the tool's error output; everything else stays quiet.</summary>
    private sealed class ErrorLogSink(TextWriter errors) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level >= LogLevel.Error) errors.WriteLine(message);
        }
    }
}

/// <summary>Where every cap is, roughly: on stacks, in the temporary slots, in trays, and the trays still to come.</summary>
internal readonly record struct BoardSignature(int OnStacks, int Waiting, int InTrays, int TraysLeft)
{
    public static BoardSignature Take()
    {
        var conveyor = TargetController.Instance;
        var level = LevelManager.Instance?.Level;
        var onStacks = 0;
        if (level != null && !level.IsDestroyed)
            foreach (var stack in level.GetComponentsInChildren<ItemSetController>(includeInactive: true)) onStacks += stack.GetPieceCount();
        if (conveyor == null) return new BoardSignature(onStacks, 0, 0, 0);
        var waiting = 0;
        foreach (var slot in conveyor.TempSlots) waiting += slot.GetPieceCount();
        var inTrays = 0;
        foreach (var tray in conveyor.Slots) inTrays += tray.SlotItems.Count;
        return new BoardSignature(onStacks, waiting, inTrays, conveyor.GetTargetColorsCount());
    }
}
