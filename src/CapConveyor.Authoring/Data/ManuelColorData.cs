using CapConveyor.Game.Level;

namespace CapConveyor.Authoring.Data;

/// <summary>A hand-set colour budget: total caps and how many stand in front and back rows.</summary>
public sealed class ManuelColorData
{
    public ItemSetPieceColors Color;
    public int TotalCapsCount;
    public int FrontCount;
    public int BackCount;
}
