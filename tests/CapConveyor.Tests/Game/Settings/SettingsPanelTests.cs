/*
 * Drives the settings, pause and confirm panels through taps and key presses in a headless game,
 * then checks panel visibility, game state, time scale and saved data. xUnit builds a new instance
 * for each test, so each one starts from its own run that has already reached PLAYING. The Press
 * and Key helpers step half a second after the input, which lets a panel's slide finish before the
 * next assertion. Expectations are read from the live managers, and in two tests also from the
 * game data file on disk.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Presentation.Audio;
using CapConveyor.Game.Presentation.Haptics;
using CapConveyor.Game.Screens.Layout;
using CapConveyor.Game.Screens.Settings;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Settings;

/// <summary>The player's settings panel, opened from the gear in play.</summary>
public sealed class SettingsPanelTests : IDisposable
{
    // A device that can vibrate, so the vibration switch is offered.
    private readonly SettingsRun _s = new(haptics: new VibratingDevice());

    public void Dispose() => _s.Dispose();

    [Fact]
    public void The_gear_opens_the_panel_and_holds_the_game_still_and_closing_resumes_without_a_new_level_start()
    {
        // Counting begins after the run has reached PLAYING, so level starts raised on the way
        // there are not included.
        var starts = 0;
        GameEventManagerGeneral.Instance!.Subscribe(GeneralEvents.LEVEL_STARTED, _ => starts++);
        _s.OpenSettings();

        Assert.True(_s.Settings.IsOpen);
        Assert.Equal(GameStates.SETTINGS, _s.Run.State);
        Assert.Equal(0f, _s.Host.World.Time.TimeScale);

        _s.Press(_s.Settings.CloseButton);
        Assert.False(_s.Settings.IsOpen);
        Assert.Equal(GameStates.PLAYING, _s.Run.State);
        Assert.Equal(1f, _s.Host.World.Time.TimeScale);
        // The state went back to PLAYING, yet no start event came: closing the panel must not pass
        // for a new level.
        Assert.Equal(0, starts);

        // The resume is used up: the next retry is a level start again.
        _s.Run.Ui.OnReloadButtonClicked();
        // The reload handler is called directly, not through Press, so the test has to advance the
        // game itself before the event can be counted.
        _s.Host.Step(0.5f);
        Assert.Equal(1, starts);
    }

    [Theory]
    [InlineData(ToggleButton.Audio)]
    [InlineData(ToggleButton.Music)]
    [InlineData(ToggleButton.Vibration)]
    public void A_switch_shows_the_real_setting_and_a_click_changes_what_plays_and_the_saved_record(string variable)
    {
        _s.OpenSettings();
        var toggle = _s.Toggle(variable);
        Assert.Equal(("ON", true), (toggle._text!.Text, toggle.isOn));

        _s.Press(toggle.Button);

        var settings = GlobalVariables.GameData.Settings;
        var audio = AudioManager.Instance!;
        // Each live value comes from what acts on the setting: the sound flag, the music source's
        // mute inverted, or the haptic flag. Vibration falls to the default arm.
        var (saved, live) = variable switch
        {
            ToggleButton.Audio => (settings.Sounds, audio.SoundOn),
            ToggleButton.Music => (settings.Music, !audio._musicSource!.Mute),
            _ => (settings.Vibration, VibrationController.Instance!.HapticOn),
        };
        Assert.Equal(("OFF", false, false), (toggle._text.Text, saved, live));
        // Reading the file right after the tap shows that the switch saves at once, without
        // waiting for the panel to close. The match is on raw text, so a space after the colon in
        // the JSON would break it.
        Assert.Contains(variable == ToggleButton.Audio ? "\"Sounds\":false" : variable == ToggleButton.Music ? "\"Music\":false" : "\"Vibration\":false",
            File.ReadAllText(_s.Run.GameDataPath));

        // Shown again, it keeps the setting as it is.
        _s.Press(_s.Settings.CloseButton);
        _s.OpenSettings();
        Assert.Equal("OFF", toggle._text.Text);
    }

    /// <summary>
    /// Internal because the card layout tests use it too. It declares no HasVibration, so the
    /// interface's own default answers, whereas StillDevice there returns false.
    /// </summary>
    internal sealed class VibratingDevice : IHapticsService
    {
        public void Initialize() { }
        public void Play(HapticPattern pattern) { }
    }

    [Fact]
    public void Five_taps_on_the_version_reveal_nothing_and_the_sixth_reveals_the_unlock()
    {
        _s.OpenSettings();
        // The count is written out here instead of using VersionTapsToReveal, so changing that
        // constant makes this test fail. Taps are at least half a second apart and still add up.
        for (var i = 0; i < 5; i++) _s.Press(_s.Settings.VersionButton);
        Assert.False(_s.Settings.InputFieldObject!.ActiveSelf);
        Assert.False(_s.Settings.DebugButton!.SceneObject.ActiveSelf);

        _s.Press(_s.Settings.VersionButton);
        Assert.True(_s.Settings.InputFieldObject.ActiveSelf);
        Assert.True(_s.Settings.DebugButton.SceneObject.ActiveInHierarchy);
        // A seventh tap must not hide the field again: the reveal is not a toggle.
        _s.Press(_s.Settings.VersionButton);
        Assert.True(_s.Settings.InputFieldObject.ActiveSelf);
    }

    [Fact]
    public void Esc_pauses_play_closes_the_top_panel_first_and_the_keyboard_alone_resumes()
    {
        _s.Key(Key.Escape);
        Assert.True(_s.Pause.IsOpen);
        Assert.Equal((GameStates.PAUSE, 0f), (_s.Run.State, _s.Host.World.Time.TimeScale));
        Assert.True(_s.Host.World.FindObjectOfType<AudioManager>()!._musicSource!.Mute);

        _s.Press(_s.Pause.SettingsButton);
        Assert.True(_s.Settings.IsOpen);
        // With settings on top of pause, Escape closes only settings and the state stays PAUSE;
        // opened from the gear, closing it returns to PLAYING.
        _s.Key(Key.Escape);
        Assert.False(_s.Settings.IsOpen);
        Assert.True(_s.Pause.IsOpen);
        Assert.Equal(GameStates.PAUSE, _s.Run.State);

        // The first Tab shows the focus where the pointer last pressed; Up goes to resume, Enter presses it.
        _s.Key(Key.Tab);
        Assert.Same(_s.Pause.SettingsButton, _s.Host.World.FocusedControl);
        _s.Key(Key.Up);
        Assert.Same(_s.Pause.ResumeButton, _s.Host.World.FocusedControl);
        _s.Key(Key.Enter);
        Assert.False(_s.Pause.IsOpen);
        Assert.Equal((GameStates.PLAYING, 1f), (_s.Run.State, _s.Host.World.Time.TimeScale));
        Assert.False(_s.Host.World.FindObjectOfType<AudioManager>()!._musicSource!.Mute);
    }

    private sealed class NoBrowser : IPlatform
    {
        public int Asked;
        /// <summary>
        /// Returning false reports that the address could not be opened, which leads the panel to
        /// show its message; the counter proves that opening was tried once.
        /// </summary>
        public bool OpenUrl(Uri url) { Asked++; return false; }
    }

    [Fact]
    public void A_privacy_link_with_no_way_to_open_it_says_so_in_the_panel_with_the_address()
    {
        var platform = new NoBrowser();
        App.Platform = platform;
        _s.OpenSettings();
        // The line is hidden beforehand, so its appearance below must come from the press.
        Assert.False(_s.Settings.passwordText!.SceneObject.ActiveInHierarchy);

        _s.Press(_s.Settings.PrivacyButton);

        Assert.Equal(1, platform.Asked);
        Assert.True(_s.Settings.passwordText.SceneObject.ActiveInHierarchy);
        Assert.Contains(ScreenValues.PrivacyPolicyAddress, _s.Settings.passwordText.Text);
        Assert.StartsWith("No browser", _s.Settings.passwordText.Text);
    }

    [Fact]
    public void Esc_leaves_the_level_end_panels_alone()
    {
        GameStateManager().ChangeState(GameStates.LEVEL_FAIL);
        _s.Host.Step(2f);
        _s.Key(Key.Escape);
        Assert.False(_s.Pause.IsOpen);
        Assert.Equal(GameStates.LEVEL_FAIL, _s.Run.State);
    }

    /// <summary>
    /// The method shares its name with the type, so inside this class the plain name in an
    /// expression means the method; the full name is needed to reach Instance.
    /// </summary>
    private static CapConveyor.Game.Core.States.GameStateManager GameStateManager() => CapConveyor.Game.Core.States.GameStateManager.Instance!;

    [Fact]
    public void Retry_from_the_pause_panel_asks_first_and_then_plays_the_level_again()
    {
        // A missing key reads as 1, so a first attempt with nothing stored goes from 1 to 2 after
        // the confirmed retry, while answering No leaves it at 1.
        var attempts = GlobalVariables.GameData.GetInt(LevelManager.LevelAttemptNumberKey, 1);
        _s.Key(Key.Escape);
        _s.Press(_s.Pause.RetryButton);
        Assert.True(_s.Confirm.IsOpen);

        _s.Press(_s.Confirm.NoButton);
        Assert.True(_s.Pause.IsOpen);
        Assert.Equal(attempts, GlobalVariables.GameData.GetInt(LevelManager.LevelAttemptNumberKey, 1));

        _s.Press(_s.Pause.RetryButton);
        _s.Press(_s.Confirm.YesButton);
        Assert.False(_s.Pause.IsOpen);
        Assert.Equal(attempts + 1, GlobalVariables.GameData.GetInt(LevelManager.LevelAttemptNumberKey, 1));
        Assert.Equal(GameStates.PLAYING, _s.Run.State);
        Assert.Contains("Restart", _s.Run.LevelStatuses());
    }

    [Fact]
    public void Quit_from_the_pause_panel_asks_first_and_then_saves_and_asks_the_window_to_close()
    {
        // Set only in memory, so finding 4 in the file at the end shows that confirming the quit
        // wrote the data.
        GlobalVariables.GameData.LevelNumber = 4;
        _s.Key(Key.Escape);
        _s.Press(_s.Pause.QuitButton);
        Assert.True(_s.Confirm.IsOpen);
        Assert.False(App.IsQuitRequested);

        // Escape answers the dialog as No would: it closes alone, the pause panel stays and no
        // quit is requested.
        _s.Key(Key.Escape);
        Assert.False(_s.Confirm.IsOpen);
        Assert.True(_s.Pause.IsOpen);
        Assert.False(App.IsQuitRequested);

        _s.Press(_s.Pause.QuitButton);
        _s.Press(_s.Confirm.YesButton);
        Assert.True(App.IsQuitRequested);
        Assert.Contains("\"LevelNumber\":4", File.ReadAllText(_s.Run.GameDataPath));
    }

    [Fact]
    public void Losing_the_window_focus_or_minimising_holds_the_game_until_both_come_back()
    {
        // Focus and minimising are separate holds. Focus goes first, then the window is minimised
        // before focus returns, so time must stay at 0 on the second hold alone and run again only
        // once both are released.
        App.NotifyFocus(false);
        _s.Host.Frame();
        Assert.Equal(0f, _s.Host.World.Time.TimeScale);
        App.NotifyPause(true);
        App.NotifyFocus(true);
        _s.Host.Frame();
        Assert.Equal(0f, _s.Host.World.Time.TimeScale);
        App.NotifyPause(false);
        _s.Host.Frame();
        Assert.Equal(1f, _s.Host.World.Time.TimeScale);
        Assert.Equal(GameStates.PLAYING, _s.Run.State);
    }
}
