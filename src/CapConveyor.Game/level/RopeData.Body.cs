using CapConveyor.Game.Board.Ropes;

namespace CapConveyor.Game.Level;

/// <summary>The rope's body, once the ropes have built it.</summary>
public partial class RopeData
{
    public RopeObject? Rope;
}
