using System.Collections;
using CapConveyor.Engine;

namespace CapConveyor.Tests.Engine;

/// <summary>Routines started without a handle: they run like any routine, and their handles are the engine's to reuse.</summary>
[Collection(AllocationCollection.Name)]
public sealed class RunRoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new(throwOnCallbackErrors: true);

    public void Dispose() => _host.Dispose();

    private sealed class Owner : Behaviour { }

    /// <summary>A reusable body: counts its steps, yields <paramref name="frames"/> times, then ends.</summary>
    private sealed class Steps : IEnumerator
    {
        private int _left;
        public int Ran;
        public Steps Again(int frames) { _left = frames; return this; }
        public object? Current => null;
        public bool MoveNext() { Ran++; return _left-- > 0; }
        public void Reset() { }
    }

    /// <summary>A kept body that counts how often it was told its routine stopped.</summary>
    private sealed class Kept : IEnumerator, IKeptRoutineBody
    {
        private int _left;
        public int Stops;
        public Kept Again(int frames) { _left = frames; return this; }
        public object? Current => null;
        public bool MoveNext() => _left-- > 0;
        public void Reset() { }
        public void Stopped() => Stops++;
    }

    private static IEnumerator WithFinally(List<string> said)
    {
        try
        {
            while (true) yield return null;
        }
        finally { said.Add("finally"); }
    }

    private Owner MakeOwner() => new SceneObject(_host.World, "owner", null).AddComponent<Owner>();

    [Fact]
    public void A_run_routine_steps_as_a_started_one_does_and_ends_with_its_owner()
    {
        var owner = MakeOwner();
        var run = new Steps().Again(5);
        var started = new Steps().Again(5);
        owner.RunRoutine(run);
        owner.StartRoutine(started);
        Assert.Equal(1, run.Ran);
        _host.Frame();
        _host.Frame();
        Assert.Equal(started.Ran, run.Ran);
        Assert.True(run.Ran > 1);

        owner.SceneObject.Destroy();
        _host.Frame();
        var ran = run.Ran;
        _host.Frame();
        _host.Frame();
        Assert.Equal(ran, run.Ran);
        Assert.Equal(started.Ran, run.Ran);
        Assert.Equal(0, _host.World.Routines.Count);
    }

    [Fact]
    public void Handles_of_ended_run_routines_are_reused_and_a_stopped_owner_does_not_stop_the_next_user()
    {
        var first = MakeOwner();
        var second = MakeOwner();
        var a = new Steps();
        var b = new Steps();
        // Warm the handle pool, one routine ending by itself and one stopped with its owner's routines.
        first.RunRoutine(a.Again(1));
        second.RunRoutine(b.Again(50));
        second.StopAllRoutines();
        for (var i = 0; i < 3; i++) _host.Frame();

        var bodies = new Steps[20];
        for (var i = 0; i < bodies.Length; i++) bodies[i] = new Steps();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < bodies.Length; i++)
        {
            first.RunRoutine(bodies[i].Again(2));
            _host.Frame();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);

        // A handle the second owner once used now runs the first owner's routine: stopping the second's does not touch it.
        for (var i = 0; i < 5; i++) _host.Frame();
        var c = new Steps().Again(3);
        var control = new Steps().Again(3);
        first.RunRoutine(c);
        first.StartRoutine(control);
        second.StopAllRoutines();
        for (var i = 0; i < 5; i++) _host.Frame();
        Assert.Equal(control.Ran, c.Ran);
        Assert.Equal(4, c.Ran);
    }

    /// <summary>Yields what it is given once, then notes the frame it went on in.</summary>
    private sealed class Waiter : IEnumerator
    {
        private readonly HeadlessHost _host;
        private object? _on;
        private bool _yielded;
        public long ResumedAt = -1;
        public Waiter(HeadlessHost host) => _host = host;
        public Waiter On(object on) { _on = on; _yielded = false; ResumedAt = -1; return this; }
        public object? Current => _on;
        public bool MoveNext()
        {
            if (_yielded) { ResumedAt = _host.World.Time.FrameCount; return false; }
            _yielded = true;
            return true;
        }
        public void Reset() { }
    }

    [Fact]
    public void A_kept_ticket_answers_for_its_own_run_and_never_stops_a_later_run_on_the_same_handle()
    {
        var owner = MakeOwner();
        var first = new Steps();
        var ticket = owner.RunRoutine(first.Again(1));
        Assert.True(ticket.IsRunning);
        _host.Frame();
        _host.Frame();
        Assert.False(ticket.IsRunning);

        // The ended run's handle goes to the next run; the old ticket neither sees nor stops it.
        var later = new Steps();
        var laterTicket = owner.RunRoutine(later.Again(10));
        ticket.Stop();
        Assert.False(ticket.IsRunning);
        Assert.True(laterTicket.IsRunning);
        _host.Frame();
        Assert.Equal(2, later.Ran);

        laterTicket.Stop();
        Assert.False(laterTicket.IsRunning);
        _host.Frame();
        Assert.Equal(2, later.Ran);
        Assert.False(default(RoutineTicket).IsRunning);
        default(RoutineTicket).Stop();
    }

    /// <summary>
    /// A routine waiting on a ticket goes on in the very frame one waiting on a kept handle of the same
    /// kind of run does: a run that goes on for some frames, one that ended at once.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void Waiting_on_a_ticket_ends_in_the_frame_waiting_on_a_handle_ends(int frames)
    {
        var owner = MakeOwner();
        var byTicket = new Waiter(_host);
        var byHandle = new Waiter(_host);
        var ticket = owner.RunRoutine(new Steps().Again(frames));
        owner.RunRoutine(byTicket.On(ticket.Wait));
        var handle = owner.StartRoutine(new Steps().Again(frames));
        owner.StartRoutine(byHandle.On(handle));
        for (var i = 0; i < frames + 4; i++) _host.Frame();

        Assert.True(byHandle.ResumedAt >= 0);
        Assert.Equal(byHandle.ResumedAt, byTicket.ResumedAt);
    }

    /// <summary>Waits a frame, then on whatever <see cref="Then"/> holds by then, and notes when it went on.</summary>
    private sealed class LateWaiter : IEnumerator
    {
        private int _step;
        public object? Then;
        public bool Resumed;
        public object? Current { get; private set; }
        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0: Current = null; return true;
                case 1: Current = Then; return true;
                default: Resumed = true; return false;
            }
        }
        public void Reset() { }
    }

    [Fact]
    public void A_routine_waiting_on_a_run_is_not_held_by_a_later_run_that_took_its_handle()
    {
        var owner = MakeOwner();
        // The waiter steps before the run it waits on, so it looks again only after the handle is reused.
        var waiter = new LateWaiter();
        owner.RunRoutine(waiter);
        var awaited = owner.RunRoutine(new Steps().Again(1));
        waiter.Then = awaited.Wait;
        _host.Frame(); // the waiter begins to wait; the awaited run ends and its handle is free
        Assert.False(awaited.IsRunning);
        var longRun = owner.RunRoutine(new Steps().Again(100));
        _host.Frame();

        Assert.True(longRun.IsRunning);
        Assert.True(waiter.Resumed);
    }

    public enum HowItEnds { Stopped, OwnerStopsAll, OwnerDestroyed, OwnerDisabled, RanToItsEnd }

    [Theory]
    [InlineData(HowItEnds.Stopped, 1)]
    [InlineData(HowItEnds.OwnerStopsAll, 1)]
    [InlineData(HowItEnds.OwnerDestroyed, 1)]
    [InlineData(HowItEnds.OwnerDisabled, 1)]
    [InlineData(HowItEnds.RanToItsEnd, 0)]
    public void A_routine_stopped_before_its_end_tells_its_kept_body_once(HowItEnds how, int stops)
    {
        // A kept body goes back to its owner's pool when told; one that ends by itself has already.
        var owner = MakeOwner();
        var body = new Kept().Again(how == HowItEnds.RanToItsEnd ? 1 : 100);
        var routine = owner.StartRoutine(body);
        _host.Frame();
        switch (how)
        {
            case HowItEnds.Stopped: routine.Stop(); break;
            case HowItEnds.OwnerStopsAll: owner.StopAllRoutines(); break;
            case HowItEnds.OwnerDestroyed: owner.SceneObject.Destroy(); break;
            case HowItEnds.OwnerDisabled: owner.Enabled = false; break;
        }
        for (var i = 0; i < 3; i++) _host.Frame();
        routine.Stop();

        Assert.False(routine.IsRunning);
        Assert.Equal(stops, body.Stops);
    }

    [Fact]
    public void An_iterator_stopped_half_way_is_left_as_it_is()
    {
        // The game's start-up sequences keep "go on without it" in finally blocks meant for an error:
        // a stop (the splash gone, the world closing) must not run them.
        var owner = MakeOwner();
        var said = new List<string>();
        var routine = owner.StartRoutine(WithFinally(said));
        _host.Frame();

        routine.Stop();
        owner.SceneObject.Destroy();
        _host.Frame();

        Assert.Empty(said);
    }
}
