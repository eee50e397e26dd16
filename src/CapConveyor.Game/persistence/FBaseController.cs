using System.Collections;
using CapConveyor.Engine;
using CapConveyor.Game.Platform;

namespace CapConveyor.Game.Persistence;

/// <summary>
/// Fetches the remote settings once per start and makes them current, then tells the splash
/// screen they are ready. The first fetch after installation decides for good: if it fails, this
/// install never uses fetched values ("DontUseRemoteConfig").
/// </summary>
public sealed class FBaseController : Behaviour
{
    public const string FirstInstallKey = "FirstInstallForVarnel";
    public const string DontUseRemoteConfigKey = "DontUseRemoteConfig";
    public static readonly TimeSpan FetchTimeout = TimeSpan.FromMilliseconds(10_000);

    public static FBaseController? Instance => World.Current?.Services.Find<FBaseController>();

    /// <summary>True once the remote settings are ready (fetched or not); it only ever becomes true.</summary>
    public bool IsRemoteReady { get; private set; }

    /// <summary>Raised once, when the remote settings are ready; the splash screen listens.</summary>
    public event Action? RemoteReady;

    protected override void Awake()
    {
    }

    protected override void OnDestroy()
    {
        World.Services.Unregister(this);
    }

    /// <summary>Configures the service and runs the fetch sequence.</summary>
    public Routine InitializeFirebase(IRemoteConfigService service) => StartRoutine(FetchSequence(service));

    /// <summary>
    /// The fetch cannot happen or can no longer answer (the service cannot run here, the fetch broke
    /// off): the settings the game has stand and whoever waits for them goes on at once, told why.
    /// </summary>
    public void GoOnWithoutFetch(string reason)
    {
        if (IsRemoteReady) return;
        Log.Warning($"Remote settings not fetched ({reason}): the game goes on at once with the settings it has");
        MarkReady();
    }

    private void MarkReady()
    {
        IsRemoteReady = true;
        RemoteReady?.Invoke();
    }

    private IEnumerator FetchSequence(IRemoteConfigService service)
    {
        // A service that throws ends the sequence early: the splash must not wait for it.
        try
        {
            service.SetFetchTimeout(FetchTimeout);
            service.SetMinimumFetchInterval(TimeSpan.Zero);
            // The run's remote settings outlive the scenes and may come after this part: looked up when used.
            if (World.Services.Find<RemoteSettings>() is { } defaults) service.SetDefaults(defaults.GetAllValues());

            var fetch = service.Fetch(TimeSpan.Zero);
            if (!fetch.IsDone) yield return Wait.Until(() => fetch.IsDone);
            var store = World.Prefs;
            FetchComplete(store, service, fetch);
            if (store.GetInt(DontUseRemoteConfigKey, 0) == 1 && HasSource(service)) SayRemoteSettingsAreOff(store);

            var activate = service.Activate();
            if (!activate.IsDone) yield return Wait.Until(() => activate.IsDone);
            if (store.GetInt(DontUseRemoteConfigKey, 0) == 0 && World.Services.Find<RemoteSettings>() is { } remote)
                remote.SetAllValues(service.GetAllValues());

            MarkReady();
        }
        finally
        {
            if (!IsRemoteReady) GoOnWithoutFetch("the fetch stopped on an error");
        }
    }

    private static void FetchComplete(KeyValueStore store, IRemoteConfigService service, RemoteConfigOperation fetch)
    {
        if (!fetch.Succeeded)
        {
            if (!HasSource(service)) Log.Info("Remote settings: no source is set, the shipped values stand");
            else
            {
                Log.Error(string.Format("{0} was unsuccessful\n{1}: {2}", "FetchComplete", "LastFetchStatus", service.LastFetchStatus));
                Log.Warning("Remote settings not fetched: " + fetch.Error);
            }
            if (store.GetInt(FirstInstallKey, 1) == 1)
            {
                store.SetInt(DontUseRemoteConfigKey, 1);
                store.SetInt(FirstInstallKey, 0);
            }
        }
        else
        {
            store.SetInt(FirstInstallKey, 0);
        }
        // The decision must outlive a crash right after start-up.
        store.Save();
    }

    /// <summary>Only the local service can be without a source; any other one stands for a real remote service.</summary>
    private static bool HasSource(IRemoteConfigService service) => service is not LocalRemoteConfigService { HasSource: false };

    // The rule is kept (an install whose first fetch failed never uses fetched values), but someone
    // who has just given a source deserves to know why it changes nothing, and how to start over.
    private static void SayRemoteSettingsAreOff(KeyValueStore store) =>
        Log.Warning("Remote settings are off for this install: its first fetch failed, so fetched values are not used. " +
                    $"To try again, remove \"{DontUseRemoteConfigKey}\" and \"{FirstInstallKey}\" from {store.FilePath} (or use a fresh data folder)");
}
