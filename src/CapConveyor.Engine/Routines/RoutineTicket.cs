namespace CapConveyor.Engine;

/// <summary>
/// A kept hold on a routine started on a reused handle: it answers for that one run only, so asking,
/// stopping or waiting through it after the run has ended never touches whatever runs on the handle now.
/// </summary>
public readonly struct RoutineTicket
{
    private readonly Routine? _routine;
    private readonly int _use;

    internal RoutineTicket(Routine routine)
    {
        _routine = routine;
        _use = routine.Use;
    }

    /// <summary>True until the run finishes or is stopped; false for an empty ticket.</summary>
    public bool IsRunning => _routine is { } r && r.Use == _use && r.IsRunning;

    /// <summary>
    /// What a routine yields to wait for this run to end. A run already over is waited on like an ended
    /// routine: the waiter goes on at the next step, not a frame later as after a null.
    /// </summary>
    public object Wait => IsRunning ? _routine! : Ended.Instance;

    public void Stop()
    {
        if (IsRunning) _routine!.Stop();
    }

    private sealed class Ended : IRoutineWait
    {
        public static readonly Ended Instance = new();
        public int WaitToken => 0;
        public bool IsWaiting(int token) => false;
    }
}
