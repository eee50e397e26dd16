using CapConveyor.Engine;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;

namespace CapConveyor.Game.Board;

/// <summary>
/// What a stack rebuilt during play works with, kept by the scene from one level to the next: the
/// records of its runs of equal colour and the body of the short settle after a recolour. Stacks are
/// made anew with every level, so anything a stack made for itself in the middle of play would be
/// garbage by the next; they take these here and give them back when they regroup or go.
/// </summary>
public sealed class StackRebuilds : Behaviour
{
    /// <summary>Runs made before play: more than the runs of a busy level's stacks.</summary>
    public const int PreparedRuns = 256;
    /// <summary>Settle bodies made before play: stacks recoloured on one level stay well under this.</summary>
    public const int PreparedSettles = 16;
    /// <summary>Caps a fresh run has room for: the tallest stack, so a run never grows during play.</summary>
    public const int RunRoom = LevelGeometry.MaxStackHeight;

    private readonly List<ItemSetController.ColorData> _runs = new(PreparedRuns * 2);
    private readonly List<ItemSetController.ColourSettle> _settles = new(PreparedSettles * 2);


    protected override void OnDestroy() => World.Services.Unregister(this);

    protected override void Start()
    {
        while (_runs.Count < PreparedRuns) _runs.Add(NewRun());
        while (_settles.Count < PreparedSettles) _settles.Add(new ItemSetController.ColourSettle());
    }

    /// <summary>Runs waiting to be used.</summary>
    public int IdleRuns => _runs.Count;
    /// <summary>Settle bodies waiting to be used.</summary>
    public int IdleSettles => _settles.Count;

    /// <summary>An empty run, or a new one when none is left.</summary>
    public ItemSetController.ColorData TakeRun()
    {
        if (_runs.Count == 0) return NewRun();
        var run = _runs[^1];
        _runs.RemoveAt(_runs.Count - 1);
        return run;
    }

    /// <summary>Takes back every run of <paramref name="runs"/>, emptied, and clears the list.</summary>
    public void GiveBackRuns(List<ItemSetController.ColorData> runs)
    {
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            run.ItemSetPieceController = null;
            run.ColorList.Clear();
            _runs.Add(run);
        }
        runs.Clear();
    }

    public ItemSetController.ColourSettle TakeSettle()
    {
        if (_settles.Count == 0) return new ItemSetController.ColourSettle();
        var settle = _settles[^1];
        _settles.RemoveAt(_settles.Count - 1);
        return settle;
    }

    public void GiveBackSettle(ItemSetController.ColourSettle settle)
    {
        settle.Forget();
        _settles.Add(settle);
    }

    public static ItemSetController.ColorData NewRun() => new() { ColorList = new List<ItemSetPieceColors>(RunRoom) };
}
