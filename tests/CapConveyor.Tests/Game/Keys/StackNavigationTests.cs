/*
 * Checks how the arrow keys move the highlight between stacks, at two levels. The first tests call
 * the pure function StackNavigation.Step on six fixed screen points, passing the index it returns
 * back in as the next start. The last one plays a real level in a GameRun and reads the
 * StackHighlight service after key presses, so it also covers closed boxes and a stack that
 * becomes empty.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Presentation;
using CapConveyor.Tests.Game.Level;
using CapConveyor.Tests.Game.Screens;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Keys;

/// <summary>Where a step takes the board's highlight: screen order, rows, the ends, and the stacks a tap cannot move.</summary>
public sealed class StackNavigationTests : IDisposable
{
    /// <summary>
    /// Stays null in the tests that only do arithmetic on Board, hence the null-conditional call in
    /// Dispose.
    /// </summary>
    private GameRun? _run;

    public void Dispose() => _run?.Dispose();

    // Two rows as a camera in perspective shows them: a little unevenly, the far row narrower.
    private static readonly Vector2[] Board =
    {
        new(100, 100), new(200, 104), new(300, 97),
        new(80, 200), new(200, 206), new(320, 198),
    };

    /// <summary>
    /// Heights within a row differ by at most 8 and the rows lie about 100 apart, so a tolerance of
    /// 20 groups 0-2 and 3-5. Down from 0 (x 100) picks 3 (x 80, 20 away) over 4 (x 200, 100 away).
    /// </summary>
    [Theory]
    [InlineData(-1, NavigationDirection.Right, 0)]   // nothing highlighted yet: the first in reading order
    [InlineData(-1, NavigationDirection.None, 0)]
    [InlineData(0, NavigationDirection.Right, 1)]
    [InlineData(2, NavigationDirection.Right, 3)]    // the row's end: on to the next row's start
    [InlineData(5, NavigationDirection.Right, 0)]    // the last: round to the first
    [InlineData(3, NavigationDirection.Left, 2)]
    [InlineData(0, NavigationDirection.Left, 5)]
    [InlineData(1, NavigationDirection.Down, 4)]
    [InlineData(0, NavigationDirection.Down, 3)]
    [InlineData(2, NavigationDirection.Down, 5)]
    [InlineData(4, NavigationDirection.Up, 1)]
    [InlineData(0, NavigationDirection.Up, 0)]       // no row above: it stays
    [InlineData(5, NavigationDirection.Down, 5)]
    public void A_step_goes_along_the_row_or_to_the_nearest_stack_of_the_next_row(int from, NavigationDirection direction, int expected)
    {
        Assert.Equal(expected, StackNavigation.Step(Board, from, direction, rowTolerance: 20f));
    }

    [Fact]
    public void Right_from_the_first_visits_every_stack_once_before_coming_round()
    {
        var seen = new List<int>();
        var at = StackNavigation.Step(Board, -1, NavigationDirection.Right, 20f);
        // Records before it steps, so after six rounds the variable holds the seventh position,
        // which must be 0 again.
        for (var i = 0; i < Board.Length; i++) { seen.Add(at); at = StackNavigation.Step(Board, at, NavigationDirection.Right, 20f); }
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, seen);
        Assert.Equal(0, at);
    }

    [Fact]
    public void The_highlight_skips_a_closed_box_and_leaves_a_stack_played_empty_for_a_tappable_one()
    {
        _run = new GameRun(perSlot: true);
        _run.Play(new LevelSketch()
            .Shelf(s => s
                .Row(r => r.Stack("a", "COKE COKE").Stack("b", "PEPSI", hiddenBox: true).Stack("c", "FANTA"))
                .Row(r => r.Stack("d", "COKE").Stack("e", "SPRITE").Stack("f", "FANTA")))
            .Tray("COKE 3")
            .Template, levelNumber: 8);
        var highlight = _run.Host.World.Services.Find<StackHighlight>()!;

        var visited = new HashSet<string>();
        // Twelve presses go round the five tappable stacks more than twice, so the set is complete
        // wherever the highlight began.
        for (var i = 0; i < 12; i++)
        {
            _run.Host.PressKey(Key.Right);
            visited.Add(highlight.Highlighted!.StackId);
        }
        Assert.Equal(new[] { "a", "c", "d", "e", "f" }, visited.Order());

        for (var i = 0; i < 12 && highlight.Highlighted!.StackId != "a"; i++) _run.Host.PressKey(Key.Right);
        _run.Host.PressKey(Key.Enter);
        _run.Host.Step(1f);
        Assert.Equal(0, _run.Levels.Level!.GetComponentsInChildren<CapConveyor.Game.Board.ItemSetController>().Single(s => s.StackId == "a").GetPieceCount());
        Assert.NotNull(highlight.Highlighted);
        Assert.DoesNotContain(highlight.Highlighted!.StackId, new[] { "a", "b" });
        // Stack a gives two caps to a tray for three, so the level is still in play.
        Assert.Equal(GameStates.PLAYING, _run.State);
    }
}
