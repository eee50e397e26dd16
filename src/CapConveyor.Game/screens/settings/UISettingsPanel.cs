using System.Globalization;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Presentation.Audio;
using CapConveyor.Game.Presentation.Cameras;
using CapConveyor.Game.Screens.Panels;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Screens.Settings;

/// <summary>
/// The player's settings, slid in from the gear: sound, music and vibration switches, the volumes,
/// the privacy policy, and the version label, whose sixth tap reveals the developer unlock (a
/// password checked against the configured hash). While it is open the game holds still.
/// </summary>
public sealed partial class UISettingsPanel : UIPanelBase, IClosablePanel
{
    [Dependency] private GameServices _services = null!;
    [Dependency] private RunValues _run = null!;
    [Dependency(Optional = true)] private GameEventManagerGeneral? _general;
    [Dependency(Optional = true)] private GamePause? _pause;
    [Dependency(Optional = true)] private RemoteSettings? _remote;
    [Dependency(Optional = true)] private LevelManager? _levels;
    [Dependency(Optional = true)] private AudioManager? _audio;

    public const int VersionTapsToReveal = 6;
    public const string SoundActiveKey = "SoundActive";
    public const string MusicActiveKey = "MusicActive";
    /// <summary>How much of a volume slider shows while its channel is off.</summary>
    public const float OffSliderAlpha = 0.35f;

    public UiButton? DebugButton;
    public SceneObject? InputFieldObject;
    public UiText? passwordText;
    public SceneObject? restoreButton, soundButton, musicButton;
    /// <summary>The vibration switch, offered only on a device that can vibrate.</summary>
    public SceneObject? vibrationButton;
    /// <summary>The volume rows under their switches: a volume slides only while its channel is on, and goes with its switch.</summary>
    public SceneObject? soundVolumeRow, musicVolumeRow;
    public ToggleButton? SoundToggle, MusicToggle;
    /// <summary>The card's rows top to bottom, closed up over hidden ones each time the card shows.</summary>
    public readonly SettingsColumn Column = new();
    public int clickCount;

    public UiInputField? PasswordField;
    public UiButton? CloseButton, PrivacyButton, VersionButton, DeveloperButton;
    public UiText? VersionText;
    /// <summary>The developer pages the unlocked developer button opens.</summary>
    public SettingsPanelController? DeveloperPages;
    /// <summary>Where the privacy policy is read (an https address from the game's configuration).</summary>
    public string PrivacyPolicyAddress = "";

    private readonly Action<GameEventParameterLevel> _closeUI;
    private DeveloperUnlock? _unlock;
    private bool _subscribed;

    public UISettingsPanel() => _closeUI = closeUI;

    /// <summary>The scene's settings panel, from the world's services (the composition registers it, shown or not).</summary>
    public static UISettingsPanel? Instance => World.Current?.Services.Find<UISettingsPanel>();

    public bool IsOpen => SceneObject.ActiveInHierarchy;
    public int BackKeyOrder => 20;

    /// <summary>Replaces where the password hash comes from (tests).</summary>
    public void UsePassword(Func<DeveloperPassword?> load) => _unlock = NewUnlock(load);

    // The hash is read on the first entry, from the run's services or the data folder.
    private DeveloperUnlock Unlock => _unlock ??= NewUnlock(() => DeveloperPassword.LoadConfigured(_services.DeveloperPasswordHash));

    // The wrong entries are kept with the preferences, so a restart or a scene reload does not shorten the wait.
    private DeveloperUnlock NewUnlock(Func<DeveloperPassword?> load) => new(load, World.Prefs, _services.Clock.GetUtcNow);

    private bool DeveloperModeOn() => _run.IsDeveloperModeOn(_services.BuildType == BuildTypes.DEVELOPMENT, World.Prefs);


