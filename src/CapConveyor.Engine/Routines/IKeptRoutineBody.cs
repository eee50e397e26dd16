namespace CapConveyor.Engine;

/// <summary>
/// A routine body its owner keeps and starts again (a pooled pass, a flight sequence): told when its
/// routine is stopped before its end, so it can go back to its pool instead of being lost with the
/// stopped routine. An iterator method is no such body: a stop leaves it as it is.
/// </summary>
public interface IKeptRoutineBody
{
    /// <summary>The routine was stopped (by its owner, its owner's end or the world's) before the body ended.</summary>
    void Stopped();
}
