using System.Globalization;
using CapConveyor.Authoring.Generators;
using CapConveyor.Engine;
using CapConveyor.Game.Level.Solver;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Scenes.Play;
using CapConveyor.Game.Targets;

namespace CapConveyor.Tests.Authoring;

/// <summary>
/// What every generator hands out, on the templates the game ships: the level checks, the solver
/// proves it winnable in both temporary-slot modes by taps the real game replays to a win, its ropes
/// tie runs of their colours and its tunnels hold every stack they had. A seed whose draws all fail
/// ends in the tool's clear refusal (no level, the last draw's faults named), never in a broken level.
/// By default a sample of the templates (every kind of board element among them) with one seed each;
/// with CAPCONVEYOR_GENERATION_SEEDS=50 every shipped template with 50 seeds (hours on one core).
/// </summary>
public sealed class GeneratedLevelPropertyTests
{
    public const string SeedsVariable = "CAPCONVEYOR_GENERATION_SEEDS";
    /// <summary>Plain levels, hidden caps, ropes, tunnels, ropes and tunnels together, three shelves.</summary>
    private static readonly int[] Sample = { 2, 9, 14, 24, 25, 44 };

    private static int Seeds => int.TryParse(Environment.GetEnvironmentVariable(SeedsVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 1;

    public static TheoryData<int, GeneratorTool> TemplatesAndTools()
    {
        var data = new TheoryData<int, GeneratorTool>();
        var levels = Environment.GetEnvironmentVariable(SeedsVariable) == null ? Sample : Enumerable.Range(1, CapConveyor.Tests.Game.Solver.ShippedLevelsTests.ShippedCount).ToArray();
        foreach (var level in levels)
            foreach (var tool in Enum.GetValues<GeneratorTool>()) data.Add(level, tool);
        return data;
    }


    private static LevelTemplate Shipped(int number)
    {
        ContentRoot.Reset();
        return LevelTemplateLoader.Load(number.ToString(CultureInfo.InvariantCulture));
    }

    [Theory]
    [MemberData(nameof(TemplatesAndTools))]
    public void Every_generated_level_checks_is_proved_in_both_modes_and_keeps_its_ropes_and_tunnels(int number, GeneratorTool tool)
    {
        var name = number.ToString(CultureInfo.InvariantCulture);
        var template = Shipped(number);
        var handedOut = 0;
        for (var seed = 1; seed <= Seeds; seed++)
        {
            var where = $"level {number}, {tool}, seed {seed}";
            var result = LevelWorkbench.Generate(Shipped(number), name, tool, seed, new GeneratorRecipe());
            if (result.Template == null)
            {
                Assert.Equal(LevelWorkbench.DrawLimit, result.Attempts);
                Assert.NotEmpty(result.Faults);
                continue;
            }
            handedOut++;
            Assert.True(result.Succeeded, $"{where}: {string.Join("; ", result.Faults)}");
            var level = LevelTemplateLoader.Parse(LevelTemplateLoader.ToJson(result.Template!), name);

            Assert.Empty(LevelCheck.Check(level, name, LevelCheck.UnlockLevels.Shipped()));
            foreach (var singleRow in new[] { true, false })
            {
                var proof = LevelProof.Prove(level, name, singleRow);
                Assert.True(proof.Proved, $"{where} ({(singleRow ? "row" : "slots")}): {proof.Problem}");
            }

            var stacks = LevelCheck.AllStacks(level).ToDictionary(s => s.Id);
            foreach (var rope in level.Ropes)
            {
                Assert.Contains(rope.ColorA, stacks[rope.A].Colors);
                Assert.Contains(rope.ColorB, stacks[rope.B].Colors);
            }
            Assert.Equal(Tunnels(template).Select(t => (t.Id, t.Stacks.Count)), Tunnels(level).Select(t => (t.Id, t.Stacks.Count)));
            foreach (var tunnel in Tunnels(level)) Assert.All(tunnel.Stacks, s => Assert.NotEmpty(s.Colors));
        }
        // Refusals are the exception: most seeds give a level.
        Assert.True(handedOut * 2 >= Seeds, $"level {number}, {tool}: only {handedOut} of {Seeds} seeds gave a level");
    }

    /// <summary>
    /// The solver's model and the real game read the rules alike: every line the solver finds for
    /// these raw draws (as they come out of the tool, proved or not) wins when the real game plays it.
    /// Creator on level 2 with seed 2 is the draw whose line once stopped at a short stack behind a
    /// tall one, where the game's tap landed on the stack in front.
    /// </summary>
    [Theory]
    [InlineData(2, GeneratorTool.Creator)]
    [InlineData(9, GeneratorTool.Manual)]
    [InlineData(24, GeneratorTool.Auto)]
    [InlineData(14, GeneratorTool.Creator)]
    [InlineData(44, GeneratorTool.Manual)]
    [InlineData(27, GeneratorTool.Auto)]
    public void Every_solver_line_of_a_raw_draw_wins_in_the_real_game(int number, GeneratorTool tool)
    {
        var name = number.ToString(CultureInfo.InvariantCulture);
        var lines = 0;
        for (var seed = 1; seed <= 2 * Seeds + 1; seed++)
        {
            var draw = LevelWorkbench.Generate(Shipped(number), name, tool, seed, new GeneratorRecipe(), new LevelWorkbench.Demands(Prove: false, DrawLimit: 1));
            if (!draw.Succeeded) continue;
            foreach (var singleRow in new[] { true, false })
            {
                var board = SolverBoard.FromTemplate(draw.Template!, singleRow, SingleTempSlot.DefaultColumnCount, out _);
                var solved = LevelSolver.Solve(board!, LevelWorkbench.ProofNodeBudget);
                if (!solved.Solved) continue;
                lines++;
                var replay = SolutionReplay.Play(draw.Template!, name, solved.Taps!, singleRow);
                Assert.True(replay.Won, $"level {number}, {tool}, seed {seed} ({(singleRow ? "row" : "slots")}): {replay.Problem}");
            }
        }
        Assert.True(lines > 0, "no draw gave the solver a line to replay");
    }

    private static List<TunnelTemplate> Tunnels(LevelTemplate t) =>
        t.Shelves.SelectMany(s => s.Rows).SelectMany(r => r.Places).Where(p => p.Tunnel != null).Select(p => p.Tunnel!).ToList();
}
