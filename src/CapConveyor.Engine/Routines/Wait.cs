namespace CapConveyor.Engine;

/// <summary>Something a routine can wait on (a routine handle, a tween): waiting ends when it is no longer running.</summary>
public interface IRoutineWait
{
    /// <summary>A token captured when the wait begins, so a pooled object reused later does not extend the wait.</summary>
    int WaitToken { get; }
    bool IsWaiting(int token);
}

/// <summary>
/// The waits a routine can yield: <c>null</c> for the next frame, <see cref="Seconds"/> of game time,
/// <see cref="RealSeconds"/>, <see cref="Until"/> a condition, a <see cref="Routine"/> or a tween.
/// Wait objects are pooled: yield them straight away and do not keep them.
/// </summary>
public sealed class Wait
{
    internal enum Kind { Seconds, RealSeconds, Until, While }

    // One pool per thread: each world runs its frames on one thread, and parallel worlds must not share a stack.
    [ThreadStatic] private static Stack<Wait>? _pool;
    private static Stack<Wait> Pool => _pool ??= new Stack<Wait>();
    internal Kind WaitKind;
    internal double Duration;
    internal double EndsAt = double.NaN;
    internal Func<bool>? Condition;

    private Wait() { }

    /// <summary>Waits this many seconds of game time (scaled; stops while the game is paused).</summary>
    public static Wait Seconds(float seconds) => Get(Kind.Seconds, seconds, null);
    /// <summary>Waits this many seconds of real time.</summary>
    public static Wait RealSeconds(float seconds) => Get(Kind.RealSeconds, seconds, null);
    /// <summary>Waits until the condition is true (checked once per frame, first on the frame after the yield).</summary>
    public static Wait Until(Func<bool> condition) => Get(Kind.Until, 0, condition);
    /// <summary>Waits while the condition is true.</summary>
    public static Wait While(Func<bool> condition) => Get(Kind.While, 0, condition);

    private static Wait Get(Kind kind, double duration, Func<bool>? condition)
    {
        var w = Pool.Count > 0 ? Pool.Pop() : new Wait();
        w.WaitKind = kind;
        w.Duration = duration;
        w.EndsAt = double.NaN;
        w.Condition = condition;
        return w;
    }

    internal static void Release(object? o)
    {
        if (o is Wait w) { w.Condition = null; w.EndsAt = double.NaN; Pool.Push(w); }
    }
}
