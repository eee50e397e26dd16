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
}
