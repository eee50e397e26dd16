using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Ropes;
using CapConveyor.Game.Level;

namespace CapConveyor.Game.Board.Ropes;

/// <summary>
/// One rope of a level: it ties the run of <see cref="ColorA"/> on stack A to the run of
/// <see cref="ColorB"/> on stack B, and both leave together in one tap. The rope's body is added by
/// the ropes themselves.
/// </summary>
public partial class RopeData
{
    public ItemSetController? ItemSetControllerA;
    public ItemSetPieceColors ColorA;
    public ItemSetController? ItemSetControllerB;
    public ItemSetPieceColors ColorB;
}
