using CapConveyor.Authoring.Data;
using CapConveyor.Authoring.Template;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Solver;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Scenes.Play;
using CapConveyor.Game.Targets;

namespace CapConveyor.Authoring.Generators;

/// <summary>
/// Runs a generator on a template: the template is built into a level, the tool fills it, ropes are
/// kept tied to runs of their colour, the level is finalized and written back as a template. A draw
/// is handed out only when it passes <see cref="LevelCheck"/>, every tunnel's stacks hold caps, and
/// the solver proves it winnable in both temporary-slot modes by taps the real game replays (and,
/// when asked, that a careless player can lose it). Otherwise the next draw of a sequence fixed by
/// the seed is tried, up to <see cref="DrawLimit"/> draws, so one seed always gives the same level.
/// </summary>
public static class LevelWorkbench
{
    /// <summary>Draws tried for one seed before the tool gives up with the last draw's faults.</summary>
    public const int DrawLimit = 40;
    /// <summary>
    /// Positions and time the solver may spend per mode and draw: a level worth handing out is found
    /// well within them, and a draw that needs more is not worth the wait when the next one may not.
    /// </summary>
    public const int ProofNodeBudget = 150_000;
    public static readonly TimeSpan ProofTimeBudget = TimeSpan.FromSeconds(1);

    /// <summary>What the draws must prove besides the check.</summary>
    public sealed record Demands(bool Prove = true, bool Losable = false, int DrawLimit = DrawLimit);

    public sealed record Result(LevelTemplate? Template, List<string> Faults, int Attempts, int SeedUsed, List<string> Notes)
    {
        public bool Succeeded => Template != null && Faults.Count == 0;
    }

    /// <summary>The seed of attempt <paramref name="attempt"/> for the designer's seed.</summary>
    public static int AttemptSeed(int seed, int attempt) => attempt == 0 ? seed : unchecked(seed * 486187739 + attempt * 16777619);

    /// <summary>Runs the tool in a world of its own, which is torn down afterwards.</summary>
    public static Result Generate(LevelTemplate template, string name, GeneratorTool tool, int seed, GeneratorRecipe recipe, Demands? demands = null)
    {
        demands ??= new Demands();
        World? previous = World.Current;
        using var host = new HeadlessHost();
        try
        {
            var faults = new List<string>();
            for (var attempt = 0; attempt < demands.DrawLimit; attempt++)
            {
                var attemptSeed = AttemptSeed(seed, attempt);
                host.World.MakeCurrent();
                var level = Open(template, name);
                var done = Run(level, tool, attemptSeed, recipe, out var notes);
                var result = Finish(level);
                level.DestroyNow();
                if (demands.Prove && Unprovable(result, name) is { } reason)
                    return new Result(null, new List<string> { reason }, attempt + 1, seed, new List<string>());
                faults = done ? DrawFaults(result, name, demands) : new List<string> { $"{name}: the board has too few stacks for what the {tool} tool planned" };
                if (faults.Count == 0) return new Result(result, faults, attempt + 1, attemptSeed, notes);
            }
            return new Result(null, faults, demands.DrawLimit, seed, new List<string>());
        }
        finally
        {
            if (previous is { IsDisposed: false }) previous.MakeCurrent();
        }
    }

    /// <summary>Why a draw may not be handed out: the check's faults, then the first proof that fails.</summary>
    public static List<string> DrawFaults(LevelTemplate result, string name, Demands demands)
    {
        var faults = LevelCheck.Check(result, name, null);
        faults.AddRange(EmptyQueuedStacks(result, name));
        if (faults.Count > 0 || !demands.Prove) return faults;
        foreach (var singleRow in new[] { true, false })
        {
            var proof = LevelProof.Prove(result, name, singleRow, ProofNodeBudget, ProofTimeBudget);
            if (!proof.Proved)
            {
                faults.Add($"{name}: not proved winnable with {(singleRow ? "the single row" : "separate slots")}: {proof.Problem}");
                return faults;
            }
        }
        if (demands.Losable && !CanBeLost(result))
            faults.Add($"{name}: no careless order of taps loses it in either mode");
        return faults;
    }

    /// <summary>A layout the solver does not model can never be proved, whatever the draw: said once, at once.</summary>
    private static string? Unprovable(LevelTemplate template, string name) =>
        SolverBoard.FromTemplate(template, true, SingleTempSlot.DefaultColumnCount, out var problem) == null
            ? $"{name}: no draw can be proved winnable: {problem}"
            : null;

    private static bool CanBeLost(LevelTemplate template)
    {
        foreach (var singleRow in new[] { true, false })
        {
            var board = SolverBoard.FromTemplate(template, singleRow, SingleTempSlot.DefaultColumnCount, out _);
            if (board != null && LevelSolver.CanLose(board, ProofNodeBudget)) return true;
        }
        return false;
    }

