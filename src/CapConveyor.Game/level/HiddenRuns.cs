using CapConveyor.Game.Board;
using CapConveyor.Game.Level;

namespace CapConveyor.Game.Level;

/// <summary>
/// Which caps of a stack are built hidden. The hidden list names one colour per hidden run, bottom
/// run first; a run of a listed colour is hidden, and the list moves on once the run of its first
/// entry has ended. Consecutive hidden runs take alternating covers.
/// </summary>
public static class HiddenRuns
{
    /// <summary>
    /// Fills <paramref name="coverOut"/> with one entry per colour: the cover index of a hidden cap,
    /// or -1 for a visible one. <paramref name="work"/> is scratch space.
    /// </summary>
    public static void Mark(IReadOnlyList<ItemSetPieceColors> colors, IReadOnlyList<ItemSetPieceColors> hidden,
        List<ItemSetPieceColors> work, List<int> coverOut)
    {
        coverOut.Clear();
        work.Clear();
        for (var i = 0; i < hidden.Count; i++) work.Add(hidden[i]);
        var current = work.Count > 0 ? work[0] : ItemSetPieceColors.SEVEN_UP;
        var group = 0;
        var inHiddenRun = false;
        for (var i = 0; i < colors.Count; i++)
        {
            var color = colors[i];
            if (color != current)
            {
                if (work.Count > 0 && inHiddenRun && current == work[0])
                {
                    group++;
                    work.RemoveAt(0);
                    inHiddenRun = false;
                }
                current = color;
            }
            if (work.Contains(color))
            {
                coverOut.Add(group);
                inHiddenRun = true;
            }
            else coverOut.Add(-1);
        }
    }
}
