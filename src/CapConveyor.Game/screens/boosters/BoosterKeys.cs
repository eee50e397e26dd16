using CapConveyor.Engine;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Screens;
using CapConveyor.Game.Screens.Settings;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Screens.Boosters;

/// <summary>
/// The keyboard's and gamepad's way to the boosters on the desktop: keys 1, 2 and 3 (the pad's X, Y and
/// left shoulder) press the buttons in bar order while the board is in play with no panel over it, and
/// the back key closes a booster panel.
/// Collaborators: the booster manager (its buttons), the panels it closes, the screens (whether one
/// stands over the bar) and the state machine.
/// </summary>
public sealed partial class BoosterKeys : Behaviour, IClosablePanel
{
    [Dependency] private GameStateManager _states = null!;
    [Dependency(Optional = true)] private UIManager? _ui;
    // The panels the scene lists for the back key (none in a bare test world).
    [Dependency(Optional = true)] private BackKeyPanels? _panels;

    /// <summary>Over the tutorial's card, under the pause panel and the settings.</summary>
    public const int PanelsBackKeyOrder = 8;

    private static readonly Key[] ButtonKeys = { Key.D1, Key.D2, Key.D3 };
    private static readonly PadButton[] PadButtons = { PadButton.X, PadButton.Y, PadButton.LeftShoulder };

    public BoosterManager? Manager;
    /// <summary>The introductions and offer pop-ups, any of which may be open.</summary>
    public List<SceneObject> Panels = new();

    protected override void Update()
    {
        var input = World.Input;
        for (var i = 0; i < ButtonKeys.Length; i++)
        {
            if (!input.GetKeyDown(ButtonKeys[i]) && !input.GetPadButtonDown(PadButtons[i])) continue;
            Press(i);
            return;
        }
    }

    /// <summary>Presses the bar's button at <paramref name="place"/> as a tap would; false when nothing can be pressed now.</summary>
    public bool Press(int place)
    {
        if (Manager == null || Manager.BoosterCanvas is not { ActiveInHierarchy: true } || IsAnyPanelOpen() || IsCovered()) return false;
        if (!_states.CheckGameState(GameStates.PLAYING)) return false;
        var button = Manager.VisibleButton(place);
        if (button?._actionButton is not { Interactable: true }) return false;
        button.OnActionButtonClicked();
        return true;
    }

    public bool IsAnyPanelOpen()
    {
        for (var i = 0; i < Panels.Count; i++)
            if (Panels[i].ActiveInHierarchy) return true;
        return false;
    }

    public bool IsOpen => IsAnyPanelOpen();

    public int BackKeyOrder => PanelsBackKeyOrder;

    public void CloseFromBackKey() => CloseTopPanel();

    /// <summary>The back key: the top open booster panel closes; false when none was open.</summary>
    public bool CloseTopPanel()
    {
        for (var i = Panels.Count - 1; i >= 0; i--)
        {
            var panel = Panels[i];
            if (!panel.ActiveInHierarchy) continue;
            if (panel.GetComponent<BoosterBuyPopop>() is { } popup) popup.OnClickCloseButton();
            else panel.SetActive(false);
            return true;
        }
        return false;
    }

    /// <summary>The main menu waiting for its tap, the settings, or another open panel (the pause, a tutorial card) stand over the bar.</summary>
    private bool IsCovered()
    {
        if (_ui is { } ui && (ui.IsWaitingForTapToPlay || ui.SettingsPanelCanvas is { ActiveInHierarchy: true })) return true;
        if (_panels == null) return false;
        foreach (var panel in _panels.Panels)
            if (!ReferenceEquals(panel, this) && panel is not Component { IsDestroyed: true } && panel.IsOpen) return true;
        return false;
    }
}
