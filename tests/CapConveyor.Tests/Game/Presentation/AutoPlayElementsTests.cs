/*
 * Plays fixture levels with the autoplay policy to check that it can win them and that it counts
 * tied stacks together. The first class loops through settling the board, asking the policy for a
 * stack and tapping it, until the game leaves PLAYING. The second class builds one small level and
 * only asks for the choice, without tapping.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Fixtures;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Screens.Autoplay;
using CapConveyor.Game.Targets;
using CapConveyor.Tests.Game.Targets;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Presentation;

/// <summary>The self-playing policy on the fixture levels with a tunnel and with ropes, tapping through the real pointer.</summary>
public sealed class AutoPlayElementsTests
{
    [Theory]
    [InlineData(FixtureLevels.Tunnel, true)]
    [InlineData(FixtureLevels.Tunnel, false)]
    [InlineData(FixtureLevels.Ropes, true)]
    [InlineData(FixtureLevels.Ropes, false)]
    public void The_policy_wins_the_tunnel_and_rope_levels_in_both_temporary_slot_modes(string level, bool singleRow)
    {
        using var f = new TargetsFixture(singleRow);
        var template = FixtureLevels.Load(level);
        var sketch = new Level.LevelSketch().With(t =>
        {
            t.Shelves.AddRange(template.Shelves);
            t.Trays.AddRange(template.Trays);
            t.Ropes.AddRange(template.Ropes);
        });
        f.Build(sketch);
        // Taps go through the pointer, so a stack must be visible where it is tapped; the camera
        // therefore takes the fixture level's own position and angles.
        var camera = Camera.GetMain(f.World)!.Transform;
        camera.Position = new Vector3(template.Camera.Position[0], template.Camera.Position[1], template.Camera.Position[2]);
        camera.EulerAngles = new Vector3(template.Camera.EulerAngles[0], template.Camera.EulerAngles[1], template.Camera.EulerAngles[2]);
        var policy = new AutoPlayPolicy { FollowTutorial = false };

        var taps = 0;
        // The limit of 40 taps ends a run in which the policy keeps choosing without ever winning;
        // the assertions after the loop then fail.
        while (f.State == GameStates.PLAYING && taps < 40)
        {
            f.Settle();
            // The policy should not choose while a tunnel is still loading. The wait also ends
            // when the game does, hence the second state check before choosing.
            if (!f.Host.RunUntil(() => !AutoPlayPolicy.IsTunnelLoading(f.Level) || f.State != GameStates.PLAYING, 5)) break;
            if (f.State != GameStates.PLAYING) break;
            var stack = policy.Choose(f.Level);
            Assert.NotNull(stack);
            f.Host.Tap(stack!.SceneObject);
            taps++;
        }
        // The last tap may leave caps in flight, so the result gets up to 10 s to arrive.
        Assert.True(f.Host.RunUntil(() => f.State != GameStates.PLAYING, 10));
        Assert.Equal(GameStates.LEVEL_COMPLETE, f.State);
    }
}

public sealed class AutoPlayTiedRunTests
{
    [Fact]
    public void A_tied_pair_that_would_overfill_the_temporary_row_is_passed_over_for_a_run_that_fits()
    {
        using var f = new TargetsFixture(singleRow: true, () => KeyValueStore.Shared.SetInt(SingleTempSlot.ColumnCountKey, 5));
        f.Build(new Level.LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "MONSTER MONSTER").Stack("b", "NESTEA MONSTER MONSTER").Stack("c", "COKE LIPTON LIPTON LIPTON")))
            .Rope("a", "MONSTER", "b", "MONSTER")
            .Tray("COKE 1").Tray("MONSTER 4").Tray("LIPTON 3").Tray("NESTEA 1"));
        // Two of the five columns are taken, leaving three. The run on "a" is two caps and its
        // partner on "b" two more, so the pair needs four, while the three LIPTON on "c" fit
        // exactly.
        f.FillRow(ItemSetPieceColors.PEPSI, ItemSetPieceColors.PEPSI);
        var policy = new AutoPlayPolicy { FollowTutorial = false };

        // Alone, the tied monsters (needed sooner) would fit the three free places; with their partner they need four.
        Assert.Equal("c", policy.Choose(f.Level)!.StackId);

        // Removing one filler gives four free places, just enough for the pair, so the
        // sooner-needed "a" wins again.
        f.Row.SlotItems.RemoveAt(f.Row.SlotItems.Count - 1);
        Assert.Equal("a", policy.Choose(f.Level)!.StackId);
    }
}
