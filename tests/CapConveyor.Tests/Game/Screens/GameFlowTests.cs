/*
 * Plays the game from start to end states through GameRun, which holds the host, the screens, the
 * level and the saved files. A test makes its own run with the options it needs, waits for PLAYING
 * or loads a sketched level with Play, then taps stacks until the level is won or lost. End panels
 * appear some time after the state changes, so tests wait for the panel to be active and let it
 * slide in before tapping a button at its rectangle. Results are read from the state, the screen
 * texts, the saved files and the list of reported level statuses.
 */
using System.Text.Json;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens;
using CapConveyor.Game.Screens.Panels;
using CapConveyor.Game.Screens.Themes;
using CapConveyor.Game.Screens.Tutorial;
using CapConveyor.Tests.Game.Level;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Screens;

/// <summary>Whole levels played through the real screens, the way a player plays them.</summary>
public sealed class GameFlowTests : IDisposable
{
    /// <summary>
    /// Made inside each test because the options differ; Dispose allows for null in case the run
    /// could not be made.
    /// </summary>
    private GameRun _run = null!;

    public void Dispose() => _run?.Dispose();

    /// <summary>
    /// A level that is lost in seven taps with separate slots: one tray wants cola, and seven single
    /// caps of other colours fill the seven slots. The cola stack, tapped after a revive, wins it.
    /// </summary>
    internal static LevelTemplate SevenStrangersLevel() => new LevelSketch()
        .Shelf(s => s
            .Row(r => r.Stack("p", "PEPSI").Stack("f", "FANTA").Stack("s", "SPRITE").Stack("l", "LIPTON"))
            .Row(r => r.Stack("m", "MONSTER").Stack("n", "NESTEA").Stack("r", "REDBULL").Stack("c", "COKE COKE COKE")))
        .Tray("COKE 3")
        .Template;

    /// <summary>
    /// The stacks of one cap each, in sketch order. "c" is left out: it holds the three colas the
    /// tray asks for, and tapping it would help win the level.
    /// </summary>
    internal static readonly string[] Strangers = { "p", "f", "s", "l", "m", "n", "r" };

    [Fact]
    public void Winning_level_1_pays_the_reward_into_the_inventory_file_and_starts_level_2_saved()
    {
        _run = new GameRun();
        Assert.True(_run.RunUntilState(GameStates.PLAYING));
        foreach (var id in new[] { "red", "blue", "orange" }) _run.TapStack(id);
        Assert.True(_run.RunUntilState(GameStates.LEVEL_COMPLETE), "level 1 was not won");

        var panel = _run.CompletePanel;
        Assert.True(_run.Host.RunUntil(() => panel.SceneObject.ActiveInHierarchy, 5f));
        Assert.Equal("10", panel.levelEndAmountText!.Text);
        // The tap goes to where the button is now, so the slide has to be over before its
        // rectangle is used.
        _run.Host.Step(UIPanelBase.SlideSeconds);
        _run.Host.Tap(panel.nextButton!.Rect);

        // Waits for the level number as well as the state, so that the checks below see level 2 in
        // play.
        Assert.True(_run.Host.RunUntil(() => _run.State == GameStates.PLAYING && _run.Levels._levelNumber == 2, 10f));
        Assert.Equal(10, _run.Inventory.GetQuantity(InventoryItemTypes.GOLD));
        // Read from the file itself, so the reward must have been written and not just held in
        // memory; gold is stored under the key "1".
        var inventory = JsonDocument.Parse(File.ReadAllBytes(_run.InventoryPath)).RootElement;
        Assert.Equal(10, inventory.GetProperty("items").GetProperty("1").GetProperty("quantity").GetInt32());
        var saved = JsonDocument.Parse(File.ReadAllBytes(_run.GameDataPath)).RootElement;
        Assert.Equal(2, saved.GetProperty("LevelNumber").GetInt32());
        Assert.Equal("LEVEL 2", _run.Ui.LevelNumberText!.Text);
        Assert.False(panel.SceneObject.ActiveInHierarchy);
        // The start of a level is reported about a second after play begins, so without this step
        // the second "Start" would be missing.
        _run.Host.Step(1.1f);
        Assert.Equal(new[] { "Start", "Complete", "Start" }, _run.LevelStatuses());
    }

