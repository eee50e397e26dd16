/*
 * Checks which taps on a stack start a cap transfer and which are refused, by building a small
 * level, tapping, and comparing the strings that a recording double collected. The constructor
 * puts that recorder and a main camera into the fixture's scene before a test builds its level.
 * Scripted rules and ropes are also added before the build, while rope data that points at stacks
 * is filled in after it. Expected entries read as the kind of move, a colon and the stack's id, in
 * the order the moves were asked for. Tests that depend on the slot mode or level number write it
 * to the static GlobalVariables before the call under test.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Ropes;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;
using CapConveyor.Tests.Game.Level;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Board;

public sealed class StackTapTests : IDisposable
{
    private readonly BoardFixture _f = new();
    private readonly RecordingTransfers _transfers;

    public StackTapTests()
    {
        _transfers = _f.Add<RecordingTransfers>();
        // Only the test that uses the host's tap depends on where this camera stands and looks;
        // the others call OnTapped directly.
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 3f, -2.4f);
        camera.Transform.EulerAngles = new Vector3(50, 0, 0);
        camera.AddComponent<Camera>();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// With the defaults each stack is one run of a single colour. A sketch passed as extra already
    /// carries its ropes or tutorial, and the row is added to it.
    /// </summary>
    private void BuildRow(string a = "COKE COKE", string b = "PEPSI", string c = "FANTA", string hiddenA = "", bool boxA = false, LevelSketch? extra = null)
    {
        var sketch = extra ?? new LevelSketch();
        _f.Build(sketch.Shelf(s => s.Row(r => r.Stack("a", a, hiddenA, boxA).Stack("b", b).Stack("c", c))).Tray("COKE 2"));
    }

    [Fact]
    public void A_real_tap_on_a_stack_reaches_it_through_the_camera_ray()
    {
        BuildRow();
        _f.Play();
        // Tapping the middle stack makes a ray that lands on a neighbour show up as a different
        // id.
        _f.Host.Tap(_f.Stack("b").SceneObject);
        Assert.Equal(new[] { "single:b" }, _transfers.Calls);
    }

    /// <summary>
    /// The tray wins whatever the slot mode is, as the first and last cases show; the mode only
    /// picks between "single" and "temp" when no tray takes the run.
    /// </summary>
    [Theory]
    [InlineData(true, true, "target:a")]
    [InlineData(false, true, "single:a")]
    [InlineData(false, false, "temp:a")]
    [InlineData(true, false, "target:a")]
    public void A_tap_sends_the_run_to_a_tray_when_the_rules_allow_else_to_the_temporary_slots(bool toTray, bool singleRow, string expected)
    {
        var rules = _f.Add<ScriptedMoveRules>();
        if (toTray) rules.ToTray.Add("a");
        GlobalVariables.IsSingleTempSlot = singleRow;
        BuildRow();
        _f.Play();

        _f.Stack("a").OnTapped();

        Assert.Equal(new[] { expected }, _transfers.Calls);
    }

    [Theory]
    [InlineData("not playing", false)]
    [InlineData("stacks locked", false)]
    [InlineData("top run hidden", true)]
    [InlineData("under a hidden box", true)]
    public void A_tap_is_refused_and_the_stack_shakes_when_the_refusal_is_its_own(string why, bool shakes)
    {
        // The game driver stands in the scene before the level's stacks wake.
        var game = why == "stacks locked" ? _f.Add<GameManager>() : null;
        BuildRow();
        _f.Play();
        var a = _f.Stack("a");
        // One obstacle is set per case, after Play. The first two lie outside the stack, so it
        // stays still; the last two belong to the stack, so it shakes.
        switch (why)
        {
            case "not playing": _f.States.ChangeState(GameStates.LEVEL_FAIL); break;
            case "stacks locked": game!.ItemSetSelected = true; break;
            // The last cap in the list is the top one, and showing one of its cover models is
            // enough to make it count as hidden.
            case "top run hidden": a._pieces[^1]._hiddenModels[0].SetActive(true); break;
            case "under a hidden box": a.IsHiddenSlot = true; break;
        }

        a.OnTapped();

        Assert.Empty(_transfers.Calls);
        Assert.Equal(shakes, a.IsShakingRefused);
    }

    [Fact]
    public void A_refusal_shake_ends_where_the_stack_stood_however_often_the_player_taps()
    {
        BuildRow(boxA: true);
        _f.Play();
        var a = _f.Stack("a");
        var home = a.Transform.LocalPosition;

        a.OnTapped();
        var furthest = 0f;
        // Six taps 0.03 apart land while the stack is displaced. A shake that took the current
        // position as its rest would drift away from home.
        for (var i = 0; i < 6; i++)
        {
            _f.Host.Step(0.03f);
            furthest = MathF.Max(furthest, Vector3.Distance(home, a.Transform.LocalPosition));
            a.OnTapped();
        }
        Assert.True(_f.Host.RunUntil(() => !a.IsShakingRefused, 2));

        // The lower bound proves that the stack really moved, the upper one that repeated taps do
        // not add up; 1e-4 absorbs float error.
        Assert.InRange(furthest, ItemSetController.RefusedShakeWidth * 0.5f, ItemSetController.RefusedShakeWidth + 1e-4f);
        Assert.Equal(home, a.Transform.LocalPosition);
    }

    [Fact]
    public void A_closed_hidden_box_refuses_real_taps_until_it_opens()
    {
        _f.Build(new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "COKE", hiddenBox: true))).Tray("COKE 1"));
        _f.Play();
        var a = _f.Stack("a");
        Assert.True(a.IsHiddenSlot);

        a.OnTapped();
        a.OpenHiddenBox();
        a.OnTapped();

        Assert.Equal(new[] { "single:a" }, _transfers.Calls);
    }

    [Fact]
    public void The_first_level_lets_only_the_tutorials_stack_move_and_cycles_through_three()
    {
        GlobalVariables.GameData.LevelNumber = 1;
        _f.Build(new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE COKE COKE COKE").Stack("b", "PEPSI PEPSI PEPSI PEPSI").Stack("c", "FANTA FANTA FANTA FANTA")))
            .Tutorial("b", "a", "c").Tray("COKE 1"));
        _f.Play();
        var tutorial = _f.Level!.GetComponent<LevelTutorial>()!;

        // The wanted order is b, a, c. The first a is refused, b moves, the second b and the c are
        // refused, then a, c and b move. Refused taps do not advance the index, and after three
        // moves it wraps round to b.
        foreach (var id in new[] { "a", "b", "b", "c", "a", "c", "b" }) _f.Stack(id).OnTapped();

        Assert.Equal(new[] { "single:b", "single:a", "single:c", "single:b" }, _transfers.Calls);
        // The index counts accepted taps and is not itself wrapped, so it reads 4 with a list of
        // three.
        Assert.Equal(4, tutorial.TutorialIndex);
    }

    [Fact]
    public void From_the_second_level_on_every_stack_moves()
    {
        GlobalVariables.GameData.LevelNumber = 2;
        // The tutorial still names b, so a moving shows that the level number alone lifts the
        // restriction.
        BuildRow(extra: new LevelSketch().Tutorial("b"));
        _f.Play();
        _f.Stack("a").OnTapped();
        Assert.Equal(new[] { "single:a" }, _transfers.Calls);
    }

    [Fact]
    public void A_first_level_without_a_tutorial_list_lets_every_stack_move()
    {
        GlobalVariables.GameData.LevelNumber = 1;
        BuildRow();
        _f.Play();
        _f.Stack("c").OnTapped();
        Assert.Equal(new[] { "single:c" }, _transfers.Calls);
    }

    [Fact]
    public void Without_movement_rules_no_rope_holds_and_nothing_goes_to_a_tray()
    {
        // The level has a rope between a and b, yet b stays put because no rules component is
        // there to report it.
        BuildRow(extra: new LevelSketch().Rope("a", "COKE", "b", "PEPSI"));
        _f.Play();
        _f.Stack("a").OnTapped();
        Assert.Equal(new[] { "single:a" }, _transfers.Calls);
    }

    [Fact]
    public void A_blocked_rope_shakes_and_moves_nothing()
    {
        var rules = _f.Add<ScriptedMoveRules>();
        BuildRow();
        rules.Rope = new RopeData { ItemSetControllerA = _f.Stack("a"), ColorA = ItemSetPieceColors.COKE, ItemSetControllerB = _f.Stack("b"), ColorB = ItemSetPieceColors.PEPSI };
        rules.Blocked = true;
        _f.Play();

        _f.Stack("a").OnTapped();

        Assert.Empty(_transfers.Calls);
        Assert.Equal(new[] { "shake:a" }, rules.Calls);
    }

    /// <summary>
    /// A run bound for a tray goes first, whichever end was tapped. With no tray for either, end A
    /// goes first: tapping b still gives "single:a single:b".
    /// </summary>
    [Theory]
    [InlineData("", "b", "single:a single:b")]
    [InlineData("b", "b", "target:b single:a")]
    [InlineData("a b", "a", "target:a target:b")]
    [InlineData("a", "b", "target:a single:b")]
    public void A_free_rope_moves_both_runs_the_end_that_reaches_a_tray_first_then_drops(string toTray, string tapped, string expected)
    {
        var rules = _f.Add<ScriptedMoveRules>();
        var ropes = _f.Add<RecordingRopes>();
        BuildRow();
        foreach (var id in LevelSketch.Colors(toTray)) rules.ToTray.Add(id);
        var rope = new RopeData { ItemSetControllerA = _f.Stack("a"), ColorA = ItemSetPieceColors.COKE, ItemSetControllerB = _f.Stack("b"), ColorB = ItemSetPieceColors.PEPSI };
        rules.Rope = rope;
        // The rules and the rope list share one object, so an empty list afterwards shows that the
        // move dropped this very rope.
        ropes.RopeList.Add(rope);
        _f.Play();

        _f.Stack(tapped).OnTapped();

        Assert.Equal(expected, string.Join(" ", _transfers.Calls));
        Assert.Empty(ropes.RopeList);
    }

    [Fact]
    public void Leftover_caps_of_a_tray_run_follow_into_the_single_row_only_in_that_mode()
    {
        BuildRow();
        var a = _f.Stack("a");
        // The one expected entry comes from this first call; the second, with the single row
        // switched off, must add nothing.
        a.AfterTargetSendOtherCapsForSingleSlot(a);
        GlobalVariables.IsSingleTempSlot = false;
        a.AfterTargetSendOtherCapsForSingleSlot(a);
        Assert.Equal(new[] { "single:a" }, _transfers.Calls);
    }
}
