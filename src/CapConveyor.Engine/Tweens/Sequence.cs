namespace CapConveyor.Engine;

/// <summary>
/// A handle to a sequence: tweens and callbacks placed on one timeline, built with
/// <see cref="Append"/> (after everything so far), <see cref="Join"/> (together with the tween added
/// last), <see cref="Insert"/> (at a time), intervals and callbacks. Build it in the frame you make it:
/// once it plays it takes nothing more. Converts to a <see cref="Tween"/> for everything else.
/// </summary>
/// <remarks>
/// The tweens in it belong to it: they start when its clock reaches them, read their start values then,
/// and end with it. A sequence dies, with no callbacks, when any object it animates or is linked to is
/// destroyed. Its ease defaults to <see cref="Ease.Linear"/> so its tweens keep their own timing.
/// </remarks>
public readonly struct Sequence
{
    private readonly SequenceNode? _node;
    private readonly int _version;

    internal Sequence(SequenceNode node)
    {
        _node = node;
        _version = node.Version;
    }

    private SequenceNode? Node => _node != null && _node.Version == _version && _node.Alive ? _node : null;

    public static implicit operator Tween(Sequence s) => new(s._node, s._version);

    public bool IsActive => ((Tween)this).IsActive;
    public bool IsPlaying => ((Tween)this).IsPlaying;
    /// <summary>Seconds of one round of everything placed so far, without the delay.</summary>
    public float Duration => ((Tween)this).Duration;

    /// <summary>Adds a tween after everything placed so far.</summary>
    public Sequence Append(Tween tween)
    {
        if (Node is { } s && tween.Node is { } t) s.Append(t);
        return this;
    }

    /// <summary>Adds a tween that starts together with the tween added last.</summary>
    public Sequence Join(Tween tween)
    {
        if (Node is { } s && tween.Node is { } t) s.Join(t);
        return this;
    }

    /// <summary>Adds a tween that starts <paramref name="atSeconds"/> after the sequence starts.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (Node is { } s && tween.Node is { } t) s.Insert(TweenScheduler.Seconds(atSeconds), t, isTween: true);
        return this;
    }

    /// <summary>Adds a pause of this many seconds after everything placed so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Node?.AppendInterval(seconds);
        return this;
    }

    /// <summary>Adds a call after everything placed so far.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Node?.Duration ?? 0f, callback);

    public Sequence AppendCallback<TState>(TState state, Action<TState> callback) where TState : class =>
        InsertCallback(Node?.Duration ?? 0f, state, callback);

    /// <summary>Adds a call at <paramref name="atSeconds"/> after the sequence starts.</summary>
    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Node is { } s && s.Scheduler.DelayedCall(0f, callback).Node is { } c) Place(s, atSeconds, c);
        return this;
    }

    public Sequence InsertCallback<TState>(float atSeconds, TState state, Action<TState> callback) where TState : class
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Node is { } s && s.Scheduler.DelayedCall(0f, state, callback).Node is { } c) Place(s, atSeconds, c);
        return this;
    }

    public Sequence SetEase(Ease ease) { ((Tween)this).SetEase(ease); return this; }
    public Sequence SetDelay(float seconds) { ((Tween)this).SetDelay(seconds); return this; }
    public Sequence SetLoops(int count, LoopType type = LoopType.Restart) { ((Tween)this).SetLoops(count, type); return this; }
    public Sequence SetUpdate(bool realTime) { ((Tween)this).SetUpdate(realTime); return this; }
    public Sequence SetLink(SceneObject owner) { ((Tween)this).SetLink(owner); return this; }
    public Sequence OnComplete(Action callback) { ((Tween)this).OnComplete(callback); return this; }
    public Sequence OnComplete<TState>(TState state, Action<TState> callback) where TState : class { ((Tween)this).OnComplete(state, callback); return this; }
    public Sequence OnKill(Action callback) { ((Tween)this).OnKill(callback); return this; }
    public Sequence OnKill<TState>(TState state, Action<TState> callback) where TState : class { ((Tween)this).OnKill(state, callback); return this; }
    public Sequence OnUpdate(Action callback) { ((Tween)this).OnUpdate(callback); return this; }
    public Sequence OnUpdate<TState>(TState state, Action<TState> callback) where TState : class { ((Tween)this).OnUpdate(state, callback); return this; }
    public Sequence Pause() { ((Tween)this).Pause(); return this; }
    public Sequence Play() { ((Tween)this).Play(); return this; }
    public void Complete() => ((Tween)this).Complete();
    public void Kill(bool complete = false) => ((Tween)this).Kill(complete);
    /// <inheritdoc cref="Tween.AsWait"/>
    public IRoutineWait AsWait() => ((Tween)this).AsWait();

    // A callback is a zero-length delayed call on the sequence's timeline; if it cannot join, it must not run on its own.
    private static void Place(SequenceNode s, float atSeconds, TweenNode call)
    {
        if (!s.Insert(TweenScheduler.Seconds(atSeconds), call, isTween: false)) call.End(fireKill: false);
    }
}
