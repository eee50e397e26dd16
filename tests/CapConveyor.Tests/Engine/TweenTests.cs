/*
 * Runs the engine's tweens against a headless host that advances time in fixed frames, so that
 * values, endings and callbacks can be checked at exact moments. A typical test creates a tween on
 * a transform or straight from the world's tween manager, steps the host, then reads the animated
 * value and the returned handle. Scene objects built without naming a world are still driven by
 * _host, so the host has to exist before them. The later tests turn to lifetime: owners that die,
 * pooled tweens that get reused, worlds disposed in mid-frame, failing setters and routines that
 * wait for a tween.
 */
using System.Collections;
using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Tests.Engine;

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own host and an empty call list, and Dispose ends that host.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Measures the length of the difference vector instead of comparing component by component.
    /// The default tolerance suits positions; angles in degrees are passed a looser one.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Yaw is read back in degrees through Euler angles, where a quarter turn to the negative side
    /// shows as 270, not -90.
    /// </summary>
    private static float YawDegrees(Quaternion q) => MathUtil.ToEuler(q).Y;

    /// <summary>
    /// The expected values follow from the easing formulas on a 10 unit move. OutQuad at 0.25 gives
    /// 1 - 0.75² = 0.4375, so 4.375. InOutExpo at 0.75 gives 1 - 2^-5 / 2 = 0.984375, so 9.84375.
    /// The duration is 1 second, which makes the seconds equal to the fraction.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 2.5f)]
    [InlineData(Ease.Linear, 0.5f, 5f)]
    [InlineData(Ease.OutQuad, 0.25f, 4.375f)]
    [InlineData(Ease.InOutExpo, 0.75f, 9.84375f)]
    [InlineData(Ease.OutBack, 0.5f, 10.876975f)] // overshoots the target on the way
    public void A_move_shows_the_eased_value_at_each_fraction_of_its_duration(Ease ease, float seconds, float expectedX)
    {
        var piece = new SceneObject("piece");
        piece.Transform.LocalMoveTo(new Vector3(10, 0, 0), 1f).SetEase(ease);
        _host.Step(seconds);
        Assert.Equal(expectedX, piece.Transform.LocalPosition.X, 1e-3);
    }

    [Fact]
    public void A_tween_lands_exactly_on_its_target_on_the_frame_its_time_is_up_and_completes_once()
    {
        var piece = new SceneObject("piece");
        var target = new Vector3(0.1f, 0.7f, -3.3f);
        var completions = 0;
        var move = piece.Transform.LocalMoveTo(target, 0.5f).SetEase(Ease.OutQuart).OnComplete(() => completions++);

        // Stops one frame before the end, so the single Frame below is the one that has to finish
        // the move.
        _host.Step(0.5f - HeadlessHost.FrameSeconds);
        Assert.True(move.IsPlaying);
        Assert.Equal(0, completions);
        _host.Frame();
        // Compared without a tolerance: the last write must be the target itself, not a value that
        // eased close to it.
        Assert.Equal(target, piece.Transform.LocalPosition);
        Assert.Equal(1, completions);
        Assert.False(move.IsActive);
        // Runs on well past the end to show that a finished tween does not report completion
        // again.
        _host.Step(0.5f);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// Creates its tween from inside a frame. Made starts as a default handle, which is inactive,
    /// and the frame count check keeps later frames from making another one after the first has
    /// ended.
    /// </summary>
    private sealed class Spawner : Behaviour
    {
        public Tween Made;
        protected override void Update()
        {
            if (!Made.IsActive && World.Time.FrameCount == 1)
                Made = World.Tweens.Float(0f, 1f, 0.5f, static _ => { });
        }
    }

    [Fact]
    public void A_tween_made_during_a_frame_counts_its_time_from_the_next_frame()
    {
        // Made in the first frame's Update: that frame's time had already passed, so it needs 30 more frames.
        var spawner = new SceneObject("spawner").AddComponent<Spawner>();
        _host.Frame();
        var made = spawner.Made;
        Assert.True(made.IsActive);
        // This runs 29 of the 30 frames. Had the creating frame been counted, the tween would
        // already be over here.
        _host.Step(0.5f - HeadlessHost.FrameSeconds);
        Assert.True(made.IsActive);
        _host.Frame();
        Assert.False(made.IsActive);
    }

    [Fact]
    public void World_and_local_tweens_work_in_their_own_space()
    {
        // The parent is shifted, turned and scaled at once, so a tween that mixed up world and
        // local space would miss its expected values.
        var parent = new SceneObject("tray");
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        parent.Transform.LocalRotation = MathUtil.FromEuler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var world = new SceneObject("a", parent.Transform).Transform;
        var local = new SceneObject("b", parent.Transform).Transform;

        world.MoveTo(new Vector3(1, 2, 3), 0.2f);
        world.RotateTo(Vector3.Zero, 0.2f);
        local.LocalMoveTo(new Vector3(1, 2, 3), 0.2f);
        local.LocalRotateTo(new Vector3(90, 0, 0), 0.2f);
        local.ScaleTo(0.5f, 0.2f);
        _host.Step(0.2f);

        Near(new Vector3(1, 2, 3), world.Position);
        // The dot product of two unit quaternions reaches 1 when they are equal, which avoids
        // comparing Euler angles around zero.
        Assert.True(Quaternion.Dot(Quaternion.Identity, world.Rotation) > 0.99999f, $"world rotation {world.EulerAngles}");
        // The parent is turned by 90 degrees, so a child with no world rotation needs a local yaw
        // of -90, read back as 270.
        Assert.Equal(270f, YawDegrees(world.LocalRotation), 0.01);
        Near(new Vector3(1, 2, 3), local.LocalPosition);
        Near(new Vector3(90, 0, 0), local.LocalEulerAngles, 0.01f);
        Assert.Equal(new Vector3(0.5f), local.LocalScale);
    }

    [Fact]
    public void A_turn_takes_the_shorter_way_and_passes_halfway_at_half_time()
    {
        var piece = new SceneObject("piece").Transform;
        piece.LocalEulerAngles = new Vector3(0, 350, 0);
        piece.LocalRotateTo(new Vector3(0, 30, 0), 1f).SetEase(Ease.Linear);
        // From 350 to 30 is 40 degrees forwards, so half time adds 20 and wraps to 10. The long
        // way, 320 degrees backwards, would show 190 here.
        _host.Step(0.5f);
        Assert.Equal(10f, YawDegrees(piece.LocalRotation), 0.01); // 350 → 10 → 30, not back through 180
    }

    [Fact]
    public void Start_values_are_read_when_the_delay_is_over()
    {
        var piece = new SceneObject("piece").Transform;
        var move = piece.LocalMoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        _host.Step(0.25f);
        piece.LocalPosition = new Vector3(6, 0, 0); // something else moved it while the tween waited
        // The delay runs out here and the start is taken as 6. Half a second later the move is
        // halfway from 6 to 10, which is 8; a start value stored at creation would have given 5.
        _host.Step(0.25f);
        Assert.Equal(6f, piece.LocalPosition.X, 1e-4);
        Assert.True(move.IsPlaying); // a delay counts as playing
        _host.Step(0.5f);
        Assert.Equal(8f, piece.LocalPosition.X, 1e-3);
    }

    /// <summary>
    /// At 1.25 seconds the second round is a quarter done: Restart shows 0.25, while Yoyo runs
    /// backwards from 1 and shows 0.75.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 0.25f)]
    [InlineData(LoopType.Yoyo, 1.25f, 0.75f)]
    [InlineData(LoopType.Restart, 2f, 1f)] // ends at the end of the last round…
    [InlineData(LoopType.Yoyo, 2f, 0f)]    // …which for an even yoyo is back at the start
    public void Loops_restart_or_play_back(LoopType type, float seconds, float expected)
    {
        // Starts outside the 0 to 1 range, so a setter that was never called cannot pass for a
        // correct value.
        var value = -1f;
        var completed = false;
        _host.World.Tweens.Float(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(2, type).OnComplete(() => completed = true);
        _host.Step(seconds);
        Assert.Equal(expected, value, 1e-3);
        Assert.Equal(seconds >= 2f, completed);
    }

    [Fact]
    public void An_endless_loop_never_completes_by_itself_but_Complete_ends_it_at_the_end_of_a_round()
    {
        var value = -1f;
        var completions = 0;
        var pulse = _host.World.Tweens.Float(0f, 1f, 0.5f, v => value = v).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);
        // 10.25 seconds are 20.5 rounds of half a second. Counting from zero, even rounds run
        // forwards, so round 20 ends at 1; an odd round would have ended at 0.
        _host.Step(10.25f);
        Assert.True(pulse.IsActive);
        Assert.Equal(0, completions);
        pulse.Complete(); // in round 20, a forward one
        Assert.Equal(1f, value);
        Assert.Equal(1, completions);
        Assert.False(pulse.IsActive);
    }

    /// <summary>
    /// The step length is in real seconds. At scale 0.5, a game time tween has covered 0.75 seconds
    /// after 1.5 and needs 2 to finish, while a real time one is done after 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 1f, false)] // game time stands still while the game is paused
    [InlineData(true, 0f, 1f, true)]   // real time does not
    [InlineData(false, 0.5f, 1.5f, false)]
    [InlineData(false, 0.5f, 2f, true)]
    [InlineData(true, 0.5f, 1f, true)]
    public void Game_time_tweens_follow_the_time_scale_and_real_time_ones_ignore_it(bool realTime, float timeScale, float seconds, bool done)
    {
        _host.World.Time.TimeScale = timeScale;
        var piece = new SceneObject("piece").Transform;
        var move = piece.LocalMoveTo(Vector3.One, 1f).SetUpdate(realTime);
        var called = false;
        // The delayed call takes its clock as an argument and the move takes it through SetUpdate;
        // both have to end at the same moment.
        _host.World.Tweens.DelayedCall(1f, () => called = true, realTime);
        _host.Step(seconds);
        Assert.Equal(done, !move.IsActive);
        Assert.Equal(done, called);
        Assert.Equal(done, piece.LocalPosition == Vector3.One);
    }

    [Fact]
    public void A_delayed_call_with_state_runs_once_after_its_delay()
    {
        var log = new List<string>();
        // The list is handed over as state, which lets the lambda be static and capture nothing.
        _host.World.Tweens.DelayedCall(0.3f, log, static l => l.Add("called"));
        _host.Step(0.3f - HeadlessHost.FrameSeconds);
        Assert.Empty(log);
        // Goes far beyond the delay, so a call that repeated would leave more than one entry.
        _host.Step(1f);
        Assert.Equal(new[] { "called" }, log);
    }

    /// <summary>
    /// A completed tween reports its last update first, then complete, then kill, whether it ended
    /// by time, by Complete or by Kill(true). A plain Kill reports only kill. Losing the target or
    /// the world reports nothing, so cleanup that must run in those cases cannot depend on OnKill.
    /// </summary>
    [Theory]
    [InlineData("complete-by-time", "update,complete,kill")]
    [InlineData("Complete", "update,complete,kill")]
    [InlineData("Kill", "kill")]
    [InlineData("Kill(true)", "update,complete,kill")]
    [InlineData("destroy target", "")]
    [InlineData("dispose world", "")]
    public void Callbacks_tell_completion_from_abort_and_an_object_dying_silences_them(string ending, string expected)
    {
        var piece = new SceneObject("piece");
        var move = piece.Transform.LocalMoveTo(Vector3.One, 1f)
            .OnUpdate(() => Note("update"))
            .OnComplete(() => Note("complete"))
            .OnKill(() => Note("kill"));
        // One frame gets the tween under way; the update noted during it is cleared, so only calls
        // caused by the ending count.
        _host.Frame();
        _calls.Clear();
        switch (ending)
        {
            case "complete-by-time": _host.Step(1f); break;
            case "Complete": move.Complete(); break;
            case "Kill": move.Kill(); break;
            case "Kill(true)": move.Kill(complete: true); break;
            case "destroy target": piece.DestroyNow(); break;
            case "dispose world": _host.World.Dispose(); break;
        }
        Assert.False(move.IsActive);
        // The host keeps running after the ending, even with its world disposed, to catch
        // callbacks that arrive late.
        _host.Step(1f);
        // Distinct keeps the first occurrence of each entry in order, folding the many updates of
        // the by-time case into one.
        var got = _calls.Distinct().ToList();
        Assert.Equal(expected, string.Join(",", got));
        if (ending == "Kill") Assert.NotEqual(Vector3.One, piece.Transform.LocalPosition); // stopped where it was
    }

    private void Note(string what) => _calls.Add(what);

    [Fact]
    public void A_tween_dies_with_its_object_even_when_the_object_goes_with_its_parent()
    {
        var tray = new SceneObject("tray");
        var lid = new SceneObject("lid", tray.Transform);
        var close = lid.Transform.LocalMoveTo(Vector3.UnitY, 1f);
        _host.Step(0.5f);
        tray.Destroy();
        _host.Frame(); // destroyed at the end of this frame
        // Read only after that frame, because the tween may still move the lid until the deferred
        // destroy takes effect. DestroyNow, used in other tests, ends the tween at once.
        var where = lid.Transform.LocalPosition;
        _host.Step(1f);
        Assert.False(close.IsActive);
        Assert.Equal(where, lid.Transform.LocalPosition);
        Assert.Equal(0, _host.World.Tweens.ActiveCount);
    }

    [Fact]
    public void SetLink_binds_a_float_or_a_delayed_call_to_an_owner()
    {
        // A float tween or a delayed call has no target object that could end it, so SetLink
        // supplies the owner whose death does.
        var owner = new SceneObject("belt");
        var writes = 0;
        var called = false;
        var scroll = _host.World.Tweens.Float(0f, 7f, 1f, _ => writes++).SetLink(owner);
        var call = _host.World.Tweens.DelayedCall(0.5f, () => called = true).SetLink(owner);
        _host.Step(0.25f);
        owner.DestroyNow();
        Assert.False(scroll.IsActive);
        Assert.False(call.IsActive);
        // The float has written during the steps so far; only further writes after the owner's
        // death would be wrong.
        var before = writes;
        _host.Step(1f);
        Assert.Equal(before, writes);
        Assert.False(called);
    }

    [Fact]
    public void A_stale_handle_never_touches_the_tween_that_reuses_its_pooled_object()
    {
        // A handle must recognise that its pooled node has gone on to another use. The first tween
        // is run past its end to release the node, and the second one then gets that same node.
        var piece = new SceneObject("piece").Transform;
        var first = piece.LocalMoveTo(Vector3.One, 0.1f);
        var pooled = first.Node;
        _host.Step(0.2f);
        Assert.False(first.IsActive);

        var lifted = false;
        var second = piece.LocalMoveTo(new Vector3(0, 5, 0), 1f).SetEase(Ease.Linear).OnComplete(() => lifted = true);
        Assert.Same(pooled, second.Node); // the pool handed the same object back

        first.Kill();
        first.Complete();
        first.Pause();
        // Any of these settings leaking into the second tween would show: the delay or easing
        // would change its halfway value, five loops would put off its completion, and the
        // callback would throw.
        first.SetEase(Ease.InBack).SetLoops(5).SetDelay(3f).OnComplete(() => throw new InvalidOperationException("stale"));
        Assert.False(first.IsActive);
        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);

        _host.Step(0.5f);
        // The second move starts where the first ended, at y = 1, so half of the way to 5 is 3.
        Assert.Equal(3f, piece.LocalPosition.Y, 1e-3); // from y = 1 towards 5, unchanged by the stale calls
        _host.Step(0.5f);
        Assert.True(lifted);
    }

    [Fact]
    public void Pause_holds_a_tween_where_it_is_and_Play_carries_on()
    {
        var value = 0f;
        var fade = _host.World.Tweens.Float(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear);
        _host.Step(0.25f);
        fade.Pause();
        Assert.False(fade.IsPlaying);
        Assert.True(fade.IsActive);
        // The second spent paused does not count: 0.25 seconds before it and 0.5 after it add up
        // to 0.75.
        _host.Step(1f);
        Assert.Equal(0.25f, value, 1e-3);
        fade.Play();
        _host.Step(0.5f);
        Assert.Equal(0.75f, value, 1e-3);
    }

    /// <summary>
    /// NaN gives false in a test such as duration &lt;= 0, so it needs handling beyond the check
    /// that catches zero and negative values.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(0f)]
    public void A_zero_or_broken_duration_lands_on_the_next_step(float duration)
    {
        var piece = new SceneObject("piece").Transform;
        var done = false;
        piece.LocalMoveTo(new Vector3(3, 0, 0), duration).OnComplete(() => done = true);
        _host.Frame();
        Assert.True(done);
        Assert.Equal(new Vector3(3, 0, 0), piece.LocalPosition);
    }

    /// <summary>
    /// Creation still returns a handle in these cases, so callers can chain or query it without a
    /// null check. The world is disposed here before the host is, so disposing the host must cope
    /// with that too.
    /// </summary>
    [Fact]
    public void A_tween_on_a_destroyed_object_or_in_a_disposed_world_is_born_inactive()
    {
        var gone = new SceneObject("gone");
        gone.DestroyNow();
        Assert.False(gone.Transform.ScaleTo(2f, 1f).IsActive);
        _host.World.Dispose();
        Assert.False(_host.World.Tweens.DelayedCall(0f, () => { }).IsActive);
        Assert.False(_host.World.Tweens.Sequence().IsActive);
        Assert.False(default(Tween).IsActive);
    }

    [Fact]
    public void Disposing_the_world_from_a_tween_callback_ends_the_frame_cleanly()
    {
        var later = 0;
        _host.World.Tweens.DelayedCall(0.1f, () => _host.World.Dispose());
        _host.World.Tweens.DelayedCall(0.1f, () => later++);
        _host.World.Tweens.Float(0f, 1f, 1f, _ => later++);
        _host.Step(0.1f);
        // Both delayed calls are due in the same frame, so the count is taken as it stands after
        // that frame; the rule is only that nothing runs later.
        var seen = later;
        _host.Step(0.5f);
        Assert.Equal(seen, later);
        Assert.Equal(0, _host.World.Tweens.ActiveCount);
    }

    /// <summary>
    /// Keeps error lines only, so messages of other levels do not disturb the count.
    /// </summary>
    private sealed class LineSink : ILogSink
    {
        public readonly List<string> Lines = new();
        public void Write(LogLevel level, string message) { if (level == LogLevel.Error) Lines.Add(message); }
    }

    [Fact]
    public void A_failing_setter_stops_its_tween_with_one_log_line_and_the_others_play_on()
    {
        // This host does not rethrow callback errors, so the setter's exception can end up in the
        // log. It lives beside _host, which is why the piece below names its world.
        using var host = new HeadlessHost(throwOnCallbackErrors: false);
        var sink = new LineSink();
        Log.AddSink(sink);
        try
        {
            var broken = host.World.Tweens.Float(0f, 1f, 1f, static _ => throw new InvalidOperationException("belt material missing"));
            var piece = new SceneObject(host.World, "piece").Transform;
            var fine = piece.LocalMoveTo(Vector3.One, 0.5f);
            host.Step(1f);
            Assert.False(broken.IsActive);
            Assert.False(fine.IsActive);
            Assert.Equal(Vector3.One, piece.LocalPosition);
            // The setter would fail on every frame of that second; one line shows that the tween
            // was stopped after the first failure.
            Assert.Single(sink.Lines);
            Assert.Contains("belt material missing", sink.Lines[0]);
        }
        finally { Log.RemoveSink(sink); }
    }

    /// <summary>
    /// Empty on purpose: a routine needs a behaviour to run on.
    /// </summary>
    private sealed class Runner : Behaviour { }

    /// <summary>
    /// The log shows how far the routine got: nothing before it starts, "waiting" while it is held
    /// at the yield, "resumed" once the wait is over.
    /// </summary>
    private static IEnumerator WaitFor(Tween tween, List<string> log)
    {
        log.Add("waiting");
        yield return tween.AsWait();
        log.Add("resumed");
    }

    [Theory]
    [InlineData("completes")]
    [InlineData("killed")]
    [InlineData("target destroyed")]
    public void A_routine_waits_for_a_tween_until_it_ends_however_it_ends(string ending)
    {
        var runner = new SceneObject("runner").AddComponent<Runner>();
        var piece = new SceneObject("piece");
        var log = new List<string>();
        var move = piece.Transform.LocalMoveTo(Vector3.One, 1f);
        runner.StartRoutine(WaitFor(move, log));
        _host.Step(0.5f);
        Assert.Equal(new[] { "waiting" }, log);

        if (ending == "killed") move.Kill();
        else if (ending == "target destroyed") piece.DestroyNow();
        else _host.Step(0.5f);
        // Reuse the pooled object at once: the routine waited on that use of it, not on whoever has it now.
        _host.Frame();
        // Lasts 5 seconds, so it is still active at the checks; a wait tied to the node instead of
        // to its earlier use would still be holding the routine.
        var next = new SceneObject("next").Transform.LocalMoveTo(Vector3.One, 5f);
        _host.Frame();
        Assert.True(next.IsActive);
        Assert.Equal(new[] { "waiting", "resumed" }, log);
    }

    [Fact]
    public void A_routine_yielding_an_ended_tween_goes_on_at_the_next_frame()
    {
        var runner = new SceneObject("runner").AddComponent<Runner>();
        var log = new List<string>();
        // A default handle stands for a tween that is already over, so the wait must not hold the
        // routine for good.
        runner.StartRoutine(WaitFor(default, log));
        _host.Frame();
        Assert.Equal(new[] { "waiting", "resumed" }, log);
    }
}
