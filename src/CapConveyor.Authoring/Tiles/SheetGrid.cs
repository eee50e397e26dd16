using CapConveyor.Authoring.Data;

namespace CapConveyor.Authoring.Tiles;

/// <summary>
/// A grid of tile codes as a sheet holds it: rows of cells. Checked before use: 1 to 64 rows, every row
/// as long as the first, every cell a tile code.
/// </summary>
public sealed class SheetGrid
{
    private SheetGrid(List<string[]> rows) => Rows = rows;

    public IReadOnlyList<string[]> Rows { get; }
    public int RowCount => Rows.Count;
    public int ColumnCount => Rows[0].Length;

    /// <summary>Every cell in order, joined by "/" (the grid code).</summary>
    public string SheetData => string.Join(TileGrid.TileSeparator, Rows.SelectMany(r => r));

    public static bool TryCreate(List<string[]> rows, out SheetGrid? grid, out string problem)
    {
        grid = null;
        problem = "";
        if (rows.Count == 0) problem = "the sheet has no rows";
        else if (rows.Count > TileGrid.MaxSide) problem = $"the sheet has {rows.Count} rows, at most {TileGrid.MaxSide} are read";
        else if (rows[0].Length is 0 or > TileGrid.MaxSide) problem = $"the first row has {rows[0].Length} cells, 1 to {TileGrid.MaxSide} are read";
        else
        {
            for (var i = 0; i < rows.Count && problem.Length == 0; i++)
            {
                if (rows[i].Length != rows[0].Length) problem = $"row {i + 1} has {rows[i].Length} cells, the first row {rows[0].Length}";
                for (var j = 0; j < rows[i].Length && problem.Length == 0; j++)
                    if (!Tiles.TryParseCode(rows[i][j], out _, out _, out _))
                        problem = $"row {i + 1}, cell {j + 1} is not a tile code (type,colour,locked)";
            }
        }
        if (problem.Length > 0) return false;
        grid = new SheetGrid(rows);
        return true;
    }

    public LevelData ToLevelData() => new() { HorizontalTileCount = ColumnCount, VerticalTileCount = RowCount, LevelCodeNames = SheetData };
}
