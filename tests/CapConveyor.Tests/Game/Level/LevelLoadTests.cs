using CapConveyor.Authoring.Generators;
using CapConveyor.Fixtures;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;

namespace CapConveyor.Tests.Game.Level;

public sealed class LevelLoadTests
{
    /// <summary>
    /// Loads reuse the cap pool: a retry, the next level and a board of the same size again make no
    /// new caps once the pool has grown to the biggest board, and each load leaves the whole new board
    /// on the shelves and nothing of the old one in the world.
    /// </summary>
    [Fact]
    public void Retry_next_level_and_a_big_board_again_reuse_the_pool_and_leave_nothing_of_the_old_level()
    {
        using var loads = new LevelLoads(49);
        var board = GeneratedLevels.Board(600);
        loads.Board(board);
        var made = loads.CapsMade;
        var objects = loads.Host.World.ObjectCount;

        loads.Board(board);
        Assert.Equal(made, loads.CapsMade);
        Assert.Equal(objects, loads.Host.World.ObjectCount);
        Assert.Equal(600, CapsOnShelves());

        loads.Retry();
        Assert.Equal("49", loads.Levels.LoadedLevelName);
        loads.Next();
        loads.Next(forward: false);
        loads.Board(board);
        Assert.Equal(made, loads.CapsMade);
        Assert.Equal(objects, loads.Host.World.ObjectCount);
    }

    [Theory]
    [InlineData(1, 10)]
    [InlineData(200, 200)]
    [InlineData(205, 210)]
    [InlineData(2400, 2400)]
    public void A_generated_board_holds_whole_stacks_and_its_trays_take_every_cap(int asked, int caps)
    {
        var board = GeneratedLevels.Board(asked);
        var onShelves = 0;
        foreach (var shelf in board.Shelves)
            foreach (var row in shelf.Rows)
                foreach (var place in row.Places) onShelves += place.Stack!.Colors.Count;
        var inTrays = 0;
        foreach (var tray in board.Trays)
            foreach (var group in tray) inTrays += group.Count;
        Assert.Equal(caps, onShelves);
        Assert.Equal(caps, inTrays);
        LevelTemplateValidator.ValidateLayout(board, "generated");
    }

    private static int CapsOnShelves()
    {
        var stacks = new List<ItemSetController>();
        LevelManager.Instance!.Level!.GetComponentsInChildren(stacks);
        var n = 0;
        foreach (var s in stacks) n += s.GetPieceCount();
        return n;
    }
}
