using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Game.Services;

/// <summary>Starts the attribution service with the app token from the environment, in production, logging at "info".</summary>
public sealed partial class AttributionSdkManager : SurvivingSingleton<AttributionSdkManager>
{
    // The run's configuration belongs to the world and outlives the scenes, as this part does.
    [Dependency] private GameServices _services = null!;

    protected override void Start()
    {
        var services = _services;
        if (services.Attribution is not { } attribution || attribution.IsStarted) return;
        var token = services.Secret(services.ServicesSettings.AttributionTokenVariable);
        attribution.Start(token, "production", "info", sendInBackground: true);
    }
}
