using CapConveyor.Game.Board.Ropes;
using CapConveyor.Game.Level;
using CapConveyor.Tests.Game.Level;

namespace CapConveyor.Tests.Game.Difficulty;

/// <summary>
/// What each run on the board costs to reach. The current tray takes COKE and the waiting tray
/// PEPSI, so a run above another costs one more unless it is PEPSI.
/// </summary>
public sealed class DifficultyScoringTests
{
    [Theory]
    // Top run free; the run under an unwanted run costs one.
    [InlineData("top", "COKE×2@0 FANTA×1@1")]
    // The waiting tray takes the PEPSI above: the FANTA under it costs nothing more.
    [InlineData("waits", "PEPSI×1@0 FANTA×1@0")]
    // The deepest cap of a hidden run costs one more.
    [InlineData("hides", "PEPSI×1@0 SPRITE×2@1")]
    // Under a closed box: the stack it waits for must go first (two unwanted runs).
    [InlineData("boxed", "SPRITE×1@2")]
    public void Runs_cost_what_lies_above_and_before_them(string stack, string expected)
    {
        using var w = new DifficultyWorld();
        w.Targets.Build(Board());
        w.Assistant.AllItemsetCalculateScore();
        Assert.Equal(expected, w.Scores(stack));
    }

    [Fact]
    public void A_run_tied_by_a_rope_costs_the_digging_at_the_other_end()
    {
        using var w = new DifficultyWorld();
        w.Targets.Build(Board());
        Tie(w, "ra", ItemSetPieceColors.COKE, "rb", ItemSetPieceColors.PEPSI);

        w.Assistant.AllItemsetCalculateScore();

        // ra: SPRITE free; COKE under it costs 1, plus 1 for the tie, plus freeing rb's PEPSI under FANTA×2 (1 + 1).
        Assert.Equal("SPRITE×1@0 COKE×1@4", w.Scores("ra"));
        Assert.Equal("FANTA×2@0 PEPSI×1@4", w.Scores("rb"));
    }

    [Fact]
    public void A_cycle_of_rope_ties_is_costed_once_and_ends()
    {
        using var w = new DifficultyWorld();
        w.Targets.Build(Board());
        // ra's COKE to rb's PEPSI, rb's FANTA back to ra's COKE, ra's SPRITE to rb's PEPSI: each end's
        // tied colour sits under a tied run of the other, round and round.
        Tie(w, "ra", ItemSetPieceColors.COKE, "rb", ItemSetPieceColors.PEPSI);
        Tie(w, "rb", ItemSetPieceColors.FANTA, "ra", ItemSetPieceColors.COKE);
        Tie(w, "ra", ItemSetPieceColors.SPRITE, "rb", ItemSetPieceColors.PEPSI);

        // Without a memory of the stacks costed this recursion would never end (the test host would die).
        var score = w.Assistant.CalculateRopeScore(w.Stack("ra"), ItemSetPieceColors.SPRITE);
        // rb's FANTA: a tie back to ra (already costed, 0) plus 1, plus 1 unwanted; then PEPSI: 1.
        Assert.Equal(3, score);
    }

    [Fact]
    public void The_temporary_row_gives_one_free_group_per_colour()
    {
        using var w = new DifficultyWorld();
        w.Targets.Build(Board());
        w.Targets.FillRow(ItemSetPieceColors.FANTA, ItemSetPieceColors.FANTA, ItemSetPieceColors.SPRITE);
        w.Targets.Row.SlotItems.Insert(0, null);

        w.Assistant.SetSingleSlotScore();
        w.Assistant.SetSingleSlotScore();

        var row = w.Assistant.ColorList.Where(c => c.ItemsetController == null).Select(c => $"{c.Color}×{c.Count}@{c.Score}");
        Assert.Equal("FANTA×2@0 SPRITE×1@0", string.Join(" ", row));
    }

    private static void Tie(DifficultyWorld w, string a, ItemSetPieceColors colorA, string b, ItemSetPieceColors colorB) =>
        w.Ropes.RopeList.Add(new RopeData { ItemSetControllerA = w.Stack(a), ColorA = colorA, ItemSetControllerB = w.Stack(b), ColorB = colorB });

    private static LevelSketch Board() => new LevelSketch()
        .Shelf(s => s
            .Row(r => r.Stack("top", "FANTA COKE COKE").Stack("waits", "FANTA PEPSI").Stack("hides", "SPRITE SPRITE PEPSI", hidden: "SPRITE"))
            .Row(r => r.Stack("w1", "COKE FANTA").Stack("boxed", "SPRITE", hiddenBox: true, waitStacks: "w1").Stack("ra", "COKE SPRITE"))
            .Row(r => r.Stack("rb", "PEPSI FANTA FANTA")))
        .Tray("COKE 5").Tray("PEPSI 3").Tray("FANTA 6").Tray("SPRITE 5");
}
