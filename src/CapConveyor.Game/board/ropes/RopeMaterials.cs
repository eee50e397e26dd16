using CapConveyor.Engine;

namespace CapConveyor.Game.Board.Ropes;

/// <summary>The two looks of a rope: tied, and dimmed while a hidden box covers one of its stacks.</summary>
public static class RopeMaterials
{
    public static readonly Material Active = new(Color.FromBytes(240, 196, 104));
    public static readonly Material Disabled = new(Color.FromBytes(128, 124, 118));
}
