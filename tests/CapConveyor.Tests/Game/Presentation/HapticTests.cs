/*
 * Drives the vibration controller, directly and through the services the screens and transfers
 * look up, and reads what reached a recording device. The fixture's RecordingHaptics keeps every
 * pattern in order, so a test compares the whole list and an extra buzz fails it as surely as a
 * missing one. The vibration setting lives in the global game data, and the tests change it either
 * directly or through the settings button.
 */
using CapConveyor.Game.Core;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Presentation;
using CapConveyor.Game.Presentation.Haptics;
using CapConveyor.Game.Presentation.Links;
using CapConveyor.Game.Targets.Links;

namespace CapConveyor.Tests.Game.Presentation;

/// <summary>Haptic feedback: the pattern for each kind, the vibration setting, and its switch.</summary>
public sealed class HapticTests : IDisposable
{
    private readonly PresentationFixture _game = new();

    public void Dispose() => _game.Dispose();

    private VibrationController Vibration => VibrationController.Instance!;

    /// <summary>
    /// The mapping is not one to one: HEAVY and FAILURE both play the Failure pattern, and DEFAULT
    /// plays Vibrate.
    /// </summary>
    [Theory]
    [InlineData(VibrationTypes.DEFAULT, HapticPattern.Vibrate)]
    [InlineData(VibrationTypes.FAILURE, HapticPattern.Failure)]
    [InlineData(VibrationTypes.HEAVY, HapticPattern.Failure)]
    [InlineData(VibrationTypes.LIGHT, HapticPattern.Light)]
    [InlineData(VibrationTypes.MEDIUM, HapticPattern.Medium)]
    [InlineData(VibrationTypes.NOPE, HapticPattern.Nope)]
    [InlineData(VibrationTypes.PEEK, HapticPattern.Peek)]
    [InlineData(VibrationTypes.POP, HapticPattern.Pop)]
    [InlineData(VibrationTypes.SUCCESS, HapticPattern.Success)]
    [InlineData(VibrationTypes.WARNING, HapticPattern.Warning)]
    public void Each_kind_of_feedback_plays_its_device_pattern(VibrationTypes type, HapticPattern pattern)
    {
        Vibration.Haptic(type);

        Assert.Equal(new[] { pattern }, _game.Haptics.Played);
    }

    [Fact]
    public void The_screens_and_transfers_get_light_success_and_failure_buzzes()
    {
        var vibration = Vibration;
        _game.World.Services.Find<ITransferHaptics>()!.HapticLight();
        _game.World.Services.Find<IScreenHaptics>()!.HapticSuccess();
        _game.World.Services.Find<IScreenHaptics>()!.HapticFailure();

        // The screens' service is the controller itself, so their buzzes obey the same vibration
        // setting.
        Assert.Same(vibration, _game.World.Services.Find<IScreenHaptics>());
        Assert.Equal(new[] { HapticPattern.Light, HapticPattern.Success, HapticPattern.Failure }, _game.Haptics.Played);
    }

    [Fact]
    public void With_vibration_off_nothing_reaches_the_device()
    {
        GlobalVariables.GameData.Settings.Vibration = false;

        foreach (var type in Enum.GetValues<VibrationTypes>()) Vibration.Haptic(type);

        Assert.Empty(_game.Haptics.Played);
        // The device is still set up exactly once; the setting holds back patterns, not
        // initialisation.
        Assert.Equal(1, _game.Haptics.Initialized);
    }

    [Fact]
    public void The_vibration_switch_saves_the_choice_slides_the_switch_and_reports_it()
    {
        // The fixture's scene is given a slider by hand, as the controller moves whatever
        // _hapticSlider refers to.
        var slider = new CapConveyor.Engine.SceneObject("Haptic Slider").AddComponent<CapConveyor.Engine.UiSlider>();
        Vibration._hapticSlider = slider;
        Vibration.SetVibration();
        // The switch slides over time, so its value is read only after 0.3 seconds: 1 stands for
        // on, and 0 for off after the click below.
        _game.Host.Step(0.3f);
        Assert.Equal(1f, slider.Value);

        Vibration.HapticButtonClicked();
        _game.Host.Step(0.3f);

        Assert.False(GlobalVariables.GameData.Settings.Vibration);
        Assert.False(Vibration.HapticOn);
        Assert.Equal(0f, slider.Value);
        // Last picks the newest settings report, the one that the click produced.
        var report = ((RecordingAnalyticsSink)_game.Services.Analytics).Events.Last(e => e.Name == SettingsReport.EventName);
        Assert.Equal(false, report.Parameters["Haptics"]);
        // A buzz asked for after the click must stay silent, which shows that the new choice takes
        // effect at once.
        Vibration.Haptic(VibrationTypes.LIGHT);
        Assert.Empty(_game.Haptics.Played);
    }
}
