namespace CapConveyor.Game.Level;

/// <summary>Tray sizes in caps, as the level generators pick them.</summary>
public enum TrayTypes
{
    _5 = 0,
    _10 = 1,
    _15 = 2,
    _20 = 3,
}
