/*
 * Checks where keyboard focus starts, where Tab takes it and where it returns when a panel closes.
 * Controls are named by outermost canvas and object name, such as "PauseCanvas/RESUME", so an
 * expectation also says which panel a control belongs to. The theory opens each panel through Open
 * and walks a full round of Tab stops; the other tests follow fixed key sequences on the play
 * screen, main menu and pause panel. Each test assigns its own run, which Dispose releases.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Economy.Links;
using CapConveyor.Game.Screens.Daily;
using CapConveyor.Game.Screens.Panels;
using CapConveyor.Tests.Game.Screens;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Keys;

/// <summary>
/// Tab on each panel: the focus starts on the panel's main control and goes round that panel's own
/// controls only — never the dimmed screen behind it, nor the coin counter drawn over it.
/// </summary>
public sealed class PanelFocusTests : IDisposable
{
    private GameRun _run = null!;

    public void Dispose() => _run?.Dispose();

    /// <summary>
    /// Each row pairs a case of Open with the control expected to get the first Tab; a new panel
    /// needs an entry in both places.
    /// </summary>
    public static TheoryData<string, string> Panels => new()
    {
        { "main menu", "MainMenuCanvas/Tap To Play" },
        { "pause", "PauseCanvas/RESUME" },
        { "settings", "SettingsPanelCanvas/Close" },
        { "shop", "ShopCanvas/Buy" },
        { "level complete", "StageCompleteCanvas/Next" },
        { "level fail", "StageFailCanvas/Retry" },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Tab_starts_on_the_main_control_and_goes_round_the_top_panel_only(string panel, string main)
    {
        // Only the main menu row starts on the menu; the other panels are opened over the play
        // screen.
        _run = new GameRun(openOnMainMenu: panel == "main menu");
        Assert.True(_run.RunUntilState(GameStates.PLAYING));
        Open(panel);

        // Opening alone is not relied on to show a focus; the first Tab must land on the main
        // control, not the one after it.
        _run.Host.PressKey(Key.Tab);
        var start = _run.Host.World.FocusedControl;
        Assert.NotNull(start);
        Assert.Equal(main, CanvasAndName(start));

        // Collects the stops until the focus is back at the start, which is listed once. The limit
        // of 40 ends the walk if the ring never closes.
        var stops = new List<UiSelectable> { start };
        for (var i = 0; i < 40; i++)
        {
            _run.Host.PressKey(Key.Tab);
            var next = _run.Host.World.FocusedControl!;
            if (ReferenceEquals(next, start)) break;
            stops.Add(next);
        }
        // Fails if the loop ran out of steps, for instance when the focus is caught in a ring that
        // leaves out the start.
        Assert.Same(start, _run.Host.World.FocusedControl);
        // Comparing outermost canvases lets a panel contain nested canvases without its controls
        // counting as foreign.
        var canvas = RootCanvas(start);
        Assert.All(stops, s =>
        {
            Assert.Same(canvas, RootCanvas(s));
            Assert.True(s.Interactable && s.SceneObject.ActiveInHierarchy, CanvasAndName(s));
        });
        // The coin counter is named separately, so a failure points straight at it.
        Assert.DoesNotContain(stops, s => s.SceneObject.Name == "Open Shop");
    }

    [Fact]
    public void On_the_play_screen_Tab_reaches_its_buttons_and_the_coin_counter_that_opens_the_shop()
    {
        _run = new GameRun();
        Assert.True(_run.RunUntilState(GameStates.PLAYING));
        var names = new List<string>();
        for (var i = 0; i < 5; i++) { _run.Host.PressKey(Key.Tab); names.Add(CanvasAndName(_run.Host.World.FocusedControl!)); }
        // Reading order: the top row, then the second row left to right (the bulb stands left of reload).
        Assert.Equal(new[] { "GamePlayCanvas/Settings", "InventoryCanvas/Open Shop", "GamePlayCanvas/Haptics", "GamePlayCanvas/Hint", "GamePlayCanvas/Reload" }, names);

        // The five Tabs above ended on Reload, so the sixth wraps round to Settings and the
        // seventh reaches the coin counter, which Enter then opens.
        _run.Host.PressKey(Key.Tab);
        _run.Host.PressKey(Key.Tab);
        _run.Host.PressKey(Key.Enter);
        _run.Host.Step(0.2f);
        Assert.True(_run.Host.World.FindObjectOfType<UIShopPanel>(includeInactive: true)!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Enter_on_the_main_menu_plays_at_once_and_a_panel_closing_gives_the_focus_back_to_the_control_that_opened_it()
    {
        _run = new GameRun(openOnMainMenu: true);
        Assert.True(_run.RunUntilState(GameStates.PLAYING));
        _run.Host.PressKey(Key.Enter);
        // A single Enter is enough here, with no Tab before it to show the focus.
        Assert.False(_run.Ui.MainMenuCanvas!.ActiveInHierarchy);

        _run.Host.PressKey(Key.Escape);
        var pause = _run.Ui.PausePanel!;
        Assert.True(pause.IsOpen);
        // Esc is no navigation: the first arrow shows the focus on the panel's main control, the next moves it.
        _run.Host.PressKey(Key.Down);
        Assert.Same(pause.ResumeButton, _run.Host.World.FocusedControl);
        _run.Host.PressKey(Key.Down);
        Assert.Same(pause.SettingsButton, _run.Host.World.FocusedControl);
        _run.Host.PressKey(Key.Enter);
        _run.Host.Step(0.1f);
        // Settings opens with the focus on Close, so the next Enter closes it without any further
        // step.
        Assert.Equal("SettingsPanelCanvas/Close", CanvasAndName(_run.Host.World.FocusedControl!));
        _run.Host.PressKey(Key.Enter);
        _run.Host.Step(0.1f);
        // Closing the settings must leave the pause panel beneath open, with the focus back on the
        // button that opened them.
        Assert.True(pause.IsOpen);
        Assert.Same(pause.SettingsButton, _run.Host.World.FocusedControl);
        Assert.True(_run.Host.World.FocusVisible);
    }

    [Fact]
    public void On_the_main_menu_Tab_reaches_the_daily_button_and_Enter_on_it_opens_the_daily_panel()
    {
        _run = new GameRun(openOnMainMenu: true);
        Assert.True(_run.RunUntilState(GameStates.PLAYING));
        var names = new List<string>();
        for (var i = 0; i < 4; i++) { _run.Host.PressKey(Key.Tab); names.Add(CanvasAndName(_run.Host.World.FocusedControl!)); }
        // Checked before the loop below, which has no step limit and would never end if Daily were
        // not among the stops.
        Assert.Contains("MainMenuCanvas/Daily", names);

        while (_run.Host.World.FocusedControl!.SceneObject.Name != "Daily") _run.Host.PressKey(Key.Tab);
        _run.Host.PressKey(Key.Enter);
        _run.Host.Step(UIPanelBase.SlideSeconds + 0.1f);

        var daily = _run.Host.World.FindObjectOfType<DailyPanel>(includeInactive: true)!;
        Assert.True(daily.SceneObject.ActiveInHierarchy);
        // Enter on a focused button must press that button only, not start play as it does when
        // nothing is focused.
        Assert.True(_run.Ui.MainMenuCanvas!.ActiveInHierarchy, "the daily panel opens over the menu, play has not started");
    }

    /// <summary>
    /// Opens panels through the game's own calls rather than keys, so a failure in the theory
    /// concerns Tab and not the way in.
    /// </summary>
    private void Open(string panel)
    {
        var host = _run.Host;
        switch (panel)
        {
            case "main menu":
                // The menu is already up: the state is PLAYING while the game still waits for the
                // first tap.
                Assert.True(_run.Ui.IsWaitingForTapToPlay);
                break;
            case "pause":
                _run.Ui.PausePanel!.Open();
                break;
            case "settings":
                _run.Ui.OnSettingButtonClicked();
                break;
            case "shop":
                host.World.Services.Find<IShopPanel>()!.OpenShopPanel();
                break;
            case "level complete":
                _run.Ui.OnWinButtonClicked();
                // The end panels appear some time after the call, so they are awaited; the other
                // panels need only the slide below.
                Assert.True(host.RunUntil(() => _run.CompletePanel.SceneObject.ActiveInHierarchy, 5f));
                break;
            case "level fail":
                _run.Ui.OnFailButtonClicked();
                Assert.True(host.RunUntil(() => _run.FailPanel.SceneObject.ActiveInHierarchy, 5f));
                break;
        }
        // Lets the slide finish, with a small margin, before any key is pressed.
        host.Step(UIPanelBase.SlideSeconds + 0.1f);
    }

    private static UiCanvas? RootCanvas(UiSelectable s)
    {
        // Climbs to the top of the hierarchy and overwrites the result at each canvas, so the
        // outermost one wins; null if there is none.
        UiCanvas? root = null;
        for (var t = s.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<UiCanvas>() is { } c) root = c;
        return root;
    }

    /// <summary>
    /// Without a canvas the name begins with a bare slash, which matches none of the expected
    /// names.
    /// </summary>
    private static string CanvasAndName(UiSelectable s) => RootCanvas(s)?.SceneObject.Name + "/" + s.SceneObject.Name;
}
