using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Scenes.Screens;

namespace CapConveyor.Game.Board;

/// <summary>The burst shown where a hidden run's question mark was: a pale sphere that swells (see <see cref="RevealBurst"/>).</summary>
public static class RevealBurstTemplate
{
    public static SceneObject Create()
    {
        var o = new SceneObject("RevealBurst");
        o.Transform.LocalScale = new Vector3(RevealBurst.StartScale);
        var r = o.AddComponent<MeshRenderer>();
        r.Kind = MeshKind.Sphere;
        r.Material = CapMaterials.RevealBurst;
        r.CastShadows = false;
        o.AddComponent<RevealBurst>();
        return o;
    }
}
