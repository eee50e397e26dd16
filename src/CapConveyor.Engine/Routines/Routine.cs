using System.Collections;

namespace CapConveyor.Engine;

/// <summary>
/// A running routine (a timed task): an iterator stepped once per frame after Update. Its owner keeps
/// this handle to stop it; it also stops when the owner is disabled or destroyed. A routine can be
/// yielded by another to wait until it ends.
/// </summary>
public sealed class Routine : IRoutineWait
{
    internal Routine(Behaviour owner, IEnumerator body, bool pooled = false)
    {
        Owner = owner;
        Body = body;
        OwnerGeneration = owner.LifeGeneration;
        Pooled = pooled;
    }

    public Behaviour Owner { get; private set; }
    internal IEnumerator Body;
    internal int OwnerGeneration;
    /// <summary>The scheduler's own handle (no caller holds it): reused once the routine has ended.</summary>
    internal readonly bool Pooled;
    internal object? Current;      // what the routine waits on
    internal int WaitVersion;      // version of a pooled tween it waits on
    internal long StartFrame;
    /// <summary>Goes up each time a pooled handle is taken again, so a ticket on an earlier use sees it ended.</summary>
    internal int Use;

    int IRoutineWait.WaitToken => Use;
    bool IRoutineWait.IsWaiting(int token) => token == Use && IsRunning;

    /// <summary>True until the routine finishes or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>
    /// Stops the routine before its end. A kept body (<see cref="IKeptRoutineBody"/>) is told, so it goes
    /// back to its owner's pool instead of being lost with the stopped routine.
    /// </summary>
    public void Stop()
    {
        if (!End()) return;
        (Body as IKeptRoutineBody)?.Stopped();
    }

    /// <summary>The body said it has ended (its own pool, if any, already has it back).</summary>
    internal void Finish() => End();

    private bool End()
    {
        if (!IsRunning) return false;
        IsRunning = false;
        Wait.Release(Current);
        Current = null;
        return true;
    }

    /// <summary>A pooled handle taken again for a new routine.</summary>
    internal void Reuse(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
        OwnerGeneration = owner.LifeGeneration;
        Current = null;
        WaitVersion = 0;
        StartFrame = 0;
        Use++;
        IsRunning = true;
    }
}
