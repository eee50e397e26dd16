using BenchmarkDotNet.Attributes;
using CapConveyor.Fixtures;

namespace CapConveyor.Bench;

/// <summary>
/// Ten ropes swinging between moving anchors in a headless world: one operation is one frame at
/// 60 frames a second (the world's fixed steps, the rope simulation, the line points written).
/// </summary>
[MemoryDiagnoser]
public class RopeBenchmark
{
    public const int FramesPerStretch = 600;
    private RopeFrameLoad _load = null!;

    [GlobalSetup]
    public void Setup() => _load = new RopeFrameLoad();

    [GlobalCleanup]
    public void Cleanup() => _load.Dispose();

    [Benchmark(OperationsPerInvoke = FramesPerStretch)]
    public void Frame()
    {
        for (var i = 0; i < FramesPerStretch; i++) _load.Frame();
    }
}
