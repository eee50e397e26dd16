using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Scenes.Play;

namespace CapConveyor.Game.Difficulty;

/// <summary>One run of a stack: neighbouring caps of one colour.</summary>
public readonly record struct StackRun(ItemSetPieceColors Color, int Count);

/// <summary>
/// A stack's runs, top run first, read off its caps in place (foreach over it allocates nothing).
/// The caps must not change while it is walked.
/// </summary>
public struct StackRuns
{
    private readonly List<ItemSetPieceController> _pieces;
    /// <summary>The next cap to read, counting down from the top.</summary>
    private int _next;

    public StackRuns(ItemSetController stack)
    {
        _pieces = stack._pieces;
        _next = _pieces.Count - 1;
        Current = default;
    }

    public StackRun Current { get; private set; }

    public readonly StackRuns GetEnumerator() => this;

    public bool MoveNext()
    {
        if (_next < 0) return false;
        var color = _pieces[_next].ItemSetPieceColor;
        var count = 0;
        for (; _next >= 0 && _pieces[_next].ItemSetPieceColor == color; _next--) count++;
        Current = new StackRun(color, count);
        return true;
    }
}