    [Fact]
    public void Coins_earned_are_there_at_the_next_start_of_the_game()
    {
        _run = new GameRun();
        Assert.True(_run.RunUntilState(GameStates.PLAYING));
        // Nothing here saves by hand before the restart; the 37 must come back in both the
        // inventory and the coin text.
        MoneyManager.Instance!.AddMoney(37);

        _run.Restart();

        Assert.Equal(37, _run.Inventory.GetQuantity(InventoryItemTypes.GOLD));
        Assert.Equal("37", _run.Host.World.FindObjectOfType<ResourcePanelUI>()!.ResourceTwoText!.Text);
    }

    [Fact]
    public void A_free_revive_adds_two_slots_and_play_goes_on_inside_the_level()
    {
        _run = new GameRun(perSlot: true);
        _run.Play(SevenStrangersLevel(), levelNumber: 3);
        // Taken before the loss, so the revive can be checked as this count plus 2.
        var slotsBefore = _run.Targets.TempSlots.Count;
        foreach (var id in Strangers) _run.TapStack(id);
        Assert.True(_run.RunUntilState(GameStates.LEVEL_FAIL), "the slots did not fill up");

        var panel = _run.FailPanel;
        Assert.True(_run.Host.RunUntil(() => panel.SceneObject.ActiveInHierarchy, 5f));
        Assert.True(panel.PlayOnButtonFree!.SceneObject.ActiveInHierarchy);
        Assert.Equal("+2", panel.ExtraSlotCountText!.Text);
        // Counted before the revive: an equal count after the win shows that play went on in the
        // same level and did not start it anew.
        var starts = _run.LevelStatuses().Count(s => s == "Start");
        _run.Host.Step(UIPanelBase.SlideSeconds);
        _run.Host.Tap(panel.PlayOnButtonFree.Rect);

        Assert.Equal(GameStates.PLAYING, _run.State);
        Assert.Equal(slotsBefore + 2, _run.Targets.TempSlots.Count);
        Assert.False(panel.SceneObject.ActiveInHierarchy);
        Assert.True(_run.Ui.GamePlayCanvas!.ActiveInHierarchy);
        // The three colas match the tray's "COKE 3", so this one tap finishes the level although
        // the seven other caps still fill slots.
        _run.TapStack("c");
        Assert.True(_run.RunUntilState(GameStates.LEVEL_COMPLETE), "play did not go on after the revive");
        Assert.Equal(starts, _run.LevelStatuses().Count(s => s == "Start"));
        Assert.Contains("revive", _run.LevelStatuses());
    }

    [Fact]
    public void Retry_on_the_fail_panel_reloads_the_level_with_one_attempt_more()
    {
        _run = new GameRun(perSlot: true);
        _run.Play(SevenStrangersLevel(), levelNumber: 8);
        foreach (var id in Strangers) _run.TapStack(id);
        Assert.True(_run.RunUntilState(GameStates.LEVEL_FAIL));
        var panel = _run.FailPanel;
        Assert.True(_run.Host.RunUntil(() => panel.SceneObject.ActiveInHierarchy, 5f));
        // Held to prove by reference that the retry built another level object instead of
        // resetting this one.
        var oldLevel = _run.Levels.Level;

        _run.Host.Step(UIPanelBase.SlideSeconds);
        _run.Host.Tap(panel.RetryButton!.Rect);

        Assert.Equal(GameStates.PLAYING, _run.State);
        Assert.NotSame(oldLevel, _run.Levels.Level);
        // The fallback is 1, so reading 2 proves that the retry stored a value.
        Assert.Equal(2, GlobalVariables.GameData.GetInt("LevelAttemptNumber", 1));
        Assert.False(panel.SceneObject.ActiveInHierarchy);
        // Back to seven slots, the number that the seven strangers fill.
        Assert.Equal(7, _run.Targets.TempSlots.Count);
    }

