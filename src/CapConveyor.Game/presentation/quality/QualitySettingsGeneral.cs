using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Presentation.Quality;

/// <summary>
/// The quality values of each device tier (shadows, renderer quality level, render scale) and the
/// steps that apply them: the base quality when it starts, a tier's when the device is sorted.
/// The renderer reads the quality level and render scale from <see cref="App"/> and the shadows
/// from the main light.
/// </summary>
public sealed partial class QualitySettingsGeneral : Behaviour
{
    [Dependency] private RunValues _run = null!;

    public static QualitySettingsGeneral? Instance => World.Current?.Services.Find<QualitySettingsGeneral>();

    public Light? directionalLight;
    private int _qualityIndex;
    private bool _isShadowsOn;
    // Light shadow modes: 0 none, 1 hard, 2 soft.
    private int _toggleShadowForAll, _toggleShadowForVeryLowEnd, _toggleShadowForLowEnd, _toggleShadowForNormalLevel, _toggleShadowForHighEnd;
    private int _qualityIndexForVeryLowEnd = 0, _qualityIndexForLowEnd = 1, _qualityIndexForNormalLevel = 2, _qualityIndexForHighEnd = 3;
    private string _androidRamValues = "7.3/5.3/3.6";
    private float _renderScaleForVeryLowEnd = 0.3f, _renderScaleForLowEnd = 0.5f, _renderScaleForNormalLevel = 0.8f, _renderScaleForHighEnd = 1.0f;
    private float _currentRenderScaleValue;
    public QualityProfile VeryLowProfile = new("very low", 0.3f);
    public QualityProfile LowProfile = new("low", 0.5f);
    public QualityProfile MediumProfile = new("medium", 0.8f);
    public QualityProfile HighProfile = new("high", 1f);
    /// <summary>The whole mechanism is off when false.</summary>
    public bool QualityManagerAvailable;
    public DeviceCapabilities CurrentDeviceCapability;
    public bool _isIOS;

    public string AndroidRamValues => _androidRamValues;
    public int QualityIndex => _qualityIndex;
    public bool IsShadowsOn => _isShadowsOn;
    public float CurrentRenderScaleValue => _currentRenderScaleValue;

    protected override void Awake()
    {
        if (!QualityManagerAvailable) return;
        EnableQualityManager();
        App.TargetFrameRate = 30;
        Log.Info("FrameRate_setted_30_awake");
    }

    protected override void OnDestroy()
    {
        World.Services.Unregister(this);
    }

    protected override void Start()
    {
        if (!QualityManagerAvailable) return;
        Log.Info("FrameRate_setted_30_start");
        App.TargetFrameRate = 30;
        if (HandleShadowsForAll()) SetShadowForNormalLevel();
        SetQualityIndexForNormalLevel();
    }

    /// <summary>Publishes a quality record with its built-in values and takes them over.</summary>
    public void EnableQualityManager()
    {
        _run.RemoteConfig = new RemoteConfig();
        SetVariables();
    }

    /// <summary>Copies the tier values from the quality record (the iOS set on iOS builds).</summary>
    public void SetVariables()
    {
        var c = _run.RemoteConfig;
        if (c == null) return;
        if (!_isIOS)
        {
            _toggleShadowForAll = c.ToggleShadowForAll;
            _toggleShadowForVeryLowEnd = c.ToggleShadowForVeryLowEnd;
            _toggleShadowForLowEnd = c.ToggleShadowForLowEnd;
            _toggleShadowForNormalLevel = c.ToggleShadowForNormalLevel;
            _toggleShadowForHighEnd = c.ToggleShadowForHighEnd;
            _qualityIndexForVeryLowEnd = c.QualityIndexForVeryLowEnd;
            _qualityIndexForLowEnd = c.QualityIndexForLowEnd;
            _qualityIndexForNormalLevel = c.QualityIndexForNormalLevel;
            _qualityIndexForHighEnd = c.QualityIndexForHighEnd;
            _androidRamValues = c.AndroidRamValues;
            _renderScaleForVeryLowEnd = c.RenderScaleForVeryLowEnd;
            _renderScaleForLowEnd = c.RenderScaleForLowEnd;
            _renderScaleForNormalLevel = c.RenderScaleForNormalLevel;
            _renderScaleForHighEnd = c.RenderScaleForHighEnd;
            return;
        }
        // The very-low values and the memory thresholds stay as they were: there is no iOS set for them.
        _toggleShadowForAll = c.ToggleShadowForAllIOS;
        _toggleShadowForLowEnd = c.ToggleShadowForLowEndIOS;
        _toggleShadowForNormalLevel = c.ToggleShadowForNormalLevelIOS;
        _toggleShadowForHighEnd = c.ToggleShadowForHighEndIOS;
        _qualityIndexForLowEnd = c.QualityIndexForLowEndIOS;
        _qualityIndexForNormalLevel = c.QualityIndexForNormalLevelIOS;
        _qualityIndexForHighEnd = c.QualityIndexForHighEndIOS;
        _renderScaleForLowEnd = c.RenderScaleForLowEndIOS;
        _renderScaleForNormalLevel = c.RenderScaleForNormalLevelIOS;
        _renderScaleForHighEnd = c.RenderScaleForHighEndIOS;
    }

