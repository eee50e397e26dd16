using CapConveyor.Engine;

namespace CapConveyor.Game.Board;

/// <summary>The look of a tunnel: its body, and the plate and digits of its counter.</summary>
public static class TunnelMaterials
{
    public static readonly Material Body = new(Color.FromBytes(70, 84, 110));
    public static readonly Material CounterPlate = new(Color.FromBytes(36, 42, 58));
    public static readonly Color CounterText = Color.FromBytes(255, 236, 150);
}
