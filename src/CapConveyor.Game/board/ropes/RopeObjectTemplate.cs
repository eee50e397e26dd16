using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board.Ropes;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Scenes.Screens;

namespace CapConveyor.Game.Board.Ropes;

/// <summary>
/// Builds one rope body: the physics rope drawn as a lit tube, its two attachment objects, and the
/// collider switch. The rope is an eighth longer than its span, so it sags visibly but lies on the
/// boards instead of heaping up.
/// </summary>
public static class RopeObjectTemplate
{
    public static readonly RopeBodyTemplate Body = new()
    {
        ParticleCount = 20,
        Length = RopeObject.StretchingSpan * 1.12f,
        Iterations = 10,
        Damping = 0.05f,
        Radius = 0.05f,
    };

    public static RopeObject Create(Transform parent, IRopePhysics physics)
    {
        var root = new SceneObject("Rope", parent);
        var line = root.AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        var rope = root.AddComponent<RopeObject>();
        rope.Physics = physics;
        rope.MeshRenderer = line;
        rope.Rope = physics.Create(root, Body, line);
        line.Color = rope.ActiveRopeMaterial.Color;
        rope.StartTransform = new SceneObject("RopeStart", root.Transform).Transform;
        rope.EndTransform = new SceneObject("RopeEnd", root.Transform).Transform;
        rope.StartTransform.LocalPosition = Vector3.Zero;
        rope.EndTransform.LocalPosition = Vector3.Zero;

        var colliders = root.AddComponent<RopeColliderActivation>();
        colliders.ropeCollider = rope.Rope;
        colliders.Physics = physics;
        return rope;
    }
}
