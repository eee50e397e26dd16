using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core.Pooling;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level.Template;
using CapConveyor.Tests.Game.Level;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Board;

/// <summary>
/// A headless world with what the board needs around it: states, the gameplay bus, a cap pool, fresh
/// save data in a temporary data folder, and recorded log lines. Levels are built from sketches.
/// </summary>
internal sealed class BoardFixture : GameWorldFixture
{
    public const int CapBatch = 20;

    public BoardFixture(bool withPool = true) : base("capconveyor-board-", singleRow: true, withPool ? CapBatch : 0) { }

    public PoolingManager? Pool => CapPool;
    public SceneObject? Level { get; private set; }

    /// <summary>Builds the sketch as level "test" and runs a frame so that the board wires itself up.</summary>
    public SceneObject Build(LevelSketch sketch, string name = "test") => Build(sketch.Template, name);

    public SceneObject Build(LevelTemplate template, string name)
    {
        LevelTemplateValidator.ValidateLayout(template, name);
        Level = LevelBuilder.Build(template, name);
        Host.Frame();
        return Level;
    }

    public void Play() => States.ChangeState(GameStates.PLAYING);

    public ItemSetController Stack(string id)
    {
        foreach (var s in Level!.GetComponentsInChildren<ItemSetController>(includeInactive: true))
            if (s.StackId == id) return s;
        throw new KeyNotFoundException(id);
    }

    /// <summary>A new object with a <typeparamref name="T"/>, registered in the services under the roles it plays.</summary>
    public T Add<T>(string name = "") where T : Behaviour, new() => new SceneObject(name.Length > 0 ? name : typeof(T).Name).AddComponent<T>().WithRoles();
}
