namespace CapConveyor.Engine;

/// <summary>
/// A pooled timeline of tweens and callbacks placed at start times. Its children belong to it: they
/// play when its clock reaches them and end with it. It is built before it starts playing.
/// </summary>
internal sealed class SequenceNode : TweenNode
{
    private readonly List<TweenNode> _children = new(8);
    private double _position;       // where the children were last shown, in the current round
    private long _shownLoop;
    private double _lastTweenStart; // where Join places its tween

    /// <summary>Set when the scheduler first steps it; from then on nothing more can be added.</summary>
    internal bool Locked;

    internal IReadOnlyList<TweenNode> Children => _children;

    internal override void Init(TweenScheduler scheduler, float duration)
    {
        base.Init(scheduler, duration);
        Ease = Ease.Linear; // a sequence keeps its tweens' own timing unless asked otherwise
        _children.Clear();
        _position = 0;
        _shownLoop = -1;
        _lastTweenStart = 0;
        Locked = false;
    }

    internal override bool IsLinkBroken
    {
        get
        {
            if (base.IsLinkBroken) return true;
            for (var i = 0; i < _children.Count; i++) if (_children[i].IsLinkBroken) return true;
            return false;
        }
    }

    /// <summary>Adds a tween at an absolute time of the sequence; false (with a log line) when it cannot join.</summary>
    internal bool Insert(double at, TweenNode child, bool isTween)
    {
        if (!CanAdd(child)) return false;
        if (child.Loops < 0)
        {
            Log.Warning("A tween that loops forever cannot play inside a sequence: it plays one round");
            child.Loops = 1;
        }
        child.Parent = this;
        child.StartInParent = Math.Max(0, at);
        child.Paused = false;
        // Keep the children sorted by start time (stable), so one pass shows them in time order.
        var i = _children.Count;
        while (i > 0 && _children[i - 1].StartInParent > child.StartInParent) i--;
        _children.Insert(i, child);
        var end = child.StartInParent + child.Span;
        if (end > Duration) Duration = (float)end;
        if (isTween) _lastTweenStart = child.StartInParent;
        return true;
    }

    internal bool Append(TweenNode child) => Insert(Duration, child, true);
    internal bool Join(TweenNode child) => Insert(_lastTweenStart, child, true);

    internal void AppendInterval(float seconds)
    {
        if (Locked) { Log.Warning("A sequence cannot grow once it plays: interval ignored"); return; }
        if (float.IsFinite(seconds) && seconds > 0) Duration += seconds;
    }

    private bool CanAdd(TweenNode child)
    {
        if (Locked)
        {
            Log.Warning("A sequence cannot grow once it plays: the tween plays on its own");
            return false;
        }
        if (!child.Alive || child.Parent != null || child.Started || child.Elapsed > 0)
        {
            Log.Warning("Only a fresh tween can join a sequence (not a running, finished or already placed one)");
            return false;
        }
        for (TweenNode? n = this; n != null; n = n.Parent)
        {
            if (n == child)
            {
                Log.Warning("A sequence cannot contain itself");
                return false;
            }
        }
        if (child.Scheduler != Scheduler)
        {
            Log.Warning("A tween of another world cannot join this sequence");
            return false;
        }
        return true;
    }

    protected override void Begin() { }

    protected override void Show(long loop, float fraction, bool live)
    {
        var position = Easing.Evaluate(Ease, fraction) * (double)Duration;
        if (loop != _shownLoop && _shownLoop >= 0)
        {
            var ahead = loop > _shownLoop;
            var shownBackward = LoopType == LoopType.Yoyo && (_shownLoop & 1) == 1;
            // Finish the round on screen on the side the clock leaves it by, then start the next afresh.
            MoveChildren(ahead != shownBackward ? Duration : 0, live);
            if (!Alive) return;
            if (LoopType == LoopType.Restart) MoveChildren(ahead ? 0 : Duration, false);
            ResetRound();
        }
        _shownLoop = loop;
        MoveChildren(position, live);
    }

    internal override void ResetRound()
    {
        base.ResetRound();
        for (var i = 0; i < _children.Count; i++) _children[i].ResetRound();
    }

    protected override void OnEnded()
    {
        for (var i = 0; i < _children.Count; i++) _children[i].End(fireKill: false);
    }

    internal override void ClearForPool()
    {
        base.ClearForPool();
        _children.Clear();
    }

    // Forward: children in start order, up to the new position. Backward: in reverse, quietly.
    private void MoveChildren(double target, bool live)
    {
        var from = _position;
        _position = target;
        if (target >= from)
        {
            for (var i = 0; i < _children.Count; i++)
            {
                var c = _children[i];
                if (c.StartInParent > target + Epsilon) break;
                c.Goto(target - c.StartInParent, live);
                if (!Alive) return;
            }
        }
        else
        {
            for (var i = _children.Count - 1; i >= 0; i--)
            {
                var c = _children[i];
                if (c.StartInParent > from + Epsilon) continue;
                c.Goto(target - c.StartInParent, false);
                if (!Alive) return;
            }
        }
    }
}
