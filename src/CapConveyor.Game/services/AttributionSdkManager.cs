using CapConveyor.Game.Core;
using CapConveyor.Game.Platform;

namespace CapConveyor.Game.Services;

/// <summary>Starts the attribution service with the app token from the environment, in production, logging at "info".</summary>
public sealed class AttributionSdkManager : SurvivingSingleton<AttributionSdkManager>
{
    protected override void Start()
    {
        var services = GameServices.Of(World);
        if (services.Attribution is not { } attribution || attribution.IsStarted) return;
        var token = LocalServices.Secret(services, services.ServicesSettings.AttributionTokenVariable);
        attribution.Start(token, "production", "info", sendInBackground: true);
    }
}
