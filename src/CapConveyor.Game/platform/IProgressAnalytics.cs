using CapConveyor.Game.Platform.Products;

namespace CapConveyor.Game.Platform;

/// <summary>
/// The reports besides the named events: level progression (to every service) and the publisher's
/// economy and power-up events. The analytics layer fills this; until it does,
/// <see cref="RecordingProgressAnalytics"/> keeps what was reported.
/// </summary>
public interface IProgressAnalytics
{
    void ProgressionEvent(LevelProgression progression, int levelNumber);
    void EconomyEvent(string purchaseName, MProductData productData);
    void PowerUpUsed(string powerUpName);
}
