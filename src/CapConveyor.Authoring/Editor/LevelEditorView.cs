using System.Text;
using CapConveyor.Authoring.Generators;
using CapConveyor.Authoring.Tiles;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;

namespace CapConveyor.Authoring.Editor;

/// <summary>
/// The designer's view of one template: the level drawn as in play, the generators' and designer's
/// operations on it, the seed, the check with its report on screen, and saving through the finalize
/// round trip (atomically). A tile level record shows as its grid of tiles.
/// </summary>
public sealed class LevelEditorView : Behaviour
{
    public const int MaxReportLines = 8;

    /// <summary>The template or tile record file being edited.</summary>
    public string FilePath = "";
    public int Seed = 1;
    public GeneratorRecipe Recipe = new();
    public SceneObject? Level;
    public LevelEditor? TileEditor;
    /// <summary>What the view says after the last operation (the check's report, a save's outcome).</summary>
    public string Report = "";
    public UiText? ReportText;
    public UiText? SeedText;
    /// <summary>The tray queue, first tray first.</summary>
    public UiText? TraysText;

    private string _name = "";

    public bool IsTileLevel => TileEditor != null;

    /// <summary>Reads the file: a level template is built and drawn; a tile record is laid out as tiles.</summary>
    public bool Open(string path)
    {
        FilePath = path;
        if (LooksLikeTileRecord(path))
        {
            if (!TileLevelStore.TryRead(path, out var data, out var fault)) return Say($"{path}: not a tile level record: {fault}");
            TileEditor = new SceneObject("Tile Editor", Transform).AddComponent<LevelEditor>();
            TileEditor.SetLevelByGoogleSheet(data!.LevelCodeNames, data.VerticalTileCount, data.HorizontalTileCount);
            return Say($"Tile level {data.VerticalTileCount} × {data.HorizontalTileCount}");
        }
        if (!LevelCheck.TryReadFile(path, out var template, out _name, out var problem)) return Say(problem);
        if (template!.Trays.Count == 0) template.Trays.Add(new List<TrayGroupTemplate> { new() { Color = nameof(ItemSetPieceColors.COKE), Count = 1 } });
        try
        {
            LevelTemplateValidator.ValidateLayout(template, path);
        }
        catch (ContentException e)
        {
            return Say(e.Message);
        }
        ShowTemplate(template);
        return Say($"Level {_name}: {Caps()} caps, {Trays()} trays");
    }

