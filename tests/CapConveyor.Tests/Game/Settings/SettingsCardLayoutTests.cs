using CapConveyor.Engine;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Presentation.Audio;
using CapConveyor.Game.Screens.Settings;

namespace CapConveyor.Tests.Game.Settings;

/// <summary>The settings card as the player reads it: no hole where a row is not offered, and a volume that only slides while its sound plays.</summary>
public sealed class SettingsCardLayoutTests
{
    private sealed class StillDevice : IHapticsService
    {
        public void Initialize() { }
        public bool HasVibration => false;
        public void Play(HapticPattern pattern) { }
    }

    private static float Middle(SceneObject o) => o.GetComponent<UiRect>()!.GetScreenRect().Center.Y;

    [Fact]
    public void Without_vibration_the_rows_under_it_close_up_to_where_it_would_be()
    {
        float privacyWith, vibrationAt;
        using (var vibrating = new SettingsRun(haptics: new SettingsPanelTests.VibratingDevice()))
        {
            vibrating.OpenSettings();
            vibrationAt = Middle(vibrating.Settings.vibrationButton!);
            privacyWith = Middle(vibrating.Settings.PrivacyButton!.SceneObject);
        }
        using var still = new SettingsRun(haptics: new StillDevice());
        still.OpenSettings();
        var settings = still.Settings;
        Assert.False(settings.vibrationButton!.ActiveSelf);

        // The privacy button takes the vibration row's place: no hole above it.
        Assert.Equal(vibrationAt, Middle(settings.PrivacyButton!.SceneObject), 1);
        Assert.True(privacyWith > vibrationAt + 1f);
    }

    [Theory]
    [InlineData(ToggleButton.Audio)]
    [InlineData(ToggleButton.Music)]
    public void A_volume_slides_only_while_its_sound_is_on_and_greys_while_off(string variable)
    {
        using var s = new SettingsRun(haptics: new SettingsPanelTests.VibratingDevice());
        s.OpenSettings();
        var audio = AudioManager.Instance!;
        var slider = variable == ToggleButton.Audio ? audio._soundSlider! : audio._musicSlider!;
        var toggle = s.Toggle(variable);
        Assert.True(slider.Interactable);

        s.Press(toggle.Button);
        s.Host.Frame();
        Assert.False(toggle.isOn);
        Assert.False(slider.Interactable);
        Assert.True(slider.FillRect!.SceneObject.GetComponent<UiImage>()!.Color.A < 0.5f);

        // Shown again with the sound off, it stays still; switched on, it slides again.
        s.Press(s.Settings.CloseButton);
        s.OpenSettings();
        Assert.False(slider.Interactable);
        s.Press(toggle.Button);
        s.Host.Frame();
        Assert.True(slider.Interactable);
        Assert.Equal(1f, slider.FillRect!.SceneObject.GetComponent<UiImage>()!.Color.A, 2);
    }
}
