namespace CapConveyor.Engine;

/// <summary>
/// A handle to a running tween or sequence. Tweens are pooled and reused, so the handle remembers
/// which use it belongs to: once that tween has ended, every call on the handle does nothing and
/// <see cref="IsActive"/> is false, even if the pooled object now runs another animation.
/// The default handle is an inactive one. Setters return the handle, so calls chain:
/// <c>piece.Transform.LocalMoveTo(slot, 0.4f).SetEase(Ease.OutQuad).OnComplete(land)</c>.
/// </summary>
/// <remarks>
/// A tween ends when it completes, when it is killed, or, with no callbacks at all, when the object
/// it animates or is linked to (<see cref="SetLink"/>) is destroyed, and when the world is disposed.
/// A tween placed in a sequence is run by the sequence: complete, kill or pause the sequence instead.
/// </remarks>
public readonly struct Tween
{
    private readonly TweenNode? _node;
    private readonly int _version;

    internal Tween(TweenNode node) : this(node, node.Version) { }

    internal Tween(TweenNode? node, int version)
    {
        _node = node;
        _version = version;
    }

    /// <summary>The tween behind this handle, or null once it has ended.</summary>
    internal TweenNode? Node => _node != null && _node.Version == _version && _node.Alive ? _node : null;

    /// <summary>True until the tween ends (completes, is killed, or loses its object).</summary>
    public bool IsActive => Node is { } n && !n.IsLinkBroken;

    /// <summary>True while the tween is active, not paused and not yet complete (a delay counts as playing).</summary>
    public bool IsPlaying => Node is { } n && n.IsPlaying;

    /// <summary>Seconds of one round (for a sequence: of all it holds), without the delay.</summary>
    public float Duration => Node?.Duration ?? 0f;

    /// <summary>The easing curve; code 0 (<see cref="Ease.Unset"/>) means <see cref="Easing.Default"/>.</summary>
    public Tween SetEase(Ease ease)
    {
        if (Node is { } n) n.Ease = ease;
        return this;
    }

    /// <summary>Waits this many seconds before starting (start values are read when the delay is over).</summary>
    public Tween SetDelay(float seconds)
    {
        if (Controllable("delay") is { } n) n.Delay = TweenScheduler.Seconds(seconds);
        return this;
    }

    /// <summary>Plays <paramref name="count"/> rounds; -1 loops forever (completion callbacks then never run).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Controllable("loops") is { } n)
        {
            n.Loops = count < 0 ? -1 : Math.Max(1, count);
            n.LoopType = type;
        }
        return this;
    }

    /// <summary>Real time: the tween ignores <see cref="GameTime.TimeScale"/> and plays on while the game is paused.</summary>
    public Tween SetUpdate(bool realTime)
    {
        if (Controllable("clock") is { } n) n.RealTime = realTime;
        return this;
    }

    /// <summary>Binds the tween to an owner: it dies with it, silently, like a tween dies with the object it animates.</summary>
    public Tween SetLink(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (Node is { } n) n.Link = owner;
        return this;
    }

    /// <summary>Runs when the tween reaches its end (also through <see cref="Complete"/>).</summary>
    public Tween OnComplete(Action callback)
    {
        if (Node is { } n) n.CompleteCall.Set(callback);
        return this;
    }

    public Tween OnComplete<TState>(TState state, Action<TState> callback) where TState : class
    {
        if (Node is { } n) n.CompleteCall.Set(state, callback);
        return this;
    }

    /// <summary>
    /// Runs when the tween ends by completing or by <see cref="Kill"/>, after any completion callback;
    /// not when its object is destroyed or the world is disposed.
    /// </summary>
    public Tween OnKill(Action callback)
    {
        if (Node is { } n) n.KillCall.Set(callback);
        return this;
    }

    public Tween OnKill<TState>(TState state, Action<TState> callback) where TState : class
    {
        if (Node is { } n) n.KillCall.Set(state, callback);
        return this;
    }

    /// <summary>Runs on every frame the tween shows a new value.</summary>
    public Tween OnUpdate(Action callback)
    {
        if (Node is { } n) n.UpdateCall.Set(callback);
        return this;
    }

    public Tween OnUpdate<TState>(TState state, Action<TState> callback) where TState : class
    {
        if (Node is { } n) n.UpdateCall.Set(state, callback);
        return this;
    }

    public Tween Pause()
    {
        if (Controllable("pause") is { } n) n.Paused = true;
        return this;
    }

    public Tween Play()
    {
        if (Controllable("play") is { } n) n.Paused = false;
        return this;
    }

    /// <summary>Jumps to the end, runs the completion callbacks and ends the tween.</summary>
    public void Complete()
    {
        if (Controllable("complete") is not { } n) return;
        if (n.IsLinkBroken) { n.End(fireKill: false); return; }
        n.CompleteNow();
    }

    /// <summary>Stops the tween where it is (or, with <paramref name="complete"/>, completes it first).</summary>
    public void Kill(bool complete = false)
    {
        if (Controllable("kill") is not { } n) return;
        if (complete) Complete();
        else n.End(fireKill: !n.IsLinkBroken);
    }

    /// <summary>
    /// What a routine yields to wait for this tween: it resumes once the tween has completed or ended
    /// (at once for an inactive handle). Nothing is allocated.
    /// </summary>
    public IRoutineWait AsWait() => Node ?? (IRoutineWait)FinishedWait.Instance;

    public override string ToString() => Node is { } n ? $"Tween({n.GetType().Name}, {n.Duration}s)" : "Tween(inactive)";

    private TweenNode? Controllable(string what)
    {
        var n = Node;
        if (n?.Parent != null)
        {
            Log.Warning($"Tween {what} ignored: the tween plays inside a sequence, which controls it");
            return null;
        }
        return n;
    }

    private sealed class FinishedWait : IRoutineWait
    {
        public static readonly FinishedWait Instance = new();
        public int WaitToken => 0;
        public bool IsWaiting(int token) => false;
    }
}
