using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Platform.Analytics;

namespace CapConveyor.Game.Services;

/// <summary>
/// Starts the first and second analytics services when created (the local ones need nothing but
/// their files) and tells the splash the publisher's core is up. Outlives scene loads.
/// </summary>
public sealed class SdkManager : SurvivingSingleton<SdkManager>
{
    protected override void Awake()
    {
        base.Awake();
        var services = GameServices.Of(World);
        services.AnalyticsServices.Second.Record("sdk_initialized", new Dictionary<string, object?> { ["version"] = App.Version });
        services.AnalyticsServices.First.Record("sdk_initialized", new Dictionary<string, object?> { ["version"] = App.Version });
        services.StartNotices.RaisePublisherCoreInitialized();
    }
}
