using BenchmarkDotNet.Attributes;
using CapConveyor.Fixtures;

namespace CapConveyor.Bench;

/// <summary>
/// One frame of a busy board: 2,000 objects, 500 tweens (pieces taking off and landing all the time)
/// and 200 routines. Steady play must allocate nothing here.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private TweenFrameLoad _load = null!;

    [GlobalSetup]
    public void Setup()
    {
        _load = new TweenFrameLoad();
        for (var i = 0; i < 300; i++) _load.Frame(); // warm the pools, as the allocation test does
    }

    [GlobalCleanup]
    public void Cleanup() => _load.Dispose();

    [Benchmark]
    public void Frame() => _load.Frame();
}
