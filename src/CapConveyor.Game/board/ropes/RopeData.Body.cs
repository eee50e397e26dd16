using CapConveyor.Game.Board.Ropes;
using CapConveyor.Game.Level;

namespace CapConveyor.Game.Board.Ropes;

/// <summary>The rope's body, once the ropes have built it.</summary>
public partial class RopeData
{
    public RopeObject? Rope;
}
