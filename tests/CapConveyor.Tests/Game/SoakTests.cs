using System.Diagnostics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Products;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Autoplay;
using CapConveyor.Tests.Game.Persistence;
using Xunit.Abstractions;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game;

/// <summary>Runs only when CAPCONVEYOR_SOAK_SECONDS is set: a soak takes minutes.</summary>
public sealed class SoakFactAttribute : FactAttribute
{
    public const string SecondsVariable = "CAPCONVEYOR_SOAK_SECONDS";

    public SoakFactAttribute()
    {
        if (Seconds <= 0) Skip = $"a soak runs for minutes: set {SecondsVariable} to run it";
    }

    public static int Seconds => int.TryParse(Environment.GetEnvironmentVariable(SecondsVariable), out var s) ? s : 0;
}

/// <summary>
/// The headless game plays level after level for a set time (the autoplayer wins, every fourth
/// level is lost and retried): no exception, every unloaded level collected, the managed heap flat
/// after full collections, and the level rate not falling.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class SoakTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly PersistenceFixture _run = new();
    private readonly CountingLog _log = new();

    public SoakTests(ITestOutputHelper output)
    {
        _output = output;
        // Nothing may pile up in the test itself: lines are counted, not kept.
        Log.RemoveSink(_run.Logs);
        Log.AddSink(_log);
        // So does the headless audio backend, which tests read back.
        _run.Host.World.AudioBackend = new SilentAudio();
        KeyValueStore.ResetShared();
        // The in-memory analytics of the local services keep every report by design; they are not the game.
        var analytics = new NoAnalytics();
        GameScenes.Register(_run.Host.World, new GameServices { Analytics = analytics, ProgressAnalytics = analytics });
        _run.Host.World.Scenes.LoadScene(GameSceneValues.StartupSceneIndex);
        new SceneObject("AutoPlayer").AddComponent<AutoPlayer>();
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _run.Dispose();
    }

    [SoakFact]
    public void The_game_plays_for_minutes_without_faults_leaks_or_slowing_down()
    {
        var total = TimeSpan.FromSeconds(SoakFactAttribute.Seconds);
        var warmUp = TimeSpan.FromSeconds(Math.Min(30, total.TotalSeconds / 5));
        var clock = Stopwatch.StartNew();
        var unloaded = new List<WeakReference>();
        var levelStarts = new List<double>();
        SceneObject? current = null;
        var levels = 0;
        var losses = 0;
        var frames = 0L;
        double? failAt = null;
        long heapStart = 0;
        var warm = false;

        while (clock.Elapsed < total)
        {
            _run.Host.Frame();
            frames++;
            var level = LevelManager.Instance?.Level;
            if (level != null && !ReferenceEquals(level, current))
            {
                if (current != null) unloaded.Add(new WeakReference(current));
                current = level;
                levels++;
                levelStarts.Add(clock.Elapsed.TotalSeconds);
                // Every fourth level is lost a few seconds in; the autoplayer then retries it.
                failAt = levels % 4 == 0 ? _run.Host.World.Time.Time + 3 : null;
            }
            if (failAt is { } at && _run.Host.World.Time.Time >= at && GameStateManager.Instance is { } states && states.CheckGameState(GameStates.PLAYING))
            {
                states.ChangeState(GameStates.LEVEL_FAIL);
                failAt = null;
                losses++;
            }
            if (!warm && clock.Elapsed >= warmUp)
            {
                warm = true;
                heapStart = FullCollection();
            }
        }

        current = null;
        var heapEnd = FullCollection();
        // The level on the board and the one just before it may still be referenced by the running scene.
        var alive = unloaded.Count > 2 ? unloaded.Take(unloaded.Count - 2).Count(w => w.IsAlive) : 0;
        var (rateStart, rateEnd) = Rates(levelStarts, warmUp.TotalSeconds, clock.Elapsed.TotalSeconds);

        _output.WriteLine($"seconds={clock.Elapsed.TotalSeconds:0} frames={frames} levels={levels} state at the end={GameStateManager.Instance?.GetCurrentGameState()} time scale={_run.Host.World.Time.TimeScale} level number={GlobalVariables.GameData?.LevelNumber} losses={losses} errors={_log.Errors} missing-level lines={_log.MissingLevels} warnings={_log.Warnings} " +
                          $"heap after full collections: start={heapStart / 1024} KiB end={heapEnd / 1024} KiB unloaded levels still alive={alive} of {unloaded.Count} " +
                          $"levels per minute: first third={rateStart:0.0} last third={rateEnd:0.0}");
        Assert.Equal(0, _log.Errors);
        Assert.True(levels >= 10, $"only {levels} levels in {clock.Elapsed.TotalSeconds:0} s");
        Assert.Equal(0, alive);
        Assert.True(heapEnd <= heapStart * 5 / 4 + 4 * 1024 * 1024, $"heap grew from {heapStart / 1024} KiB to {heapEnd / 1024} KiB");
        Assert.True(rateEnd >= rateStart * 0.7, $"the level rate fell from {rateStart:0.0} to {rateEnd:0.0} a minute");
    }

    private static long FullCollection()
    {
        for (var i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>Levels started per minute in the first and the last third of the time after warming up.</summary>
    private static (double Start, double End) Rates(List<double> starts, double from, double to)
    {
        var third = (to - from) / 3;
        var first = starts.Count(t => t >= from && t < from + third);
        var last = starts.Count(t => t >= to - third && t <= to);
        return (first / third * 60, last / third * 60);
    }

    /// <summary>Counts lines; the shipped level list names levels that are not built yet, which is logged once each and not a fault.</summary>
    private sealed class CountingLog : ILogSink
    {
        public int Errors;
        public int MissingLevels;
        public int Warnings;

        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error && message.StartsWith("Level cannot be played: ", StringComparison.Ordinal)) MissingLevels++;
            else if (level == LogLevel.Error) Errors++;
            else if (level == LogLevel.Warning) Warnings++;
        }
    }

    private sealed class NoAnalytics : IAnalyticsSink, IProgressAnalytics
    {
        public void SetAnalyticsCollectionEnabled(bool enabled) { }
        public void AbCohort(string experimentName, string experimentCohort) { }
        public void GameStarted() { }
        public void CustomEvent(string eventName, IReadOnlyDictionary<string, object> parameters) { }
        public void CustomEvent(string eventName, CapConveyor.Game.Platform.Analytics.AnalyticsParameters parameters) { }
        public void ProgressionEvent(LevelProgression progression, int levelNumber) { }
        public void EconomyEvent(string purchaseName, MProductData productData) { }
        public void PowerUpUsed(string powerUpName) { }
    }
}
