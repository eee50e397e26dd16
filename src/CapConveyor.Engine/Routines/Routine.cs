using System.Collections;

namespace CapConveyor.Engine;

/// <summary>
/// A running routine (a timed task): an iterator stepped once per frame after Update. Its owner keeps
/// this handle to stop it; it also stops when the owner is disabled or destroyed.
/// </summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
        OwnerGeneration = owner.LifeGeneration;
    }

    public Behaviour Owner { get; }
    internal IEnumerator Body;
    internal readonly int OwnerGeneration;
    internal object? Current;      // what the routine waits on
    internal int WaitVersion;      // version of a pooled tween it waits on
    internal long StartFrame;

    /// <summary>True until the routine finishes or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Wait.Release(Current);
        Current = null;
    }

    internal void Finish() => Stop();
}
