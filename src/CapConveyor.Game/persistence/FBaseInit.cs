using System.Collections;
using CapConveyor.Engine;

/// <summary>
/// Brings the remote-configuration service up at start-up: waits for the publisher's core service
/// (when there is one), checks the service can run on this device, then hands over to
/// <see cref="FBaseController"/> for the fetch. Outlives scene loads.
/// </summary>
public sealed class FBaseInit : SurvivingSingleton<FBaseInit>
{
    /// <summary>
    /// Answers whether the publisher's core service has started; the services layer sets it. Without
    /// one there is nothing to wait for.
    /// </summary>
    public static Func<bool>? IsPublisherCoreInitialized { get; set; }

    public bool IsDependencyAvailable { get; private set; }

    protected override void Start() => StartRoutine(Initialize());

    private IEnumerator Initialize()
    {
        var publisherReady = IsPublisherCoreInitialized;
        if (publisherReady != null && !publisherReady()) yield return Wait.Until(publisherReady);

        if (!PlatformServices.HasRemoteConfig)
            PlatformServices.RemoteConfig = PlatformServices.CreateLocalRemoteConfig(RemoteSettings.Instance?.ConfiguredSource);
        var service = PlatformServices.RemoteConfig;

        var check = service.CheckDependencies();
        if (!check.IsDone) yield return Wait.Until(() => check.IsDone);
        if (!check.Succeeded)
        {
            // No fetch and no ready notice: the game keeps its defaults.
            Log.Error("Could not resolve all remote configuration dependencies: " + check.Error);
            yield break;
        }
        IsDependencyAvailable = true;
        PlatformServices.Analytics.SetAnalyticsCollectionEnabled(true);

        if (FBaseController.Instance is { } controller) controller.InitializeFirebase(service);
        else Log.Error("No remote settings controller in the start-up scene: remote settings keep their defaults");
    }
}
