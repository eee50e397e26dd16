using System.Collections;
using CapConveyor.Engine;
using CapConveyor.Game.Core;

namespace CapConveyor.Game.Persistence;

/// <summary>
/// Brings the remote-configuration service up at start-up: waits for the publisher's core service
/// (when there is one), checks the service can run on this device, then hands over to
/// <see cref="FBaseController"/> for the fetch. Outlives scene loads.
/// </summary>
public sealed partial class FBaseInit : SurvivingSingleton<FBaseInit>
{
    // The run's configuration outlives the scenes, as this part does. The start-up scene's fetching
    // controller and the run's remote settings are looked up when the fetch starts: a field to a
    // scene's part would go stale after a reload.
    [Dependency] private GameServices _services = null!;

    public bool IsDependencyAvailable { get; private set; }

    protected override void Start() => StartRoutine(Initialize());

    private IEnumerator Initialize()
    {
        // Whatever keeps the fetch from starting (a failed check, a service that throws) lets the
        // splash go on at once with the settings the game has: nothing else would ever tell it.
        var handedOver = false;
        var reason = "the remote configuration service stopped on an error";
        try
        {
            // Without a publisher's core service there is nothing to wait for.
            var publisherReady = _services.IsPublisherCoreInitialized;
            if (publisherReady != null && !publisherReady()) yield return Wait.Until(publisherReady);

            var service = _services.RemoteConfigOrLocal(World.Services.Find<RemoteSettings>()?.ConfiguredSource);

            var check = service.CheckDependencies();
            if (!check.IsDone) yield return Wait.Until(() => check.IsDone);
            if (!check.Succeeded)
            {
                Log.Error("Could not resolve all remote configuration dependencies: " + check.Error);
                reason = "the remote configuration service cannot run here";
                yield break;
            }
            IsDependencyAvailable = true;
            _services.Analytics.SetAnalyticsCollectionEnabled(true);

            if (World.Services.Find<FBaseController>() is { } controller)
            {
                controller.InitializeFirebase(service);
                handedOver = true;
            }
            else Log.Error("No remote settings controller in the start-up scene: remote settings keep their defaults");
        }
        finally
        {
            if (!handedOver) World.Services.Find<FBaseController>()?.GoOnWithoutFetch(reason);
        }
    }
}
