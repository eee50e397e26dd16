namespace CapConveyor.Game.Core.Pooling;

/// <summary>
/// Where the pool keeps a pooled object, held by the object itself so that the pool knows it at once
/// instead of searching its lists (a board load pushes back and pulls thousands of caps).
/// </summary>
public enum PoolPlace : byte
{
    /// <summary>In no list of the pool: never pooled, or handed out by a single pull.</summary>
    Loose = 0,
    Idle = 1,
    /// <summary>Handed out by a batch pull and recorded, to come back with the kind's others.</summary>
    HandedOut = 2,
}
