using CapConveyor.Game.Core;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Analytics;
using CapConveyor.Game.Platform.Products;

namespace CapConveyor.Game.Services;

/// <summary>
/// The game's reports (named events, progression, economy, power-ups) as the analytics layer sends
/// them: through the scene's <see cref="EventManager"/>, which fans them out to the services it has
/// switched on. Without one in the scene the reports are dropped, as a disabled service would.
/// </summary>
public sealed class EventManagerAnalytics : IAnalyticsSink, IProgressAnalytics
{
    public void SetAnalyticsCollectionEnabled(bool enabled) =>
        GameServices.OfCurrentWorld().AnalyticsServices.RemoteConfig.Record("collection_enabled", new Dictionary<string, object?> { ["enabled"] = enabled });

    public void AbCohort(string experimentName, string experimentCohort) => EventManager.Instance?.quorlCustomEvent.AbCohort(experimentName, experimentCohort);

    public void GameStarted() => GameServices.OfCurrentWorld().AnalyticsServices.Publisher.Record("game_started", new Dictionary<string, object?>());

    public void CustomEvent(string eventName, IReadOnlyDictionary<string, object> parameters) =>
        EventManager.Instance?.SendCustomEventMultiParameters(eventName, parameters);

    public void ProgressionEvent(LevelProgression progression, int levelNumber) =>
        EventManager.Instance?.SendProgressionEvent((EventManager.ProgressionTypes)progression, levelNumber);

    public void EconomyEvent(string purchaseName, MProductData productData) =>
        EventManager.Instance?.quorlCustomEvent.SendEconomyEvent(purchaseName, productData);

    public void PowerUpUsed(string powerUpName) => EventManager.Instance?.quorlCustomEvent.PowerUpUsed(powerUpName);
}