    [Fact]
    public void The_game_can_open_on_its_main_menu_which_a_tap_anywhere_takes_away_without_moving_a_stack()
    {
        _run = new GameRun(openOnMainMenu: true);
        Assert.True(_run.RunUntilState(GameStates.PLAYING));
        Assert.True(_run.Ui.MainMenuCanvas!.ActiveInHierarchy);
        Assert.True(_run.Ui.GamePlayCanvas!.ActiveInHierarchy);
        Assert.Same(_run.Ui.TapToPlayButton!.Rect, ScreenAutopilot.NextTap(_run.Host.World));

        // This tap lands on the menu, which takes it: the menu closes and the move count stays 0.
        // The same tap repeated below reaches the stack and counts 1.
        _run.TapStack("red");
        Assert.Equal(0, GameManager.Instance!.ItemMoveCount);
        Assert.False(_run.Ui.MainMenuCanvas.ActiveInHierarchy);
        Assert.Null(ScreenAutopilot.NextTap(_run.Host.World));

        _run.TapStack("red");
        Assert.Equal(1, GameManager.Instance!.ItemMoveCount);
        // A retry inside the same run must not bring the menu back.
        _run.Levels.RetryLevel();
        Assert.False(_run.Ui.MainMenuCanvas.ActiveInHierarchy);
    }

    [Fact]
    public void The_autopilot_presses_next_on_a_won_level_and_retry_on_a_lost_one()
    {
        _run = new GameRun(perSlot: true);
        _run.Play(SevenStrangersLevel(), levelNumber: 8);
        // During plain play there is no button to press, so NextTap gives null; the waits below
        // rely on that to notice when a panel is ready.
        Assert.Null(ScreenAutopilot.NextTap(_run.Host.World));
        foreach (var id in Strangers) _run.TapStack(id);
        Assert.True(_run.RunUntilState(GameStates.LEVEL_FAIL));
        Assert.True(_run.Host.RunUntil(() => ScreenAutopilot.NextTap(_run.Host.World) != null, 5f));
        Assert.Same(_run.FailPanel.RetryButton!.Rect, ScreenAutopilot.NextTap(_run.Host.World));
        _run.Host.Tap(ScreenAutopilot.NextTap(_run.Host.World)!);
        Assert.Equal(GameStates.PLAYING, _run.State);
        Assert.Null(ScreenAutopilot.NextTap(_run.Host.World));

        // Wins through the handler of the win button, which spares playing the level again to
        // reach the complete panel.
        _run.Ui.OnWinButtonClicked();
        Assert.True(_run.Host.RunUntil(() => ScreenAutopilot.NextTap(_run.Host.World) != null, 5f));
        Assert.Same(_run.CompletePanel.nextButton!.Rect, ScreenAutopilot.NextTap(_run.Host.World));
        _run.Host.Tap(ScreenAutopilot.NextTap(_run.Host.World)!);
        Assert.True(_run.Host.RunUntil(() => _run.State == GameStates.PLAYING, 5f));
        Assert.Equal(9, _run.Levels._levelNumber);
    }