    /// <summary>A tunnel keeps the stacks it had: each stack of its queue must come out with caps.</summary>
    private static IEnumerable<string> EmptyQueuedStacks(LevelTemplate template, string name)
    {
        foreach (var shelf in template.Shelves)
            foreach (var row in shelf.Rows)
                foreach (var place in row.Places)
                    if (place.Tunnel is { } tunnel)
                        foreach (var stack in tunnel.Stacks)
                            if (stack.Colors.Count == 0) yield return $"{name}: tunnel {tunnel.Id}: stack {stack.Id} of its queue got no caps";
    }

    /// <summary>The template built as a level in the current world, its caps made.</summary>
    public static SceneObject Open(LevelTemplate template, string name) => LevelBuilder.Build(template, name);

    /// <summary>
    /// Puts the tool on the level's root (once), gives it the recipe and the seed, runs it, and keeps
    /// the ropes tied (<paramref name="notes"/> say what changed); false when it could not fill the stacks.
    /// </summary>
    public static bool Run(SceneObject level, GeneratorTool tool, int seed, GeneratorRecipe recipe, out List<string> notes)
    {
        var done = RunTool(level, tool, seed, recipe);
        notes = level.GetComponent<LevelFinalSettings>() is { } finisher ? RopeTies.Keep(finisher) : new List<string>();
        return done;
    }

    private static bool RunTool(SceneObject level, GeneratorTool tool, int seed, GeneratorRecipe recipe)
    {
        // A hidden run names a colour of the stack's old caps: the generators write new ones, without hidden runs.
        foreach (var stack in level.GetComponentsInChildren<ItemSetController>(includeInactive: true)) stack._hiddenPieceColors.Clear();
        switch (tool)
        {
            case GeneratorTool.Creator:
            {
                // The creator fills the first two rows of each shelf: the rows behind start empty too.
                foreach (var stack in level.GetComponentsInChildren<ItemSetController>(includeInactive: true)) stack.CleanAllPiecesColors();
                var creator = level.GetComponent<LevelCreator>() ?? level.AddComponent<LevelCreator>();
                creator.Seed = seed;
                creator.colorCount = recipe.ColorCount;
                creator.trayDatas = recipe.TrayDatas();
                creator.capDatas = recipe.CapDatas();
                creator.CalculateTotalCapsCount();
                creator.decreaseCapsCount = recipe.DecreaseCapsCount ?? DefaultDecrease(level, creator.totalCapsCount + creator.decreaseCapsCount);
                creator.GenerateLevel();
                return creator.LastFillCompleted;
            }
            case GeneratorTool.Manual:
            {
                var manual = level.GetComponent<LevelCreatorManuel>() ?? level.AddComponent<LevelCreatorManuel>();
                manual.Seed = seed;
                manual.trayDatas = recipe.TrayDatas();
                manual.capDatas = recipe.CapDatas();
                manual.manuelColorList = recipe.Colors.Count > 0 ? ManualColors(recipe) : WholeTrays(ManualColors(level), FilledStacks(level) * 8);
                manual.GenerateLevel();
                return manual.LastFillCompleted;
            }
            default:
            {
                var auto = level.GetComponent<AutoLevelHodra>() ?? level.AddComponent<AutoLevelHodra>();
                auto.Seed = seed;
                auto._maxSameColorTogether = recipe.MaxSameColorTogether;
                auto._useOneSlotWithAllColors = recipe.UseOneSlotWithAllColors;
                auto._useBackSlots = recipe.UseBackSlots;
                auto._5SlotTrayRate = recipe.Rate5;
                auto._10SlotTrayRate = recipe.Rate10;
                auto._15SlotTrayRate = recipe.Rate15;
                auto._pieceColorsAndAmounts = recipe.Colors.Count > 0 ? AutoColors(recipe) : FitToBoard(AutoColors(level), auto.SeriesCapacity() * 7 / 10, TrayStep(recipe));
                auto.AutoLevel();
                return true;
            }
        }
    }

    /// <summary>Finalizes the level (caps removed, colour lists kept) and writes it as a template with its viewpoint fitted.</summary>
    public static LevelTemplate Finish(SceneObject level)
    {
        level.GetComponent<LevelFinalSettings>()?.FinalizeToTheLevel();
        var template = LevelTemplateWriter.FromLevel(level);
        // New stack heights need their own viewpoint: every level keeps the camera rule.
        if (template.Shelves.Count > 0) template.Camera = LevelViewpoint.Fit(template, GameSceneValues.CameraFieldOfView);
        level.GetComponent<LevelFinalSettings>()?.RuntimeCreateLevel();
        return template;
    }

    /// <summary>The colours the level holds now, with their caps in front (row 0) and back stacks.</summary>
    private static List<ManuelColorData> ManualColors(SceneObject level)
    {
        var list = new List<ManuelColorData>();
        var finisher = level.GetComponent<LevelFinalSettings>();
        if (finisher == null) return list;
        var all = new List<ItemSetController>();
        var front = new List<ItemSetController>();
        var back = new List<ItemSetController>();
        GeneratorSteps.GatherStacks(finisher, all, front, back);
        ManuelColorData Of(ItemSetPieceColors color)
        {
            var entry = list.Find(c => c.Color == color);
            if (entry == null) list.Add(entry = new ManuelColorData { Color = color });
            return entry;
        }
        foreach (var stack in front)
            foreach (var color in stack._itemSetPieceColors) { var e = Of(color); e.FrontCount++; e.TotalCapsCount++; }
        foreach (var stack in back)
            foreach (var color in stack._itemSetPieceColors) { var e = Of(color); e.BackCount++; e.TotalCapsCount++; }
        return list;
    }

