using BenchmarkDotNet.Attributes;
using CapConveyor.Authoring.Generators;
using CapConveyor.Fixtures;
using CapConveyor.Game.Level.Template;

namespace CapConveyor.Bench;

/// <summary>
/// A level load on its own, in the real game scene with the cap pool warm: a retry of the busiest
/// shipped level, and the next level loaded in its place. Each operation ends with the new level's
/// first frame.
/// </summary>
[MemoryDiagnoser]
public class LevelLoadBenchmark
{
    /// <summary>The busiest level the game ships.</summary>
    public const int BusiestShippedLevel = 49;
    private LevelLoads _loads = null!;

    [GlobalSetup]
    public void Setup()
    {
        _loads = new LevelLoads(BusiestShippedLevel);
        for (var i = 0; i < 3; i++) NextAndBack(); // the pool grows to the bigger level once
    }

    [GlobalCleanup]
    public void Cleanup() => _loads.Dispose();

    [Benchmark]
    public void Retry() => _loads.Retry();

    /// <summary>The next level and back again: two loads of different levels per operation.</summary>
    [Benchmark(OperationsPerInvoke = 2)]
    public void NextAndBack()
    {
        _loads.Next(forward: true);
        _loads.Next(forward: false);
    }
}

/// <summary>
/// Generated boards of 200 to 2,400 caps loaded in place of themselves: the old board's caps back to
/// the pool, every object of it removed, the new one built. The time should grow in step with the caps.
/// </summary>
[MemoryDiagnoser]
public class BoardLoadBenchmark
{
    private LevelLoads _loads = null!;
    private LevelTemplate _board = null!;

    [Params(200, 600, 1200, 2400)]
    public int Caps { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _loads = new LevelLoads(LevelLoadBenchmark.BusiestShippedLevel);
        _board = GeneratedLevels.Board(Caps);
        for (var i = 0; i < 3; i++) Load();
    }

    [GlobalCleanup]
    public void Cleanup() => _loads.Dispose();

    [Benchmark]
    public void Load() => _loads.Board(_board);
}
