using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Screens.Settings;

/// <summary>
/// The developer pages behind the unlock: the main page (start at any level, reset all progress, the
/// A/B test's name), the camera page, the control page and the tuning page. One page shows at a time;
/// closing the main page brings back the game-play screen and, when a level was typed, restarts the
/// game there.
/// </summary>
public sealed partial class SettingsPanelController : Behaviour, IClosablePanel
{
    [Dependency(Optional = true)] private GamePause? _pause;
    [Dependency(Optional = true)] private RemoteSettings? _remote;
    [Dependency(Optional = true)] private LevelManager? _levels;
    [Dependency(Optional = true)] private SaveLoadController? _save;

    public const string GameSceneName = "GameScene";

    public SceneObject? GamePlayCanvas, SettingsPanel, CameraSettingsPanel, ControlSettingsPanel, TuningSettingsPanel;
    public CameraSettings? CameraSettings;
    public bool ReloadTheScene;
    public GameStateAdapter? GameStateAdapter;
    public UiText? abNameText;
    public ConfirmDialog? Confirm;
    public UiButton? CloseButton, CameraButton, ControlButton, TuningButton, ResetGameButton;
    public UiButton? CameraBackButton, CameraResetButton, ControlBackButton, TuningBackButton;

    public bool IsOpen => SceneObject.ActiveInHierarchy && AnyPageShown;
    public int BackKeyOrder => 30;

    private bool AnyPageShown => Shown(SettingsPanel) || Shown(CameraSettingsPanel) || Shown(ControlSettingsPanel) || Shown(TuningSettingsPanel);

    protected override void Start()
    {
        GameStateAdapter = new GameStateAdapter();
        Bind(CloseButton, OnSettingsButtonClosed);
        Bind(CameraButton, OnCameraSettingsButtonClicked);
        Bind(ControlButton, OnControlSettingsButtonClicked);
        Bind(TuningButton, OnTuningSettingsButtonClicked);
        Bind(ResetGameButton, AskResetGame);
        Bind(CameraBackButton, OnCameraSettingsPanelClosed);
        Bind(CameraResetButton, OnCameraSettingsResetButtonClicked);
        Bind(ControlBackButton, OnControllSettingsPanelClosed);
        Bind(TuningBackButton, OnTuningSettingsPanelClosed);
    }

    protected override void OnDisable() => _pause?.Release(this);

    /// <summary>"ABName - ABVariantName" from the remote settings, or nothing without them.</summary>
    public void SetABNameText()
    {
        if (abNameText == null) return;
        abNameText.Text = _remote is { } remote ? remote.GetStringValue("ABName") + " - " + remote.GetStringValue("ABVariantName") : "";
    }

    /// <summary>Hides every page; what a page changed in the key-value store is saved as it closes (typed tuning values survive a kill).</summary>
    public void DisableAllPanels()
    {
        SettingsPanel?.SetActive(false);
        CameraSettingsPanel?.SetActive(false);
        ControlSettingsPanel?.SetActive(false);
        TuningSettingsPanel?.SetActive(false);
        if (World.Prefs.HasUnsavedChanges) World.Prefs.Save();
    }

    public void OnSettingsButtonClicked()
    {
        SceneObject.SetActive(true);
        DisableAllPanels();
        GamePlayCanvas?.SetActive(false);
        SettingsPanel?.SetActive(true);
        SetABNameText();
        _pause?.Hold(this, GameStates.SETTINGS);
    }

    public void OnSettingsButtonClosed()
    {
        DisableAllPanels();
        GamePlayCanvas?.SetActive(true);
        _pause?.Release(this);
        if (!ReloadTheScene) return;
        ReloadTheScene = false;
        _levels?.LoadLevelManually(-1);
    }

    public void OnCameraSettingsButtonClicked() { DisableAllPanels(); CameraSettingsPanel?.SetActive(true); }
    public void OnControlSettingsButtonClicked() { DisableAllPanels(); ControlSettingsPanel?.SetActive(true); }
    public void OnTuningSettingsButtonClicked() { DisableAllPanels(); TuningSettingsPanel?.SetActive(true); }
    public void OnCameraSettingsPanelClosed() { DisableAllPanels(); SettingsPanel?.SetActive(true); }
    public void OnControllSettingsPanelClosed() { DisableAllPanels(); SettingsPanel?.SetActive(true); }
    public void OnTuningSettingsPanelClosed() { DisableAllPanels(); SettingsPanel?.SetActive(true); }

    public void OnCameraSettingsResetButtonClicked()
    {
        CameraSettings?.ResetCameraSettings();
        CameraSettings?.SetCameraValues();
    }

    /// <summary>Reset all progress asks first: it cannot be undone.</summary>
    public void AskResetGame()
    {
        if (Confirm == null) { OnResetGameButtonClicked(); return; }
        Confirm.Ask("Reset all progress? Levels, coins and settings start over.", OnResetGameButtonClicked);
    }

    /// <summary>Everything back to a first start: camera values, saved progress, the key-value store; then the game scene afresh.</summary>
    public void OnResetGameButtonClicked()
    {
        DisableAllPanels();
        CameraSettings?.ResetCameraSettings();
        _save?.ResetAllProgress();
        CameraSettings?.SetCameraValues();
        _pause?.Release(this);
        World.Scenes.LoadScene(GameSceneName);
    }

    /// <summary>The back key: a sub-page goes back to the main page; the main page closes.</summary>
    public void CloseFromBackKey()
    {
        if (Shown(SettingsPanel)) OnSettingsButtonClosed();
        else { DisableAllPanels(); SettingsPanel?.SetActive(true); }
    }

    private static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    private static void Bind(UiButton? button, Action onClick)
    {
        if (button != null) button.OnClick += onClick;
    }
}
