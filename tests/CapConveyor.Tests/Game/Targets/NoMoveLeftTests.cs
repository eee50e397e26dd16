using CapConveyor.Game.Screens.Panels;
using CapConveyor.Tests.Game.Level;
using CapConveyor.Tests.Game.Screens;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Targets;

/// <summary>
/// A board on which nothing can happen any more is lost, as full temporary slots are: the fail panel
/// with its revive offer comes up instead of a level the player can neither win nor lose.
/// </summary>
public sealed class NoMoveLeftTests : IDisposable
{
    private readonly GameRun _run = new(perSlot: false);

    public void Dispose() => _run.Dispose();

    public static TheoryData<string> DeadBoards() => new() { "crossed ropes", "a closed box alone" };

    private static LevelSketch Board(string kind) => kind switch
    {
        // Each end waits for the other's colour on top: neither stack can ever be tapped.
        "crossed ropes" => new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE PEPSI").Stack("b", "PEPSI COKE")))
            .Rope("a", "PEPSI", "b", "PEPSI").Rope("a", "COKE", "b", "COKE")
            .Tray("COKE 2").Tray("PEPSI 2"),
        _ => new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE COKE", hiddenBox: true)))
            .Tray("COKE 2"),
    };

    [Theory]
    [MemberData(nameof(DeadBoards))]
    public void A_board_without_a_move_ends_the_level_with_the_fail_panel_and_its_revive_offer(string kind)
    {
        Assert.True(_run.RunUntilState(GameStates.PLAYING));
        _run.Play(Board(kind).Template, 9);
        Assert.Equal(GameStates.PLAYING, _run.State);

        Assert.True(_run.RunUntilState(GameStates.LEVEL_FAIL, 6f), $"the {kind} board is still {_run.State}");
        _run.Host.Step(3f);
        var panel = _run.FailPanel;
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.True(panel.CanRevive());
    }

    [Fact]
    public void A_slow_player_with_a_move_left_is_never_hurried()
    {
        Assert.True(_run.RunUntilState(GameStates.PLAYING));
        _run.Play(new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "COKE COKE").Stack("b", "PEPSI", hiddenBox: true))).Tray("COKE 2").Tray("PEPSI 1").Template, 9);

        _run.Host.Step(20f);

        Assert.Equal(GameStates.PLAYING, _run.State);
    }
}
