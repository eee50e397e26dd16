namespace CapConveyor.Tests;

/// <summary>
/// Tests that measure a steady frame's allocations run on their own, after the parallel ones: their
/// loads wait in real time too, and a machine busy with other tests changes how much happens per frame.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation measurements";
}
