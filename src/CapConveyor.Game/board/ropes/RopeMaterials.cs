using CapConveyor.Engine;

namespace CapConveyor.Game.Board.Ropes;

/// <summary>The two looks of a rope: tied, and dimmed while a hidden box covers one of its stacks.</summary>
public static class RopeMaterials
{
    // A chestnut cord: dark against the pale boards and the bright caps, so it reads at a glance.
    public static readonly Material Active = new(Color.FromBytes(150, 86, 40));
    public static readonly Material Disabled = new(Color.FromBytes(128, 124, 118));
}
