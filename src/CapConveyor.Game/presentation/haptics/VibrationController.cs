using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Presentation;
using CapConveyor.Game.Presentation.Links;
using CapConveyor.Game.Targets.Links;

namespace CapConveyor.Game.Presentation.Haptics;

/// <summary>
/// Turns the game's requests for haptic feedback into the device's patterns while vibration is on,
/// and owns the settings panel's vibration switch.
/// </summary>
public sealed partial class VibrationController : Behaviour, ITransferHaptics, IScreenHaptics
{
    [Dependency] private GameServices _services = null!;
    [Dependency] private RunValues _run = null!;

    /// <summary>Seconds the switch's slider takes to flip.</summary>
    public const float SwitchSeconds = 0.25f;

    public static VibrationController? Instance => World.Current?.Services.Find<VibrationController>();

    public UiSlider? _hapticSlider;
    public UiImage? _hapticSliderHandle, _hapticSliderFill;
    /// <summary>Sprite names of the switch's handle and fill when on and off.</summary>
    public string? _hapticSliderHandleOn, _hapticSliderHandleOff, _hapticSliderFillOn, _hapticSliderFillOff;
    private bool _hapticOn;
    private Tween _switchTween;

    public bool HapticOn => _hapticOn;

    private IHapticsService _haptics = null!;

    protected override void Awake()
    {
        _haptics = _services.Haptics;
        _haptics.Initialize();
    }

    protected override void OnDestroy()
    {
        World.Services.Unregister(this);
    }

    protected override void Start() => SetVibration();

    /// <summary>Plays the pattern for the kind of feedback; nothing reaches the device while vibration is off.</summary>
    public void Haptic(VibrationTypes type)
    {
        if (_run.GameData?.Settings.Vibration != true) return;
        _haptics.Play(PatternFor(type));
    }

    /// <summary>The device pattern for each kind of feedback; heavy feedback uses the failure pattern.</summary>
    public static HapticPattern PatternFor(VibrationTypes type) => type switch
    {
        VibrationTypes.FAILURE or VibrationTypes.HEAVY => HapticPattern.Failure,
        VibrationTypes.LIGHT => HapticPattern.Light,
        VibrationTypes.MEDIUM => HapticPattern.Medium,
        VibrationTypes.NOPE => HapticPattern.Nope,
        VibrationTypes.PEEK => HapticPattern.Peek,
        VibrationTypes.POP => HapticPattern.Pop,
        VibrationTypes.SUCCESS => HapticPattern.Success,
        VibrationTypes.WARNING => HapticPattern.Warning,
        _ => HapticPattern.Vibrate,
    };

    public void HapticLight() => Haptic(VibrationTypes.LIGHT);
    public void HapticSuccess() => Haptic(VibrationTypes.SUCCESS);
    public void HapticFailure() => Haptic(VibrationTypes.FAILURE);

    /// <summary>The settings panel's vibration switch.</summary>
    public void HapticButtonClicked()
    {
        _hapticOn = !_hapticOn;
        if (_run.GameData is { } data) data.Settings.Vibration = _hapticOn;
        SettingsReport.Send(_run, _services);
        SetVibration();
    }

    /// <summary>Takes the saved vibration setting and shows it on the switch.</summary>
    public void SetVibration()
    {
        _hapticOn = _run.GameData?.Settings.Vibration ?? true;
        SetHapticButtonImage();
    }

    /// <summary>Slides the switch to on or off and shows the matching handle and fill.</summary>
    public void SetHapticButtonImage()
    {
        if (_hapticSlider != null)
        {
            _switchTween.Kill();
            _switchTween = World.Tweens.Float(_hapticSlider, _hapticSlider.Value, _hapticOn ? 1f : 0f, SwitchSeconds,
                static (slider, v) => slider.Value = v).SetLink(_hapticSlider.SceneObject);
        }
        if (_hapticSliderHandle != null) _hapticSliderHandle.SpriteId = _hapticOn ? _hapticSliderHandleOn : _hapticSliderHandleOff;
        if (_hapticSliderFill != null) _hapticSliderFill.SpriteId = _hapticOn ? _hapticSliderFillOn : _hapticSliderFillOff;
    }
}
