using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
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
    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    private TutorialController Tutorial => TutorialController.Instance!;

    private ItemSetController Stack(string id) => _run.Levels.Level!.GetComponentsInChildren<ItemSetController>().Single(s => s.StackId == id);

    /// <summary>The stacks the shown hands point at (only one is shown at a time).</summary>
    private string[] HandTargets() =>
        Tutorial.Hands.Where(h => h.SceneObject.ActiveSelf).Select(h => h.Target!.StackId).ToArray();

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
        _run.Host.Frame();
        var screen = Camera.GetMain(_run.Host.World)!.WorldToScreenPoint(stack.Transform.Position + new System.Numerics.Vector3(0, hand.TipHeight, 0));
        var r = hand.SceneObject.GetComponent<UiRect>()!.GetScreenRect();
        // The pulse scales the picture about its tip, so the tip stays put.
        Assert.InRange(r.Center.X, screen.X - 0.1f * r.Width, screen.X + 0.1f * r.Width);
        Assert.InRange(r.Y, screen.Y - 0.1f * r.Height, screen.Y + 0.1f * r.Height);
    }

    [Fact]
    public void Steady_play_with_the_hand_pulsing_and_the_pause_in_place_allocates_nothing_per_frame()
    {
        Assert.True(_run.RunUntilState(CapConveyor.Game.Core.States.GameStateFactory.GameStates.PLAYING));
        _run.Host.Step(2f);
        Assert.Equal(new[] { "red" }, HandTargets());
        var before = GC.GetAllocatedBytesForCurrentThread();
        _run.Host.Step(2f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_hands_run_out_after_three_taps_and_the_fourth_accepted_tap_is_the_first_stack_again()
    {
        _run.Play(new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE COKE PEPSI PEPSI").Stack("b", "FANTA FANTA COKE COKE").Stack("c", "PEPSI PEPSI FANTA FANTA")))
            .Tutorial("a", "b", "c").Tray("PEPSI 4").Tray("COKE 4").Tray("FANTA 4").Template, 1);
        Tutorial.SetTutorial();
        foreach (var id in new[] { "a", "b", "c" }) { _run.TapStack(id); _run.Host.Step(1.5f); }
        Assert.Empty(HandTargets());

        var b = Stack("b");
        _run.TapStack("b");
        Assert.Equal((3, 2), (Tutorial.TutorialIndex, b.GetPieceCount()));
        _run.TapStack("a");
        Assert.Equal(4, Tutorial.TutorialIndex);
    }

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
        b.RemovePieceFromList(b.GetAllPieces()[0]);
        Tutorial.SetTutorial();

        Assert.Equal(new[] { "c" }, HandTargets());
        _run.TapStack("c");
        _run.Host.Step(1.5f);
        Assert.Equal(0, Stack("c").GetPieceCount());
    }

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

    [Fact]
    public void The_scene_lists_the_step_tutorial_so_each_start_puts_the_install_on_its_control_list()
    {
        Assert.True(SaveLoadController.Instance!.corePluginList.IsEnabled(TutorialTemplate.TutorialPluginName));
        KeyValueStore.Shared.SetInt(CapConveyor.Game.Screens.Tutorial.Steps.TutorialManager.DefaultListIndexKey, 1);
        KeyValueStore.Shared.Save();
        _run.Restart();
        Assert.Equal(0, KeyValueStore.Shared.GetInt(CapConveyor.Game.Screens.Tutorial.Steps.TutorialManager.DefaultListIndexKey, -1));
        Assert.NotNull(CapConveyor.Game.Screens.Tutorial.Steps.TutorialManager.Instance);
        Assert.NotNull(PlayerPrefController.Instance);
    }

    [Theory]
    [InlineData(5, false, "Tutorial2Bg")]
    [InlineData(5, true, null)]
    [InlineData(6, true, "Tutorial2Bg")]
    [InlineData(6, false, null)]
    [InlineData(14, true, "Tutorial3Bg")]
    [InlineData(24, false, "Tutorial4Bg")]
    [InlineData(2, true, null)]
    public void Each_new_element_is_introduced_on_its_level_by_slot_mode_and_nothing_else_shows(int level, bool singleRow, string? backdrop)
    {
        Assert.True(_run.Ui.Tutorial1Bg!.ActiveSelf);
        GlobalVariables.IsSingleTempSlot = singleRow;
        _run.Play(new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "COKE COKE"))).Tray("COKE 2").Template, level);
        Tutorial.SetTutorial();

        var shown = new[] { _run.Ui.Tutorial1Bg, _run.Ui.Tutorial2Bg, _run.Ui.Tutorial3Bg, _run.Ui.Tutorial4Bg }
            .Where(o => o!.ActiveSelf).Select(o => o!.Name).ToArray();
        Assert.Equal(backdrop == null ? Array.Empty<string>() : new[] { backdrop }, shown);
        Assert.Empty(HandTargets());
    }

    [Fact]
    public void A_card_closes_with_its_button_or_Esc_and_every_backdrop_goes_when_the_tutorial_is_switched_off()
    {
        _run.Play(new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "COKE COKE"))).Tray("COKE 2").Template, 14);
        Tutorial.SetTutorial();
        var card = _run.Ui.Tutorial3Bg!;
        Assert.True(card.ActiveInHierarchy);
        _run.Host.Tap(card.GetComponentsInChildren<UiButton>().Single().Rect);
        Assert.False(card.ActiveSelf);

        Tutorial.SetTutorial();
        Assert.True(card.ActiveSelf);
        _run.Host.PressKey(Key.Escape);
        Assert.False(card.ActiveSelf);
        Assert.False(_run.Ui.PausePanel!.IsOpen);

        Tutorial.SetTutorial();
        Tutorial.Enabled = false;
        Assert.False(card.ActiveSelf);
        GlobalVariables.GameData.LevelNumber = 1;
        Tutorial.SetTutorial();
        Assert.False(_run.Ui.Tutorial1Bg!.ActiveSelf);
    }
}
