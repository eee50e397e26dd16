using CapConveyor.Engine;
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
    private readonly GameServices _services;

    /// <param name="services">The run's services this sink is installed in: the publisher and the platform's services are theirs.</param>
    public EventManagerAnalytics(GameServices services) => _services = services;

    // The sink is made with the run's services, before any world, and serves every scene: it reaches
    // the event manager of the current world's scene when a report comes.
    private static EventManager? Events => World.Current?.Services.Find<EventManager>();

    public void SetAnalyticsCollectionEnabled(bool enabled) =>
        _services.AnalyticsServices.RemoteConfig.Record("collection_enabled", new Dictionary<string, object?> { ["enabled"] = enabled });

    public void AbCohort(string experimentName, string experimentCohort) => Events?.quorlCustomEvent.AbCohort(experimentName, experimentCohort);

    public void GameStarted() => _services.AnalyticsServices.Publisher.Record("game_started", new Dictionary<string, object?>());

    public void CustomEvent(string eventName, IReadOnlyDictionary<string, object> parameters) =>
        Events?.SendCustomEventMultiParameters(eventName, parameters);

    public void CustomEvent(string eventName, AnalyticsParameters parameters) =>
        Events?.SendCustomEventMultiParameters(eventName, parameters);

    public void ProgressionEvent(LevelProgression progression, int levelNumber) =>
        Events?.SendProgressionEvent((EventManager.ProgressionTypes)progression, levelNumber);

    public void EconomyEvent(string purchaseName, MProductData productData) =>
        Events?.quorlCustomEvent.SendEconomyEvent(purchaseName, productData);

    public void PowerUpUsed(string powerUpName) => Events?.quorlCustomEvent.PowerUpUsed(powerUpName);
}
