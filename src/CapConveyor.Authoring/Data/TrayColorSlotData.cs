using CapConveyor.Game.Level;

namespace CapConveyor.Authoring.Data;

/// <summary>How many tray places of one colour a generator has planned.</summary>
public sealed class TrayColorSlotData
{
    public ItemSetPieceColors Color;
    public int TraySlotCount;
}
