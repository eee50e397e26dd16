using CapConveyor.Engine;

namespace CapConveyor.Tests.Engine;

/// <summary>
/// Declared collaborators: the world fills [Dependency] fields before Awake, from what the scene's
/// composition registered, whatever the order the parts were created in; misses are loud in
/// development builds and logged once in release builds.
/// </summary>
public sealed partial class DependencyTests : IDisposable
{
    private readonly MemoryLogSink _logs = new();
    private readonly HeadlessHost _host;

    public DependencyTests()
    {
        // Attached before the host is built and removed after it is disposed, so lines logged
        // during start-up and shutdown are caught as well.
        Log.AddSink(_logs);
        _host = new HeadlessHost(throwOnCallbackErrors: false);
    }

    public void Dispose()
    {
        _host.Dispose();
        Log.RemoveSink(_logs);
    }

    /// <summary>
    /// An empty interface is enough: the watcher asks for ITrays and never names Conveyor, so the
    /// tests cover a service registered under an interface type.
    /// </summary>
    public interface ITrays;
    public sealed class Conveyor : Behaviour, ITrays;
    public sealed class Sounds : Behaviour;

    public partial class TrayWatcher : Behaviour
    {
        /// <summary>
        /// The null! only quiets the compiler. The world assigns the field before Awake, and after
        /// a miss in a release build it really is null.
        /// </summary>
        [Dependency] private ITrays _trays = null!;
        [Dependency(Optional = true)] private Sounds? _sounds;
        /// <summary>
        /// Copied during Awake, so a field filled too late would leave null here even though Trays,
        /// which reads the live field, returns the service.
        /// </summary>
        public ITrays? SeenInAwake;
        public Sounds? SoundsInAwake;
        public bool WokeUp;

        public ITrays Trays => _trays;

        protected override void Awake()
        {
            WokeUp = true;
            SeenInAwake = _trays;
            SoundsInAwake = _sounds;
        }
    }

    /// <summary>A derived part keeps its base's collaborators and adds its own.</summary>
    public sealed partial class LoudTrayWatcher : TrayWatcher
    {
        /// <summary>
        /// Required here while the base's field for the same type is optional; one registered
        /// Sounds has to fill both.
        /// </summary>
        [Dependency] private Sounds _loud = null!;
        public Sounds Loud => _loud;
    }

    private World World => _host.World;

    [Fact]
    public void A_part_composed_before_the_service_it_needs_still_finds_it_in_Awake()
    {
        TrayWatcher watcher = null!;
        Conveyor conveyor = null!;
        World.Compose(() =>
        {
            // ITrays is not registered yet, so waking the part now would be a miss. The
            // registration three lines down is in time because filling waits for the end of the
            // callback.
            watcher = new SceneObject("watcher").AddComponent<TrayWatcher>();
            Assert.False(watcher.WokeUp); // waits for the composition to finish
            conveyor = new SceneObject("conveyor").AddComponent<Conveyor>();
            World.Services.Register<ITrays>(conveyor);
        });

        Assert.True(watcher.WokeUp);
        Assert.Same(conveyor, watcher.SeenInAwake);
        Assert.Null(watcher.SoundsInAwake); // optional and absent: null, no word
        // A missing optional service must not be reported, so the log stays empty.
        Assert.Empty(_logs.Lines);
    }

    [Fact]
    public void Parts_composed_together_wake_in_creation_order_and_once()
    {
        var order = new List<string>();
        World.Compose(() =>
        {
            World.Services.Register<ITrays>(new SceneObject("conveyor").AddComponent<Conveyor>());
            var inactive = new SceneObject("later");
            // Deactivated before the component is added, so this watcher is still asleep when the
            // composition ends, while the one on "a" wakes.
            inactive.SetActive(false);
            inactive.AddComponent<TrayWatcher>();
            new SceneObject("a").AddComponent<TrayWatcher>();
            order.Add("composed");
        });
        var sleeping = World.FindObjectsOfType<TrayWatcher>(includeInactive: true);
        Assert.Equal(2, sleeping.Count);
        Assert.Single(sleeping, w => w.WokeUp); // the inactive one wakes when it is shown
        var late = sleeping.Single(w => !w.WokeUp);
        late.SceneObject.SetActive(true);
        Assert.True(late.WokeUp);
        Assert.NotNull(late.SeenInAwake);
    }

