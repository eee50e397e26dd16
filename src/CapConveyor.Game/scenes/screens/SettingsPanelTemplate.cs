/*
 * Lays out the settings card, hands its controls to UISettingsPanel and connects the volume
 * sliders to the sound manager. Rows are first placed at fixed heights, then added to the panel's
 * column from top to bottom, and the card is fitted once they are all in. The developer pages must
 * be built beforehand, since the panel keeps a reference to them. The sound manager is looked up
 * once, during Build, so one registered later would not be connected to these sliders.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Presentation.Audio;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Layout;
using CapConveyor.Game.Screens.Settings;
using static CapConveyor.Game.Scenes.Screens.SettingsWidgets;
using static CapConveyor.Game.Screens.Layout.UiFactory;

namespace CapConveyor.Game.Scenes.Screens;

/// <summary>
/// The player's settings panel behind the gear: sound and music switches with their volumes,
/// vibration, the privacy policy, and the version label that hides the developer unlock.
/// </summary>
public static class SettingsPanelTemplate
{
    public sealed record Parts(UiCanvas Canvas, UISettingsPanel Panel);

    public static Parts Build(SettingsPanelController developerPages)
    {
        var canvas = Canvas("SettingsPanelCanvas", ScreenValues.SettingsSortOrder);
        var (frame, card) = Card(canvas.Transform, "SETTINGS", new Vector2(900, 1560), Accent);
        var close = CloseButton(card);

        // Each volume row sits 110 below its switch (540 and 430, 300 and 190), and the switches
        // are 240 apart, which keeps each pair visibly together.
        var sound = ToggleRow(card, "Sound", 540, ToggleButton.Audio);
        var (soundVolumeRow, soundVolume) = SliderRow(card, "Sound volume", 430);
        var music = ToggleRow(card, "Music", 300, ToggleButton.Music);
        var (musicVolumeRow, musicVolume) = SliderRow(card, "Music volume", 190);
        var vibration = ToggleRow(card, "Vibration", 60, ToggleButton.Vibration);

        var privacy = PillButton(card, "PRIVACY POLICY", new Vector2(0, -90), new Vector2(600, 120), UiPalette.Neutral.WithAlpha(1f), 46);
        // The search includes inactive objects because the label has to be found even while the
        // panel is hidden; a null result would throw here.
        privacy.SceneObject.GetComponentInChildren<UiText>(includeInactive: true)!.Color = UiPalette.Ink;
        var developer = PillButton(card, "DEVELOPER", new Vector2(0, -230), new Vector2(600, 120), UiPalette.Debug, 46);
        developer.SceneObject.SetActive(false);
        // Has the same place and size as the developer button, and both start hidden. They also
        // enter the column in one call, as a pair.
        var restore = PillButton(card, "RESTORE PURCHASES", new Vector2(0, -230), new Vector2(600, 120), UiPalette.Neutral, 40);
        restore.SceneObject.SetActive(false);

        // The field ends at -110 + 260 = 150, exactly where the unlock button starts (260 - 110),
        // so widening either one makes them overlap.
        var password = Field(card, Anchors.Centre, new Vector2(-110, -390), new Vector2(520, 110), "Developer password", InputContentType.Password, DeveloperPassword.MaxPasswordLength);
        var unlock = PillButton(card, "UNLOCK", new Vector2(260, -390), new Vector2(220, 110), UiPalette.Debug, 40);
        var status = Text("Password Text", card, "", 38, UiPalette.InkSoft, Anchors.Centre, new Vector2(0, -490), new Vector2(780, 70), UiFonts.Regular);

        // The version label is a quiet button: developers know to tap it.
        var version = Button("Version", card, UiSprites.ButtonFlat, Color.Clear, Anchors.Bottom, new Vector2(0, 70), new Vector2(500, 80));
        var versionText = Label("Text", version.Transform, "Version", 36, UiPalette.InkSoft, UiFonts.Regular);

        var panel = canvas.SceneObject.AddPart<UISettingsPanel>().ClosedByBackKey();
        panel.Background = frame.Transform;
        panel.CloseButton = close;
        panel.soundButton = sound.Row;
        panel.musicButton = music.Row;
        panel.vibrationButton = vibration.Row;
        panel.soundVolumeRow = soundVolumeRow;
        panel.musicVolumeRow = musicVolumeRow;
        panel.SoundToggle = sound.Toggle;
        panel.MusicToggle = music.Toggle;
        // The order here follows the heights above, from the sound switch down to the privacy
        // button. A new row needs its place in this list as well as a height.
        foreach (var row in new[] { sound.Row, soundVolumeRow, music.Row, musicVolumeRow, vibration.Row, privacy.SceneObject })
            panel.Column.Add(row.GetComponent<UiRect>()!);
        panel.Column.Add(developer.Rect, restore.Rect);
        // Field and unlock button share one height, so they go in together, as the developer and
        // restore buttons do.
        panel.Column.Add(password.SceneObject.GetComponent<UiRect>()!, unlock.Rect);
        panel.Column.Add(status.Rect);
        // Has to stay after the last Add, so that the card is fitted to the complete column.
        panel.Column.FitCard(frame);
        panel.restoreButton = restore.SceneObject;
        panel.PrivacyButton = privacy;
        panel.DeveloperButton = developer;
        panel.DeveloperPages = developerPages;
        panel.PasswordField = password;
        panel.InputFieldObject = password.SceneObject;
        panel.DebugButton = unlock;
        panel.passwordText = status;
        panel.VersionButton = version;
        panel.VersionText = versionText;
        panel.PrivacyPolicyAddress = ScreenValues.PrivacyPolicyAddress;
        // The password field, its button and the status text start hidden, but they are already
        // wired and in the column.
        password.SceneObject.SetActive(false);
        unlock.SceneObject.SetActive(false);
        status.SceneObject.SetActive(false);

        // The volumes belong to the sound manager, which keeps them in the saved settings.
        if (panel.World.Services.Find<AudioManager>() is { } audio)
        {
            // Set before the handlers below are attached: those drop the value they receive, so
            // the manager needs its own reference to each slider.
            audio._soundSlider = soundVolume;
            audio._musicSlider = musicVolume;
            soundVolume.OnValueChanged += _ => audio.OnSoundSliderValueChanged();
            musicVolume.OnValueChanged += _ => audio.OnMusicSliderValueChanged();
        }
        else
        {
            // Without a sound manager the sliders would move nothing, so both rows are hidden; the
            // sound and music switches stay.
            soundVolumeRow.SetActive(false);
            musicVolumeRow.SetActive(false);
        }
        return new Parts(canvas, panel);
    }
}
