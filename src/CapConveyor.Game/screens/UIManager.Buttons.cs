using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Presentation.Haptics;
using CapConveyor.Game.Reports;
using CapConveyor.Game.Screens.Panels;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Screens;

/// <summary>The game-play screen's buttons and the main menu's tap to play.</summary>
public sealed partial class UIManager
{
    /// <summary>Plays the level again from the start; only while playing.</summary>
    public void OnReloadButtonClicked()
    {
        if (_states is not { } states || !states.CheckGameState(GameStates.PLAYING)) return;
        var data = _run.GameData;
        data?.SetInt(CommonParameters.RestartCountKey, data.GetInt(CommonParameters.RestartCountKey, 0) + 1);
        LevelReport.Send("Restart");
        _levels?.RetryLevel();
    }

    /// <summary>The vibration controller owns the switch (and reports the change); this screen only shows it.</summary>
    public void OnHapticButtonClicked()
    {
        _vibration?.HapticButtonClicked();
        ShowHapticState();
    }

    public void OnSettingButtonClicked() => SettingsPanelCanvas?.SetActive(true);

    public void OnWinButtonClicked() => _states?.ChangeState(GameStates.LEVEL_COMPLETE);

    public void OnFailButtonClicked() => _states?.ChangeState(GameStates.LEVEL_FAIL);

    /// <summary>
    /// The back key closes the top panel when it is one the player may simply dismiss: the purchase
    /// notice, which stands over everything else, then the open panel on top (a question, a developer
    /// page, the settings, the pause panel). With none open during play it pauses. The level-end panels
    /// and the main menu ask for a choice, so the key leaves them alone.
    /// </summary>
    public bool OnBackButton()
    {
        if (_purchaseFailed is { IsDestroyed: false } notice && notice.SceneObject.ActiveInHierarchy)
        {
            notice.OnClickClose();
            return true;
        }
        if (BackKeyPanels.CloseTop(World)) return true;
        if (IsWaitingForTapToPlay || _states is not { } states || !states.CheckGameState(GameStates.PLAYING)) return false;
        if (PausePanel == null) return false;
        PausePanel.Open();
        return true;
    }

    /// <summary>Brings the main menu back over the board (after a daily puzzle) when the run opens on it; its next tap plays on.</summary>
    public void ShowMainMenuAgain()
    {
        if (!ShowMainMenuUntilTapped) return;
        _tappedToPlay = false;
        MainMenuCanvas?.SetActive(true);
    }

    /// <summary>The main menu's tap: the menu goes and the board takes taps.</summary>
    public void OnTapToPlayClicked()
    {
        _tappedToPlay = true;
        MainMenuCanvas?.SetActive(false);
    }
}
