/*
 * Plays small levels through TargetsFixture and checks how the board tidies itself once caps have
 * left a stack. A tap sends off a run, and the tests then step the headless host and look at which
 * stack stands in which grid place. Columns builds the shared level and Place looks up a grid
 * place by row and column. Two modes are covered: by default a column closes up stack by stack,
 * while with MultipleRow on a row goes as a whole, so that setting is switched on before Build.
 * Positions and rows are noted before the taps, because the grid's own lists change as it closes
 * up.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Persistence;
using CapConveyor.Tests.Game.Level;
using CapConveyor.Tests.Game.Targets;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Movement;

/// <summary>The board after a run has left a stack: the next hidden run shows, an emptied stack's gap closes.</summary>
public sealed class BoardUpkeepTests
{
    /// <summary>
    /// Caps are listed from the bottom up, so the tap takes the lone PEPSI on top and leaves three
    /// COKE. Index 0 is the bottom cap, hidden at first. The reveal is checked straight after the
    /// tap, before the stack has emptied or the board has settled.
    /// </summary>
    [Fact]
    public void The_run_under_a_leaving_run_is_revealed_even_while_the_stack_still_has_caps()
    {
        using var f = new TargetsFixture();
        f.Build(new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "COKE COKE COKE PEPSI", hidden: "COKE"))).Tray("PEPSI 1").Tray("COKE 3"));
        var a = f.Stack("a");
        Assert.True(a.GetAllPieces()[0].IsHiddenCoin());

        f.Tap("a");

        Assert.All(a.GetAllPieces(), p => Assert.False(p.IsHiddenCoin()));
        // The && binds first: the wait ends when the level is complete, or when three caps are
        // left and the board is quiet. Without the quiet part the second tap could come while the
        // first run is still moving.
        Assert.True(f.Host.RunUntil(() => f.State == GameStates.LEVEL_COMPLETE || a.GetPieceCount() == 3 && f.IsQuiet(), 5));
        f.TapAndSettle("a");
        Assert.Equal(GameStates.LEVEL_COMPLETE, f.State);
    }

    /// <summary>
    /// Builds rows of two one-cap stacks, s in a colour of its own and t in LIPTON, with trays that
    /// match the caps exactly. Columns(2) gives s0 COKE, t0 LIPTON, s1 PEPSI and t1 LIPTON, with
    /// trays COKE 1, PEPSI 1 and LIPTON 2. There are three colours, so rows may be at most 3.
    /// </summary>
    private static LevelSketch Columns(int rows)
    {
        var colours = new[] { "COKE", "PEPSI", "FANTA" };
        var sketch = new LevelSketch().Shelf(s =>
        {
            for (var r = 0; r < rows; r++)
            {
                // A for loop has one variable for all its turns, so the lambda gets a copy that
                // stays right even if it is run after the loop has moved on.
                var row = r;
                s.Row(p => p.Stack("s" + row, colours[row]).Stack("t" + row, "LIPTON"));
            }
        });
        for (var r = 0; r < rows; r++) sketch.Tray(colours[r] + " 1");
        return sketch.Tray("LIPTON " + rows);
    }

    /// <summary>
    /// Looks the place up afresh on each call, so after a column has closed up the same row and
    /// column answer a different place.
    /// </summary>
    private static ItemSetPlaceData Place(TargetsFixture f, int row, int column) =>
        f.Level!.GetComponentInChildren<GridBlocksController>()!.GetGridBlockControllers()[row]._itemSetsController!._itemSetPlaces[column];

    [Fact]
    public void In_columns_mode_the_stack_behind_an_emptied_one_moves_up_and_the_emptied_place_goes_later()
    {
        using var f = new TargetsFixture();
        f.Build(Columns(2));
        // Held from before the tap, since Place(f, 0, 0) will answer the place that moved up and
        // not this one.
        var front = Place(f, 0, 0).ItemSetPlaceTransform!;
        var frontSpot = front.Position;
        var back = Place(f, 1, 0).ItemSetPlaceTransform!;

        f.Tap("s0");
        f.Host.Step(0.5f);

        Assert.Same(f.Stack("s1"), Place(f, 0, 0).ItemSetController);
        Assert.True(Vector3.Distance(frontSpot, back.Position) < 1e-3f);
        // The emptied place outlives the move: it is still there after 0.5 s and gone by 2.5 s.
        // The stack that took its spot must not be destroyed with it.
        Assert.False(front.SceneObject.IsDestroyed);
        f.Host.Step(2f);
        Assert.True(front.SceneObject.IsDestroyed);
        Assert.False(f.Stack("s1").IsDestroyed);

        f.TapAndSettle("s1");
        Assert.Equal(0, f.Stack("s1").GetPieceCount());
    }

    [Fact]
    public void A_column_three_rows_deep_closes_up_again_each_time_its_front_stack_empties()
    {
        using var f = new TargetsFixture();
        f.Build(Columns(3));
        // ToArray reads the positions now; a lazy query would read them after the stacks had
        // moved.
        var spots = Enumerable.Range(0, 3).Select(r => Place(f, r, 0).ItemSetPlaceTransform!.Position).ToArray();

        f.TapAndSettle("s0");
        Assert.Same(f.Stack("s1"), Place(f, 0, 0).ItemSetController);
        Assert.Same(f.Stack("s2"), Place(f, 1, 0).ItemSetController);
        Assert.True(Vector3.Distance(spots[1], f.Stack("s2").Transform.Position) < 1e-3f);

        // s2 has already moved from row 2 to row 1 and now moves again to row 0, so a stack that
        // has moved once must still count as the one behind.
        f.TapAndSettle("s1");
        Assert.Same(f.Stack("s2"), Place(f, 0, 0).ItemSetController);
        Assert.True(Vector3.Distance(spots[0], f.Stack("s2").Transform.Position) < 1e-3f);
        Assert.False(f.Stack("s2").IsDestroyed);

        f.TapAndSettle("s2");
        foreach (var id in new[] { "t0", "t1", "t2" }) f.TapAndSettle(id);
        Assert.Equal(GameStates.LEVEL_COMPLETE, f.State);
    }

    [Fact]
    public void An_emptied_stack_with_nothing_behind_it_changes_nothing()
    {
        using var f = new TargetsFixture();
        f.Build(Columns(2));
        f.TapAndSettle("s0");
        // Taken after s0 is gone, so this is the place s1 moved up with, now the last in its
        // column.
        var place = Place(f, 0, 0).ItemSetPlaceTransform!;
        var spot = place.Position;

        f.TapAndSettle("s1");
        // As long in total as the columns test above waits for an emptied place to be destroyed,
        // so a removal that was merely late would show here.
        f.Host.Step(2.5f);

        Assert.False(place.SceneObject.IsDestroyed);
        Assert.True(Vector3.Distance(spot, place.Position) < 1e-3f);
    }

    [Fact]
    public void In_rows_mode_a_tap_on_a_stack_that_moved_up_reaches_it_not_the_emptied_stack_it_covers()
    {
        using var f = new TargetsFixture();
        GlobalVariables.GameData.Settings.MultipleRow = true;
        f.Build(Columns(3));
        // Both stacks of row 0 have to be emptied before the row gives way to the ones behind it.
        f.TapAndSettle("s0");
        f.TapAndSettle("t0");
        f.Host.Step(0.5f);

        foreach (var id in new[] { "s1", "t1", "s2", "t2" })
        {
            f.TapAndSettle(id);
            Assert.Equal(0, f.Stack(id).GetPieceCount());
        }
        Assert.Equal(GameStates.LEVEL_COMPLETE, f.State);
    }

    [Fact]
    public void In_rows_mode_a_back_row_emptied_first_leaves_and_the_rows_behind_it_keep_their_spacing()
    {
        using var f = new TargetsFixture();
        GlobalVariables.GameData.Settings.MultipleRow = true;
        f.Build(Columns(3));
        var rows = f.Level!.GetComponentInChildren<GridBlocksController>()!;
        // A copy of the list, because the controller's own list loses a row later and the test
        // still needs all three.
        var list = rows.GetGridBlockControllers().ToList();
        var z = list.Select(r => r.Transform.LocalPosition.Z).ToArray();

        f.TapAndSettle("s1");
        f.TapAndSettle("t1");
        f.Host.Step(0.5f);

        // Row 1 has left, row 0 has not moved, and row 2 stands at the depth row 1 had.
        Assert.Equal(new[] { list[0], list[2] }, rows.GetGridBlockControllers());
        Assert.Equal(z[0], list[0].Transform.LocalPosition.Z, 3);
        Assert.Equal(z[1], list[2].Transform.LocalPosition.Z, 3);
        foreach (var id in new[] { "s2", "t2", "s0", "t0" })
        {
            f.TapAndSettle(id);
            Assert.Equal(0, f.Stack(id).GetPieceCount());
        }
        Assert.Equal(GameStates.LEVEL_COMPLETE, f.State);
    }

    [Fact]
    public void In_rows_mode_a_row_leaves_once_all_its_stacks_are_empty_and_the_rows_behind_move_up()
    {
        using var f = new TargetsFixture();
        GlobalVariables.GameData.Settings.MultipleRow = true;
        f.Build(Columns(2));
        var rows = f.Level!.GetComponentInChildren<GridBlocksController>()!;
        var second = rows.GetGridBlockControllers()[1];
        var frontZ = rows.GetGridBlockControllers()[0].Transform.LocalPosition.Z;

        f.TapAndSettle("s0");
        // t0 still holds its cap, so the front row stays although s0 is empty.
        Assert.Equal(2, rows.GetGridBlockControllers().Count);

        f.TapAndSettle("t0");
        f.Host.Step(0.5f);
        Assert.Equal(new[] { second }, rows.GetGridBlockControllers());
        Assert.Equal(frontZ, second.Transform.LocalPosition.Z, 3);
    }
}
