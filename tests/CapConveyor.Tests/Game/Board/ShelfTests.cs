/*
 * Checks how shelves, rows and places behave: which rows are listed, when hidden boxes cover their
 * caps, what removing a front row does, and when the board declares the level complete. Build runs
 * one frame so that the controllers register themselves; the tests then call them directly and
 * step the host only where rows have to move. Rows sees only what a shelf has listed, while Place
 * reaches any row as built.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;
using CapConveyor.Tests.Game.Level;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Board;

public sealed class ShelfTests : IDisposable
{
    private readonly BoardFixture _f = new();

    public void Dispose() => _f.Dispose();

    private GridBlocksController Rows(int shelf = 0) =>
        _f.Level!.GetComponentsInChildren<GridBlocksController>(includeInactive: true)[shelf];

    /// <summary>
    /// Row and column count what the sketch lays out, including empty places and rows that never
    /// get listed, so the indices can differ from those of GetGridBlockControllers.
    /// </summary>
    private ItemSetPlaceData Place(int row, int column, int shelf = 0) =>
        _f.Level!.GetComponentsInChildren<GridController>(includeInactive: true)[shelf].SceneObject
            .GetComponentsInChildren<ItemSetsController>(includeInactive: true)[row]._itemSetPlaces[column];

    /// <summary>
    /// Looks at the flag and at every cap, since the two can drift apart. For a stack without caps
    /// the flag alone decides.
    /// </summary>
    private static bool Covered(ItemSetController s) => s.IsHiddenSlot && s._pieces.All(p => p._hiddenModel!.ActiveSelf);
    /// <summary>
    /// Not the negation of Covered: a stack with only some caps covered fails both.
    /// </summary>
    private static bool Uncovered(ItemSetController s) => !s.IsHiddenSlot && s._pieces.All(p => !p._hiddenModel!.ActiveSelf);

    [Fact]
    public void Rows_register_front_first_and_rows_that_start_empty_are_never_listed()
    {
        _f.Build(new LevelSketch().Shelf(s => s
            .Row(r => r.Stack("a", "COKE"))
            .Row(r => r.Empty().Empty())
            .Row(r => r.Stack("c", "PEPSI"))).Tray("COKE 1"));

        var rows = Rows().GetGridBlockControllers();
        // Names keep the built position, so the second listed row is "Row-2", not "Row-1".
        Assert.Equal(new[] { "Row-0", "Row-2" }, rows.Select(r => r.SceneObject.Name));
        var grids = _f.Level!.GetComponentInChildren<GridsController>()!;
        Assert.Single(grids._gridControllers);
    }

    [Fact]
    public void Places_are_prepared_empty_covered_or_open()
    {
        _f.Build(new LevelSketch().Shelf(s => s.Row(r => r
            .Stack("full", "COKE COKE", hiddenBox: true)
            .Empty(hiddenBox: true)
            .Stack("open", "PEPSI"))).Tray("COKE 1"));

        Assert.False(Place(0, 0).IsEmpty);
        Assert.True(Covered(_f.Stack("full")));
        Assert.True(_f.Stack("full").IsHiddenBoxActive());

        // A hidden box over a place with nothing in it is dropped: the slot is not hidden and its
        // object is switched off.
        var empty = Place(0, 1);
        Assert.True(empty.IsEmpty);
        Assert.False(empty.ItemSetController!.IsHiddenSlot);
        Assert.False(empty.ItemSetController.SceneObject.ActiveSelf);

        Assert.True(Uncovered(_f.Stack("open")));
        Assert.False(_f.Stack("open").IsHiddenBoxActive());
    }

    /// <summary>
    /// The exception to the rule for empty places: a tunnel still has stacks to bring out, so its
    /// box stays closed although the place holds no caps yet.
    /// </summary>
    [Fact]
    public void A_hidden_box_over_a_shown_tunnel_closes_even_though_the_place_starts_empty()
    {
        _f.Build(new LevelSketch().Shelf(s => s.Row(r => r
            .Stack("a", "COKE")
            .Tunnel("t", hiddenBox: true, ("t1", "PEPSI PEPSI"), ("t2", "FANTA")))).Tray("COKE 1"));

        var place = Place(0, 1);
        Assert.True(place.IsEmpty);
        Assert.True(place.ItemSetController!.IsHiddenSlot);
        Assert.False(_f.Level!.GetComponentsInChildren<ItemSetsController>()[0].IsSetEmpty());
    }

    /// <summary>
    /// Both changes throw away the stack's caps and make new ones, which start without a cover
    /// unless it is put on again.
    /// </summary>
    [Theory]
    [InlineData("recolour")]
    [InlineData("to the top")]
    public void Caps_rebuilt_under_a_closed_hidden_box_stay_under_its_cover(string change)
    {
        _f.Build(new LevelSketch().Shelf(s => s.Row(r => r
            .Stack("a", "COKE")
            .Stack("boxed", "PEPSI COKE PEPSI FANTA", hiddenBox: true))).Tray("COKE 1"));
        var boxed = _f.Stack("boxed");
        // Copied, because the rebuild changes the contents of _pieces.
        var before = boxed._pieces.ToList();

        if (change == "recolour") boxed.ChangeColorToOtherColor(ItemSetPieceColors.PEPSI, ItemSetPieceColors.SPRITE, 2);
        else boxed.BringColorToTheTop(ItemSetPieceColors.PEPSI);

        // Proves that no old cap survived. Otherwise the cover check could pass on caps that were
        // covered from the start.
        Assert.Empty(boxed._pieces.Intersect(before));
        Assert.True(Covered(boxed), "a rebuilt cap shows its colour under a closed box");
    }

    [Fact]
    public void Removing_the_front_row_closes_up_the_rows_behind_and_opens_the_new_front_rows_boxes()
    {
        _f.Build(new LevelSketch().Shelf(s => s
            .Row(r => r.Stack("a", "COKE"))
            .Row(r => r.Stack("b", "PEPSI", hiddenBox: true))
            .Row(r => r.Stack("c", "FANTA", hiddenBox: true))).Tray("COKE 1"));
        var rows = Rows();
        // A snapshot, so the indices keep naming the original rows after the removal.
        var list = rows.GetGridBlockControllers().ToList();
        Assert.True(Covered(_f.Stack("b")));

        rows.RemoveGridBlockController(list[0]);
        // Gives the rows behind time to slide forward before their positions are read.
        _f.Host.Step(0.3f);

        Assert.Equal(new[] { list[1], list[2] }, rows.GetGridBlockControllers());
        // Both remaining rows move up by one: the second to 0, the third from two spacings to one.
        // Only the new front row opens its boxes.
        Assert.Equal(0f, list[1].Transform.LocalPosition.Z, 4);
        Assert.Equal(LevelGeometry.RowSpacing, list[2].Transform.LocalPosition.Z, 4);
        Assert.True(Uncovered(_f.Stack("b")));
        Assert.True(Covered(_f.Stack("c")));
    }

    [Fact]
    public void Removing_the_only_row_keeps_it_listed_but_opens_its_boxes_and_checks_the_shelf()
    {
        // Added before the level is built, so the log also holds the build's own "create:0" for a
        // level without ropes.
        var ropes = _f.Add<RecordingRopes>();
        _f.Build(new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "COKE", hiddenBox: true))).Tray("COKE 1"));
        var rows = Rows();
        var only = rows.GetGridBlockControllers()[0];

        rows.RemoveGridBlockController(only);

        // With no row behind to take its place, the row stays on the list, and stack "a" keeps the
        // shelf from counting as empty.
        Assert.Equal(new[] { only }, rows.GetGridBlockControllers());
        Assert.True(Uncovered(_f.Stack("a")));
        Assert.Equal(new[] { "create:0", "status:a", "status:a" }, ropes.Calls);
        Assert.False(rows._isGridBlocksEmpty);
    }

    [Fact]
    public void The_board_completes_the_level_once_while_playing_when_every_shelf_is_cleared()
    {
        // Every place is empty from the start, so only the game state and the one-time guard can
        // hold back completion.
        _f.Build(new LevelSketch()
            .Shelf(s => s.Row(r => r.Empty().Empty()))
            .Shelf(s => s.Row(r => r.Empty())).Tray("COKE 1"));
        var grids = _f.Level!.GetComponentInChildren<GridsController>()!;
        var changes = 0;
        CapConveyor.Game.Core.States.GameStateController.Instance!.OnGameStateChange += s => { if (s == GameStates.LEVEL_COMPLETE) changes++; };

        // Not playing yet, so a cleared board must not complete the level.
        grids.CheckLevelComplete();
        Assert.Equal(0, changes);
        _f.Play();
        grids.CheckLevelComplete();
        // Puts the state back to PLAYING, so that only _levelOver is left to stop a second
        // completion.
        _f.Play();
        grids.CheckLevelComplete();

        Assert.Equal(1, changes);
        Assert.True(grids._levelOver);
        Assert.True(_f.Logs.Contains("CLEANED Rows"));
    }

    /// <summary>
    /// One cleared shelf out of two is not enough.
    /// </summary>
    [Fact]
    public void A_shelf_with_caps_left_keeps_the_level_going()
    {
        _f.Build(new LevelSketch()
            .Shelf(s => s.Row(r => r.Empty()))
            .Shelf(s => s.Row(r => r.Stack("a", "COKE"))).Tray("COKE 1"));
        _f.Play();
        _f.Level!.GetComponentInChildren<GridsController>()!.CheckLevelComplete();
        Assert.Equal(GameStates.PLAYING, _f.States.GetCurrentGameState());
    }

    [Fact]
    public void The_shelves_tilt_about_the_world_x_axis_when_the_level_starts()
    {
        _f.Build(new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "COKE"))).Tray("COKE 1").With(t => t.ShelfAngle = -10));
        var grid = _f.Level!.GetComponent<LevelFinalSettings>()!.GridParent!;
        var expected = MathUtil.FromEuler(-10, 0, 0);
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation. The limit allows about 1.6 degrees of error; shelves left untilted would give
        // cos 5° = 0.996 and fail.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(expected, grid.Rotation)) > 0.9999f);
    }
}
