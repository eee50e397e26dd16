using CapConveyor.Game.Level;

namespace CapConveyor.Authoring.Data;

/// <summary>A generator's share of trays of one size.</summary>
public sealed class TrayData
{
    public int Percent;
    public TrayTypes TrayTypes;
}