    /// <summary>
    /// The template's colours brought to whole trays of five (the manual tool leaves a remainder
    /// without a tray), the front share kept as far as it goes.
    /// </summary>
    private static List<ManuelColorData> WholeTrays(List<ManuelColorData> colors, int capacity)
    {
        var shares = new Dictionary<ItemSetPieceColors, double>();
        foreach (var c in colors) shares[c.Color] = c.TotalCapsCount == 0 ? 1 : (double)c.FrontCount / c.TotalCapsCount;
        foreach (var c in colors) c.TotalCapsCount = Math.Max(5, (c.TotalCapsCount + 2) / 5 * 5);
        colors.Sort((a, b) => b.TotalCapsCount.CompareTo(a.TotalCapsCount));
        // Room for the runs to pack: four in five places of the stacks the tool fills.
        while (colors.Sum(c => c.TotalCapsCount) > capacity && colors.Count > 1)
        {
            var largest = colors[0];
            if (largest.TotalCapsCount > 5) largest.TotalCapsCount -= 5;
            else colors.RemoveAt(colors.Count - 1);
            colors.Sort((a, b) => b.TotalCapsCount.CompareTo(a.TotalCapsCount));
        }
        foreach (var c in colors)
        {
            // The front share as the template had it: a board without back stacks keeps every cap in front.
            c.FrontCount = (int)Math.Round(c.TotalCapsCount * shares[c.Color]);
            c.BackCount = c.TotalCapsCount - c.FrontCount;
        }
        return colors;
    }

    /// <summary>How many stacks the two generators fill (the shelves' first two rows).</summary>
    private static int FilledStacks(SceneObject level)
    {
        var finisher = level.GetComponent<LevelFinalSettings>();
        if (finisher == null) return 0;
        var all = new List<ItemSetController>();
        GeneratorSteps.GatherStacks(finisher, all, null, null);
        return all.Count;
    }

    /// <summary>
    /// Caps to leave out of the creator's full shelves so that its runs fit the stacks it fills: the
    /// level keeps four caps in five places of those stacks, in whole trays of ten.
    /// </summary>
    private static int DefaultDecrease(SceneObject level, int fullShelves) =>
        Math.Max(0, fullShelves - FilledStacks(level) * 8 / 10 * 10);

    /// <summary>The smallest tray the automatic designer's rates can plan.</summary>
    private static int TrayStep(GeneratorRecipe recipe) => recipe.Rate5 > 0 ? 5 : recipe.Rate10 > 0 ? 10 : 15;

    /// <summary>
    /// The template's colours scaled to what the board's series can hold, each a whole number of
    /// trays: the designer places at most nine caps on a stack and uses two stacks of each series.
    /// </summary>
    private static List<ColorsAndAmounts> FitToBoard(List<ColorsAndAmounts> colors, int capacity, int step)
    {
        var total = 0;
        foreach (var c in colors) total += c.PieceAmount;
        if (total == 0) return colors;
        var scale = Math.Min(1.0, (double)capacity / total);
        foreach (var c in colors) c.PieceAmount = Math.Max(step, (int)(c.PieceAmount * scale) / step * step);
        colors.Sort((a, b) => b.PieceAmount.CompareTo(a.PieceAmount));
        while (colors.Count > 1 && colors.Sum(c => c.PieceAmount) > capacity) colors.RemoveAt(colors.Count - 1);
        return colors;
    }

    private static List<ManuelColorData> ManualColors(GeneratorRecipe recipe) => recipe.Colors.ConvertAll(c =>
    {
        LevelTemplateValidator.TryParseColor(c.Color, out var color);
        return new ManuelColorData { Color = color, TotalCapsCount = c.Total, FrontCount = c.Front, BackCount = c.Back };
    });

    /// <summary>The colours of every stack of the level with their caps.</summary>
    private static List<ColorsAndAmounts> AutoColors(SceneObject level)
    {
        var list = new List<ColorsAndAmounts>();
        foreach (var stack in level.GetComponentsInChildren<ItemSetController>(includeInactive: true))
            foreach (var color in stack._itemSetPieceColors)
            {
                var entry = list.Find(c => c.PieceColor == color);
                if (entry == null) list.Add(entry = new ColorsAndAmounts { PieceColor = color });
                entry.PieceAmount++;
            }
        return list;
    }

    private static List<ColorsAndAmounts> AutoColors(GeneratorRecipe recipe) => recipe.Colors.ConvertAll(c =>
    {
        LevelTemplateValidator.TryParseColor(c.Color, out var color);
        return new ColorsAndAmounts { PieceColor = color, PieceAmount = c.Total };
    });
}
