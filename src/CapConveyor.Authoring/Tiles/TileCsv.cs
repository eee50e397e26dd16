using Sylvan.Data.Csv;

namespace CapConveyor.Authoring.Tiles;

/// <summary>Reads a tile grid from a local CSV file, one sheet row per line; cells holding commas are quoted ("2,1,0").</summary>
public static class TileCsv
{
    public const long MaxFileBytes = 1024 * 1024;

    public static bool TryRead(string path, out SheetGrid? grid, out string problem)
    {
        grid = null;
        try
        {
            if (!File.Exists(path))
            {
                problem = $"{path}: no such file";
                return false;
            }
            if (new FileInfo(path).Length > MaxFileBytes)
            {
                problem = $"{path}: a tile sheet is at most {MaxFileBytes} bytes";
                return false;
            }
            using var reader = new StreamReader(path);
            return TryParse(reader, out grid, out problem, path);
        }
        catch (IOException e)
        {
            problem = $"{path}: {e.Message}";
            return false;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = $"{path}: {e.Message}";
            return false;
        }
    }

    public static bool TryParse(TextReader text, out SheetGrid? grid, out string problem, string source = "csv")
    {
        grid = null;
        var rows = new List<string[]>();
        try
        {
            // No header row; each line may have its own number of cells, which the grid check then names.
            using var csv = CsvDataReader.Create(text, new CsvDataReaderOptions { HasHeaders = false, Delimiter = ',', MaxBufferSize = 64 * 1024 });
            while (csv.Read())
            {
                var cells = new string[csv.RowFieldCount];
                for (var i = 0; i < cells.Length; i++) cells[i] = csv.GetString(i).Trim();
                // A blank line stays a row: the grid check makes it a row of empty tiles, as a sheet's blank row.
                if (rows.Count >= TileGrid.MaxSide)
                {
                    problem = $"{source}: more than {TileGrid.MaxSide} rows";
                    return false;
                }
                rows.Add(cells);
            }
        }
        catch (Exception e) when (e.GetType().Namespace?.StartsWith("Sylvan", StringComparison.Ordinal) == true)
        {
            // Malformed quoting, a line longer than the reader's buffer.
            problem = $"{source}: not a CSV file";
            return false;
        }
        if (!SheetGrid.TryCreate(rows, out grid, out problem))
        {
            problem = $"{source}: {problem}";
            return false;
        }
        return true;
    }
}
