using CapConveyor.Authoring.Data;
using CapConveyor.Engine;

namespace CapConveyor.Authoring.Tiles;

/// <summary>
/// Authoring: the tile level editor. Lays out a blank grid, takes a grid of codes read from a sheet,
/// and saves the grid as a tile level record ("Level-" and the next number) in its store.
/// </summary>
public sealed class LevelEditor : Behaviour
{
    public SceneObject? CreatedLevel;
    public Func<SceneObject> SampleTile = TileTemplate.Create;
    public int HorizontalTileCount = 5;
    public int VerticalTileCount = 8;
    /// <summary>Where saved records go; none keeps them in memory only.</summary>
    public TileLevelStore? Store;

    /// <summary>A grid of untouched tiles, <see cref="VerticalTileCount"/> rows of <see cref="HorizontalTileCount"/>.</summary>
    public void CreateLevel() => CreatedLevel = TileGrid.Layout(CreatedLevel, Transform, SampleTile, VerticalTileCount, HorizontalTileCount, null);

    /// <summary>The grid's record; stored (atomically) as the next level when the editor has a store.</summary>
    public LevelData SaveLevel()
    {
        var data = new LevelData { HorizontalTileCount = HorizontalTileCount, VerticalTileCount = VerticalTileCount, LevelCodeNames = TileGrid.CodeOf(CreatedLevel) };
        Store?.Save(data, Store.NextName());
        return data;
    }

    /// <summary>Lays out <paramref name="rowCount"/> rows of <paramref name="columnCount"/> tiles from a grid code.</summary>
    public void SetLevelByGoogleSheet(string sheetData, int rowCount, int columnCount)
    {
        var codes = sheetData.Split(TileGrid.TileSeparator);
        if (codes.Length < rowCount * columnCount) Log.Warning($"The sheet gives {codes.Length} tile codes for {rowCount} × {columnCount} tiles: the rest stay floor");
        HorizontalTileCount = columnCount;
        VerticalTileCount = rowCount;
        CreatedLevel = TileGrid.Layout(CreatedLevel, Transform, SampleTile, rowCount, columnCount, codes);
    }
}
