using CapConveyor.Engine;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Screens;
using CapConveyor.Game.Screens.Panels;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Screens.Settings;

/// <summary>The pause panel the back key opens during play: resume, settings, retry (after asking) and quit.</summary>
public sealed partial class UIPausePanel : UIPanelBase, IClosablePanel
{
    [Dependency(Optional = true)] private GamePause? _pause;
    [Dependency(Optional = true)] private UIManager? _screens;
    [Dependency(Optional = true)] private SaveLoadController? _save;

    public UiButton? ResumeButton, SettingsButton, RetryButton, QuitButton;
    public SceneObject? SettingsPanelCanvas;
    public ConfirmDialog? Confirm;

    public bool IsOpen => SceneObject.ActiveInHierarchy;
    public int BackKeyOrder => 10;

    protected override void Start()
    {
        if (ResumeButton != null) ResumeButton.OnClick += OnClickClose;
        if (SettingsButton != null) SettingsButton.OnClick += OnClickSettings;
        if (RetryButton != null) RetryButton.OnClick += OnClickRetry;
        if (QuitButton != null) QuitButton.OnClick += OnClickQuit;
    }

    public void Open() => SceneObject.SetActive(true);

    protected override void OnShown() => _pause?.Hold(this, GameStates.PAUSE);

    protected override void OnDisable()
    {
        base.OnDisable();
        _pause?.Release(this);
    }

    /// <summary>Closes at once: play goes on from where it stood.</summary>
    public override void OnClickClose() => SceneObject.SetActive(false);

    public void CloseFromBackKey() => OnClickClose();

    public void OnClickSettings() => SettingsPanelCanvas?.SetActive(true);

    public void OnClickRetry()
    {
        if (Confirm == null) { Retry(); return; }
        Confirm.Ask("Retry the level? This try will be lost.", Retry);
    }

    /// <summary>Play resumes first, so the retry is the same as the reload button's.</summary>
    private void Retry()
    {
        OnClickClose();
        _screens?.OnReloadButtonClicked();
    }

    /// <summary>Quitting asks first (a misplaced tap would end the session); then the progress is saved and the window closes.</summary>
    public void OnClickQuit()
    {
        if (Confirm == null) { Quit(); return; }
        Confirm.Ask("Quit the game? Your progress is saved.", Quit);
    }

    private void Quit()
    {
        _save?.SaveGameData();
        App.Quit();
    }
}
