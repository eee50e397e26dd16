using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board.Ropes;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Fixtures;

/// <summary>
/// Ten of the game's rope bodies in a headless world, each hung between two anchors that keep
/// moving the way stacks do as columns close up: the load the rope test and the rope benchmark
/// measure. One <see cref="Frame"/> is one sixtieth of a second.
/// </summary>
public sealed class RopeFrameLoad : IDisposable
{
    public const int RopeCount = 10;
    private readonly Transform[] _starts = new Transform[RopeCount];
    private readonly Transform[] _ends = new Transform[RopeCount];
    private int _frame;

    public RopeFrameLoad()
    {
        Host = new HeadlessHost();
        var physics = new VerletRopePhysics();
        var parent = new SceneObject("Ropes").Transform;
        for (var i = 0; i < RopeCount; i++)
        {
            var rope = RopeObjectTemplate.Create(parent, physics);
            _starts[i] = new SceneObject("Start" + i).Transform;
            _ends[i] = new SceneObject("End" + i).Transform;
            _starts[i].Position = new Vector3(-0.56f, 0.1f, i * 0.62f);
            _ends[i].Position = new Vector3(0.56f, 0.1f, i * 0.62f);
            rope.StartParent = _starts[i];
            rope.EndParent = _ends[i];
            rope.StartPosition = _starts[i].Position;
            rope.EndPosition = _ends[i].Position;
            rope.UpdateRopeBody();
            Ropes.Add(rope);
        }
        // Let them swing into their sag, show, and take their colliders.
        for (var i = 0; i < 120; i++) Frame();
    }

    public HeadlessHost Host { get; }
    public List<RopeObject> Ropes { get; } = new(RopeCount);

    public void Frame()
    {
        var t = ++_frame / 60f;
        for (var i = 0; i < RopeCount; i++)
        {
            var p = _starts[i].Position;
            _starts[i].Position = new Vector3(-0.56f + MathF.Sin(t + i) * 0.2f, p.Y, p.Z);
        }
        Host.Frame();
    }

    public void Dispose() => Host.Dispose();
}
