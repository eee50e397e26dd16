using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Scenes.Screens;

namespace CapConveyor.Game.Board;

/// <summary>The board a shelf's rows stand on.</summary>
public static class ShelfFloorTemplate
{
    public static readonly Material FloorMaterial = new(Color.FromBytes(224, 200, 158));

    /// <summary>A floor under <paramref name="parent"/>, sized to the shelf by the level builder's scale on the parent.</summary>
    public static SceneObject Create(Transform parent)
    {
        var o = new SceneObject("Floor", parent);
        o.Transform.LocalPosition = new Vector3(0, -0.05f, 0);
        var r = o.AddComponent<MeshRenderer>();
        r.Kind = MeshKind.Shelf;
        r.Material = FloorMaterial;
        return o;
    }
}
