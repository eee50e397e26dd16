using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Scenes.Screens;

namespace CapConveyor.Game.Board;

/// <summary>The board a shelf's rows stand on.</summary>
public static class ShelfFloorTemplate
{
    /// <summary>The wooden panel of the board's top: pale ash, its grain and planks from the renderer's wood texture.</summary>
    public static readonly Material FloorMaterial = new(Color.FromBytes(238, 224, 198)) { TextureId = WoodTextureId };
    /// <summary>The slab round the panel: its rim and sides, a warmer, darker wood (still far from every cap colour).</summary>
    public static readonly Material RimMaterial = new(Color.FromBytes(222, 196, 170));
    public const string WoodTextureId = "wood";

    /// <summary>A floor under <paramref name="parent"/>, sized to the shelf by the level builder's scale on the parent.</summary>
    public static SceneObject Create(Transform parent)
    {
        var o = new SceneObject("Floor", parent);
        o.Transform.LocalPosition = new Vector3(0, -0.05f, 0);
        var r = o.AddComponent<MeshRenderer>();
        r.Kind = MeshKind.Shelf;
        r.Material = RimMaterial;
        r.Materials.Add(FloorMaterial);
        return o;
    }
}
