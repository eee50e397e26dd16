using System.Collections;
using CapConveyor.Engine;

namespace CapConveyor.Authoring.Tiles;

/// <summary>
/// Authoring: reads a tile grid from the spreadsheet service and lays it out with the tile editor on
/// the same object. The key comes from the environment (see <see cref="SpreadsheetSettings"/>).
/// </summary>
public sealed class ReadGoogleSheet : Behaviour
{
    public string Host = "";
    public string SheetID = "";
    public string SheetName = "";
    /// <summary>The grid code read last.</summary>
    public string SheetData = "";
    public SpreadsheetClient Client = new();

    /// <summary>The read running now, for a caller that waits on it.</summary>
    public Routine? Reading { get; private set; }

    public Routine ReadSheet() => Reading = StartRoutine(Read());

    private IEnumerator Read()
    {
        var shipped = SpreadsheetSettings.LoadShipped();
        var settings = new SpreadsheetSettings
        {
            Host = Host.Length > 0 ? Host : shipped.Host,
            SheetId = SheetID.Length > 0 ? SheetID : shipped.SheetId,
            SheetName = SheetName.Length > 0 ? SheetName : shipped.SheetName,
            TimeoutSeconds = shipped.TimeoutSeconds,
            MaxAnswerBytes = shipped.MaxAnswerBytes,
        };
        var task = Client.ReadAsync(settings);
        yield return Wait.Until(() => task.IsCompleted);
        if (task.IsFaulted || task.IsCanceled)
        {
            Log.Error("ERROR: the sheet read failed");
            yield break;
        }
#pragma warning disable RS0030 // the task has completed: reading its result does not block
        var answer = task.Result;
#pragma warning restore RS0030
        if (!answer.Succeeded)
        {
            Log.Error("ERROR: " + answer.Error);
            yield break;
        }
        var grid = answer.Grid!;
        SheetData = grid.SheetData;
        Log.Info($"{grid.RowCount}  {grid.ColumnCount}");
        GetComponent<LevelEditor>()?.SetLevelByGoogleSheet(SheetData, grid.RowCount, grid.ColumnCount);
    }
}
