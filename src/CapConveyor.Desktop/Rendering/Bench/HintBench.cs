using System.Diagnostics;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Level.Solver;
using CapConveyor.Game.Screens.Hint;

namespace CapConveyor.Desktop;

/// <summary>
/// Keeps the hint thinking while frames are measured: whenever it is not, a hint is asked for with its
/// last line forgotten, so every request searches. Each search is the real one on the board as it is,
/// run again and again until the hint's whole time limit has passed, as a search that runs out of time
/// would hold its worker. Reports the searches' own time and the frames drawn while one ran.
/// </summary>
internal sealed class HintBench
{
    /// <summary>A frame at 60 frames a second.</summary>
    public const double FrameBudgetMs = 1000.0 / 60.0;

    private readonly HintController _hint;
    private readonly List<double> _whileThinking = new(4096);
    private readonly List<double> _searchMs = new();
    private readonly object _gate = new();
    private readonly int _gen0 = GC.CollectionCount(0), _gen1 = GC.CollectionCount(1), _gen2 = GC.CollectionCount(2);
    private int _requests;
    private bool _thinking;

    private HintBench(HintController hint)
    {
        _hint = hint;
        hint.Search = HoldTheLimit;
    }

    public static HintBench? Start(World world)
    {
        if (world.Services.Find<HintController>() is not { } hint)
        {
            Console.Error.WriteLine("bench: the game scene has no hint");
            return null;
        }
        world.Services.Find<InventoryController>()?.AddItem(InventoryItemTypes.HINT, 1_000_000);
        return new HintBench(hint);
    }

    public void BeforeFrame()
    {
        if (!_hint.IsThinking)
        {
            _hint.ForgetLine();
            if (_hint.Request()) _requests++;
        }
        _thinking = _hint.IsThinking;
    }

    public void AfterFrame(double ms)
    {
        if (_thinking) _whileThinking.Add(ms);
    }

    public string Report()
    {
        var frames = _whileThinking.ToArray();
        var over = frames.Count(f => f > FrameBudgetMs);
        double[] searches;
        lock (_gate) searches = _searchMs.ToArray();
        return $"hint: {_requests} hints asked, each holding a worker for {_hint.Limit.TotalMilliseconds:F0} ms; one search takes mean {Mean(searches):F2} ms, max {(searches.Length == 0 ? 0 : searches.Max()):F2} ms; " +
            $"{frames.Length} frames while it thought: mean {Mean(frames):F2} p99 {FrameBench.Percentile(frames, 0.99):F2} max {(frames.Length == 0 ? 0 : frames.Max()):F2} ms, {over} over the {FrameBudgetMs:F1} ms budget; " +
            $"collections gen0 {GC.CollectionCount(0) - _gen0}, gen1 {GC.CollectionCount(1) - _gen1}, gen2 {GC.CollectionCount(2) - _gen2}";
    }

    private HintAnswer HoldTheLimit(SolverPosition position, TimeSpan limit, int rowPlaces, int slots)
    {
        var clock = Stopwatch.StartNew();
        HintAnswer answer;
        do
        {
            var one = Stopwatch.StartNew();
            answer = HintSearch.Find(position, limit, rowPlaces, slots);
            lock (_gate) _searchMs.Add(one.Elapsed.TotalMilliseconds);
        }
        while (clock.Elapsed < limit);
        return answer;
    }

    private static double Mean(double[] values) => values.Length == 0 ? 0 : values.Average();
}
