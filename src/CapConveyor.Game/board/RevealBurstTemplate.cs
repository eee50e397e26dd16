using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Scenes.Screens;

namespace CapConveyor.Game.Board;

/// <summary>
/// The burst shown where a hidden run's question mark was: a ring of gold sparks in the mark's plane
/// that fly out and dwindle as the burst swells (see <see cref="RevealBurst"/>), and a small bright
/// core, instead of one pale ball.
/// </summary>
public static class RevealBurstTemplate
{
    public const int Sparks = 8;
    /// <summary>A spark's size and its distance from the centre, in the burst's own units (the burst's scale spreads them).</summary>
    public const float SparkSize = 0.55f;
    public const float SparkDistance = 1f;

    public static SceneObject Create()
    {
        var o = new SceneObject("RevealBurst");
        o.Transform.LocalScale = new Vector3(RevealBurst.StartScale);
        var burst = o.AddComponent<RevealBurst>();
        for (var i = 0; i < Sparks; i++)
        {
            var angle = i * MathF.Tau / Sparks;
            var spark = Part("Spark", o.Transform, new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * SparkDistance, CapMaterials.RevealSpark);
            burst.Sparks.Add(spark);
        }
        burst.Core = Part("Core", o.Transform, Vector3.Zero, CapMaterials.RevealBurst);
        return o;
    }

    private static Transform Part(string name, Transform parent, Vector3 at, Material material)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = new Vector3(SparkSize);
        var r = part.AddComponent<MeshRenderer>();
        r.Kind = MeshKind.Sphere;
        r.Material = material;
        r.CastShadows = false;
        return part.Transform;
    }
}
