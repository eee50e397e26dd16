using CapConveyor.Authoring.Generators;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;

namespace CapConveyor.Tests.Authoring;

/// <summary>Every level the workbench hands out is balanced per colour, checks and loads; one seed, one level.</summary>
public sealed class GeneratedLevelsTests
{
    public static TheoryData<string, GeneratorTool> Boards()
    {
        var data = new TheoryData<string, GeneratorTool>();
        foreach (var board in new[] { "one-row", "two-shelves", "two-column-front", "deep" })
            foreach (var tool in Enum.GetValues<GeneratorTool>()) data.Add(board, tool);
        return data;
    }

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
            var result = LevelWorkbench.Generate(Board(board), "gen", tool, seed, new GeneratorRecipe(), demands);

            Assert.True(result.Succeeded, $"seed {seed}: {string.Join("; ", result.Faults)}");
            var template = LevelTemplateLoader.Parse(LevelTemplateLoader.ToJson(result.Template!), "gen");
            foreach (var c in LevelCheck.Count(template)) Assert.Equal(c.RemainingPieceAmount, c.PieceAmount);
            Assert.Contains(LevelCheck.AllStacks(template), s => s.Colors.Count > 0);
            using var host = new HeadlessHost();
            var level = LevelBuilder.Build(template, "gen");
            Assert.Equal(template.Trays.Sum(t => t.Sum(g => g.Count)), level.GetComponentsInChildren<ItemSetPieceController>(includeInactive: true).Count);
        }
    }

    [Theory]
    [InlineData(GeneratorTool.Creator)]
    [InlineData(GeneratorTool.Manual)]
    [InlineData(GeneratorTool.Auto)]
    public void The_same_seed_gives_the_same_level_and_another_seed_another(GeneratorTool tool)
    {
        string Make(int seed) => LevelTemplateLoader.ToJson(LevelWorkbench.Generate(AuthoringBoards.Board(2, 2), "gen", tool, seed, new GeneratorRecipe()).Template!);

        Assert.Equal(Make(11), Make(11));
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
        Assert.Equal(Ids(board), Ids(result));
    }

    private static List<string?> Ids(LevelTemplate t) => t.Shelves.SelectMany(s => s.Rows).SelectMany(r => r.Places).Select(p => p.Stack?.Id).ToList();

    [Fact]
    public void A_board_the_solver_cannot_prove_is_refused_at_once_with_the_reason()
    {
        var result = LevelWorkbench.Generate(AuthoringBoards.Board(2, 2, frontTwoColumn: true), "gen", GeneratorTool.Creator, 1, new GeneratorRecipe());

        Assert.Null(result.Template);
        Assert.Equal(1, result.Attempts);
        Assert.Contains("two-place front row", Assert.Single(result.Faults), StringComparison.Ordinal);
    }

    [Fact]
    public void A_board_too_small_for_the_plan_is_reported_not_handed_out()
    {
        var recipe = new GeneratorRecipe { DecreaseCapsCount = 0 };

        var result = LevelWorkbench.Generate(AuthoringBoards.Board(1, 1), "tiny", GeneratorTool.Creator, 1, recipe);

        Assert.False(result.Succeeded);
        Assert.Null(result.Template);
        Assert.Contains(result.Faults, f => f.Contains("too few stacks", StringComparison.Ordinal));
    }
}