    [Fact]
    public void The_autopilot_closes_the_card_that_introduces_a_new_element()
    {
        _run = new GameRun(elementCardsSeen: false);
        // Two cola stacks tied by a rope, in a run whose element cards are not marked as seen, so
        // the rope's card is due.
        _run.Play(new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "COKE").Stack("b", "COKE"))).Rope("a", "COKE", "b", "COKE").Tray("COKE 2").Template, levelNumber: 14);
        TutorialController.Instance!.SetTutorial();
        var card = _run.Ui.Tutorial3Bg!;
        Assert.True(_run.Host.RunUntil(() => card.ActiveInHierarchy, 5f), "the first level with a rope introduces ropes with a card");
        var tap = ScreenAutopilot.NextTap(_run.Host.World);
        Assert.Same(card.GetComponent<TutorialCard>()!.GotItButton!.Rect, tap);
        _run.Host.Tap(tap!);
        // With the card gone NextTap must fall back to null, or an autopilot would go on pressing
        // a closed card.
        Assert.False(card.ActiveInHierarchy);
        Assert.Null(ScreenAutopilot.NextTap(_run.Host.World));
    }

    [Fact]
    public void In_a_development_build_the_three_themes_switch_on_the_t_key()
    {
        _run = new GameRun();
        Assert.Equal(BuildTypes.DEVELOPMENT, _run.Levels.BuildType);
        Assert.True(_run.RunUntilState(GameStates.PLAYING));
        var camera = Camera.GetMain(_run.Host.World)!;
        // The complete panel is hidden during play, so its themed image is found only by including
        // inactive objects.
        var card = _run.CompletePanel.SceneObject.GetComponentsInChildren<ThemeItem>(includeInactive: true)
            .First(t => t.ThemeItemType == ThemeItemTypes.STAGE_COMPLETE_BACKGROUND_IMAGE).GetComponent<UiImage>()!;
        // The run opens on THEME_2, which is why the presses below are expected to give 3, then 1,
        // then 2 again.
        Assert.Equal(ThemeManager.HexToColor(ThemeRecords.Load(ThemeManager.ThemeTypes.THEME_2).CameraHexColor), camera.BackgroundColor);

        var seen = new List<(Color Camera, string? Card)>();
        foreach (var expected in new[] { ThemeManager.ThemeTypes.THEME_3, ThemeManager.ThemeTypes.THEME_1, ThemeManager.ThemeTypes.THEME_2 })
        {
            // The key is pressed first and a frame run after it, and the colour, the card's sprite
            // and the stored choice are checked together for each theme.
            _run.Host.PressKey(Key.T);
            _run.Host.Frame();
            var record = ThemeRecords.Load(expected);
            Assert.Equal(ThemeManager.HexToColor(record.CameraHexColor), camera.BackgroundColor);
            Assert.Equal(record.StageCompleteBackground, card.SpriteId);
            Assert.Equal((int)expected, KeyValueStore.Shared.GetInt("SelectedTheme", -1));
            seen.Add((camera.BackgroundColor, card.SpriteId));
        }
        // Three different pairs rule out records that look alike, with which the checks in the
        // loop could pass although nothing visible changed.
        Assert.Equal(3, seen.Distinct().Count());
    }

    [Fact]
    public void In_debug_mode_the_development_buttons_show_and_win_lose_and_add_coins()
    {
        _run = new GameRun();
        // The mode is stored and saved before the restart, so that the game starts up with it
        // already set.
        KeyValueStore.Shared.SetInt("DebugMode", 1);
        KeyValueStore.Shared.Save();
        _run.Restart();
        Assert.True(_run.RunUntilState(GameStates.PLAYING));
        Assert.True(_run.Ui.WinButton!.SceneObject.ActiveInHierarchy);

        _run.Host.Tap(CheatController.Instance!.AddMoneyButton!.Rect);
        Assert.Equal(1000, _run.Inventory.GetQuantity(InventoryItemTypes.GOLD));
        _run.Host.Tap(_run.Ui.FailButton!.Rect);
        Assert.Equal(GameStates.LEVEL_FAIL, _run.State);
        // The fail button left the level lost; the retry puts it back in play so that the win
        // button is tried from there.
        _run.Levels.RetryLevel();
        _run.Host.Tap(_run.Ui.WinButton.Rect);
        Assert.Equal(GameStates.LEVEL_COMPLETE, _run.State);
    }
}
