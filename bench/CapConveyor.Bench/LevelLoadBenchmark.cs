using BenchmarkDotNet.Attributes;
using CapConveyor.Tests.Game.Level;

namespace CapConveyor.Bench;

/// <summary>
/// A level load on its own, in the real game scene with the cap pool warm: a retry of the busiest
/// shipped level, the next level loaded in its place, and generated boards of 200 to 2,400 caps put in
/// place of themselves (the old board's caps back to the pool, every object of it removed, the new one
/// built). Each operation ends with the new level's first frame.
/// </summary>
[MemoryDiagnoser]
public class LevelLoadBenchmark
{
    /// <summary>The busiest level the game ships.</summary>
    public const int BusiestShippedLevel = 5;
    private LevelLoads _loads = null!;
    private LevelTemplate? _board;
    private bool _forward;

    /// <summary>0 is the shipped level; any other figure a generated board of that many caps.</summary>
    [Params(0, 200, 600, 1200, 2400)]
    public int Caps { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _loads = new LevelLoads(BusiestShippedLevel);
        if (Caps > 0) _board = GeneratedLevels.Board(Caps);
        for (var i = 0; i < 3; i++) Load(); // the pool grows to the board's size once
    }

    [GlobalCleanup]
    public void Cleanup() => _loads.Dispose();

    [Benchmark]
    public void Load()
    {
        if (_board != null) _loads.Board(_board);
        else _loads.Retry();
    }

    /// <summary>The next level and back again: two loads of different levels per operation.</summary>
    [Benchmark(OperationsPerInvoke = 2)]
    public void NextAndBack()
    {
        if (_board != null) return;
        _forward = !_forward;
        _loads.Next(forward: true);
        _loads.Next(forward: false);
    }
}
