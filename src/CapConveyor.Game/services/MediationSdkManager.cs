using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Ads;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Game.Services;

/// <summary>
/// Starts the ad mediation service when created: its SDK key (from the environment variable the
/// service settings name), the device's id as user id, verbose logging, then initialisation. Tells
/// the splash once the mediation is up. Outlives scene loads.
/// </summary>
public sealed partial class MediationSdkManager : SurvivingSingleton<MediationSdkManager>
{
    // The run's configuration belongs to the world and outlives the scenes, as this part does.
    [Dependency] private GameServices _services = null!;

    private Action<MediationConfiguration>? _onInitialized;
    private IAdMediation? _mediation;

    protected override void Awake()
    {
        base.Awake();
        var services = _services;
        _mediation = services.AdMediation;
        if (_mediation == null) return;
        _onInitialized = services.StartNotices.RaiseMediationInitialized;
        _mediation.Initialized += _onInitialized;
        _mediation.SetSdkKey(services.Secret(services.ServicesSettings.MediationKeyVariable));
        _mediation.SetUserId(App.DeviceId);
        _mediation.SetVerboseLogging(true);
        _mediation.Initialize();
    }

    protected override void OnDestroy()
    {
        if (_mediation != null && _onInitialized != null) _mediation.Initialized -= _onInitialized;
        base.OnDestroy();
    }
}
