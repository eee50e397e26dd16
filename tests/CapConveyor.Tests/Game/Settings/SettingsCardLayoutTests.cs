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
    public void Without_vibration_the_rows_under_it_close_up_and_the_card_gives_up_its_room()
    {
        float vibrationStep, vibrationRoom, bottomRoom, cardHeight;
        using (var vibrating = new SettingsRun(haptics: new SettingsPanelTests.VibratingDevice()))
        {
            vibrating.OpenSettings();
            var s = vibrating.Settings;
            vibrationStep = Middle(s.vibrationButton!) - Middle(s.musicVolumeRow!);
            vibrationRoom = Middle(s.PrivacyButton!.SceneObject) - Middle(s.vibrationButton!);
            bottomRoom = Middle(s.VersionButton!.SceneObject) - Middle(s.PrivacyButton!.SceneObject);
            cardHeight = s.Background!.SceneObject.GetComponent<UiRect>()!.GetScreenRect().Height;
        }
        using var still = new SettingsRun(haptics: new StillDevice());
        still.OpenSettings();
        var settings = still.Settings;
        Assert.False(settings.vibrationButton!.ActiveSelf);

        // The privacy button stands where the vibration row would, under the music volume; the
        // version label keeps its distance under it, and the card is shorter by the row's step.
        Assert.Equal(vibrationStep, Middle(settings.PrivacyButton!.SceneObject) - Middle(settings.musicVolumeRow!), 1);
        Assert.Equal(bottomRoom, Middle(settings.VersionButton!.SceneObject) - Middle(settings.PrivacyButton.SceneObject), 1);
        Assert.Equal(cardHeight - vibrationRoom, settings.Background!.SceneObject.GetComponent<UiRect>()!.GetScreenRect().Height, 1);
    }

    [Fact]
    public void With_nothing_offered_under_the_privacy_button_the_version_keeps_the_cards_margin_under_it()
    {
        // Authored: the music volume row 130 above the vibration row; the last row (the password's
        // status line) 220 above the version label, the card's margin under its rows.
        using var s = new SettingsRun(haptics: new SettingsPanelTests.VibratingDevice());
        s.OpenSettings();
        var settings = s.Settings;
        Assert.False(settings.PasswordField!.SceneObject.ActiveInHierarchy);
        var unit = (Middle(settings.vibrationButton!) - Middle(settings.musicVolumeRow!)) / 130f;

        var underPrivacy = Middle(settings.VersionButton!.SceneObject) - Middle(settings.PrivacyButton!.SceneObject);

        Assert.Equal(220f * unit, underPrivacy, 1);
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
