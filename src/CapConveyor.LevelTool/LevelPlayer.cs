using CapConveyor.Engine;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Difficulty;
using CapConveyor.Game.Level.Play;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Presentation.Autoplay;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.LevelTool;

/// <summary>One headless game for one level, played by the bot (with a booster, if asked) until the level is over.</summary>
public static class LevelPlayer
{
    public static int Run(PlayOptions options, TextWriter output, TextWriter errors)
    {
        if (!LevelSource.TryRead(options.Level, out var template, out var name, out var problem))
        {
            errors.WriteLine(problem);
            output.WriteLine("LEVEL_FAIL after 0 taps");
            return 1;
        }

        var errorLog = new ErrorLogSink(errors);
        Log.AddSink(errorLog);
        try
        {
            var taps = Play(template, name, options, output, out var won);
            output.WriteLine(won ? $"LEVEL_COMPLETE in {taps} taps" : $"LEVEL_FAIL after {taps} taps");
            return won ? 0 : 1;
        }
        finally
        {
            Log.RemoveSink(errorLog);
        }
    }

    /// <summary>A tap in ten goes to any tappable stack when the bot plays with a seed.</summary>
    private const double SeededRandomTapChance = 0.1;

    private static int Play(LevelTemplate template, string name, PlayOptions options, TextWriter output, out bool won)
    {
        won = false;
        var trace = options.Trace ? output : null;
        using var session = HeadlessLevelSession.Start(template, name, !options.PerSlot, options.Attempt, options.RemoteConfig);
        if (session == null) return 0;
        output.WriteLine(DifficultyController.Instance is { canUseDifficulty: true } ? "difficulty: active" : "difficulty: inactive");
        var bot = new AutoPlayPolicy { FollowTutorial = false };
        if (options.Seed is { } seed)
        {
            bot.Chance = new Random(seed);
            bot.RandomTapChance = SeededRandomTapChance;
        }
        var booster = options.Booster is { } choice ? new BoosterUse(choice) : null;
        booster?.Prepare();
        var taps = 0;
        while (true)
        {
            session.Settle();
            if (booster != null && session.State == GameStates.PLAYING && booster.IsDue(taps) && booster.TryUse(session.Host))
            {
                output.WriteLine($"BOOSTER {options.Booster!.Value.Placement} used after {taps} taps");
                session.Settle();
            }
            if (trace != null) PlayTrace.Board(trace);
            if (session.IsWon)
            {
                won = true;
                return taps;
            }
            if (session.State != GameStates.PLAYING || taps >= options.MaxTaps) return taps;
            var stack = bot.Choose(session.Level);
            if (stack == null)
            {
                // Nothing to tap now: trays or tunnels may still bring something; then it is lost.
                session.Host.Step(2f);
                if (session.IsWon) won = true;
                if (session.State != GameStates.PLAYING || (stack = bot.Choose(session.Level)) == null) return taps;
            }
            if (trace != null) PlayTrace.Tap(trace, taps + 1, stack);
            session.Tap(stack);
            taps++;
        }
    }

    /// <summary>The game's errors go to the tool's error output; everything else stays quiet.</summary>
    private sealed class ErrorLogSink(TextWriter errors) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level >= LogLevel.Error) errors.WriteLine(message);
        }
    }
}
