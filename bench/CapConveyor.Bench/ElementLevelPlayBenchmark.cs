using BenchmarkDotNet.Attributes;
using CapConveyor.Tests;
using CapConveyor.Tests.Game.Tunnels;
using static ZelkGames.GameStatesFactory.GameStateFactory;

namespace CapConveyor.Bench;

/// <summary>
/// The shipped tunnel level (6) and rope level (7) played by the game's autoplay policy in the real
/// game scene at 60 frames a second: one operation is one frame of play, taps, stacks coming out of
/// the tunnel, tied pairs leaving and cut ropes falling included; the level load is left out.
/// </summary>
[MemoryDiagnoser]
public class ElementLevelPlayBenchmark
{
    public const int FramesPerStretch = 240;
    private ElementLevelPlay _play = null!;

    [Params(FixtureLevels.Tunnel, FixtureLevels.Ropes)]
    public string Level { get; set; } = FixtureLevels.Tunnel;

    [GlobalSetup]
    public void Setup()
    {
        _play = new ElementLevelPlay(Level);
        for (var run = 0; run < 3; run++)
        {
            for (var i = 0; i < 3000 && _play.State == GameStates.PLAYING; i++) _play.Frame();
            _play.Host.Step(3f);
            _play.Reload();
        }
    }

    [IterationSetup]
    public void Load()
    {
        _play.Host.Step(3f);
        _play.Reload();
    }

    [GlobalCleanup]
    public void Cleanup() => _play.Dispose();

    [Benchmark(OperationsPerInvoke = FramesPerStretch)]
    public void Frame()
    {
        for (var i = 0; i < FramesPerStretch; i++) _play.Frame();
    }
}
