using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Authoring.Tiles;

/// <summary>Lays out a tile grid and reads its code: rows from the far side to the near one, each left to right.</summary>
public static class TileGrid
{
    public const char TileSeparator = '/';
    /// <summary>The largest grid the editor lays out, either way.</summary>
    public const int MaxSide = 64;

    /// <summary>
    /// Destroys the previous grid and makes a new root at the parent's origin with <paramref name="rows"/>
    /// rows of <paramref name="columns"/> copies of the tile, centred; tile (i, j) takes code i × C + j when codes are given.
    /// </summary>
    public static SceneObject? Layout(SceneObject? previous, Transform parent, Func<SceneObject> sampleTile, int rows, int columns, string[]? codes)
    {
        if (SceneObject.Exists(previous)) previous!.DestroyNow();
        if (rows < 1 || columns < 1 || rows > MaxSide || columns > MaxSide)
        {
            Log.Warning($"A tile grid is 1 to {MaxSide} tiles each way, not {rows} × {columns}");
            return null;
        }
        var root = new SceneObject("CreatedLevel", parent);
        root.Transform.LocalPosition = Vector3.Zero;
        for (var i = 0; i < rows; i++)
            for (var j = 0; j < columns; j++)
            {
                var tile = sampleTile();
                tile.Transform.SetParent(root.Transform, false);
                var w = tile.Transform.LocalScale.X;
                var d = tile.Transform.LocalScale.Z;
                tile.Transform.LocalPosition = new Vector3(w * (1 - columns) / 2f + w * j, 0, d * (rows - 1) / 2f - d * i);
                var index = i * columns + j;
                if (codes != null && index < codes.Length) tile.GetComponent<Tiles>()?.SetTileByCodeName(codes[index]);
            }
        return root;
    }

    /// <summary>The codes of the root's tiles in order, joined by "/".</summary>
    public static string CodeOf(SceneObject? root)
    {
        if (!SceneObject.Exists(root)) return "";
        var codes = new List<string>();
        for (var i = 0; i < root!.Transform.ChildCount; i++)
            if (root.Transform.GetChild(i).SceneObject.GetComponent<Tiles>() is { } tile) codes.Add(tile.CreateCodeName());
        return string.Join(TileSeparator, codes);
    }
}
