/*
 * Checks single trays, and a few short levels, on a TargetsFixture. Tray(...) builds a tray from
 * colour and count pairs, and Book puts caps straight into SlotItems, so the place rules are
 * tested without any flight. The moving tests start a send or a lid routine, advance the fixture's
 * host with Step or RunUntil, and then read positions, scales or the belt's texture offset. Tests
 * that need a queue of trays call _f.Build with a level sketch and reach the trays through the
 * conveyor's Slots and PreSlots.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core.Pooling;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Targets;

namespace CapConveyor.Tests.Game.Targets;

/// <summary>One tray: its colour groups and places, its look, and how it moves.</summary>
public sealed class TrayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each fact and each InlineData row, so no tray,
    /// pool or belt offset carries over between cases.
    /// </summary>
    private readonly TargetsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The order of the groups matters, because places are numbered group after group: COKE 3 then
    /// PEPSI 2 gives cokes places 0 to 2 and pepsis 3 and 4. The layout is done when this returns,
    /// so callers may read SlotPlacePoints without stepping the host.
    /// </summary>
    private TargetSlotBase Tray(params (ItemSetPieceColors Color, int Count)[] groups)
    {
        var data = new MultipleColorData();
        foreach (var (c, n) in groups) data.ColorData.Add(new ColorData(n, c));
        var tray = TrayTemplate.Create(_f.Conveyor.targetSlotBaseParent!);
        tray.SetPreviousSlot(data, Vector3.Zero, firstLoad: true);
        return tray;
    }

    /// <summary>
    /// Adds the cap without a flight, a parent or a check for a free place, so the caller must keep
    /// within the group's count. The order of the calls is the booking order that the place lookup
    /// depends on.
    /// </summary>
    private static ItemSetPieceController Book(TargetSlotBase tray, ItemSetPieceColors color)
    {
        var cap = TargetsFixture.Cap(color);
        tray.SlotItems.Add(cap);
        return cap;
    }

    [Fact]
    public void A_tray_takes_as_many_caps_of_each_colour_as_its_group_allows()
    {
        var tray = Tray((ItemSetPieceColors.COKE, 3), (ItemSetPieceColors.PEPSI, 2));
        Assert.Equal(5, tray.SlotPlacePoints.Count);
        Assert.False(tray.HasAnyEmptySlot(ItemSetPieceColors.FANTA));
        // A colour without a group in the tray counts as having zero places rather than being an
        // error.
        Assert.Equal(0, tray.GetAvailabePlacePointByColor(ItemSetPieceColors.FANTA));

        Book(tray, ItemSetPieceColors.COKE);
        Book(tray, ItemSetPieceColors.COKE);
        Assert.True(tray.HasAnyEmptySlot(ItemSetPieceColors.COKE));
        // The third coke uses up its group of three. The two pepsi places remain, so the colour is
        // closed while the tray as a whole is not full.
        Book(tray, ItemSetPieceColors.COKE);
        Assert.False(tray.HasAnyEmptySlot(ItemSetPieceColors.COKE));
        Assert.True(tray.HasAnyEmptySlot(ItemSetPieceColors.PEPSI));
        Assert.False(tray.IsFull());
    }

    /// <summary>
    /// With groups of 3, 2 and 1 the colours start at places 0, 3 and 5, and a cap's place is that
    /// start plus the number of caps of its own colour booked before it. In "PEPSI COKE COKE" the
    /// last cap is the second coke, so 0 + 1 = 1; the pepsi does not count.
    /// </summary>
    [Theory]
    [InlineData("PEPSI", 3)]
    [InlineData("PEPSI PEPSI", 4)]
    [InlineData("COKE", 0)]
    [InlineData("PEPSI COKE COKE", 1)]
    [InlineData("FANTA", 5)]
    public void A_cap_gets_the_next_place_of_its_colour_group(string booked, int placeOfLast)
    {
        var tray = Tray((ItemSetPieceColors.COKE, 3), (ItemSetPieceColors.PEPSI, 2), (ItemSetPieceColors.FANTA, 1));
        ItemSetPieceController? last = null;
        // Split returns at least one name, so last is set by the time it is read.
        foreach (var name in booked.Split(' ')) last = Book(tray, Enum.Parse<ItemSetPieceColors>(name));
        Assert.Equal(placeOfLast, tray.GetSlotIndexByItemPieceController(last!));
    }

    [Theory]
    [InlineData(1, true, false, false)]
    [InlineData(2, false, true, false)]
    [InlineData(3, false, false, true)]
    [InlineData(4, false, false, true)]
    public void The_icons_show_one_two_or_three_caps_and_a_fourth_colour_takes_the_third_icon(int groups, bool one, bool two, bool three)
    {
        var colors = new[] { ItemSetPieceColors.COKE, ItemSetPieceColors.PEPSI, ItemSetPieceColors.FANTA, ItemSetPieceColors.LIPTON };
        var tray = Tray(colors.Take(groups).Select(c => (c, 1)).ToArray());

        Assert.Equal((one, two, three), (tray.oneCap!.ActiveSelf, tray.twoCap!.ActiveSelf, tray.threeCap!.ActiveSelf));
        // The single icon's mesh carries the first group's colour in every row, even where the
        // two- or three-cap icon is the one showing.
        Assert.Same(TrayMaterials.Icons[(int)ItemSetPieceColors.COKE], tray.capMesh!.Material);
        // Picks the last mesh of the icon that is showing. With four groups that is still
        // capMeshThree3, and it must wear colors[3], so the fourth colour replaces the third
        // there.
        Assert.Same(TrayMaterials.Icons[(int)colors[groups - 1]], (groups switch { 1 => tray.capMesh, 2 => tray.capMeshTwo2, _ => tray.capMeshThree3 })!.Material);
    }

    [Fact]
    public void Each_place_shows_its_colour_and_the_ends_take_the_first_and_last_places_colours()
    {
        var tray = Tray((ItemSetPieceColors.COKE, 2), (ItemSetPieceColors.PEPSI, 1));
        var body = tray.horizontalLayoutTarget3D!;
        // Reads the material from the segment's last child, so a child added after the coloured
        // one would change what these checks see.
        Material? Look(Transform t) => t.GetChild(t.ChildCount - 1).SceneObject.GetComponent<MeshRenderer>()!.Material;
        var coke = TrayMaterials.Bodies[(int)ItemSetPieceColors.COKE];
        var pepsi = TrayMaterials.Bodies[(int)ItemSetPieceColors.PEPSI];

        // COKE 2 and PEPSI 1 make three places, so segments 0 to 2 read coke, coke, pepsi. The
        // left end copies place 0 and the right end place 2, on the body and, for the right end,
        // on the lid too.
        Assert.Equal(new[] { coke, coke, pepsi }, body.centerObjects.Take(3).Select(Look));
        Assert.Same(coke, Look(body.leftObject!));
        Assert.Same(pepsi, Look(body.rightObject!));
        Assert.Same(pepsi, Look(tray.horizontalLayoutBoxCoverTarget3D!.rightObject!));
        Assert.All(body.centerObjects.Skip(3), s => Assert.False(s.SceneObject.ActiveSelf));
    }

    [Theory]
    [InlineData(40, 1f)]
    [InlineData(41, 0.8f)]
    public void A_row_of_41_segments_or_more_shrinks_when_it_may(int count, float scale)
    {
        // The row is built for 45 segments, which lets 41 fit and makes the later request for 46
        // too large.
        var row = SegmentedRowTemplate.Build("Row", _f.Conveyor.Transform, 45,
            new SegmentedRowTemplate.Look(MeshKind.Box, TrayMaterials.Neutral, Vector3.Zero, Vector3.One),
            new SegmentedRowTemplate.Look(MeshKind.Box, TrayMaterials.Neutral, Vector3.Zero, Vector3.One), Vector3.Zero);
        row.IsScaleChangeable = true;

        row.CreateSlot(count);
        // The scale is read only after half a second of host time, which gives the row time to
        // reach it.
        _f.Host.Step(0.5f);

        Assert.Equal(scale, row.Transform.LocalScale.X, 3);
        // The two end pieces are laid out along with the segments, hence 43 objects for a count of
        // 41.
        Assert.Equal(count + 2, row.objectsToLayout.Count);
        // A request beyond the 45 built leaves the earlier layout as it was, neither cut to 45 nor
        // cleared.
        row.CreateSlot(46);
        Assert.Equal(count + 2, row.objectsToLayout.Count);
    }

    [Fact]
    public void The_first_tray_is_placed_at_once_and_the_belt_stands_still()
    {
        var belt = _f.Conveyor.CoveryBelt!.Materials[1];
        var tray = TrayTemplate.Create(_f.Conveyor.targetSlotBaseParent!);
        var data = new MultipleColorData();
        data.ColorData.Add(new ColorData(3, ItemSetPieceColors.COKE));

        tray.SendCurrentSlot(data, new Vector3(1, 2, 3), firstLoad: true, willDelete: false);

        // Read before any step, so the first load must set the position directly instead of
        // starting a ride.
        Assert.Equal(new Vector3(1, 2, 3), tray.Transform.Position);
        // A full second passes so that a scroll starting late would show up too.
        _f.Host.Step(1f);
        Assert.Equal(Vector2.Zero, belt.TextureOffset);
    }

    [Theory]
    // Any full tray rides off to the right; the left tray of a pair cannot pass the other and rides back off the left end.
    [InlineData(false, 3f, 7f)]
    [InlineData(true, -3f, -7f)]
    public void A_full_tray_rides_off_along_the_belt_to_its_exit_while_the_belt_scrolls_its_way(bool leftOfPair, float exitX, float scroll)
    {
        var belt = _f.Conveyor.CoveryBelt!.Materials[1];
        var tray = Tray((ItemSetPieceColors.COKE, 1));
        // Set before the send, so the ride starts with the tray already marked as the left one of
        // a pair.
        tray.IsMultipleBoxPreSlot = leftOfPair;
        var start = tray.Transform.Position;
        // Keeps the start's height and depth, so any change in Y or Z during the ride can come
        // only from the move itself.
        var exit = new Vector3(exitX, start.Y, start.Z);
        tray.SendCurrentSlot(tray.SlotColorData, exit, firstLoad: false, willDelete: false);

        // It stays on the belt the whole way: never lifted off it, never leaving its line.
        for (var i = 0; i < 12; i++)
        {
            // Twelve steps of 0.1 give the ride 1.2 seconds. The line is checked after each step
            // because a hop in mid-ride would no longer be visible at the exit.
            _f.Host.Step(0.1f);
            Assert.Equal(start.Y, tray.Transform.Position.Y, 3);
            Assert.Equal(start.Z, tray.Transform.Position.Z, 3);
        }
        Assert.True(Vector3.Distance(exit, tray.Transform.Position) < 1e-3f, $"left at {tray.Transform.Position}");
        // The sign follows the direction of travel: 7 for a ride to the right, -7 for one to the
        // left.
        Assert.Equal(scroll, belt.TextureOffset.Y, 3);
    }

    [Fact]
    public void A_tray_sent_away_for_good_gives_its_caps_back_to_the_pool_and_leaves_the_scene_empty()
    {
        var tray = Tray((ItemSetPieceColors.COKE, 1));
        // Pulled from the pool itself, so the same object can be looked for among the idle items
        // at the end.
        var cap = _f.Pool.Pull(CapConveyor.Game.Core.Pooling.PoolingManager.PoolingItemTypes.GAME_COIN)!.GetComponent<ItemSetPieceController>()!;
        // The cap hangs under one of the tray's places, so it would go down with the tray's
        // objects if it were not taken out first. That is why IsDestroyed is checked as well as
        // the pool.
        cap.Transform.SetParent(tray.SlotPlacePoints[0], false);
        tray.SlotItems.Add(cap);

        tray.SendCurrentSlot(tray.SlotColorData, new Vector3(3, 0, 0), firstLoad: false, willDelete: true);
        _f.Host.Step(1f);

        Assert.False(tray.SceneObject.ActiveInHierarchy);
        Assert.Empty(tray.SlotItems);
        Assert.Empty(tray.SlotPlacePoints);
        Assert.False(cap.IsDestroyed);
        Assert.Contains(cap.SceneObject, _f.Pool.GetIdleItems(CapConveyor.Game.Core.Pooling.PoolingManager.PoolingItemTypes.GAME_COIN));
    }

    [Fact]
    public void Trays_that_have_ridden_off_come_back_as_later_trays_of_the_queue()
    {
        _f.Build(new CapConveyor.Tests.Game.Level.LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE COKE").Stack("b", "PEPSI PEPSI PEPSI").Stack("c", "FANTA")).Row(r => r.Stack("d", "LIPTON LIPTON")))
            .Tray("COKE 2").Tray("PEPSI 3").Tray("FANTA 1").Tray("LIPTON 2"));
        var seen = new HashSet<TargetSlotBase>();
        foreach (var id in new[] { "a", "b", "c", "d" })
        {
            // Collected before each tap, since a tap can send the current tray away and bring up
            // the next. The set holds tray objects, so one that returns for a later queue entry is
            // counted once.
            seen.UnionWith(_f.Conveyor.Slots);
            seen.UnionWith(_f.Conveyor.PreSlots);
            _f.TapAndSettle(id);
        }

        Assert.Equal(CapConveyor.Game.Core.States.GameStateFactory.GameStates.LEVEL_COMPLETE, _f.State);
        // Four queue entries are served by three tray objects, so one of them has been used twice.
        Assert.Equal(3, seen.Count);
        // Inactive trays are included, so a fourth one created and hidden would be found here.
        Assert.Equal(3, _f.World.FindObjectsOfType<TargetSlotBase>(includeInactive: true).Count);
    }

    [Fact]
    public void The_lid_comes_down_onto_the_tray_floor()
    {
        var tray = Tray((ItemSetPieceColors.COKE, 1));
        Assert.False(tray.SlotCover!.SceneObject.ActiveSelf);

        var closing = tray.StartRoutine(tray.CloseBoxCover());
        // No step has run yet: the routine shows the lid in its first stretch, before it first
        // waits.
        Assert.True(tray.SlotCover.SceneObject.ActiveSelf);
        Assert.True(_f.Host.RunUntil(() => !closing.IsRunning, 2));

        Assert.True(Vector3.Distance(tray.SlotBottom!.Position, tray.SlotCover.Position) < 1e-3f);
    }

    [Theory]
    [InlineData("COKE:3")]
    [InlineData("COKE:3 PEPSI:2")]
    [InlineData("COKE:1 PEPSI:4")]
    [InlineData("COKE:2 PEPSI:2 FANTA:2")]
    [InlineData("COKE:2 PEPSI:1 FANTA:1 SPRITE:2")]
    public void Each_colour_groups_icon_stands_over_its_own_places(string groups)
    {
        var parsed = groups.Split(' ').Select(g => g.Split(':')).Select(g => (Enum.Parse<ItemSetPieceColors>(g[0]), int.Parse(g[1]))).ToArray();
        var tray = Tray(parsed);
        // Three and four groups share the three-cap icon, so icons can be shorter than parsed.
        var icons = parsed.Length switch
        {
            1 => new[] { tray.capMesh },
            2 => new[] { tray.capMeshTwo1, tray.capMeshTwo2 },
            _ => new[] { tray.capMeshThree1, tray.capMeshThree2, tray.capMeshThree3 },
        };
        var first = 0;
        for (var g = 0; g < icons.Length; g++)
        {
            // The last icon covers everything up to the tray's end. For "COKE:2 PEPSI:1 FANTA:1
            // SPRITE:2" the icons span places 0 to 1, 2, and 3 to 5.
            var last = g == icons.Length - 1 ? tray.SlotPlacePoints.Count - 1 : first + parsed[g].Item2 - 1;
            var x = icons[g]!.Transform.Position.X;
            Assert.InRange(x, tray.SlotPlacePoints[first].Position.X - 1e-3f, tray.SlotPlacePoints[last].Position.X + 1e-3f);
            first += parsed[g].Item2;
        }
    }

    [Fact]
    public void The_waiting_tray_stands_smaller_and_grows_to_full_size_as_it_moves_in()
    {
        _f.Build(new Level.LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE COKE").Stack("b", "PEPSI PEPSI")))
            .Tray("COKE 2").Tray("PEPSI 2"));
        // Both references are taken before the tap, because the waiting tray is the same object
        // later found in Slots.
        var current = _f.Conveyor.Slots[0];
        var waiting = _f.Conveyor.PreSlots[0];
        var full = current.Transform.LocalScale.X;
        Assert.Equal(full * TargetSlotBase.WaitingScale, waiting.Transform.LocalScale.X, 4);

        _f.TapAndSettle("a");
        // The count is tested first so that Slots[0] is not read from an empty list while the
        // trays change.
        Assert.True(_f.Host.RunUntil(() => _f.Conveyor.Slots.Count > 0 && _f.Conveyor.Slots[0] == waiting && !waiting.SlotMoveAnimation.IsPlaying, 5));
        _f.Host.Step(0.5f);
        Assert.Equal(full, waiting.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_full_tray_swells_for_a_moment_as_its_lid_lands_and_settles_back()
    {
        var tray = Tray((ItemSetPieceColors.COKE, 2));
        var full = TargetsSceneValues.TrayScale;
        var closing = tray.StartRoutine(tray.CloseBoxCover());
        var largest = 0f;
        // The condition also does the measuring, recording the largest scale each time it is
        // evaluated. Requiring largest > full keeps the run from ending before the swell, when the
        // tray is at full size as well.
        Assert.True(_f.Host.RunUntil(() =>
        {
            largest = MathF.Max(largest, tray.Transform.LocalScale.X);
            return !closing.IsRunning && largest > full && MathF.Abs(tray.Transform.LocalScale.X - full) < 1e-4f;
        }, 3));
        // The peak is sampled between steps and may fall a little short of LidPopScale, so a range
        // is accepted: at least five percent over full size, and no more than the pop itself.
        Assert.InRange(largest, full * 1.05f, full * TargetSlotBase.LidPopScale + 1e-4f);
    }
}
