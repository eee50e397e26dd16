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

    /// <summary>The code of an empty tile: what a blank row of the sheet stands for.</summary>
    public const string EmptyTileCode = "0,0,0";

    /// <summary>
    /// The grid of the sheet's rows, checked. A blank row (no cells, or only empty ones) between rows
    /// is a row of empty tiles, so the rows below keep their places; blank rows after the last row are
    /// not part of the grid. A CSV file and a sheet read the same way.
    /// </summary>
    public static bool TryCreate(List<string[]> rows, out SheetGrid? grid, out string problem)
    {
        grid = null;
        problem = "";
        rows = new List<string[]>(rows);
        while (rows.Count > 0 && IsBlank(rows[^1])) rows.RemoveAt(rows.Count - 1);
        for (var i = 1; i < rows.Count; i++)
            if (IsBlank(rows[i])) rows[i] = Enumerable.Repeat(EmptyTileCode, rows[0].Length).ToArray();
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

    private static bool IsBlank(string[] row) => row.All(c => string.IsNullOrWhiteSpace(c));

    public LevelData ToLevelData() => new() { HorizontalTileCount = ColumnCount, VerticalTileCount = RowCount, LevelCodeNames = SheetData };
}
