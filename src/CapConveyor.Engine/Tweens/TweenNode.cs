namespace CapConveyor.Engine;

/// <summary>
/// One pooled animation on its own timeline: a delay, then rounds of <see cref="Duration"/> seconds.
/// Callers never hold it directly: they hold a <see cref="Tween"/> handle, whose version stops it
/// from touching this object once it has been recycled for another animation.
/// </summary>
internal abstract class TweenNode : IRoutineWait
{
    /// <summary>Times this close to a boundary count as on it, so 60 frames of 1/60 s finish a 1 s tween.</summary>
    internal const double Epsilon = 1e-6;

    internal TweenScheduler Scheduler = null!;
    /// <summary>Bumped whenever the tween ends; handles and waits taken before then go stale.</summary>
    internal int Version;
    internal bool Alive;
    internal bool InPool;
    internal bool Started;     // past its delay, start values captured
    internal bool Completed;
    internal bool Paused;
    internal bool RealTime;
    internal long SkipFrame;   // the frame it was created in: that frame's time passed before it existed
    internal float Delay;
    internal float Duration;
    internal int Loops;        // -1: forever
    internal LoopType LoopType;
    internal Ease Ease;
    internal double Elapsed;   // own clock, delay included
    internal SceneObject? Target;  // the animated object: the tween dies with it
    internal SceneObject? Link;    // an owner bound with SetLink: the tween dies with it too
    internal SequenceNode? Parent;
    internal double StartInParent;
    internal TweenCallback CompleteCall;
    internal TweenCallback KillCall;
    internal TweenCallback UpdateCall;

    public int WaitToken => Version;

    public bool IsWaiting(int token) => token == Version && Alive && !Completed && !IsLinkBroken;

    /// <summary>Length of the whole timeline: delay and every round (infinite when looping forever).</summary>
    internal double Span => Duration <= 0f ? Delay : Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    /// <summary>The animated object or the linked owner is gone (for a sequence: of any tween in it).</summary>
    internal virtual bool IsLinkBroken => (Target != null && Target.IsDestroyed) || (Link != null && Link.IsDestroyed);

    internal bool IsPlaying => Alive && !Completed && !Paused && !IsLinkBroken && (Parent == null || Parent.IsPlaying);

    internal TweenNode Root
    {
        get
        {
            var n = this;
            while (n.Parent != null) n = n.Parent;
            return n;
        }
    }

    internal virtual void Init(TweenScheduler scheduler, float duration)
    {
        Scheduler = scheduler;
        Alive = true;
        InPool = false;
        Started = Completed = Paused = RealTime = false;
        SkipFrame = -1;
        Delay = 0f;
        Duration = duration;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Unset;
        Elapsed = 0;
        Target = Link = null;
        Parent = null;
        StartInParent = 0;
        CompleteCall.Clear();
        KillCall.Clear();
        UpdateCall.Clear();
    }

    /// <summary>Drops references so a pooled tween keeps no object alive.</summary>
    internal virtual void ClearForPool()
    {
        Target = Link = null;
        Parent = null;
        CompleteCall.Clear();
        KillCall.Clear();
        UpdateCall.Clear();
    }

    /// <summary>Captures the start values, when the tween first gets past its delay.</summary>
    protected abstract void Begin();

    /// <summary>Shows the state at <paramref name="fraction"/> of round <paramref name="loop"/> (yoyo rounds already reversed).</summary>
    /// <param name="live">False while a sequence rewinds: values move, callbacks stay quiet.</param>
    protected abstract void Show(long loop, float fraction, bool live);

    /// <summary>What happens on arrival before the completion callback (a delayed call makes its call).</summary>
    protected virtual void Arrive() { }

    /// <summary>Called once when the tween ends, for whatever reason.</summary>
    protected virtual void OnEnded() { }

    /// <summary>A sequence starts a new round: this tween may complete again.</summary>
    internal virtual void ResetRound() => Completed = false;

    /// <summary>
    /// Moves the tween's clock to <paramref name="time"/> and shows the state there. Live moves go
    /// forward, begin the tween, run its callbacks and complete it; quiet moves (a sequence rewinding)
    /// only set values.
    /// </summary>
    internal void Goto(double time, bool live)
    {
        if (!Alive || (live && Completed)) return;
        if (time < 0) time = 0;
        var span = Span;
        if (time > span) time = span;
        Elapsed = time;
        if (time < Delay - Epsilon)
        {
            if (!live)
            {
                Completed = false;
                if (Started) SafeShow(0, 0f, false);
            }
            return;
        }
        if (!Started)
        {
            if (!live) return;
            Started = true;
            if (!SafeBegin()) return;
        }

        var local = time - Delay;
        long loop;
        float fraction;
        bool end;
        if (Duration <= 0f) { loop = Math.Max(Loops - 1, 0); fraction = 1f; end = true; }
        else if (Loops >= 0 && local >= (double)Duration * Loops - Epsilon) { loop = Loops - 1; fraction = 1f; end = true; }
        else
        {
            var rounds = local / Duration;
            loop = (long)rounds;
            fraction = (float)(rounds - loop);
            end = false;
        }
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) fraction = 1f - fraction;

        if (!SafeShow(loop, fraction, live)) return;
        if (live)
        {
            Scheduler.Run(UpdateCall);
            if (!Alive) return;
        }
        if (end) { if (live) ReachEnd(); }
        else if (!live) Completed = false;
    }

    /// <summary>Jumps to the end (of the current round when looping forever) and completes.</summary>
    internal void CompleteNow()
    {
        if (!Alive) return;
        if (Completed) { if (Parent == null) End(fireKill: true); return; }
        if (!Started)
        {
            Started = true;
            if (!SafeBegin()) return;
        }
        long loop;
        if (Loops >= 0) loop = Math.Max(Loops - 1, 0);
        else loop = Duration > 0f ? Math.Max(0L, (long)((Elapsed - Delay) / Duration)) : 0L;
        Elapsed = Loops >= 0 ? Span : Delay + (double)Duration * (loop + 1);
        var fraction = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 0f : 1f;
        if (!SafeShow(loop, fraction, true)) return;
        Scheduler.Run(UpdateCall);
        if (!Alive) return;
        ReachEnd();
    }

    /// <summary>Ends the tween: handles go stale and it returns to the pool after this frame's step.</summary>
    internal void End(bool fireKill)
    {
        if (!Alive) return;
        Alive = false;
        Version++;
        OnEnded();
        if (fireKill) Scheduler.Run(KillCall);
    }

    private void ReachEnd()
    {
        Completed = true;
        Arrive();
        if (!Alive) return;
        Scheduler.Run(CompleteCall);
        if (Parent == null) End(fireKill: true);
    }

    // A failing setter or path stops the whole animation it belongs to, with one log line, not one per frame.
    private bool SafeShow(long loop, float fraction, bool live)
    {
        try { Show(loop, fraction, live); }
        catch (Exception e) when (Scheduler.CatchesErrors)
        {
            TweenScheduler.ReportFailure(this, e);
            Root.End(fireKill: false);
        }
        return Alive;
    }

    private bool SafeBegin()
    {
        try { Begin(); }
        catch (Exception e) when (Scheduler.CatchesErrors)
        {
            TweenScheduler.ReportFailure(this, e);
            Root.End(fireKill: false);
        }
        return Alive;
    }
}
