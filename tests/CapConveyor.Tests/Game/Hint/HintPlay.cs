using System.Diagnostics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Ropes;
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Level.Solver;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes.Play;
using CapConveyor.Game.Screens.Hint;
using CapConveyor.Game.Targets;
using CapConveyor.Game.Targets.Hints;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Hint;

/// <summary>The hint in a headless game: asking for it, waiting for its worker in real time, following its hand.</summary>
internal static class HintPlay
{
    /// <summary>The levels the game ships, whatever they are, in both temporary-slot modes.</summary>
    public static TheoryData<string, bool> ShippedLevelsAndModes()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in ShippedLevels())
        {
            data.Add(name, true);
            data.Add(name, false);
        }
        return data;
    }

    public static List<string> ShippedLevels()
    {
        var folder = Path.Combine(ContentRoot.DefaultDirectory, "Levels");
        return Directory.GetFiles(folder, LevelBuilder.LevelNamePrefix + "*.json")
            .Select(f => Path.GetFileNameWithoutExtension(f)[LevelBuilder.LevelNamePrefix.Length..])
            .OrderBy(n => n.Length).ThenBy(n => n, StringComparer.Ordinal).ToList();
    }

    public static LevelTemplate Load(string name)
    {
        ContentRoot.Reset();
        return LevelTemplateLoader.Load(name);
    }

    /// <summary>A session with plenty of hints and a limit no busy test machine reaches (the limit's own figure is benchmarked).</summary>
    public static (HeadlessLevelSession Session, HintController Hint) Start(LevelTemplate template, string name, bool singleRow)
    {
        var session = HeadlessLevelSession.Start(template, name, singleRow) ?? throw new InvalidOperationException($"level {name} did not start");
        var hint = session.Host.World.Services.Find<HintController>()!;
        hint.Limit = TimeSpan.FromSeconds(30);
        session.Host.World.Services.Find<InventoryController>()!.AddItem(InventoryItemTypes.HINT, 1000);
        return (session, hint);
    }

    /// <summary>Frames run (the worker thinks in real time) until the hint has answered.</summary>
    public static void WaitForAnswer(HeadlessLevelSession session, HintController hint, double seconds = 60) =>
        Assert.True(RunUntilReal(session, () => !hint.IsThinking, seconds), "the hint never answered");

    /// <summary>
    /// Frames until <paramref name="done"/> holds, for at most <paramref name="seconds"/> of real time (a busy
    /// machine starts a worker late). The first frames run at once (most searches end within them); then
    /// the game's clock is held to the real one, as in the window: frames spun freely while a slow worker
    /// thinks would play seconds of game time per real second, and something on the board would move
    /// before every answer, so the hint would search again for ever.
    /// </summary>
    public static bool RunUntilReal(HeadlessLevelSession session, Func<bool> done, double seconds = 60)
    {
        const int FreeFrames = 3;
        var clock = Stopwatch.StartNew();
        for (var frames = 0; !done() && clock.Elapsed.TotalSeconds < seconds; frames++)
        {
            var due = (frames - FreeFrames) * (double)HeadlessHost.FrameSeconds;
            while (clock.Elapsed.TotalSeconds < due) Thread.Sleep(1);
            session.Frame();
            Thread.Yield();
        }
        return done();
    }

    /// <summary>Asks for a hint and follows its hand until the level ends; the number of taps.</summary>
    public static int FollowHints(HeadlessLevelSession session, HintController hint, string where)
    {
        var taps = 0;
        for (; taps < 500 && session.State == GameStates.PLAYING; taps++)
        {
            Assert.True(session.Settle(), $"{where}: the board never settled");
            if (session.State != GameStates.PLAYING) break;
            Assert.True(hint.Request(), $"{where}: no hint could be asked for after {taps} taps");
            WaitForAnswer(session, hint);
            var stack = hint.PointedStack;
            Assert.True(stack != null, $"{where}: no hand after {taps} taps; the hint says \"{hint.NoticeShown}\"");
            session.Tap(stack!);
        }
        session.Settle();
        session.Host.RunUntil(() => session.State != GameStates.PLAYING, 10f);
        return taps;
    }

    /// <summary>The board now, in the solver's terms, read as the hint reads it.</summary>
    public static SolverPosition Snapshot(HeadlessLevelSession session, bool singleRow)
    {
        var services = session.Host.World.Services;
        var position = new BoardSnapshot().Take(session.Level!, services.Find<TargetController>()!, services.Find<RopeController>(), singleRow, out var problem);
        Assert.True(position != null, problem);
        return position!;
    }
}
