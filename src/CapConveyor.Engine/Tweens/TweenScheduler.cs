using System.Numerics;

namespace CapConveyor.Engine;

/// <summary>
/// Runs every tween of a world once per frame, after the routines, and makes new ones. Tweens and
/// sequences are pooled: once the pools have warmed up, starting and finishing them allocates nothing.
/// Transform tweens start from the transform (<see cref="TransformTweens"/>); the rest start here.
/// </summary>
/// <remarks>
/// Time: a tween made during a frame starts counting from the next frame (the time of the frame it
/// was made in had already passed). Game-time tweens follow <see cref="GameTime.DeltaTime"/>;
/// real-time ones (<see cref="Tween.SetUpdate"/>) follow <see cref="GameTime.UnscaledDeltaTime"/>
/// and keep going while the game is paused.
/// </remarks>
public sealed class TweenScheduler
{
    private readonly World _world;
    private readonly List<TweenNode> _running = new(256);
    private readonly List<TweenNode> _added = new(64);
    private readonly Stack<ValueTween> _valuePool = new(64);
    // Path buffers are pooled on their own, not with the tween that last carried them: a tween that
    // carried a path and now runs a plain move would otherwise keep its buffers from the next flight,
    // which would build new ones. So paths are made only when more flights than ever are in the air.
    private readonly Stack<CatmullRomPath> _paths = new(64);
    private readonly Stack<SequenceNode> _sequencePool = new(16);

    internal TweenScheduler(World world) => _world = world;

