using BenchmarkDotNet.Attributes;
using CapConveyor.Fixtures;
using CapConveyor.Game.Services;

namespace CapConveyor.Bench;

/// <summary>
/// A busy level played by script in the real game scene at 60 frames a second: a tap every 0.4 s,
/// caps flying to trays and temporary slots, trays closing and riding off. One operation is one frame
/// of steady play; the level load before each measured stretch is left out.
/// </summary>
[MemoryDiagnoser]
public class LevelPlayBenchmark
{
    public const int FramesPerStretch = 1200;
    private ScriptedLevelPlay _play = null!;

    [Params(true, false)]
    public bool SingleRow { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _play = new ScriptedLevelPlay(SingleRow);
        // Warm the cap, tray and tween pools with whole plays, as a player's first levels do.
        for (var run = 0; run < 3; run++)
        {
            _play.PlayToEnd();
            _play.Reload();
        }
    }

    [IterationSetup]
    public void Load()
    {
        _play.Reload();
        for (var i = 0; i < 60; i++) _play.Frame();
        // The timer level's analytics report (every 30 s of running time, whatever the player does)
        // starts its count again, so the 20 s stretch measures play alone.
        EventLevelSystem.Instance!.timeElapsed = 0;
    }

    [GlobalCleanup]
    public void Cleanup() => _play.Dispose();

    [Benchmark(OperationsPerInvoke = FramesPerStretch)]
    public void Frame()
    {
        for (var i = 0; i < FramesPerStretch; i++) _play.Frame();
    }
}
