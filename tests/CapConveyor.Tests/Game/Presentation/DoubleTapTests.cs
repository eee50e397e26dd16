/*
 * Plays a real level through simulated taps and watches two outcomes: the camera's zoom value and
 * the move count. The constructor brings the run to PLAYING before it loads a three-stack level,
 * then lets a second pass so that each case starts from a settled board. Taps are aimed by
 * projecting a stack's collider into screen space, and both tests send them through TwoQuickTaps.
 * xUnit builds a new instance for each case, so no tap or zoom carries over.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Presentation.Cameras;
using CapConveyor.Tests.Game.Level;
using CapConveyor.Tests.Game.Screens;

namespace CapConveyor.Tests.Game.Presentation;

/// <summary>Fast play on the board never zooms the camera; a real double tap on one spot does.</summary>
public sealed class DoubleTapTests : IDisposable
{
    private readonly GameRun _run = new();

    public DoubleTapTests()
    {
        Assert.True(_run.RunUntilState(CapConveyor.Game.Core.States.GameStateFactory.GameStates.PLAYING));
        _run.Play(new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE").Stack("b", "PEPSI").Stack("c", "FANTA COKE")))
            .Tray("COKE 2").Tray("PEPSI 1").Tray("FANTA 1").Template, levelNumber: 4);
        _run.Host.Step(1f);
    }

    public void Dispose() => _run.Dispose();

    private float Zoom => _run.Host.World.FindObjectOfType<CameraFollow>(includeInactive: true)!.ZoomOutCurrentValue;

    private Vector2 ScreenPointOf(string id)
    {
        // Single throws when the id is missing or used twice, so a mistyped id fails here and not
        // as a tap that misses.
        var stack = _run.Levels.Level!.GetComponentsInChildren<ItemSetController>().Single(s => s.StackId == id);
        var p = Camera.GetMain(_run.Host.World)!.WorldToScreenPoint(stack._collider!.WorldCenter);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Two quick taps, a tenth of a second apart (well inside the double-tap time).</summary>
    private void TwoQuickTaps(Vector2 first, Vector2 second)
    {
        _run.Host.Tap(first);
        _run.Host.Step(0.05f);
        _run.Host.Tap(second);
        _run.Host.Frame();
    }

    [Theory]
    [InlineData("a", "b")]
    [InlineData("c", "c")]
    public void Two_quick_taps_on_stacks_move_their_runs_and_leave_the_zoom_alone(string first, string second)
    {
        var zoom = Zoom;
        var moves = GameManager.Instance!.ItemMoveCount;

        TwoQuickTaps(ScreenPointOf(first), ScreenPointOf(second));
        // The second's wait lets both runs finish and gives a wrongly started zoom time to show
        // before the value is compared.
        _run.Host.Step(1f);

        Assert.Equal(zoom, Zoom);
        Assert.Equal(moves + 2, GameManager.Instance!.ItemMoveCount);
    }

    [Fact]
    public void Two_quick_taps_on_one_spot_off_the_stacks_zoom_but_taps_too_far_apart_do_not()
    {
        var world = _run.Host.World;
        // Moved from stack a by 12% of the screen height to miss the stacks; the next check makes
        // sure no UI lies there to take the tap.
        var spot = new Vector2(world.ScreenWidth * 0.5f, ScreenPointOf("a").Y + world.ScreenHeight * 0.12f);
        Assert.False(Ui.IsPointerOverUi(world, spot));
        var zoom = Zoom;

        // Same timing, but twice the allowed reach apart, so distance alone must rule this pair
        // out.
        TwoQuickTaps(spot, spot + new Vector2(InputManager.DoubleTapReachPixels * 2, 0));
        Assert.Equal(zoom, Zoom);

        // Without this pause the last tap above could pair with the first one below.
        _run.Host.Step(1f);
        TwoQuickTaps(spot, spot + new Vector2(InputManager.DoubleTapReachPixels / 2, 0));
        Assert.NotEqual(zoom, Zoom);
    }
}
