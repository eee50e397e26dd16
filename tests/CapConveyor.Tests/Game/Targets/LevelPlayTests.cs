/*
 * Plays small levels from Build to a win or a loss, tapping stacks through a TargetsFixture and
 * letting the host run the flights and tray changes. TapAndSettle is used where the next step
 * needs the board at rest, and a bare Tap followed by RunUntil where the test waits for a state or
 * looks at what happens on the way. Between taps the tests check the conveyor's Slots, PreSlots
 * and TargetColors, which together show where each tray is in the queue. Two tests cover the pair
 * of trays made by SetMultipleSlot, and one a retry while caps are in flight.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Core.Pooling;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Targets;
using CapConveyor.Tests.Game.Level;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Targets;

/// <summary>Whole levels played with real taps, in both temporary-slot modes.</summary>
public sealed class LevelPlayTests
{
    private static LevelSketch TwoTrays() => new LevelSketch()
        .Shelf(s => s.Row(r => r.Stack("a", "COKE COKE COKE").Stack("b", "PEPSI PEPSI PEPSI")))
        .Tray("COKE 3").Tray("PEPSI 3");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_is_won_when_the_last_tray_has_left_and_its_caps_are_back_in_the_pool(bool singleRow)
    {
        using var f = new TargetsFixture(singleRow);
        f.Build(TwoTrays());

        // Settling lets the COKE tray leave and the PEPSI tray come in, so the second tap goes
        // straight to a tray.
        f.TapAndSettle("a");
        Assert.Equal(GameStates.PLAYING, f.State);
        f.Tap("b");
        Assert.True(f.Host.RunUntil(() => f.State == GameStates.LEVEL_COMPLETE, 10));

        Assert.Empty(f.Conveyor.Slots);
        Assert.Empty(f.Conveyor.PreSlots);
        Assert.Equal(0, f.Conveyor.GetTargetColorsCount());
        // Two moves for six caps: a run that flies together counts once.
        Assert.Equal(2, f.Game.ItemMoveCount);
        // Gives the last caps and trays time to be put away before the pool and the world are
        // searched for leftovers.
        f.Host.Step(1.5f);
        Assert.Empty(f.Pool.GetOutOfPoolItems(PoolingManager.PoolingItemTypes.GAME_COIN));
        Assert.Empty(f.World.FindObjectsOfType<TargetSlotBase>());
    }

    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 7)]
    public void A_level_is_lost_when_the_temporary_slots_fill_with_caps_no_tray_takes(bool singleRow, int tapsToFill)
    {
        // With the usual 25 places this stack of eight caps could not fill the row.
        using var f = new TargetsFixture(singleRow, () => KeyValueStore.Shared.SetInt(SingleTempSlot.ColumnCountKey, 5));
        // One cap of a different colour per tap; the tray only takes the cokes at the bottom.
        f.Build(new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("x", "COKE SEVEN_UP DR_PEPPER FANTA MIAMI_PUNCH MONSTER NESTEA PEPSI")))
            .Tray("COKE 1"));

        // Every tap but the last must leave the game running, which pins the loss to the exact cap
        // that takes the last place.
        for (var i = 0; i < tapsToFill - 1; i++)
        {
            f.TapAndSettle("x");
            Assert.Equal(GameStates.PLAYING, f.State);
        }
        f.Tap("x");
        Assert.True(f.Host.RunUntil(() => f.State == GameStates.LEVEL_FAIL, 5));
        Assert.True(f.Conveyor.IsTempSlotFull());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tray_of_two_colours_is_filled_group_by_group_whatever_the_order_of_the_taps(bool singleRow)
    {
        using var f = new TargetsFixture(singleRow);
        f.Build(new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("p", "PEPSI PEPSI").Stack("c", "COKE COKE")))
            .Tray("COKE 2", "PEPSI 2"));

        // PEPSI goes first although its group is second, so it must leave places 0 and 1 free for
        // COKE.
        f.Tap("p");
        f.Tap("c");

        // No frame is run after the taps: the caps are already children of their places when the
        // tap returns, while they still have to fly there.
        var places = f.Tray.SlotPlacePoints;
        Assert.Equal(4, places.Count);
        var colours = places.Select(p => p.GetChild(0).SceneObject.GetComponent<ItemSetPieceController>()!.ItemSetPieceColor);
        Assert.Equal(new[] { ItemSetPieceColors.COKE, ItemSetPieceColors.COKE, ItemSetPieceColors.PEPSI, ItemSetPieceColors.PEPSI }, colours);
        Assert.True(f.Host.RunUntil(() => f.State == GameStates.LEVEL_COMPLETE, 10));
    }

    [Fact]
    public void The_extra_tray_plays_beside_the_current_one_and_the_queue_moves_on_when_one_of_the_pair_leaves()
    {
        using var f = new TargetsFixture();
        f.Build(new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("c", "COKE COKE").Stack("p", "PEPSI PEPSI").Stack("o", "FANTA FANTA")))
            .Tray("COKE 2").Tray("PEPSI 2").Tray("FANTA 2"));
        f.Settle();
        var coke = f.Conveyor.Slots[0];
        var pepsi = f.Conveyor.PreSlots[0];

        f.Conveyor.SetMultipleSlot();
        // The lists change at once, before any movement. The old tray keeps index 0 and the
        // waiting one joins as index 1.
        Assert.Equal(new[] { coke, pepsi }, f.Conveyor.Slots);
        Assert.Empty(f.Conveyor.PreSlots);
        // FANTA stays in the queue and the waiting place stays empty for as long as the pair is in
        // play.
        Assert.Single(f.Conveyor.TargetColors);
        Assert.True(pepsi.IsMultipleBoxPreSlot);
        f.Settle();
        Assert.False(f.Conveyor.CheckTargetChanging());
        // The tray that was in play moves to the right point and the one that joined it to the
        // left.
        AssertNear(f.Conveyor.multipleSlotRightPointTransform!.Position, coke.Transform.Position);
        AssertNear(f.Conveyor.multipleSlotLeftPointTransform!.Position, pepsi.Transform.Position);

        // Both trays take caps now; the one that fills first leaves and the other moves to the centre.
        f.TapAndSettle("p");
        Assert.Equal(new[] { coke }, f.Conveyor.Slots);
        AssertNear(f.Conveyor.currentPointTransform!.Position, coke.Transform.Position);
        Assert.False(coke.IsMultipleBoxPreSlot);
        Assert.Single(f.Conveyor.PreSlots);
        Assert.Equal(ItemSetPieceColors.FANTA, f.Conveyor.PreSlots[0].SlotColorData.ColorData[0].Color);

        // Settles before the next tap, so that the FANTA tray is in play when its caps are sent.
        f.TapAndSettle("c");
        f.Tap("o");
        Assert.True(f.Host.RunUntil(() => f.State == GameStates.LEVEL_COMPLETE, 10));
    }

    [Fact]
    public void The_left_tray_of_a_pair_rides_back_off_the_left_end_of_the_belt_and_the_next_tray_comes_in_behind_it()
    {
        using var f = new TargetsFixture();
        f.Build(new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("c", "COKE COKE").Stack("p", "PEPSI PEPSI").Stack("o", "FANTA FANTA")))
            .Tray("COKE 2").Tray("PEPSI 2").Tray("FANTA 2"));
        f.Settle();
        f.Conveyor.SetMultipleSlot();
        f.Settle();
        var pepsi = f.Conveyor.Slots[1];
        Assert.True(pepsi.IsMultipleBoxPreSlot);
        var start = pepsi.Transform.Position;

        f.Tap("p");
        // Follows the furthest left the tray gets, to be compared with the waiting point once it
        // has gone.
        var lowest = start.X;
        // Until it is back in the pool it stays on the belt's line, and the next tray never reaches it.
        for (var i = 0; i < 300 && pepsi.SceneObject.ActiveInHierarchy; i++)
        {
            f.Host.Frame();
            // The frame just run may have put the tray back in the pool, and its position then
            // says nothing about the ride.
            if (!pepsi.SceneObject.ActiveInHierarchy) break;
            var at = pepsi.Transform.Position;
            Assert.Equal(start.Y, at.Y, 3);
            Assert.Equal(start.Z, at.Z, 3);
            Assert.True(at.X <= start.X + 1e-3f, $"the left tray moved right, to {at.X:F2}");
            lowest = MathF.Min(lowest, at.X);
            // The next tray may enter while the old one is still leaving; they must keep more than
            // 0.6 apart. The leaving tray itself is skipped, should it be in the list.
            foreach (var waiting in f.Conveyor.PreSlots)
                if (!ReferenceEquals(waiting, pepsi))
                    Assert.True(MathF.Abs(waiting.Transform.Position.X - at.X) > 0.6f, $"the next tray at {waiting.Transform.Position.X:F2} runs into the leaving one at {at.X:F2}");
        }
        Assert.True(lowest < f.Conveyor.prePointTransform!.Position.X, $"the left tray only got to {lowest:F2}");
        f.Settle();
        Assert.Single(f.Conveyor.PreSlots);
        // The waiting point (a small tray waits a little nearer).
        Assert.InRange(f.Conveyor.PreSlots[0].Transform.Position.X, f.Conveyor.prePointTransform.Position.X - 0.01f, f.Conveyor.prePointTransform.Position.X + 0.31f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_retry_in_the_middle_of_flights_leaves_nothing_of_the_old_level_acting_on_the_new_one(bool singleRow, bool duringTrayChange)
    {
        using var f = new TargetsFixture(singleRow);
        var sketch = new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE COKE COKE").Stack("b", "PEPSI PEPSI PEPSI").Stack("c", "FANTA FANTA")))
            .Tray("COKE 3").Tray("PEPSI 3");
        f.Build(sketch);
        f.Settle();
        // No tray takes FANTA, so c flies to the temporary places while a flies to the tray: the
        // retry meets both kinds of flight.
        f.Tap("c");
        f.Tap("a");
        // Either the tray is already full and being replaced, or 0.1 s has passed and the caps are
        // still on their way.
        if (duringTrayChange) Assert.True(f.Host.RunUntil(() => f.Conveyor.IsTargetChanging, 3));
        else f.Host.Step(0.1f);

        f.Events.Raise(GameEvents.LEVEL_RETRY);
        f.Build(sketch);
        // Long enough for delayed steps left over from the old level to run and show themselves in
        // the checks below.
        f.Host.Step(4f);

        Assert.Equal(GameStates.PLAYING, f.State);
        Assert.False(f.Conveyor.CheckTargetChanging());
        Assert.Single(f.Conveyor.Slots);
        Assert.Equal(ItemSetPieceColors.COKE, f.Tray.SlotColorData.ColorData[0].Color);
        Assert.Empty(f.Tray.SlotItems);
        Assert.Equal(ItemSetPieceColors.PEPSI, f.Conveyor.PreSlots[0].SlotColorData.ColorData[0].Color);
        Assert.All(f.Conveyor.TempSlots, s => Assert.Empty(s.SlotItems));
        foreach (var id in new[] { "a", "b", "c" })
        {
            var stack = f.Stack(id);
            // The same sketch was built again, so each stack must have its full number of caps:
            // two in c, three in a and b.
            Assert.Equal(id == "c" ? 2 : 3, stack.GetPieceCount());
            Assert.All(stack.GetAllPieces(), p =>
            {
                // A cap caught in flight would show here as hidden, held by another parent or
                // still marked with a move.
                Assert.True(p.SceneObject.ActiveSelf);
                Assert.Same(stack.Transform, p.Transform.Parent);
                Assert.Equal(CoinMoveTypes.NONE, p.CoinMoveType);
            });
        }
        // And the new level still plays to its end.
        f.TapAndSettle("a");
        f.Tap("b");
        Assert.True(f.Host.RunUntil(() => f.State == GameStates.LEVEL_COMPLETE, 10));
    }

    /// <summary>
    /// Compares by distance with a tolerance of 0.001, as positions reached by movement need not
    /// match to the last bit.
    /// </summary>
    private static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");
}
