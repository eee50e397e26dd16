/*
 * Builds one tile as a small tree of scene objects and hands its parts to a Tiles component, which
 * later shows or hides them. Create makes the root, fills the component's model fields, mostly
 * through Part, and ends with ClearTile. The materials are static, so the renderers of each tile
 * are given the same instances.
 */
using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Authoring.Tiles;

/// <summary>The tile model: a floor, an outside and an exit plate, four cars, walls, an obstacle and a lock, each shown by its tile's type.</summary>
public static class TileTemplate
{
    /// <summary>
    /// TileGrid.Layout spaces tiles by their root's X and Z scale, so this value also sets the
    /// pitch of a grid built from them.
    /// </summary>
    public const float Size = 1f;

    private static readonly Material InsideLook = new() { Color = new Color(0.78f, 0.80f, 0.84f) };
    private static readonly Material OutsideLook = new() { Color = new Color(0.25f, 0.30f, 0.36f) };
    private static readonly Material ExitLook = new() { Color = new Color(0.30f, 0.75f, 0.40f) };
    private static readonly Material ObstacleLook = new() { Color = new Color(0.45f, 0.35f, 0.28f) };
    private static readonly Material LockLook = new() { Color = new Color(0.95f, 0.80f, 0.20f) };
    /// <summary>
    /// The order must follow Tiles.CarColors: the look at index 3 goes to the car named Orange,
    /// which code "2,3,0" shows.
    /// </summary>
    private static readonly Material[] CarLooks =
    {
        new() { Color = new Color(0.20f, 0.45f, 0.95f) },
        new() { Color = new Color(0.90f, 0.20f, 0.20f) },
        new() { Color = new Color(0.60f, 0.30f, 0.85f) },
        new() { Color = new Color(0.98f, 0.55f, 0.15f) },
    };

    public static SceneObject Create()
    {
        var root = new SceneObject("Tile");
        root.Transform.LocalScale = new Vector3(Size, 1f, Size);
        var tile = root.AddComponent<Tiles>();
        tile.InsideTileModel = Part("Inside", root.Transform, MeshKind.Box, InsideLook, new Vector3(0, -0.05f, 0), new Vector3(0.94f, 0.1f, 0.94f));
        tile.OutsideTileModel = Part("Outside", root.Transform, MeshKind.Box, OutsideLook, new Vector3(0, -0.08f, 0), new Vector3(0.98f, 0.04f, 0.98f));
        tile.ExitTileModel = Part("Exit", root.Transform, MeshKind.Box, ExitLook, new Vector3(0, -0.05f, 0), new Vector3(0.94f, 0.1f, 0.94f));
        tile.Cars = new SceneObject("Cars", root.Transform);
        // SetTile picks a car by its child position, so a child placed ahead of these would shift
        // the colours.
        for (var i = 0; i < CarLooks.Length; i++)
            Part(((Tiles.CarColors)i).ToString(), tile.Cars.Transform, MeshKind.RoundedBox, CarLooks[i], new Vector3(0, 0.15f, 0), new Vector3(0.5f, 0.3f, 0.75f));
        tile.Walls = new SceneObject("Walls", root.Transform);
        tile.Obstacles = new SceneObject("Obstacles", root.Transform);
        Part("Block", tile.Obstacles.Transform, MeshKind.Box, ObstacleLook, new Vector3(0, 0.2f, 0), new Vector3(0.7f, 0.4f, 0.7f));
        // For meshes one unit high and centred, the lock's underside is at 0.42 - 0.11 = 0.31,
        // just above the car's top at 0.15 + 0.15 = 0.30.
        tile.Lock = Part("Lock", root.Transform, MeshKind.Box, LockLook, new Vector3(0, 0.42f, 0), new Vector3(0.22f, 0.22f, 0.22f));
        // Must come after the assignments above: ClearTile skips models that are still null, so
        // they would not be switched to the floor look.
        tile.ClearTile();
        return root;
    }

    private static SceneObject Part(string name, Transform parent, MeshKind kind, Material look, Vector3 position, Vector3 scale)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Kind = kind;
        renderer.Material = look;
        return part;
    }
}