    /// <summary>Tweens and sequences playing at the top level (tweens inside sequences not counted).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _running.Count; i++) if (IsTopLevelLive(_running[i])) n++;
            for (var i = 0; i < _added.Count; i++) if (IsTopLevelLive(_added[i])) n++;
            return n;
        }
    }

    /// <summary>Tweens waiting in the pools for reuse.</summary>
    internal int PooledCount => _valuePool.Count + _sequencePool.Count;

    /// <summary>Path buffers waiting for the next path tween.</summary>
    internal int PooledPathCount => _paths.Count;

    internal bool CatchesErrors => !_world.ThrowOnCallbackErrors;

    /// <summary>An empty sequence to fill with Append, Join, Insert, intervals and callbacks before it plays.</summary>
    public Sequence Sequence()
    {
        if (RefuseDisposed()) return default;
        var s = _sequencePool.Count > 0 ? _sequencePool.Pop() : new SequenceNode();
        s.Init(this, 0f);
        return new Sequence(Register(s));
    }

    /// <summary>
    /// Animates a float from <paramref name="from"/> to <paramref name="to"/>, handing each value to
    /// <paramref name="setter"/>. Bind it to what it animates with <see cref="Tween.SetLink"/>.
    /// </summary>
    public Tween Float(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var t = NewValue(TweenKind.Float, duration);
        if (t == null) return default;
        t.FromFloat = from;
        t.ToFloat = to;
        t.Setter.Set(setter);
        return new Tween(t);
    }

    /// <summary>As <see cref="Float(float, float, float, Action{float})"/>, with a state object instead of a closure.</summary>
    public Tween Float<TState>(TState state, float from, float to, float duration, Action<TState, float> setter) where TState : class
    {
        ArgumentNullException.ThrowIfNull(setter);
        var t = NewValue(TweenKind.Float, duration);
        if (t == null) return default;
        t.FromFloat = from;
        t.ToFloat = to;
        t.Setter.Set(state, setter);
        return new Tween(t);
    }

    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="delay"/> seconds of game time (or real time).
    /// Bind it to the object it serves with <see cref="Tween.SetLink"/> so it never calls into a destroyed one.
    /// </summary>
    public Tween DelayedCall(float delay, Action callback, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var t = NewCall(delay, realTime);
        if (t == null) return default;
        t.Call.Set(callback);
        return new Tween(t);
    }

    /// <summary>As <see cref="DelayedCall(float, Action, bool)"/>, with a state object instead of a closure.</summary>
    public Tween DelayedCall<TState>(float delay, TState state, Action<TState> callback, bool realTime = false) where TState : class
    {
        ArgumentNullException.ThrowIfNull(callback);
        var t = NewCall(delay, realTime);
        if (t == null) return default;
        t.Call.Set(state, callback);
        return new Tween(t);
    }

    /// <summary>Ends every tween at once, without callbacks (the world is going away).</summary>
    internal void KillAll()
    {
        for (var i = 0; i < _running.Count; i++) _running[i].End(fireKill: false);
        for (var i = 0; i < _added.Count; i++) _added[i].End(fireKill: false);
        for (var i = 0; i < _running.Count; i++) Release(_running[i]);
        for (var i = 0; i < _added.Count; i++) Release(_added[i]);
        _running.Clear();
        _added.Clear();
    }

    /// <summary>Advances every top-level tween by its clock's frame time, then recycles the ones that ended.</summary>
    internal void Step()
    {
        for (var i = 0; i < _added.Count; i++) _running.Add(_added[i]);
        _added.Clear();

        var time = _world.Time;
        var frame = time.FrameCount;
        try
        {
            // Tweens made by callbacks during this pass wait in _added until the next frame.
            var n = _running.Count;
            for (var i = 0; i < n && i < _running.Count; i++) // a callback may dispose the world
            {
                var node = _running[i];
                if (!node.Alive || node.Parent != null) continue;
                if (node.IsLinkBroken || node.Completed) { node.End(fireKill: false); continue; }
                if (node is SequenceNode s) s.Locked = true;
                if (node.Paused) continue;
                double dt = node.SkipFrame == frame ? 0f : node.RealTime ? time.UnscaledDeltaTime : time.DeltaTime;
                node.Goto(node.Elapsed + dt, live: true);
            }
        }
        finally { Compact(); }
    }

    internal ValueTween? NewTransformTween(TweenKind kind, Transform transform, float duration, bool alongPath = false)
    {
        if (transform.SceneObject.IsDestroyed) return null;
        var t = NewValue(kind, duration, alongPath);
        if (t == null) return null;
        t.Transform = transform;
        t.Target = transform.SceneObject;
        return t;
    }

    internal ValueTween? NewPathTween(TweenKind kind, Transform transform, ReadOnlySpan<Vector3> waypoints, float duration)
    {
        var t = NewTransformTween(kind, transform, duration, alongPath: true);
        t?.Path.SetWaypoints(waypoints);
        return t;
    }

    /// <summary>Runs a callback; what it throws is logged (or re-thrown in tests) so one fault never stops the frame.</summary>
    internal void Run(in TweenCallback callback)
    {
        if (!callback.IsSet) return;
        try { callback.Invoke(); }
        catch (Exception e) when (CatchesErrors) { Log.Error($"Tween callback failed: {e}"); }
    }

    internal static void ReportFailure(TweenNode node, Exception e)
    {
        var what = node.Target != null ? $" on '{node.Target.Name}'" : "";
        Log.Error($"Tween{what} stopped, its animation failed: {e}");
    }

    internal static float Seconds(float value) => float.IsFinite(value) && value > 0f ? value : 0f;

    private bool RefuseDisposed()
    {
        if (!_world.IsDisposed) return false;
        Log.Warning("Tween not started: its world is disposed");
        return true;
    }

    private ValueTween? NewValue(TweenKind kind, float duration, bool alongPath = false)
    {
        if (RefuseDisposed()) return null;
        var t = _valuePool.Count > 0 ? _valuePool.Pop() : new ValueTween();
        t.Init(this, kind, Seconds(duration));
        if (alongPath) t.LendPath(_paths.Count > 0 ? _paths.Pop() : new CatmullRomPath());
        Register(t);
        return t;
    }

    private ValueTween? NewCall(float delay, bool realTime)
    {
        var t = NewValue(TweenKind.Call, 0f);
        if (t == null) return null;
        t.Delay = Seconds(delay);
        t.RealTime = realTime;
        return t;
    }

    private T Register<T>(T node) where T : TweenNode
    {
        node.SkipFrame = _world.InFrame ? _world.Time.FrameCount : -1;
        _added.Add(node);
        return node;
    }

    private static bool IsTopLevelLive(TweenNode n) => n.Alive && n.Parent == null && !n.IsLinkBroken;

    // Drops ended tweens into the pools and tweens now inside a sequence from the list, without allocating.
    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _running.Count; r++)
        {
            var node = _running[r];
            if (node.InPool) continue;
            if (!node.Alive)
            {
                if (node.Parent == null) Release(node); // tweens inside a sequence go back with it
                continue;
            }
            if (node.Parent != null) continue;
            _running[w++] = node;
        }
        _running.RemoveRange(w, _running.Count - w);
    }

    private void Release(TweenNode node)
    {
        if (node.InPool || node.Alive) return;
        if (node is SequenceNode s)
        {
            var children = s.Children;
            for (var i = 0; i < children.Count; i++)
            {
                children[i].Parent = null;
                Release(children[i]);
            }
        }
        node.InPool = true;
        node.ClearForPool();
        if (node is ValueTween v)
        {
            if (v.TakeBackPath() is { } path) _paths.Push(path);
            _valuePool.Push(v);
        }
        else if (node is SequenceNode seq) _sequencePool.Push(seq);
    }
}