    protected override void Start()
    {
        Bind(CloseButton, OnClickClose);
        Bind(PrivacyButton, OnClickPrivacyButton);
        Bind(VersionButton, OnClickVersion);
        Bind(DebugButton, OnClickOpenDebugConsole);
        Bind(DeveloperButton, OnClickDeveloper);
        if (PasswordField != null) PasswordField.OnEndEdit += _ => { if (PasswordField.Text.Length > 0) OnClickOpenDebugConsole(); };
        if (VersionText != null) VersionText.Text = "Version " + App.Version;
    }

    protected override void OnShown()
    {
        SetSoundButtons();
        SetRestoreButton();
        ShowVolumes();
        vibrationButton?.SetActive(_services.Haptics.HasVibration);
        ShowUnlock(clickCount >= VersionTapsToReveal);
        DeveloperButton?.SceneObject.SetActive(DeveloperModeOn());
        FollowSwitches();
        Column.Arrange();
        if (_general is { } events)
        {
            events.Subscribe(GeneralEvents.LEVEL_COMPLETED, _closeUI);
            events.Subscribe(GeneralEvents.LEVEL_FAILED, _closeUI);
            _subscribed = true;
        }
        _pause?.Hold(this, GameStates.SETTINGS);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_subscribed && _general is { } events)
        {
            events.UnSubscribe(GeneralEvents.LEVEL_COMPLETED, _closeUI);
            events.UnSubscribe(GeneralEvents.LEVEL_FAILED, _closeUI);
        }
        _subscribed = false;
        if (PasswordField != null) PasswordField.SetTextWithoutNotify("");
        // A message of this showing (a wrong password, a wait) is stale by the next one.
        Say("");
        _pause?.Release(this);
    }

    protected override void OnDestroy()
    {
        World.Services.Unregister(this);
    }

    /// <summary>With remote settings, each switch shows only while its remote switch allows that channel.</summary>
    public void SetSoundButtons()
    {
        if (_remote is not { } remote) return;
        musicButton?.SetActive(remote.GetBoolValue(MusicActiveKey));
        soundButton?.SetActive(remote.GetBoolValue(SoundActiveKey));
    }

    /// <summary>Purchases are restored by the store itself here, so the button stays hidden.</summary>
    public void SetRestoreButton() => restoreButton?.SetActive(false);

    public void closeUI(GameEventParameterLevel parameter) => OnClickClose();

    /// <summary>Hides the panel at once (no slide back) and lets play resume.</summary>
    public override void OnClickClose()
    {
        CameraMove?.FadeOut();
        SceneObject.SetActive(false);
    }

    public void CloseFromBackKey() => OnClickClose();

    /// <summary>The sixth tap on the version label reveals the developer unlock; later taps keep it shown.</summary>
    public void OnClickVersion()
    {
        if (clickCount > VersionTapsToReveal - 2) { clickCount = VersionTapsToReveal; ShowUnlock(true); }
        else clickCount++;
    }

    /// <summary>
    /// Checks the typed password. The entry is cleared whatever the answer and never logged; a wrong
    /// one is refused, and the next entry is checked only after a wait that grows with each miss.
    /// </summary>
    public void OnClickOpenDebugConsole()
    {
        var entry = PasswordField?.Text ?? "";
        PasswordField?.SetTextWithoutNotify("");
        var now = World.Time.RealtimeSinceStartup;
        var unlock = Unlock;
        switch (unlock.TryUnlock(entry, now))
        {
            case DeveloperUnlock.Result.Accepted:
                _run.DeveloperModeUnlocked = true;
                World.Prefs.SetInt(LevelManager.DebugModeKey, 1);
                World.Prefs.Save();
                if (_levels is { } levels)
                {
                    levels.BuildType = BuildTypes.DEVELOPMENT;
                    levels.ChangeBuildType();
                }
                // The unlock has done its work: the field and its button go, the panel says so, and
                // the version label starts counting again from nothing.
                clickCount = 0;
                ShowUnlock(false);
                passwordText?.SceneObject.SetActive(true);
                Say("Developer mode is on");
                DeveloperButton?.SceneObject.SetActive(true);
                Log.Info("The developer unlock was opened");
                break;
            case DeveloperUnlock.Result.Wrong:
                Say($"Wrong password. Try again in {Seconds(unlock.SecondsToWait(now))} s");
                break;
            case DeveloperUnlock.Result.Waiting:
                Say($"Please wait {Seconds(unlock.SecondsToWait(now))} s");
                break;
            case DeveloperUnlock.Result.NotConfigured:
                Say("No developer password is set");
                break;
        }
    }

    /// <summary>The privacy policy in the browser.</summary>
    public void OnClickPrivacyButton()
    {
        if (App.OpenUrl(PrivacyPolicyAddress)) return;
        Log.Warning("The privacy policy could not be opened");
        // The player hears it here, with the address to read it elsewhere (the log is not theirs to read).
        passwordText?.SceneObject.SetActive(true);
        Say("No browser could be opened. Read the policy at\n" + PrivacyPolicyAddress);
    }

    /// <summary>Purchases come back through the store on their own; the button is kept for the layout.</summary>
    public void OnClickRestoreButton() => Log.Info("Restoring purchases is done by the store");

    private void OnClickDeveloper()
    {
        if (DeveloperPages == null) return;
        DeveloperPages.OnSettingsButtonClicked();
    }

    /// <summary>The volume sliders show the saved volumes (the sound manager moves them only with remote settings).</summary>
    private void ShowVolumes()
    {
        if (_audio is not { } audio || _run.GameData?.Settings is not { } s) return;
        audio._soundSlider?.SetValueWithoutNotify(s.SoundVolume);
        audio._musicSlider?.SetValueWithoutNotify(s.MusicVolume);
    }

    private void ShowUnlock(bool shown)
    {
        InputFieldObject?.SetActive(shown);
        DebugButton?.SceneObject.SetActive(shown);
        passwordText?.SceneObject.SetActive(shown);
        Column.Arrange();
    }

    // A switch pressed while the card is open takes its volume with it at once.
    protected override void Update() => FollowSwitches();

    /// <summary>Each volume row shows with its switch and slides only while the switch is on (greyed while off).</summary>
    private void FollowSwitches()
    {
        // Without a sound manager the card has no volume rows at all.
        if (_audio == null) return;
        Follow(soundButton, soundVolumeRow, SoundToggle, _audio?._soundSlider);
        Follow(musicButton, musicVolumeRow, MusicToggle, _audio?._musicSlider);
    }

    private static void Follow(SceneObject? switchRow, SceneObject? volumeRow, ToggleButton? toggle, UiSlider? slider)
    {
        var rowShown = switchRow == null || switchRow.ActiveSelf;
        if (volumeRow != null && volumeRow.ActiveSelf != rowShown) volumeRow.SetActive(rowShown);
        if (slider == null || toggle == null) return;
        var on = toggle.isOn;
        if (slider.Interactable == on) return;
        slider.Interactable = on;
        // Greyed: its fill and handle fade towards the track.
        var alpha = on ? 1f : OffSliderAlpha;
        Fade(slider.FillRect, alpha);
        Fade(slider.HandleRect, alpha);
        if (slider.HandleRect is { } handle)
            for (var i = 0; i < handle.Transform.ChildCount; i++) Fade(handle.Transform.GetChild(i).SceneObject.GetComponent<UiRect>(), alpha);
    }

    private static void Fade(UiRect? rect, float alpha)
    {
        if (rect?.SceneObject.GetComponent<UiImage>() is { } image) image.Color = image.Color.WithAlpha(alpha);
    }

    private void Say(string text)
    {
        if (passwordText != null) passwordText.Text = text;
    }

    private static string Seconds(double s) => Math.Ceiling(s).ToString("0", CultureInfo.InvariantCulture);

    private static void Bind(UiButton? button, Action onClick)
    {
        if (button != null) button.OnClick += onClick;
    }
}
