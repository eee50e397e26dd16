using System.Collections;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Ads;

namespace CapConveyor.Game.Scenes;

/// <summary>
/// Loads the game scene in the background while the splash shows, holding it back until the splash
/// says go. It also notes the outside services as they come up; the switch does not wait for them.
/// Survives the switch, so the load it started can finish.
/// </summary>
public sealed partial class QuorlInitOnSplash : SurvivingSingleton<QuorlInitOnSplash>
{
    [Dependency] private GameServices _services = null!;

    public enum Awaitables
    {
        /// <summary>The ad mediation service reported initialization.</summary>
        Mediation = 0,
        /// <summary>The publisher's core service reported initialization.</summary>
        Quorl = 1,
        Logos = 2,
    }

    /// <summary>Seconds <see cref="LoadAfterTimeOut"/> waits.</summary>
    public const float ServiceWaitSeconds = 6f;

    public FBaseInit? _remoteInit;
    public SceneLoadOperation? asyncLoad;
    private readonly HashSet<Awaitables> _awaitables = new() { Awaitables.Mediation, Awaitables.Quorl };
    private Action<MediationConfiguration>? _onMediation;
    private Action? _onQuorl;
    private Routine? _loading;
    private ServiceStartNotices? _notices;

    public IReadOnlyCollection<Awaitables> Waiting => _awaitables;

    protected override void Awake()
    {
        base.Awake();
        _onMediation = OnMediationLoaded;
        _onQuorl = OnQuorlCoreInitialized;
        _notices = _services.StartNotices;
        _notices.MediationInitialized += _onMediation;
        _notices.PublisherCoreInitialized += _onQuorl;
    }

    protected override void OnDestroy()
    {
        if (_notices != null)
        {
            _notices.MediationInitialized -= _onMediation;
            _notices.PublisherCoreInitialized -= _onQuorl;
        }
        base.OnDestroy();
    }

    protected override void Start()
    {
        asyncLoad = World.Scenes.LoadSceneAsync(GameSceneValues.GameSceneIndex);
        asyncLoad.AllowSceneActivation = false;
    }

    public void OnQuorlCoreInitialized()
    {
        Log.Info("OnQuorlCoreInitialized");
        _awaitables.Remove(Awaitables.Quorl);
        TryLoadScene();
    }

    public void OnMediationLoaded(MediationConfiguration configuration)
    {
        Log.Info("Ad mediation initialized");
        _awaitables.Remove(Awaitables.Mediation);
        TryLoadScene();
        if (_notices != null) _notices.MediationInitialized -= _onMediation;
    }

    public void TryLoadScene()
    {
        if (_awaitables.Count == 0) ActualLoadScene();
    }

    /// <summary>Every service is up; the scene switch itself belongs to the splash.</summary>
    public void ActualLoadScene() => Log.Info("LOADING NEXT SCENE");

    public IEnumerator LoadAfterTimeOut()
    {
        yield return Wait.Seconds(ServiceWaitSeconds);
        ActualLoadScene();
    }

    /// <summary>Lets the background load replace the start-up scene as soon as it is ready.</summary>
    public void LoadScene()
    {
        if (_loading is { IsRunning: true }) return;
        _loading = StartRoutine(LoadYourAsyncScene());
    }

    public IEnumerator LoadYourAsyncScene()
    {
        // Asked before this object started: begin the load here.
        asyncLoad ??= World.Scenes.LoadSceneAsync(GameSceneValues.GameSceneIndex);
        while (!asyncLoad.IsDone)
        {
            if (asyncLoad.Progress >= 0.9f) asyncLoad.AllowSceneActivation = true;
            yield return null;
        }
    }
}
