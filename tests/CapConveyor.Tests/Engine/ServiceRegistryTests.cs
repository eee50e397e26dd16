/*
 * Registers behaviours and plain objects in a world's registry and checks what a lookup returns
 * after replacement, destruction, unregistering and disposal of the world. Each test gets a fresh
 * headless host and an in-memory log sink, so lookups run against that host's world while the sink
 * shows whether a miss was reported. The last test runs several hosts side by side on pool threads
 * and checks that neither the current world nor the log sinks leak from one flow into another.
 */
using CapConveyor.Engine;

namespace CapConveyor.Tests.Engine;

/// <summary>How the parts of a world find each other: registered services, loud misses, and one world per flow.</summary>
public sealed class ServiceRegistryTests : IDisposable
{
    private readonly MemoryLogSink _logs = new();
    private readonly HeadlessHost _host;

    public ServiceRegistryTests()
    {
        // The sink goes in before the host is built, so anything logged while the host starts is
        // captured too.
        Log.AddSink(_logs);
        _host = new HeadlessHost();
    }

    public void Dispose()
    {
        // The host goes first, so lines it logs while shutting down still reach the sink.
        _host.Dispose();
        Log.RemoveSink(_logs);
    }

    /// <summary>
    /// An empty role: services are looked up by the type they were registered under, so an
    /// interface with no members is enough.
    /// </summary>
    private interface IConveyorStandIn;
    private sealed class Conveyor : Behaviour, IConveyorStandIn;
    private sealed class Asker : Behaviour;

    private ServiceRegistry Services => _host.World.Services;

    [Fact]
    public void A_registered_service_answers_for_its_type_and_the_latest_registration_wins()
    {
        var first = new SceneObject("first").AddComponent<Conveyor>();
        var second = new SceneObject("second").AddComponent<Conveyor>();
        Services.Register<IConveyorStandIn>(first);
        Assert.Same(first, Services.Find<IConveyorStandIn>());
        Assert.Null(Services.Find<Conveyor>()); // registered under the role only

        Services.Register<IConveyorStandIn>(second);
        Assert.Same(second, Services.Get<IConveyorStandIn>(this));
        Assert.Empty(_logs.Lines);
    }

    [Fact]
    public void A_destroyed_component_no_longer_resolves()
    {
        var conveyor = new SceneObject("conveyor").AddComponent<Conveyor>();
        Services.Register<IConveyorStandIn>(conveyor);

        conveyor.SceneObject.DestroyNow();

        Assert.Null(Services.Find<IConveyorStandIn>());
    }

    [Fact]
    public void Unregistering_forgets_only_the_service_that_answers_now()
    {
        var old = new SceneObject("old").AddComponent<Conveyor>();
        var current = new SceneObject("current").AddComponent<Conveyor>();
        Services.Register<IConveyorStandIn>(current);

        Services.Unregister<IConveyorStandIn>(old);
        Assert.Same(current, Services.Find<IConveyorStandIn>());

        Services.Unregister<IConveyorStandIn>(current);
        Assert.Null(Services.Find<IConveyorStandIn>());
    }

    /// <summary>
    /// Both lookups below miss, yet the reporting case expects one error: Get names its asker and
    /// logs, while Find stays silent with either setting.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_missing_service_is_null_and_a_development_build_says_who_asked_for_what(bool reportMisses, int errors)
    {
        Services.ReportMisses = reportMisses;
        var asker = new SceneObject("Shelf 3").AddComponent<Asker>();

        Assert.Null(Services.Get<IConveyorStandIn>(asker));
        Assert.Null(Services.Find<IConveyorStandIn>());

        var lines = _logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Equal(errors, lines.Count);
        if (errors > 0) Assert.Equal("Asker on 'Shelf 3' needs a IConveyorStandIn, but none is registered in this world", lines[0]);
    }

    [Fact]
    public void A_disposed_world_keeps_no_services()
    {
        var world = new World();
        world.Services.Register(new object());
        world.Dispose();
        // Building a second world can change which one is current, so the host's world is put back
        // before the test goes on.
        _host.World.MakeCurrent();

        Assert.Null(world.Services.Find<object>());
    }

    [Fact]
    public async Task Worlds_on_parallel_flows_each_see_their_own_current_world_services_and_log()
    {
        var seen = new (bool OwnWorld, bool OwnService, bool OwnLines)[4];
        var tasks = Enumerable.Range(0, seen.Length).Select(i => Task.Run(() =>
        {
            // A run of its own: it starts from no sinks, which leaves this test's sinks as they are.
            Log.ClearSinks();
            var logs = new MemoryLogSink();
            Log.AddSink(logs);
            using var host = new HeadlessHost();
            // The list holds the flow's own index, so finding another flow's list would show up as
            // a wrong number.
            var marker = new List<int> { i };
            host.World.Services.Register(marker);
            for (var f = 0; f < 30; f++)
            {
                host.Frame();
                Log.Info("flow " + i);
            }
            // The checks run inside the task, while the host is still undisposed and this flow's
            // world is the current one. Each flow writes one line per frame, so exactly 30 lines,
            // all with its own index, rule out both lost and foreign lines.
            seen[i] = (World.Current == host.World,
                World.Current.Services.Find<List<int>>() is [var n] && n == i,
                logs.Lines.All(l => l.EndsWith("flow " + i, StringComparison.Ordinal)) && logs.Lines.Count == 30);
        })).ToArray();
        await Task.WhenAll(tasks);

        Assert.All(seen, s => Assert.Equal((true, true, true), s));
        Assert.Same(_host.World, World.Current);
        Assert.DoesNotContain(_logs.Lines, l => l.Contains("flow ", StringComparison.Ordinal));
    }
}
