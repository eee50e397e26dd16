namespace CapConveyor.Game.Presentation.Quality;

public sealed partial class QualitySettingsGeneral
{
    /// <summary>The device tiers, by memory size.</summary>
    public enum DeviceCapabilities : byte
    {
        VERY_LOW = 0,
        LOW = 1,
        NORMAL = 2,
        HIGH = 3,
    }
}
