using BenchmarkDotNet.Attributes;
using CapConveyor.Fixtures;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Services;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Bench;

/// <summary>
/// Levels with tunnels and ropes played by the game's autoplay policy in the real game scene at 60
/// frames a second: the tunnel fixture, the rope fixture, and shipped level 24 (a tunnel, ropes and
/// hidden runs). One operation is one frame of play, taps, stacks coming out of the tunnel, tied
/// pairs leaving, cut ropes falling and hidden runs revealed included; the level load and the level
/// start's analytics report a second in are left out, as the busy-level benchmark leaves them out.
/// </summary>
[MemoryDiagnoser]
public class ElementLevelPlayBenchmark
{
    public const int FramesPerStretch = 240;
    /// <summary>The level start's report goes out a second in: the stretch starts after it.</summary>
    public const int StartFrames = 60;
    private ElementLevelPlay _play = null!;

    [Params(FixtureLevels.Tunnel, FixtureLevels.Ropes, "24")]
    public string Level { get; set; } = FixtureLevels.Tunnel;

    /// <summary>The first try, or a retry the difficulty assistant helps on (it chooses trays and swaps caps).</summary>
    [Params(1, 3)]
    public int Attempt { get; set; } = 1;

    [GlobalSetup]
    public void Setup()
    {
        _play = ElementLevelPlay.Named(Level, attempt: Attempt);
        for (var run = 0; run < 3; run++)
        {
            for (var i = 0; i < 6000 && _play.State == GameStates.PLAYING; i++) _play.Frame();
            _play.Host.Step(3f);
            _play.Reload();
        }
    }

    [IterationSetup]
    public void Load()
    {
        _play.Host.Step(3f);
        _play.Reload();
        for (var i = 0; i < StartFrames; i++) _play.Frame();
        // The timer level's analytics report (every 30 s of running time) starts its count again.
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
