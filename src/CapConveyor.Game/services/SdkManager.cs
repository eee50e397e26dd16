using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Platform.Analytics;

namespace CapConveyor.Game.Services;

/// <summary>
/// Starts the first and second analytics services when created (the local ones need nothing but
/// their files) and tells the splash the publisher's core is up. Outlives scene loads.
/// </summary>
public sealed partial class SdkManager : SurvivingSingleton<SdkManager>
{
    // The run's configuration belongs to the world and outlives the scenes, as this part does.
    [Dependency] private GameServices _services = null!;

    protected override void Awake()
    {
        base.Awake();
        var services = _services;
        services.AnalyticsServices.Second.Record("sdk_initialized", new Dictionary<string, object?> { ["version"] = App.Version });
        services.AnalyticsServices.First.Record("sdk_initialized", new Dictionary<string, object?> { ["version"] = App.Version });
        services.StartNotices.RaisePublisherCoreInitialized();
    }
}
