using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Scenes.Play;

namespace CapConveyor.Game.Difficulty;

/// <summary>
/// One scored run of a colour on the board (with its stack), or one colour group waiting in the
/// temporary row (no stack). The score is what it costs to dig the run free; 0 is within reach.
/// A value: the assistant rescores the board at every tray change and the row at every landing.
/// </summary>
public readonly struct DifficultyColorData
{
    public readonly ItemSetPieceColors Color;
    public readonly ItemSetController? ItemsetController;
    public readonly int Count;
    public readonly int Score;

    public DifficultyColorData(ItemSetPieceColors color, ItemSetController? itemsetController, int count, int score)
    {
        Color = color;
        ItemsetController = itemsetController;
        Count = count;
        Score = score;
    }

    public override string ToString() => $"{Color}×{Count}@{Score}" + (ItemsetController == null ? " (row)" : " on " + ItemsetController);
}
