/// <summary>
/// One scored run of a colour on the board (with its stack), or one colour group waiting in the
/// temporary row (no stack). The score is what it costs to dig the run free; 0 is within reach.
/// </summary>
public sealed class DifficultyColorData
{
    public ItemSetPieceColors Color;
    public ItemSetController? ItemsetController;
    public int Count;
    public int Score;

    public DifficultyColorData(ItemSetPieceColors color, ItemSetController? itemsetController, int count, int score)
    {
        Color = color;
        ItemsetController = itemsetController;
        Count = count;
        Score = score;
    }

    public override string ToString() => $"{Color}×{Count}@{Score}" + (ItemsetController == null ? " (row)" : " on " + ItemsetController);
}
