/*
 * Runs LevelWorkbench.Generate on small boards and judges the result it returns: the template, the
 * faults, the notes and the number of attempts. The main theory pairs board shapes with generator
 * tools and takes each template through JSON, the level check and a built level. The other tests
 * cover repeatable seeds, template properties that must survive, ropes tied again, and boards that
 * are refused. Demands(Prove: false) turns the proof off; where no demands are passed, a board the
 * solver cannot model is refused.
 */
using CapConveyor.Authoring.Generators;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Tests.Authoring;

/// <summary>Every level the workbench hands out is balanced per colour, checks and loads; one seed, one level.</summary>
public sealed class GeneratedLevelsTests
{
    public static TheoryData<string, GeneratorTool> Boards()
    {
        var data = new TheoryData<string, GeneratorTool>();
        // The tools come from the enum itself, so a new GeneratorTool value is tested on these
        // four shapes without a change here.
        foreach (var board in new[] { "one-row", "two-shelves", "two-column-front", "deep" })
            foreach (var tool in Enum.GetValues<GeneratorTool>()) data.Add(board, tool);
        return data;
    }

    /// <summary>
    /// "deep" has no arm of its own and gets the 3 by 4 board from the default. A new name in
    /// Boards needs an arm here, or it only repeats that board.
    /// </summary>
    private static LevelTemplate Board(string name) => name switch
    {
        "one-row" => AuthoringBoards.Board(1, 1),
        "two-shelves" => AuthoringBoards.Board(2, 2),
        "two-column-front" => AuthoringBoards.Board(2, 2, frontTwoColumn: true),
        _ => AuthoringBoards.Board(3, 4),
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Every_generated_level_is_balanced_per_colour_and_loads(string board, GeneratorTool tool)
    {
        // What the tools make, checked but not proved: the proofs are the property tests' (and the
        // solver does not model a two-place front row).
        var demands = new LevelWorkbench.Demands(Prove: false);
        for (var seed = 1; seed <= 8; seed++)
        {
            // The board is built anew for each seed, so no draw starts from what an earlier one
            // left behind.
            var result = LevelWorkbench.Generate(Board(board), "gen", tool, seed, new GeneratorRecipe(), demands);

            Assert.True(result.Succeeded, $"seed {seed}: {string.Join("; ", result.Faults)}");
            // The checks below use the template as read back from JSON, so a value lost in writing
            // or reading fails here too.
            var template = LevelTemplateLoader.Parse(LevelTemplateLoader.ToJson(result.Template!), "gen");
            // Compared colour by colour, since equal totals could hide one colour with too many
            // caps and another with too few.
            foreach (var c in LevelCheck.Count(template)) Assert.Equal(c.RemainingPieceAmount, c.PieceAmount);
            // Guards against a level without caps, which could pass the balance check with nothing
            // to compare.
            Assert.Contains(LevelCheck.AllStacks(template), s => s.Colors.Count > 0);
            // Declared inside the loop, so each seed's level has its own host, disposed before the
            // next seed starts.
            using var host = new HeadlessHost();
            var level = LevelBuilder.Build(template, "gen");
            // Trays asking for 10 and 5 caps must give 15 pieces in the built level; pieces on
            // inactive objects count too.
            Assert.Equal(template.Trays.Sum(t => t.Sum(g => g.Count)), level.GetComponentsInChildren<ItemSetPieceController>(includeInactive: true).Count);
        }
    }

    [Theory]
    [InlineData(GeneratorTool.Creator)]
    [InlineData(GeneratorTool.Manual)]
    [InlineData(GeneratorTool.Auto)]
    public void The_same_seed_gives_the_same_level_and_another_seed_another(GeneratorTool tool)
    {
        // Builds its own board on each call and returns the whole template as text, so a
        // difference in any written value counts.
        string Make(int seed) => LevelTemplateLoader.ToJson(LevelWorkbench.Generate(AuthoringBoards.Board(2, 2), "gen", tool, seed, new GeneratorRecipe()).Template!);

        Assert.Equal(Make(11), Make(11));
        // Without this, a generator that ignored its seed would pass.
        Assert.NotEqual(Make(11), Make(12));
    }

    [Fact]
    public void The_shelves_ids_and_viewpoint_of_the_template_survive_generation()
    {
        var board = AuthoringBoards.Board(2, 2);
        board.Difficulty = nameof(LevelDifficulties.HARD);
        board.Shelves[1].Rows[1].Places[2].HiddenBox = true;

        var result = LevelWorkbench.Generate(board, "gen", GeneratorTool.Auto, 3, new GeneratorRecipe()).Template!;

        Assert.Equal("HARD", result.Difficulty);
        Assert.True(result.Shelves[1].Rows[1].Places[2].HiddenBox);
        // Compared as ordered lists, so an id that moved to another place fails as well as one
        // that was lost.
        Assert.Equal(Ids(board), Ids(result));
    }

    /// <summary>
    /// Walks shelves, rows and places in order and puts null for a place without a stack, which
    /// keeps later ids at their positions.
    /// </summary>
    private static List<string?> Ids(LevelTemplate t) => t.Shelves.SelectMany(s => s.Rows).SelectMany(r => r.Places).Select(p => p.Stack?.Id).ToList();

    [Theory]
    [InlineData(GeneratorTool.Creator)]
    [InlineData(GeneratorTool.Manual)]
    [InlineData(GeneratorTool.Auto)]
    public void A_rope_whose_colour_the_tool_took_away_is_tied_again_and_the_change_is_said(GeneratorTool tool)
    {
        var board = AuthoringBoards.Board(1, 2);
        board.Ropes.Add(new RopeTemplate { A = "s0r0p0", ColorA = "COKE", B = "s0r1p1", ColorB = "COKE" });
        // No COKE left anywhere: every tool must move the rope onto colours the stacks now hold.
        var recipe = new GeneratorRecipe
        {
            ColorCount = 2,
            Colors = { new() { Color = "LIPTON", Total = 20, Front = 10, Back = 10 }, new() { Color = "SPRITE", Total = 20, Front = 10, Back = 10 } },
            UseOneSlotWithAllColors = false,
        };

        var result = LevelWorkbench.Generate(board, "gen", tool, 3, recipe, new LevelWorkbench.Demands(Prove: false));

        Assert.True(result.Succeeded, string.Join("; ", result.Faults));
        // The rope must still be there, and only once: dropping it would also get rid of the
        // missing colour.
        var rope = Assert.Single(result.Template!.Ropes);
        var stacks = LevelCheck.AllStacks(result.Template).ToDictionary(st => st.Id);
        // Each end is looked up in its own stack, because the two ends may be given different
        // colours.
        Assert.Contains(rope.ColorA, stacks[rope.A].Colors);
        Assert.Contains(rope.ColorB, stacks[rope.B].Colors);
        // Only the start is fixed: it names the old tie, while the new colours after it depend on
        // the tool.
        Assert.Contains(result.Notes, n => n.StartsWith("rope s0r0p0 COKE–s0r1p1 COKE now ties", StringComparison.Ordinal));
    }

    [Fact]
    public void A_board_the_solver_cannot_prove_is_refused_at_once_with_the_reason()
    {
        var result = LevelWorkbench.Generate(AuthoringBoards.Board(2, 2, frontTwoColumn: true), "gen", GeneratorTool.Creator, 1, new GeneratorRecipe());

        Assert.Null(result.Template);
        // Another draw would not change the shape of the front row, so the refusal must come
        // without trying again.
        Assert.Equal(1, result.Attempts);
        Assert.Contains("two-place front row", Assert.Single(result.Faults), StringComparison.Ordinal);
    }

    [Fact]
    public void A_board_too_small_for_the_plan_is_reported_not_handed_out()
    {
        // With nothing taken off, the shelf is planned for sixty caps, at least six records of
        // ten, but one row has only three stacks.
        var recipe = new GeneratorRecipe { DecreaseCapsCount = 0 };

        var result = LevelWorkbench.Generate(AuthoringBoards.Board(1, 1), "tiny", GeneratorTool.Creator, 1, recipe);

        Assert.False(result.Succeeded);
        Assert.Null(result.Template);
        Assert.Contains(result.Faults, f => f.Contains("too few stacks", StringComparison.Ordinal));
    }
}
