/*
 * Tests how sequences place tweens, pauses and callbacks on one timeline, and how they loop,
 * complete, nest and die. Tests build a sequence, advance the headless host by frames or seconds,
 * then compare object values and a log of callbacks. Each log entry carries the frame number, so
 * order and timing are checked together; a second is 60 frames. Once a tween is in a sequence, the
 * sequence drives it and decides when it ends.
 */
using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Tests.Engine;

public sealed class TweenSequenceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();

    public void Dispose() => _host.Dispose();

    private TweenScheduler Tweens => _host.World.Tweens;

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) <= 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The frame number is read when the callback runs, not when it is made, so an entry such as
    /// advance@75 records the moment of the call.
    /// </summary>
    private Action Note(string what) => () => _log.Add($"{what}@{_host.World.Time.FrameCount}");

    [Fact]
    public void Append_plays_after_everything_so_far_and_Join_alongside_the_tween_added_last()
    {
        // The tray's exit: rise while shrinking, slide off, a pause, then the conveyor advances.
        var tray = new SceneObject("tray").Transform;
        var s = Tweens.Sequence()
            .Append(tray.LocalMoveTo(new Vector3(0, 1, 0), 0.5f).SetEase(Ease.Linear))
            .Join(tray.ScaleTo(0.5f, 0.25f).SetEase(Ease.Linear))
            .Append(tray.LocalMoveTo(new Vector3(4, 1, 0), 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .AppendCallback(Note("advance"))
            .OnComplete(Note("done"));
        // The joined shrink lies inside the rise and adds nothing: 0.5 for the rise, 0.5 for the
        // slide and 0.25 for the pause.
        Assert.Equal(1.25f, s.Duration, 1e-5);

        // Halfway through the rise Y is 0.5, while the shorter shrink has just landed on its end
        // scale.
        _host.Step(0.25f);
        Assert.Equal(0.5f, tray.LocalPosition.Y, 1e-3);
        Assert.Equal(new Vector3(0.5f), tray.LocalScale);
        _host.Step(0.5f); // 0.75 s: the slide started from where the rise ended, and is half done
        Near(new Vector3(2, 1, 0), tray.LocalPosition);
        _host.Step(0.25f);
        Assert.Equal(new Vector3(4, 1, 0), tray.LocalPosition);
        Assert.Empty(_log);
        _host.Step(0.25f); // frame 75 = 1.25 s
        Assert.Equal(new[] { "advance@75", "done@75" }, _log);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Callbacks_and_inserted_tweens_run_in_time_order_whatever_order_they_were_added_in()
    {
        var value = 0f;
        // The append lands at the end of what has been added by then: the float covers 0.25 to 0.5
        // s, so "end" falls at 0.5 s. Three entries share that moment, and the float's completion
        // comes first although "half" was added before it.
        Tweens.Sequence()
            .InsertCallback(0.5f, Note("half"))
            .InsertCallback(0.1f, Note("early"))
            .Insert(0.25f, Tweens.Float(0f, 1f, 0.25f, v => value = v).SetEase(Ease.Linear).OnComplete(Note("float")))
            .AppendCallback(Note("end"))
            .InsertCallback(0f, Note("start"));
        _host.Step(1f);
        // 0.1 s falls inside frame 6 (0.1 s is not a whole number of frames); 0.5 s is frame 30.
        Assert.Equal(new[] { "start@1", "early@6", "float@30", "half@30", "end@30" }, _log);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Complete_runs_what_is_left_in_order_and_lands_every_tween()
    {
        var piece = new SceneObject("piece").Transform;
        var s = Tweens.Sequence()
            .AppendCallback(Note("first"))
            .Append(piece.LocalMoveTo(new Vector3(1, 0, 0), 1f))
            .AppendCallback(Note("second"))
            .Append(piece.LocalRotateTo(new Vector3(0, 90, 0), 1f).OnComplete(Note("turned")))
            .OnComplete(Note("done"))
            .OnKill(Note("killed"));
        // One frame runs "first" and starts the move. Complete then does the rest without
        // advancing time, which is why every entry carries frame 1.
        _host.Frame();
        s.Complete();
        Assert.Equal(new[] { "first@1", "second@1", "turned@1", "done@1", "killed@1" }, _log);
        Assert.Equal(new Vector3(1, 0, 0), piece.LocalPosition);
        Assert.Equal(90f, MathUtil.ToEuler(piece.LocalRotation).Y, 0.01);
    }

    /// <summary>
    /// Rounds last one second. At 1.25 s a restarting coin is 0.25 into its second round, while a
    /// yoyo coin is 0.25 into its way back, at 0.75; at 2 s it is back at 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 0.25f)]
    [InlineData(LoopType.Yoyo, 1.25f, 0.75f)]
    [InlineData(LoopType.Yoyo, 2f, 0f)]
    public void A_looping_sequence_replays_its_tweens_and_callbacks_every_round(LoopType type, float seconds, float expectedX)
    {
        var coin = new SceneObject("coin").Transform;
        Tweens.Sequence()
            .AppendCallback(Note("round"))
            .Append(coin.LocalMoveTo(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear))
            .SetLoops(3, type);
        _host.Step(seconds);
        Assert.Equal(expectedX, coin.LocalPosition.X, 1e-3);
        // A callback at the start of each forward round (a round starting exactly now included);
        // a yoyo's backward rounds play no callbacks.
        var rounds = type == LoopType.Restart ? (int)seconds + 1 : (int)(seconds / 2) + 1;
        Assert.Equal(rounds, _log.Count);
    }

    [Fact]
    public void An_endlessly_looping_illustration_keeps_its_pieces_in_step()
    {
        // Coins fly to the magnet and snap back, forever: every round starts from the start points.
        var coin = new SceneObject("coin").Transform;
        var magnet = new SceneObject("magnet").Transform;
        var loop = Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(coin.LocalMoveTo(new Vector3(0, 2, 0), 1f).SetEase(Ease.Linear))
            .Join(magnet.ScaleTo(1.1f, 1f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .SetLoops(-1);
        // A round lasts 0.5 + 1 + 0.5 = 2 s, so 4.5 s ends just as the third round's move is due
        // to begin, with both objects back at their starting values.
        _host.Step(4.5f); // two whole rounds and the first 0.5 s of the third
        Near(Vector3.Zero, coin.LocalPosition);
        Assert.Equal(Vector3.One, magnet.LocalScale);
        // Half of the one-second move: Y is half of 2 and the scale is halfway from 1 to 1.1.
        _host.Step(0.5f);
        Assert.Equal(1f, coin.LocalPosition.Y, 1e-3);
        Assert.Equal(1.05f, magnet.LocalScale.X, 1e-3);
        Assert.True(loop.IsPlaying);
    }

    [Fact]
    public void A_sequence_dies_silently_when_an_object_it_animates_is_destroyed()
    {
        var piece = new SceneObject("piece");
        var other = new SceneObject("other").Transform;
        var s = Tweens.Sequence()
            .Append(piece.Transform.LocalMoveTo(Vector3.One, 1f))
            .Join(other.ScaleTo(2f, 1f))
            .AppendCallback(Note("landed"))
            .OnComplete(Note("done"))
            .OnKill(Note("killed"));
        _host.Step(0.5f);
        piece.DestroyNow();
        Assert.False(s.IsActive);
        // The scale is noted after the destruction and compared a second later, which shows that
        // the surviving object's tween stopped with the sequence and neither ran on nor jumped to
        // its end.
        var scale = other.LocalScale;
        _host.Step(1f);
        Assert.Empty(_log);
        Assert.Equal(scale, other.LocalScale);
    }

    [Fact]
    public void The_tweens_of_a_sequence_are_run_by_it_and_end_with_it()
    {
        var piece = new SceneObject("piece").Transform;
        var move = piece.LocalMoveTo(Vector3.One, 1f);
        var s = Tweens.Sequence().Append(move);
        _host.Step(0.5f);
        move.Kill();   // ignored with a warning: the sequence owns it
        move.Pause();
        Assert.True(move.IsPlaying);
        // Pausing and killing work through the sequence: the move reports the sequence's state,
        // and no active tween is left once the sequence is killed.
        s.Pause();
        Assert.False(move.IsPlaying);
        s.Play();
        s.Kill();
        Assert.False(move.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_sequence_takes_nothing_once_it_plays_and_refuses_a_running_tween()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var s = Tweens.Sequence().Append(a.LocalMoveTo(Vector3.One, 1f));
        var running = b.LocalMoveTo(Vector3.One, 1f).SetEase(Ease.Linear);
        _host.Frame();

        // This tween has not played yet, so only the sequence having started can be the reason it
        // is refused; the other one is already running itself.
        var late = b.ScaleTo(3f, 0.5f);
        s.Append(late).Append(running);
        Assert.Equal(1f, s.Duration);
        _host.Step(0.5f);
        Assert.Equal(new Vector3(3f), b.LocalScale); // the refused tweens play on their own
        // The running move has had one frame plus 0.5 s, about 0.517 of its way, hence the wide
        // tolerance.
        Assert.Equal(0.5f, b.LocalPosition.X, 0.1);
    }

    [Fact]
    public void A_sequence_can_hold_a_sequence_and_waits_for_its_delay()
    {
        var hand = new SceneObject("hand").Transform;
        var press = Tweens.Sequence()
            .Append(hand.ScaleTo(0.9f, 0.25f).OnComplete(Note("pressed")))
            .Append(hand.ScaleTo(1.15f, 0.25f).OnComplete(Note("released")));
        // The delay takes 30 frames and each press tween 15, giving frames 45 and 60. The outer
        // callback follows the inner sequence's last completion within the same frame.
        Tweens.Sequence()
            .Append(press)
            .AppendCallback(Note("after"))
            .SetDelay(0.5f);
        // Exactly the delay has passed, so the hand must still have its untouched scale.
        _host.Step(0.5f);
        Assert.Equal(Vector3.One, hand.LocalScale);
        _host.Step(0.5f);
        Assert.Equal(new[] { "pressed@45", "released@60", "after@60" }, _log);
        Assert.Equal(new Vector3(1.15f), hand.LocalScale);
    }

    [Fact]
    public void An_empty_sequence_completes_at_once_and_a_stale_sequence_handle_is_inert()
    {
        var s = Tweens.Sequence().OnComplete(Note("empty"));
        _host.Frame();
        Assert.Equal(new[] { "empty@1" }, _log);
        // The ended handle adds nothing: its callback is never made, and the tween it is given plays on its own.
        s.AppendCallback(Note("stale"));
        // The call is created after frame 1 and has no delay, so it fires on the next frame, as
        // own@2.
        s.Append(Tweens.DelayedCall(0f, Note("own")));
        _host.Step(0.5f);
        Assert.Equal(new[] { "empty@1", "own@2" }, _log);
    }
}
