using CapConveyor.Game.Level;

namespace CapConveyor.Game.Difficulty;

/// <summary>
/// A queued tray the board can fill, with the scores of the runs that would fill it in the order they
/// were taken. The assistant keeps a pool of them and fills them again at every tray change.
/// </summary>
public sealed class DifficultySeries
{
    /// <summary>Cells for the scores of the runs filling one tray.</summary>
    public const int ScoreCells = 20;

    public readonly int[] Scores;
    public readonly ColorData ColorData;

    public DifficultySeries(int[] scores, ColorData colorData)
    {
        Scores = scores;
        ColorData = colorData;
    }

    /// <summary>An empty entry, for the assistant's pool.</summary>
    internal DifficultySeries() : this(new int[ScoreCells], new ColorData()) { }

    /// <summary>Back to no scores and no tray, to be filled again.</summary>
    internal void Clear()
    {
        Array.Clear(Scores);
        ColorData.Count = 0;
        ColorData.Color = default;
    }

    public int Sum()
    {
        var sum = 0;
        for (var i = 0; i < Scores.Length; i++) sum += Scores[i];
        return sum;
    }

    /// <summary>Cheaper first: the sum, then the scores cell by cell.</summary>
    public static int Compare(DifficultySeries a, DifficultySeries b)
    {
        var bySum = a.Sum().CompareTo(b.Sum());
        if (bySum != 0) return bySum;
        for (var i = 0; i < ScoreCells; i++)
        {
            var byCell = a.Scores[i].CompareTo(b.Scores[i]);
            if (byCell != 0) return byCell;
        }
        return 0;
    }

    public override string ToString() => $"{ColorData} [{string.Join(",", Scores)}]";
}
