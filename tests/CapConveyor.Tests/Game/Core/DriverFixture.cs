using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes;
using CapConveyor.Tests.Game.Persistence;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Core;

/// <summary>A game scene's core for driver tests: a fresh run, the state controller and manager, and loaded save data.</summary>
internal sealed class DriverFixture : IDisposable
{
    private readonly PersistenceFixture _run = new();

    public DriverFixture()
    {
        GameScenes.Install(World, new GameServices());
        var states = new SceneObject("States");
        states.AddPart<GameStateController>().GameStateData = new GameStateDataScriptable();
        Manager = states.AddPart<GameStateManager>();
        GlobalVariables.GameData = new GameData();
    }

    public HeadlessHost Host => _run.Host;
    public World World => _run.Host.World;
    public MemoryLogSink Logs => _run.Logs;
    public GameStateManager Manager { get; }
    public GameStates State => Manager.GetCurrentGameState();

    /// <summary>Runs one frame of exactly this many seconds.</summary>
    public void Frame(float seconds)
    {
        World.MakeCurrent();
        World.Frame(seconds);
    }

    public void Dispose()
    {
        _run.Dispose();
    }
}
