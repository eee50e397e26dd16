using BenchmarkDotNet.Attributes;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Ropes;
using CapConveyor.Game.Level.Solver;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Scenes.Play;
using CapConveyor.Game.Targets;
using CapConveyor.Game.Targets.Hints;

namespace CapConveyor.Bench;

/// <summary>
/// The hint's search on the hardest shipped level (the one whose search from its start is the
/// largest, in each temporary-slot mode): from the level's start and from the middle of its line, as
/// the worker runs it within the hint's time limit; and reading the live board, the part a hint
/// request costs the main thread.
/// </summary>
[MemoryDiagnoser]
public class HintSearchBenchmark
{
    private HeadlessLevelSession _session = null!;
    private SolverPosition _start = null!, _middle = null!;
    private readonly BoardSnapshot _snapshot = new();

    [Params(true, false)]
    public bool SingleRow { get; set; }

    /// <summary>The level searched (printed in the set-up log).</summary>
    public string Level { get; private set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        ContentRoot.Reset();
        Level = Hardest(SingleRow);
        Console.WriteLine($"// hint search: the hardest shipped level with {(SingleRow ? "the row" : "separate slots")} is {Level}");
        var template = LevelTemplateLoader.Load(Level);
        _session = HeadlessLevelSession.Start(template, Level, SingleRow) ?? throw new InvalidOperationException("level " + Level + " did not start");
        _session.Settle();
        _start = Read();
        // Half way along the line found from the start, played in the real game.
        var line = HintSearch.Find(_start, TimeSpan.FromSeconds(10));
        for (var i = 0; i < line.Taps.Count / 2; i++)
        {
            _session.Tap(_session.FindStack(line.Taps[i])!);
            _session.Settle();
        }
        _middle = Read();
    }

    [GlobalCleanup]
    public void Cleanup() => _session.Dispose();

    [Benchmark]
    public HintAnswer SearchFromTheStart() => HintSearch.Find(_start, HintSearch.DefaultLimit, TargetController.ExtraRowPlaces, 1);

    [Benchmark]
    public HintAnswer SearchFromTheMiddle() => HintSearch.Find(_middle, HintSearch.DefaultLimit, TargetController.ExtraRowPlaces, 1);

    [Benchmark]
    public SolverPosition? ReadTheBoard() => _snapshot.Take(_session.Level!, Find<TargetController>()!, Find<RopeController>(), SingleRow, out _);

    private SolverPosition Read() => ReadTheBoard() ?? throw new InvalidOperationException("the board of level " + Level + " could not be read");

    private T? Find<T>() where T : class => _session.Host.World.Services.Find<T>();

    /// <summary>The shipped level whose search from its start visits the most positions.</summary>
    public static string Hardest(bool singleRow)
    {
        var folder = Path.Combine(ContentRoot.Directory, "Levels");
        var best = ("", -1);
        foreach (var file in Directory.GetFiles(folder, LevelBuilder.LevelNamePrefix + "*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(file)[LevelBuilder.LevelNamePrefix.Length..];
            var board = SolverBoard.FromTemplate(LevelTemplateLoader.Load(name), singleRow, SingleTempSlot.DefaultColumnCount, out _);
            if (board == null) continue;
            var nodes = LevelSolver.Solve(board).Nodes;
            if (nodes > best.Item2) best = (name, nodes);
        }
        return best.Item1;
    }
}
