using System.Collections;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Platform;

namespace CapConveyor.Game.Persistence;

/// <summary>
/// The simpler start-up path: moves on to the game scene two seconds after it starts, and can read
/// a remote level order ("level_order") when the scene switches it on. Outlives scene loads.
/// </summary>
public sealed partial class RemoteConfigController : SurvivingSingleton<RemoteConfigController>
{
    public const string LevelOrderKey = "level_order";
    public const int GameSceneIndex = 1;

    // The run's configuration belongs to the world and outlives the scenes, as this part does.
    [Dependency] private GameServices _services = null!;

    public RemoteConfig RemoteConfigData = new();
    /// <summary>Whether the remote level order is read at all (set in the scene).</summary>
    public bool IsRemoveConfigActive;
    private bool _nextSceneTriggered;
    private IRemoteConfigService? _waitingOn;

    protected override void OnDestroy()
    {
        StopWaiting();
        base.OnDestroy();
    }

    protected override void Start() => StartRoutine(MoveOnAfterDelay());

    /// <summary>Reads the remote level order once the remote configuration is current, then moves on.</summary>
    public void GetRemoteConfigValues()
    {
        if (!IsRemoveConfigActive)
        {
            ToTheNextScene();
            return;
        }
        var service = _services.RemoteConfigOrLocal(setting: null);
        if (service.HasActivated) { TakeLevelOrder(service); return; }
        StopWaiting();
        _waitingOn = service;
        service.Activated += OnRemoteConfigActivated;
    }

    /// <summary>Loads the game scene the first time; later calls do nothing.</summary>
    public void ToTheNextScene()
    {
        if (_nextSceneTriggered) return;
        _nextSceneTriggered = true;
        World.Scenes.LoadScene(GameSceneIndex);
    }

    private IEnumerator MoveOnAfterDelay()
    {
        yield return Wait.Seconds(2f);
        ToTheNextScene();
    }

    private void OnRemoteConfigActivated()
    {
        var service = _waitingOn;
        StopWaiting();
        if (service != null) TakeLevelOrder(service);
    }

    private void TakeLevelOrder(IRemoteConfigService service)
    {
        RemoteConfigData.CurrentLevelOrder =
            service.TryGetValue(LevelOrderKey, out var v) && v.TryGetString(out var order) ? order : RemoteConfigData.DefaultLevelOrder;
        ToTheNextScene();
    }

    private void StopWaiting()
    {
        if (_waitingOn != null) _waitingOn.Activated -= OnRemoteConfigActivated;
        _waitingOn = null;
    }
}