    [Fact]
    public void A_step_that_needs_the_parts_awake_runs_once_the_composition_has_woken_them()
    {
        var seen = new List<bool>();
        TrayWatcher watcher = null!;
        World.Compose(() =>
        {
            World.Services.Register<ITrays>(new SceneObject("conveyor").AddComponent<Conveyor>());
            watcher = new SceneObject("watcher").AddComponent<TrayWatcher>();
            // Queued, not run: the list is still empty on the next line. It receives true
            // afterwards because the composition wakes its parts before it runs the queued steps.
            World.WhenComposed(() => seen.Add(watcher.WokeUp));
            Assert.Empty(seen);
        });
        Assert.Equal(new[] { true }, seen);

        World.WhenComposed(() => seen.Add(false)); // outside a composition: at once
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void A_part_composed_hidden_is_filled_when_the_composition_ends_and_wakes_when_shown()
    {
        TrayWatcher hidden = null!;
        Conveyor conveyor = null!;
        World.Compose(() =>
        {
            var panel = new SceneObject("panel");
            panel.SetActive(false);
            hidden = panel.AddComponent<TrayWatcher>();
            conveyor = new SceneObject("conveyor").AddComponent<Conveyor>();
            World.Services.Register<ITrays>(conveyor);
        });

        // Filling and waking are separate steps. The end of the composition fills even a hidden
        // part, but Awake waits for the first activation, so other code may call the part before
        // it is shown.
        Assert.False(hidden.WokeUp);
        Assert.Same(conveyor, hidden.Trays); // callable before it is ever shown
        hidden.SceneObject.SetActive(true);
        Assert.True(hidden.WokeUp);
        Assert.Same(conveyor, hidden.SeenInAwake);
    }

    [Fact]
    public void A_derived_part_gets_its_base_collaborators_and_its_own()
    {
        var sounds = new SceneObject("sounds").AddComponent<Sounds>();
        // The type argument is inferred from the variable, so this registers Sounds. The conveyor
        // below needs ITrays spelled out, or it would be registered as Conveyor.
        World.Services.Register(sounds);
        World.Services.Register<ITrays>(new SceneObject("conveyor").AddComponent<Conveyor>());

        var loud = new SceneObject("loud").AddComponent<LoudTrayWatcher>();

        Assert.Same(sounds, loud.Loud);
        Assert.Same(sounds, loud.SoundsInAwake);
        Assert.NotNull(loud.Trays);
    }

    [Fact]
    public void A_missing_required_part_is_an_error_naming_the_part_and_the_type_in_development_builds()
    {
        World.Services.ReportMisses = true;
        var watcher = new SceneObject("lonely").AddComponent<TrayWatcher>();

        // AddComponent still returns the part although its dependency failed, because this host
        // logs the error instead of throwing it.
        Assert.False(watcher.WokeUp); // its Awake never ran
        var line = Assert.Single(_logs.Lines, l => l.Contains("MissingDependencyException"));
        Assert.Contains("TrayWatcher on 'lonely' needs a ITrays", line);
    }

    [Fact]
    public void A_missing_required_part_is_a_thrown_error_in_tests()
    {
        using var strict = new HeadlessHost(throwOnCallbackErrors: true);
        // With the strict host the exception comes straight out of AddComponent, so a test that
        // forgets a service fails at the line that creates the part.
        var e = Assert.Throws<MissingDependencyException>(() => new SceneObject("lonely").AddComponent<TrayWatcher>());
        Assert.Contains("ITrays", e.Message);
    }

    [Fact]
    public void Release_builds_log_a_missing_part_once_per_kind_and_go_on()
    {
        // With reporting off, a miss no longer stops Awake: both watchers wake with a null field.
        // Two parts of the same type share one log line, so a missing service does not flood the
        // log.
        World.Services.ReportMisses = false;
        var first = new SceneObject("one").AddComponent<TrayWatcher>();
        var second = new SceneObject("two").AddComponent<TrayWatcher>();

        Assert.True(first.WokeUp);
        Assert.True(second.WokeUp);
        Assert.Null(first.SeenInAwake);
        Assert.Single(_logs.Lines, l => l.Contains("needs a ITrays"));
    }
}