    /// <summary>Gives the main light the shadows meant for every device; true when it then casts shadows.</summary>
    public bool HandleShadowsForAll()
    {
        SetShadows(_toggleShadowForAll);
        _isShadowsOn = directionalLight != null && directionalLight.Shadows != LightShadows.None;
        return _isShadowsOn;
    }

    public void SetShadowsForVeryLowEnd() => SetShadows(_toggleShadowForVeryLowEnd);
    public void SetShadowsForLowEnd() => SetShadows(_toggleShadowForLowEnd);
    public void SetShadowForNormalLevel() => SetShadows(_toggleShadowForNormalLevel);
    public void SetShadowForHighEnd() => SetShadows(_toggleShadowForHighEnd);

    public void SetQualityIndexForVeryLowEnd() => SetQualityLevel(_qualityIndexForVeryLowEnd);
    public void SetQualityIndexForLowEnd() => SetQualityLevel(_qualityIndexForLowEnd);
    public void SetQualityIndexForNormalLevel() => SetQualityLevel(_qualityIndexForNormalLevel);
    public void SetQualityIndexForHighEnd() => SetQualityLevel(_qualityIndexForHighEnd);

    /// <summary>The renderer's quality level for the device's tier.</summary>
    public void SetQualityIndex()
    {
        switch (CurrentDeviceCapability)
        {
            case DeviceCapabilities.VERY_LOW: SetQualityIndexForVeryLowEnd(); break;
            case DeviceCapabilities.LOW: SetQualityIndexForLowEnd(); break;
            case DeviceCapabilities.HIGH: SetQualityIndexForHighEnd(); break;
            default: SetQualityIndexForNormalLevel(); break;
        }
    }

    /// <summary>The tier's shadows (only when the light casts shadows at all).</summary>
    public void SetShadowsForTier()
    {
        if (!_isShadowsOn) return;
        switch (CurrentDeviceCapability)
        {
            case DeviceCapabilities.VERY_LOW: SetShadowsForVeryLowEnd(); break;
            case DeviceCapabilities.LOW: SetShadowsForLowEnd(); break;
            case DeviceCapabilities.HIGH: SetShadowForHighEnd(); break;
            default: SetShadowForNormalLevel(); break;
        }
    }

    public void SetCurrentRenderScaleValue() => _currentRenderScaleValue = CurrentDeviceCapability switch
    {
        DeviceCapabilities.VERY_LOW => _renderScaleForVeryLowEnd,
        DeviceCapabilities.LOW => _renderScaleForLowEnd,
        DeviceCapabilities.HIGH => _renderScaleForHighEnd,
        _ => _renderScaleForNormalLevel,
    };

    public void SetRenderScaleForVeryLowEnd() => VeryLowProfile.RenderScale = _currentRenderScaleValue;
    public void SetRenderScaleForLowEnd() => LowProfile.RenderScale = _currentRenderScaleValue;
    public void SetRenderScaleForNormalLevel() => MediumProfile.RenderScale = _currentRenderScaleValue;
    public void SetRenderScaleForHighEnd() => HighProfile.RenderScale = _currentRenderScaleValue;

    /// <summary>Writes the tier's render scale into the profile of the current quality level, which the renderer then uses.</summary>
    public void SetRenderScale()
    {
        SetCurrentRenderScaleValue();
        switch (App.QualityLevel)
        {
            case 0: SetRenderScaleForVeryLowEnd(); break;
            case 1: SetRenderScaleForLowEnd(); break;
            case 2: SetRenderScaleForNormalLevel(); break;
            default: SetRenderScaleForHighEnd(); break;
        }
        ApplyProfile();
    }

    /// <summary>The profile the renderer uses at a quality level.</summary>
    public QualityProfile ProfileFor(int qualityLevel) => qualityLevel switch
    {
        0 => VeryLowProfile,
        1 => LowProfile,
        2 => MediumProfile,
        _ => HighProfile,
    };

    private void SetQualityLevel(int level)
    {
        _qualityIndex = level;
        App.QualityLevel = level;
        ApplyProfile();
    }

    private void ApplyProfile() => App.RenderScale = ProfileFor(App.QualityLevel).RenderScale;

    private void SetShadows(int mode)
    {
        if (directionalLight == null) return;
        directionalLight.Shadows = mode switch
        {
            1 => LightShadows.Hard,
            2 => LightShadows.Soft,
            _ => LightShadows.None,
        };
    }
}
