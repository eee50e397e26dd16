using System.Collections;

namespace CapConveyor.Engine;

/// <summary>Steps every running routine once per frame, after Update, in the order they were started.</summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _running = new(256);
    private readonly List<Routine> _started = new(32);
    private readonly Stack<Routine> _pool = new(32);

    internal RoutineScheduler(World world) => _world = world;

    public int Count => _running.Count + _started.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body);
        Begin(r);
        return r;
    }

    /// <summary>
    /// Starts a routine whose handle nobody keeps (nothing stops it or waits on it but its owner's end):
    /// the handle is the scheduler's and is reused after the routine ends, so starting one allocates nothing.
    /// </summary>
    internal RoutineTicket Run(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        Routine r;
        if (_pool.Count > 0)
        {
            r = _pool.Pop();
            r.Reuse(owner, body);
        }
        else r = new Routine(owner, body, pooled: true);
        var ticket = new RoutineTicket(r);
        if (!Begin(r)) _pool.Push(r);
        return ticket;
    }

    /// <summary>Runs the body to its first yield; true when it goes on and was listed to run on.</summary>
    private bool Begin(Routine r)
    {
        if (!r.Owner.IsActiveAndEnabled)
        {
            Log.Warning($"Routine not started: {r.Owner.GetType().Name} on '{r.Owner.Name}' is inactive");
            r.Stop();
            return false;
        }
        // The body runs to its first yield at once, as the game expects of a freshly started task.
        if (!Advance(r)) return false;
        r.StartFrame = _world.Time.FrameCount;
        _started.Add(r);
        return true;
    }

    internal void StopAll(Behaviour owner)
    {
        for (var i = 0; i < _running.Count; i++) if (_running[i].Owner == owner) _running[i].Stop();
        for (var i = 0; i < _started.Count; i++) if (_started[i].Owner == owner) _started[i].Stop();
    }

    internal void StopAllRoutines()
    {
        foreach (var r in _running) End(r);
        foreach (var r in _started) End(r);
        _running.Clear();
        _started.Clear();
    }

    internal void Step()
    {
        if (_started.Count > 0)
        {
            _running.AddRange(_started);
            _started.Clear();
        }
        var list = _running;
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var r = list[i];
            if (!r.IsRunning) continue;
            // A routine that yielded null in the frame it started resumes on the next frame.
            if (r.Current == null && r.StartFrame == _world.Time.FrameCount) continue;
            if (!OwnerAlive(r)) { r.Stop(); continue; }
            if (StillWaiting(r)) continue;
            Advance(r);
        }
        // Compact finished routines without allocating.
        var w = 0;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].IsRunning) list[w++] = list[i];
            else if (list[i].Pooled) _pool.Push(list[i]);
        }
        list.RemoveRange(w, list.Count - w);
    }

    private void End(Routine r)
    {
        r.Stop();
        if (r.Pooled) _pool.Push(r);
    }

    private static bool OwnerAlive(Routine r) =>
        !r.Owner.IsDestroyed && r.Owner.IsEnabledNow && r.Owner.LifeGeneration == r.OwnerGeneration;

    private bool StillWaiting(Routine r)
    {
        switch (r.Current)
        {
            case null: return false;
            case Wait w:
                switch (w.WaitKind)
                {
                    case Wait.Kind.Seconds:
                        if (double.IsNaN(w.EndsAt)) w.EndsAt = _world.Time.Time - _world.Time.DeltaTime + w.Duration;
                        return _world.Time.Time < w.EndsAt;
                    case Wait.Kind.RealSeconds:
                        if (double.IsNaN(w.EndsAt)) w.EndsAt = _world.Time.RealtimeSinceStartup - _world.Time.UnscaledDeltaTime + w.Duration;
                        return _world.Time.RealtimeSinceStartup < w.EndsAt;
                    case Wait.Kind.Until: return !SafeCondition(r, w.Condition);
                    case Wait.Kind.While: return SafeCondition(r, w.Condition);
                }
                return false;
            case IRoutineWait t: return t.IsWaiting(r.WaitVersion);
            default: return false;
        }
    }

    private bool SafeCondition(Routine r, Func<bool>? c)
    {
        try { return c == null || c(); }
        catch (Exception e) when (!_world.ThrowOnCallbackErrors) { _world.ReportCallbackError(r.Owner, e); r.Stop(); return false; }
    }

    /// <summary>Runs the body to its next yield; false when it has finished.</summary>
    private bool Advance(Routine r)
    {
        Wait.Release(r.Current);
        r.Current = null;
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception e) when (!_world.ThrowOnCallbackErrors) { _world.ReportCallbackError(r.Owner, e); more = false; }
        if (!more || !r.IsRunning) { r.Finish(); return false; }
        var y = r.Body.Current;
        r.Current = y;
        switch (y)
        {
            case Wait w:
                // The yielded wait starts counting now: the time of this frame is not part of it.
                if (w.WaitKind == Wait.Kind.Seconds) w.EndsAt = _world.Time.Time + w.Duration;
                else if (w.WaitKind == Wait.Kind.RealSeconds) w.EndsAt = _world.Time.RealtimeSinceStartup + w.Duration;
                break;
            case IRoutineWait t: r.WaitVersion = t.WaitToken; break;
        }
        return true;
    }
}
