/*
 * Checks the two kinds of tutorial in the real game scene: the hands that lead a new player from
 * stack to stack, and the cards that introduce hidden caps, ropes and tunnels. Tests play either
 * the game's own first level or a sketched one, and after replacing a level they call SetTutorial
 * themselves, directly or through PlayLevel. Hands follow the tutorial index, which moves on with
 * accepted taps only. Cards depend on what the level holds and on what the save says was seen, so
 * several tests restart the game in between.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Scenes.Screens;
using CapConveyor.Game.Screens.Layout;
using CapConveyor.Game.Screens.Tutorial;
using CapConveyor.Game.Screens.Tutorial.Steps;
using CapConveyor.Tests.Game.Level;
using CapConveyor.Tests.Game.Screens;

namespace CapConveyor.Tests.Game.Tutorial;

/// <summary>The first level's hands and the cards that introduce new elements, in the real game scene.</summary>
public sealed class LevelTutorialScreenTests : IDisposable
{
    /// <summary>
    /// The element cards start as not seen; otherwise none of the card tests could open one.
    /// </summary>
    private readonly GameRun _run = new(elementCardsSeen: false);

    public void Dispose() => _run.Dispose();

    private TutorialController Tutorial => TutorialController.Instance!;

    /// <summary>
    /// Searches the level now in play. Single throws when the id is missing or used twice, so a
    /// wrong sketch fails here and not in a later assert.
    /// </summary>
    private ItemSetController Stack(string id) => _run.Levels.Level!.GetComponentsInChildren<ItemSetController>().Single(s => s.StackId == id);

    /// <summary>The stacks the shown hands point at (only one is shown at a time).</summary>
    private string[] HandTargets() =>
        Tutorial.Hands.Where(h => h.SceneObject.ActiveSelf).Select(h => h.Target!.StackId).ToArray();

    /// <summary>
    /// Blue is tapped out of turn: it shakes, keeps its 3 caps, and the index stays 0 with the hand
    /// on red. The tap on red is accepted, so the index becomes 1 and the second hand takes over on
    /// blue.
    /// </summary>
    [Fact]
    public void A_new_player_sees_a_hand_over_the_stack_to_tap_and_a_refused_tap_shakes_without_moving_anything()
    {
        Assert.True(_run.RunUntilState(CapConveyor.Game.Core.States.GameStateFactory.GameStates.PLAYING));
        Assert.Equal(1, GlobalVariables.GameData.LevelNumber);
        Assert.Equal(new[] { "red" }, HandTargets());
        Assert.True(_run.Ui.Tutorial1Bg!.ActiveSelf);

        var blue = Stack("blue");
        _run.Host.Tap(blue.SceneObject);
        Assert.True(blue.IsShakingRefused);
        // A second of frames gives a wrongly accepted tap the time to move caps before they are
        // counted.
        _run.Host.Step(1f);
        Assert.Equal(3, blue.GetPieceCount());
        Assert.Equal(0, Tutorial.TutorialIndex);
        Assert.Equal(new[] { "red" }, HandTargets());

        _run.TapStack("red");
        Assert.Equal(1, Tutorial.TutorialIndex);
        Assert.Equal(new[] { "blue" }, HandTargets());
        Assert.False(Tutorial.Hands[0].SceneObject.ActiveSelf);
        AssertFingertipOn(Tutorial.Hands[1], blue);
    }

    /// <summary>The hand's fingertip (top middle of its picture) is on the stack as the camera shows it.</summary>
    private void AssertFingertipOn(TutorialHand hand, ItemSetController stack)
    {
        // One frame runs first, so that the hand's rect and the camera are read in the same
        // up-to-date state.
        _run.Host.Frame();
        var screen = Camera.GetMain(_run.Host.World)!.WorldToScreenPoint(stack.Transform.Position + new System.Numerics.Vector3(0, hand.TipHeight, 0));
        var r = hand.SceneObject.GetComponent<UiRect>()!.GetScreenRect();
        // The pulse scales the picture about its tip, so the tip stays put.
        Assert.InRange(r.Center.X, screen.X - 0.1f * r.Width, screen.X + 0.1f * r.Width);
        // The tolerance is a tenth of the picture's own size: a rect 200 high may be 20 off.
        Assert.InRange(r.Y, screen.Y - 0.1f * r.Height, screen.Y + 0.1f * r.Height);
    }

    /// <summary>
    /// The index goes on counting after the hands are gone, and the cycle wraps: with three stacks,
    /// index 3 asks for a again. The tap on b is therefore refused, and the tap on a takes the
    /// index to 4.
    /// </summary>
    [Fact]
    public void The_hands_run_out_after_three_taps_and_the_fourth_accepted_tap_is_the_first_stack_again()
    {
        // Each stack holds two runs of two caps, so it still has caps for a second round after its
        // first tap.
        _run.Play(new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE COKE PEPSI PEPSI").Stack("b", "FANTA FANTA COKE COKE").Stack("c", "PEPSI PEPSI FANTA FANTA")))
            .Tutorial("a", "b", "c").Tray("PEPSI 4").Tray("COKE 4").Tray("FANTA 4").Template, 1);
        Tutorial.SetTutorial();
        foreach (var id in new[] { "a", "b", "c" }) { _run.TapStack(id); _run.Host.Step(1.5f); }
        Assert.Empty(HandTargets());

        var b = Stack("b");
        _run.TapStack("b");
        // b lost its top run of two in the first round, so 2 caps left means that this tap moved
        // nothing.
        Assert.Equal((3, 2), (Tutorial.TutorialIndex, b.GetPieceCount()));
        _run.TapStack("a");
        Assert.Equal(4, Tutorial.TutorialIndex);
    }

    /// <summary>
    /// After the tap on a it would be b's turn, but b has no caps. The hand must pass over it to c,
    /// and c must accept the tap; otherwise the player would be asked for a tap that cannot be
    /// made.
    /// </summary>
    [Fact]
    public void An_emptied_stack_is_skipped_and_the_hand_and_the_taps_go_to_the_next_one_with_caps()
    {
        // b is played empty before its turn comes (as when a run did not fit a short row and the
        // cycle fell out of step): the tutorial must not wait for a tap on it.
        _run.Play(new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE COKE").Stack("b", "PEPSI").Stack("c", "FANTA FANTA")))
            .Tutorial("a", "b", "c").Tray("COKE 2").Tray("PEPSI 1").Tray("FANTA 2").Template, 1);
        Tutorial.SetTutorial();
        _run.TapStack("a");
        _run.Host.Step(1.5f);
        var b = Stack("b");
        // The cap is taken out directly and not by a tap, so the tutorial does not count it as b's
        // turn.
        b.RemovePieceFromList(b.GetAllPieces()[0]);
        // Run again so that the hand is chosen from what the stacks hold now.
        Tutorial.SetTutorial();

        Assert.Equal(new[] { "c" }, HandTargets());
        _run.TapStack("c");
        _run.Host.Step(1.5f);
        Assert.Equal(0, Stack("c").GetPieceCount());
    }

    /// <summary>
    /// The cycle holds only a, and its one cap is gone after the first tap. No stack is left to
    /// insist on, so d, which is not in the cycle, must be free to move; if it were refused, the
    /// level could not be finished.
    /// </summary>
    [Fact]
    public void With_every_stack_of_the_cycle_empty_the_tutorial_lets_any_stack_move()
    {
        _run.Play(new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE").Stack("d", "PEPSI PEPSI")))
            .Tutorial("a").Tray("COKE 1").Tray("PEPSI 2").Template, 1);
        _run.TapStack("a");
        _run.Host.Step(1.5f);

        _run.TapStack("d");
        _run.Host.Step(1.5f);
        Assert.Equal(0, Stack("d").GetPieceCount());
    }

    /// <summary>
    /// The stored list index is first set to 1, so the 0 found after the restart must have been
    /// written by the start itself.
    /// </summary>
    [Fact]
    public void The_scene_lists_the_step_tutorial_so_each_start_puts_the_install_on_its_control_list()
    {
        Assert.True(SaveLoadController.Instance!.corePluginList.IsEnabled(TutorialTemplate.TutorialPluginName));
        KeyValueStore.Shared.SetInt(CapConveyor.Game.Screens.Tutorial.Steps.TutorialManager.DefaultListIndexKey, 1);
        KeyValueStore.Shared.Save();
        _run.Restart();
        // The default of -1 tells a missing key from a stored 0.
        Assert.Equal(0, KeyValueStore.Shared.GetInt(CapConveyor.Game.Screens.Tutorial.Steps.TutorialManager.DefaultListIndexKey, -1));
        Assert.NotNull(CapConveyor.Game.Screens.Tutorial.Steps.TutorialManager.Instance);
        Assert.NotNull(PlayerPrefController.Instance);
    }

    /// <summary>Plays a fixture level as a level start shows it (a replaced level in play raises no new start).</summary>
    private void PlayLevel(LevelTemplate template, int number)
    {
        _run.Play(template, number);
        Tutorial.SetTutorial();
        _run.Host.Frame();
    }

    /// <summary>
    /// Read through the current UI at each call and not kept, so the list stays right after a
    /// restart.
    /// </summary>
    private SceneObject[] Cards => new[] { _run.Ui.Tutorial2Bg!, _run.Ui.Tutorial3Bg!, _run.Ui.Tutorial4Bg! };

    /// <summary>
    /// The names come in the order of the Cards array, not in the order the cards were opened.
    /// </summary>
    private string[] OpenCards() => Cards.Where(o => o.ActiveSelf).Select(o => o.Name).ToArray();

    /// <summary>
    /// Plain is built once and shared, while the templates below are built anew at each read.
    /// </summary>
    private static readonly LevelTemplate Plain = new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "COKE COKE"))).Tray("COKE 2").Template;
    /// <summary>
    /// The PEPSI lies hidden under a visible COKE.
    /// </summary>
    private static LevelTemplate HiddenRun => new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "PEPSI COKE", hidden: "PEPSI"))).Tray("COKE 1").Tray("PEPSI 1").Template;
    /// <summary>
    /// Here the whole of stack b is hidden, not a run inside it; both kinds lead to the same card.
    /// </summary>
    private static LevelTemplate HiddenBox => new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "COKE").Stack("b", "COKE", hiddenBox: true))).Tray("COKE 2").Template;
    private static LevelTemplate Roped => new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "COKE").Stack("b", "COKE"))).Rope("a", "COKE", "b", "COKE").Tray("COKE 2").Template;
    private static LevelTemplate Tunnelled => new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "COKE").Tunnel("t", false, ("t0", "COKE")))).Tray("COKE 2").Template;
    /// <summary>
    /// Holds two elements at once: a rope between a and b, and a hidden run in c. The trays take
    /// all the caps, one COKE from each stack and the one PEPSI.
    /// </summary>
    private static LevelTemplate RopedAndHidden => new LevelSketch()
        .Shelf(s => s.Row(r => r.Stack("a", "COKE").Stack("b", "COKE").Stack("c", "PEPSI COKE", hidden: "PEPSI")))
        .Rope("a", "COKE", "b", "COKE").Tray("COKE 3").Tray("PEPSI 1").Template;

    /// <summary>
    /// Each row gives the fixture's name, the level number, the slot mode and the card expected,
    /// with null for none.
    /// </summary>
    public static TheoryData<string, int, bool, string?> FirstMeetings => new()
    {
        // The level the player first meets an element on brings its card, whatever its number or the slot mode.
        { "hidden run", 5, true, "Tutorial2Bg" },
        { "hidden run", 5, false, "Tutorial2Bg" },
        { "hidden box", 9, true, "Tutorial2Bg" },
        { "rope", 3, true, "Tutorial3Bg" },
        { "tunnel", 30, false, "Tutorial4Bg" },
        // The levels that used to bring a card bring none without the element.
        { "plain", 6, true, null },
        { "plain", 14, true, null },
        { "plain", 24, false, null },
    };

    /// <summary>
    /// An unknown name falls back to Plain, so a misspelt row that expects a card fails instead of
    /// passing unnoticed.
    /// </summary>
    private static LevelTemplate Fixture(string name) => name switch
    {
        "hidden run" => HiddenRun,
        "hidden box" => HiddenBox,
        "rope" => Roped,
        "tunnel" => Tunnelled,
        _ => Plain,
    };

    [Theory]
    [MemberData(nameof(FirstMeetings))]
    public void A_card_introduces_an_element_on_the_first_level_that_holds_it_in_either_slot_mode(string level, int number, bool singleRow, string? card)
    {
        // Set before the level is built, so that the build already sees the slot mode.
        GlobalVariables.IsSingleTempSlot = singleRow;
        PlayLevel(Fixture(level), number);

        // The whole list is compared, so a second card open beside the expected one fails too.
        Assert.Equal(card == null ? Array.Empty<string>() : new[] { card }, OpenCards());
        // The hint and the hands belong to the tap tutorial, which these levels do not have.
        Assert.False(_run.Ui.Tutorial1Bg!.ActiveSelf);
        Assert.Empty(HandTargets());
    }

    /// <summary>
    /// The rope card is opened and closed once, then looked for after a retry and again after a
    /// restart. Only the save can carry the answer over the restart.
    /// </summary>
    [Fact]
    public void A_card_shows_once_per_install_not_again_on_a_retry_nor_after_a_restart()
    {
        PlayLevel(Roped, 14);
        var card = _run.Ui.Tutorial3Bg!;
        Assert.True(card.ActiveSelf);
        _run.Host.Tap(card.GetComponentsInChildren<UiButton>().Single().Rect);
        Assert.False(card.ActiveSelf);

        _run.Levels.RetryLevel();
        Assert.True(_run.RunUntilState(CapConveyor.Game.Core.States.GameStateFactory.GameStates.PLAYING));
        PlayLevel(Roped, 14);
        Assert.Empty(OpenCards());

        // Killed and started again: the save remembers the card was seen the moment it opened.
        _run.Restart();
        Assert.True(_run.RunUntilState(CapConveyor.Game.Core.States.GameStateFactory.GameStates.PLAYING));
        PlayLevel(Roped, 15);
        Assert.Empty(OpenCards());
        // The tunnel card still opens, which shows that the rope card stayed away because it was
        // seen and not because all cards were off.
        PlayLevel(Tunnelled, 16);
        Assert.Equal(new[] { "Tutorial4Bg" }, OpenCards());
    }

    /// <summary>
    /// The hidden-caps card comes before the rope card, and the second waits until the first is
    /// closed.
    /// </summary>
    [Fact]
    public void Two_new_elements_on_one_level_open_one_card_after_the_other()
    {
        PlayLevel(RopedAndHidden, 7);
        Assert.Equal(new[] { "Tutorial2Bg" }, OpenCards());

        _run.Host.PressKey(Key.Escape);
        // The next card need not open in the frame of the key press, so a few frames run before
        // the check.
        _run.Host.Step(0.1f);
        Assert.Equal(new[] { "Tutorial3Bg" }, OpenCards());
        // Esc was used up by the card; it must not open the pause panel as well.
        Assert.False(_run.Ui.PausePanel!.IsOpen);
        _run.Host.PressKey(Key.Escape);
        _run.Host.Step(0.1f);
        Assert.Empty(OpenCards());
    }

    /// <summary>
    /// With no stored marks, the level number decides what counts as seen: at level 20 hidden caps
    /// and ropes do, but tunnels do not, so only the tunnel card opens.
    /// </summary>
    [Fact]
    public void A_card_keeps_the_install_s_earlier_cards_from_a_save_made_before_they_were_remembered()
    {
        // A player already past the levels that showed hidden caps and ropes before this version.
        var data = GlobalVariables.GameData;
        data.IntegerValues.Clear();
        data.LevelNumber = 20;
        // Written out before the restart, which would otherwise load the earlier save.
        SaveLoadController.Instance!.SaveGameData();
        _run.Restart();
        Assert.True(_run.RunUntilState(CapConveyor.Game.Core.States.GameStateFactory.GameStates.PLAYING));

        PlayLevel(RopedAndHidden, 20);
        Assert.Empty(OpenCards());
        PlayLevel(Tunnelled, 21);
        Assert.Equal(new[] { "Tutorial4Bg" }, OpenCards());
    }

    /// <summary>
    /// The hint must stand before each of the three taps and go only after the third, together with
    /// the last hand.
    /// </summary>
    [Fact]
    public void The_hint_goes_with_the_last_hand_of_the_first_level()
    {
        PlayLevel(new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE COKE PEPSI PEPSI").Stack("b", "FANTA FANTA COKE COKE").Stack("c", "PEPSI PEPSI FANTA FANTA")))
            .Tutorial("a", "b", "c").Tray("PEPSI 4").Tray("COKE 4").Tray("FANTA 4").Template, 1);
        Tutorial.SetTutorial();
        var hint = _run.Ui.Tutorial1Bg!;
        foreach (var id in new[] { "a", "b" }) { Assert.True(hint.ActiveSelf); _run.TapStack(id); _run.Host.Step(1.5f); }
        Assert.True(hint.ActiveSelf);
        _run.TapStack("c");
        _run.Host.Step(1.5f);

        Assert.Empty(HandTargets());
        Assert.False(hint.ActiveSelf);
    }

    /// <summary>
    /// Takes the three ways a card can close in turn, each with another element so that a card not
    /// yet seen opens: its button, Esc, and the tutorial's own switch.
    /// </summary>
    [Fact]
    public void A_card_closes_with_its_button_or_Esc_and_every_backdrop_goes_when_the_tutorial_is_switched_off()
    {
        PlayLevel(Roped, 14);
        var card = _run.Ui.Tutorial3Bg!;
        Assert.True(card.ActiveInHierarchy);
        _run.Host.Tap(card.GetComponentsInChildren<UiButton>().Single().Rect);
        Assert.False(card.ActiveSelf);

        PlayLevel(Tunnelled, 24);
        card = _run.Ui.Tutorial4Bg!;
        Assert.True(card.ActiveSelf);
        _run.Host.PressKey(Key.Escape);
        Assert.False(card.ActiveSelf);
        Assert.False(_run.Ui.PausePanel!.IsOpen);

        PlayLevel(HiddenBox, 25);
        card = _run.Ui.Tutorial2Bg!;
        Assert.True(card.ActiveSelf);
        // Switching off closes the open card at once, with no frame run in between.
        Tutorial.Enabled = false;
        Assert.False(card.ActiveSelf);
        // Level 1 is where the hint would normally show, so its staying hidden after SetTutorial
        // proves that the switch also holds for later starts.
        GlobalVariables.GameData.LevelNumber = 1;
        Tutorial.SetTutorial();
        Assert.False(_run.Ui.Tutorial1Bg!.ActiveSelf);
    }
}