    /// <summary>
    /// Why the file cannot be opened in the editor, in one line, or null when it can: the same reading
    /// and checks as <see cref="Open"/>, made before a window opens.
    /// </summary>
    public static string? ProblemOf(string path)
    {
        if (LooksLikeTileRecord(path))
            return TileLevelStore.TryRead(path, out _, out var fault) ? null : $"{path}: not a tile level record: {fault}";
        if (!LevelCheck.TryReadFile(path, out var template, out _, out var problem)) return problem;
        if (template!.Trays.Count == 0) template.Trays.Add(new List<TrayGroupTemplate> { new() { Color = nameof(ItemSetPieceColors.COKE), Count = 1 } });
        try
        {
            LevelTemplateValidator.ValidateLayout(template, path);
            return null;
        }
        catch (ContentException e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Draws from the seed's sequence until the level checks and the solver proves it winnable in both
    /// temporary-slot modes (as `generate` does), then makes that draw on the level in view; at the
    /// draw limit the level stays as it was and the report says why.
    /// </summary>
    public void Generate(GeneratorTool tool)
    {
        if (Level == null) return;
        var start = Snapshot();
        var result = LevelWorkbench.Generate(start, _name, tool, Seed, Recipe, Demands);
        World.MakeCurrent();
        if (!result.Succeeded)
        {
            Say($"{tool} from seed {Seed}: no draw of {result.Attempts} passed\n" + string.Join("\n", result.Faults));
            return;
        }
        LevelWorkbench.Run(Level, tool, result.SeedUsed, Recipe, out var notes);
        Refresh();
        // The draw made here must be the one proved; should the level in view differ, the proved one replaces it.
        if (LevelTemplateLoader.ToJson(Snapshot()) != LevelTemplateLoader.ToJson(result.Template!)) ShowTemplate(result.Template!);
        var draws = result.Attempts == 1 ? "first draw" : $"draw {result.Attempts}";
        Say($"{tool} from seed {Seed} ({draws}): {Caps()} caps, {Trays()} trays, proved in both modes"
            + (notes.Count == 0 ? "" : "\n" + string.Join("\n", notes)) + CheckText());
    }

    /// <summary>What the generator buttons must prove of a draw; tests may ask for less.</summary>
    public LevelWorkbench.Demands Demands = new();

    public void ShuffleSlots()
    {
        if (Level?.GetComponent<LevelCreator>() is not { } creator) { Say("Shuffle stacks needs a level made by the creator"); return; }
        creator.Seed = Seed;
        creator.ShuffleSlots();
        // The stacks changed colours: the ropes follow them as after a generator.
        var notes = Level.GetComponent<LevelFinalSettings>() is { } finisher ? RopeTies.Keep(finisher) : new List<string>();
        Refresh();
        Say("Stacks shuffled" + (notes.Count == 0 ? "" : "\n" + string.Join("\n", notes)) + ProofText());
    }

    public void ShuffleGrids()
    {
        if (Level == null) return;
        var creator = Level.GetComponent<LevelCreator>() ?? Level.AddComponent<LevelCreator>();
        creator.Seed = Seed;
        creator.ShuffleGrids();
        Say("Shelves shuffled");
    }

    public void ReverseSets()
    {
        if (Level?.GetComponent<AutoLevelHodra>() is not { } auto || auto._itemSets.Count == 0) { Say("Reverse needs a level made by the designer"); return; }
        foreach (var series in auto._itemSets) series.ReverseSets();
        auto.CreateLevel();
        Refresh();
        Say("Every series reversed" + ProofText());
    }

    public void ClearLevel()
    {
        if (Level == null) return;
        (Level.GetComponent<AutoLevelHodra>() ?? Level.AddComponent<AutoLevelHodra>()).ClearLevel();
        Level.GetComponent<LevelSpecificProperties>()?.TargetColors.Clear();
        Say("Every stack emptied");
    }

    public void ChangeSeed(int by)
    {
        Seed = Math.Clamp(Seed + by, 0, 999_999);
        if (SeedText != null) SeedText.Text = "Seed " + Seed;
    }

    /// <summary>The check of the level as it would be saved.</summary>
    public List<string> Validate()
    {
        if (Level == null) return new List<string>();
        var faults = LevelCheck.Check(Snapshot(), _name, LevelCheck.UnlockLevels.Shipped());
        Say(faults.Count == 0 ? $"Valid: {Caps()} caps in {Trays()} trays" : string.Join("\n", faults));
        return faults;
    }

    /// <summary>Writes the level back to its file through the finalize round trip; a tile level as its record.</summary>
    public bool Save()
    {
        try
        {
            if (TileEditor != null)
            {
                var data = TileEditor.SaveLevel();
                AtomicFile.WriteAllText(FilePath, TileLevelStore.ToJson(data));
                _lastSave = SaveOutcome.Saved;
                return Say("Saved " + Path.GetFileName(FilePath));
            }
            if (Level == null) return false;
            var template = Snapshot();
            AtomicFile.WriteAllText(FilePath, LevelTemplateLoader.ToJson(template));
            _lastSave = SaveOutcome.Saved;
            var faults = LevelCheck.Check(template, _name, LevelCheck.UnlockLevels.Shipped());
            return Say("Saved " + Path.GetFileName(FilePath) + (faults.Count == 0 ? "" : "\n" + string.Join("\n", faults)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _lastSave = SaveOutcome.Failed;
            _saveFault = e.Message;
            return Say($"Not saved: {e.Message}");
        }
    }

    private enum SaveOutcome : byte { None, Saved, Failed }
    private SaveOutcome _lastSave;
    private string _saveFault = "";

    /// <summary>
    /// What the editor did, for the command's last line: whether the level was saved, and to which
    /// file (the last save counts; a failed one says why).
    /// </summary>
    public string ExitLine() => _lastSave switch
    {
        SaveOutcome.Saved => $"editor: saved {FilePath}",
        SaveOutcome.Failed => $"editor: not saved ({FilePath}): {_saveFault}",
        _ => $"editor: not saved ({FilePath})",
    };

    /// <summary>The level as a template: finalized, written, and its caps and floors made again for the view.</summary>
    private LevelTemplate Snapshot()
    {
        var template = LevelWorkbench.Finish(Level!);
        Level!.GetComponent<ShelfController>()?.ShowShelfFloor();
        return template;
    }

    private void ShowTemplate(LevelTemplate template)
    {
        ShowLevel(LevelBuilder.Build(template, _name, Transform, activate: false));
        Level!.SetActive(true);
        Level.GetComponent<ShelfController>()?.ShowShelfFloor();
    }

    private void ShowLevel(SceneObject level)
    {
        if (SceneObject.Exists(Level)) Level!.DestroyNow();
        Level = level;
    }

    /// <summary>Caps made again for every stack with colours (the generators leave the rows behind as they were).</summary>
    private void Refresh() => Level?.GetComponent<LevelFinalSettings>()?.ReCreateAllItems();

    /// <summary>The check and, when it passes, whether the solver proves the level as it now stands (a shuffle is no new draw).</summary>
    private string ProofText()
    {
        var faults = LevelWorkbench.DrawFaults(Snapshot(), _name, Demands);
        World.MakeCurrent();
        return faults.Count == 0 ? "\nValid, proved winnable in both modes" : "\n" + string.Join("\n", faults);
    }

    private string CheckText()
    {
        var faults = LevelCheck.Check(Snapshot(), _name, null);
        return faults.Count == 0 ? "\nValid" : "\n" + string.Join("\n", faults);
    }

    private int Caps() => Level == null ? 0 : Level.GetComponentsInChildren<ItemSetController>(includeInactive: true).Sum(s => s.GetItemColorCount());

    private int Trays() => Level?.GetComponent<LevelSpecificProperties>()?.TargetColors.Count ?? 0;

    private bool Say(string text)
    {
        var lines = text.Split('\n');
        var shown = new StringBuilder();
        for (var i = 0; i < lines.Length && i < MaxReportLines; i++) shown.Append(i > 0 ? "\n" : "").Append(lines[i]);
        if (lines.Length > MaxReportLines) shown.Append($"\n… {lines.Length - MaxReportLines} more");
        Report = shown.ToString();
        if (ReportText != null) ReportText.Text = Report;
        if (TraysText != null) TraysText.Text = TrayQueue();
        Log.Info(text);
        return !text.StartsWith("Not saved", StringComparison.Ordinal);
    }

    /// <summary>The first trays in arrival order, as "COKE×10 · PEPSI×5+FANTA×5 …".</summary>
    private string TrayQueue()
    {
        var trays = Level?.GetComponent<LevelSpecificProperties>()?.TargetColors;
        if (trays == null || trays.Count == 0) return "";
        const int shown = 6;
        var text = new StringBuilder("Trays: ");
        for (var i = 0; i < trays.Count && i < shown; i++) text.Append(i > 0 ? " · " : "").Append(trays[i]);
        if (trays.Count > shown) text.Append($" … {trays.Count - shown} more");
        return text.ToString();
    }

    private static bool LooksLikeTileRecord(string path)
    {
        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length > TileLevelStore.MaxRecordBytes) return false;
            return File.ReadAllText(path).Contains("\"levelCodeNames\"", StringComparison.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }
}
