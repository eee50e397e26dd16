using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Tests.Game.Level;

namespace CapConveyor.Tests.Game.Difficulty;

/// <summary>The swaps before a cap shows: a tunnel's next stack, and a hidden run about to be revealed.</summary>
public sealed class DifficultySwapTests
{
    [Fact]
    public void A_tunnel_brings_out_a_stack_with_wanted_caps_first_and_the_planned_one_right_behind()
    {
        using var w = new DifficultyWorld();
        w.Targets.Build(TunnelLevel());
        var tunnel = w.Stack("t2")._gridTunnelController!;
        var before = w.Balance();

        tunnel._itemSets.Remove(w.Stack("t1"));
        w.Assistant.FindBestCoinsForSpawner(tunnel, w.Stack("t2"));

        Assert.Equal("t3 t2", string.Join(" ", tunnel._itemSets));
        // Its COKE, the current tray's colour, is brought to the top.
        Assert.Equal("SPRITE COKE", w.Colors("t3"));
        Assert.Equal(before, w.Balance());
    }

    [Theory]
    // The stack coming out already has a wanted colour.
    [InlineData("COKE PEPSI")]
    // Wanted caps are plentiful within reach (the current tray's 10 plus 5 on top of stacks).
    [InlineData("PEPSI", 10)]
    public void A_tunnel_is_left_alone_when_help_is_not_needed(string nextColors, int alreadyInTray = 0)
    {
        using var w = new DifficultyWorld();
        w.Targets.Build(TunnelLevel(nextColors, alreadyInTray == 0 ? 1 : 5));
        for (var i = 0; i < alreadyInTray; i++) w.Conveyor.Slots[0].SlotItems.Add(Targets.TargetsFixture.Cap(ItemSetPieceColors.COKE));
        var tunnel = w.Stack("t2")._gridTunnelController!;

        tunnel._itemSets.Remove(w.Stack("t1"));
        w.Assistant.FindBestCoinsForSpawner(tunnel, w.Stack("t2"));

        Assert.Equal("t2 t3", string.Join(" ", tunnel._itemSets));
    }

    [Fact]
    public void A_hidden_run_about_to_show_trades_colours_with_a_hidden_run_of_a_wanted_colour()
    {
        using var w = new DifficultyWorld();
        w.Targets.Build(new LevelSketch()
            .Shelf(s => s.Row(r => r
                .Stack("w", "FANTA FANTA PEPSI PEPSI SPRITE", hidden: "FANTA PEPSI")
                .Stack("x", "COKE COKE SPRITE", hidden: "COKE")))
            .Tray("COKE 2").Tray("PEPSI 2").Tray("FANTA 2").Tray("SPRITE 2"));
        TakeTop(w.Stack("w"));
        var before = w.Balance();

        w.Assistant.FindBestCoinsForHiddenSlot(w.Stack("w"));

        Assert.Equal("FANTA FANTA COKE COKE", w.Colors("w"));
        Assert.Equal("PEPSI PEPSI SPRITE", w.Colors("x"));
        Assert.Equal(before, w.Balance());
    }

    [Fact]
    public void A_hidden_run_of_a_wanted_colour_is_left_as_it_is()
    {
        using var w = new DifficultyWorld();
        w.Targets.Build(new LevelSketch()
            .Shelf(s => s.Row(r => r
                .Stack("w", "COKE PEPSI PEPSI FANTA", hidden: "COKE PEPSI")
                .Stack("x", "COKE FANTA", hidden: "COKE")))
            .Tray("COKE 2").Tray("PEPSI 2").Tray("FANTA 2"));
        TakeTop(w.Stack("w"));

        w.Assistant.FindBestCoinsForHiddenSlot(w.Stack("w"));

        Assert.Equal("COKE PEPSI PEPSI", w.Colors("w"));
        Assert.Equal("COKE FANTA", w.Colors("x"));
    }

    /// <summary>The top cap leaves the stack, so the hidden run under it is next to show.</summary>
    private static void TakeTop(ItemSetController stack)
    {
        var top = stack._pieces[^1];
        stack.RemovePieceFromList(top);
        top.SceneObject.DestroyNow();
    }

    /// <summary>COKE current; a tunnel of three stacks, the last holding COKE under SPRITE.</summary>
    private static LevelSketch TunnelLevel(string nextColors = "PEPSI", int cokeOnShelf = 1) => new LevelSketch()
        .Shelf(s => s.Row(r => r
            .Stack("a", string.Join(" ", Enumerable.Repeat("COKE", cokeOnShelf)))
            .Tunnel("T", false, ("t1", "FANTA"), ("t2", nextColors), ("t3", "COKE SPRITE"))))
        .Tray("COKE " + (cokeOnShelf + 1 + (nextColors.Contains("COKE") ? 1 : 0))).Tray("FANTA 1").Tray("PEPSI 1").Tray("SPRITE 1");
}
