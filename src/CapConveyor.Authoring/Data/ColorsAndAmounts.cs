using CapConveyor.Game.Level;

namespace CapConveyor.Authoring.Data;

/// <summary>A generator's running tally of one colour: wanted, still to place, placed.</summary>
public sealed class ColorsAndAmounts
{
    public ItemSetPieceColors PieceColor;
    public int PieceAmount;
    public int RemainingPieceAmount;
    public int PlacedPieceAmount;
}
