/*
 * Runs scene objects and components through a HeadlessHost and checks when their lifecycle
 * callbacks fire, how deferred destruction behaves and how routines wait. Probe writes its tag and
 * the callback's name to the static Calls list, so a test compares the list with the expected
 * order. Nothing advances by itself: a test calls Frame or Step, then looks at the list or at
 * whether an object still exists.
 */
using System.Collections;
using CapConveyor.Engine;

namespace CapConveyor.Tests.Engine;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Static because Probe has no reference to the test instance. xUnit runs the tests of one
    /// class one after another, so they don't mix their entries.
    /// </summary>
    private static readonly List<string> Calls = new();

    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Awake and OnEnable run inside AddComponent, before a test can set the tag, so they are
        /// logged under "p".
        /// </summary>
        public string Tag = "p";
        public Action? OnUpdate;
        protected override void Awake() => Calls.Add($"{Tag}.Awake");
        protected override void OnEnable() => Calls.Add($"{Tag}.OnEnable");
        protected override void Start() => Calls.Add($"{Tag}.Start");
        protected override void Update() { Calls.Add($"{Tag}.Update"); OnUpdate?.Invoke(); }
        protected override void LateUpdate() => Calls.Add($"{Tag}.LateUpdate");
        protected override void OnDisable() => Calls.Add($"{Tag}.OnDisable");
        protected override void OnDestroy() => Calls.Add($"{Tag}.OnDestroy");
    }

    /// <summary>
    /// xUnit builds a new instance for each test, so this empties the shared list before the test
    /// body.
    /// </summary>
    public LifecycleTests() => Calls.Clear();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void Awake_and_OnEnable_come_at_creation_and_Start_before_the_first_update()
    {
        var a = new SceneObject("a").AddComponent<Probe>();
        a.Tag = "a";
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Calls);
        _host.Frame();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, Calls);
    }

    [Fact]
    public void An_object_created_during_update_starts_on_the_next_frame()
    {
        var spawner = new SceneObject("s").AddComponent<Probe>();
        spawner.Tag = "s";
        Probe? child = null;
        // The null check limits this to one child; without it the second frame would spawn
        // another.
        spawner.OnUpdate = () => { if (child == null) { child = new SceneObject("c").AddComponent<Probe>(); child.Tag = "c"; } };
        _host.Frame();
        Assert.DoesNotContain("c.Start", Calls);
        Assert.DoesNotContain("c.LateUpdate", Calls);
        Calls.Clear();
        _host.Frame();
        // Pending starts run before the frame's updates, so c.Start precedes even s.Update. All
        // updates then finish before the first late update.
        Assert.Equal(new[] { "c.Start", "s.Update", "c.Update", "s.LateUpdate", "c.LateUpdate" }, Calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_destroy_runs_disable_then_destroy()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform).AddComponent<Probe>();
        _host.Frame();
        Calls.Clear();
        parent.SetActive(false);
        Assert.False(child.SceneObject.ActiveInHierarchy);
        Assert.Equal(new[] { "p.OnDisable" }, Calls);
        _host.Frame();
        Assert.DoesNotContain("p.Update", Calls);
        parent.SetActive(true);
        // Drops the entries from reactivation, so the last assertion sees only the destruction.
        Calls.Clear();
        parent.Destroy();
        // Destroy only marks the object: the next frame still runs Update and LateUpdate, then
        // OnDisable and OnDestroy.
        Assert.True(SceneObject.Exists(parent));
        _host.Frame();
        Assert.False(SceneObject.Exists(parent));
        Assert.False(Component.Exists(child));
        Assert.Equal(new[] { "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy" }, Calls);
    }

    [Fact]
    public void Destroy_after_a_delay_waits_for_game_time()
    {
        var o = new SceneObject("o");
        _host.Frame();
        o.Destroy(0.5f);
        _host.Step(0.45f);
        Assert.True(SceneObject.Exists(o));
        // 0.45 + 0.1 = 0.55 s, just past the 0.5 s delay.
        _host.Step(0.1f);
        Assert.False(SceneObject.Exists(o));
    }

    private sealed class Runner : Behaviour { }

    /// <summary>
    /// An iterator runs nothing until it is first advanced, so ":start" in the log shows that
    /// StartRoutine took the first step itself.
    /// </summary>
    private static IEnumerator Count(List<string> log, object? wait, string name)
    {
        log.Add(name + ":start");
        yield return wait;
        log.Add(name + ":end");
    }

    [Fact]
    public void Routines_wait_by_kind_and_stop_with_their_owner()
    {
        var runner = new SceneObject("r").AddComponent<Runner>();
        _host.Frame();
        var log = new List<string>();
        var flag = false;
        var secs = runner.StartRoutine(Count(log, Wait.Seconds(0.5f), "secs"));
        var until = runner.StartRoutine(Count(log, Wait.Until(() => flag), "until"));
        var onRoutine = runner.StartRoutine(Count(log, secs, "after"));
        Assert.Equal(new[] { "secs:start", "until:start", "after:start" }, log);
        _host.Step(0.4f);
        Assert.True(secs.IsRunning);
        _host.Step(0.15f);
        Assert.False(secs.IsRunning);
        Assert.Contains("secs:end", log);
        // The routine waiting on secs is given one more frame to notice that it ended.
        _host.Frame();
        Assert.Contains("after:end", log);
        Assert.False(onRoutine.IsRunning);
        flag = true;
        _host.Frame();
        Assert.Contains("until:end", log);

        var stopped = runner.StartRoutine(Count(log, Wait.Seconds(10), "stopped"));
        stopped.Stop();
        var dies = runner.StartRoutine(Count(log, Wait.Seconds(0.1f), "dies"));
        // Disabling the owner ends its routines: "dies" was due after 0.1 s, yet 0.5 s pass
        // without its end entry.
        runner.Enabled = false;
        _host.Step(0.5f);
        Assert.False(dies.IsRunning);
        Assert.DoesNotContain("dies:end", log);
        Assert.DoesNotContain("stopped:end", log);
    }
}
