/*
 * Runs the generate, validate and tiles commands in process and checks their exit codes, printed
 * text and written files. Each test works in a temp folder of its own, into which Write and Board
 * put the input, and passes string writers in place of the console. Exit code 0 means success, 1 a
 * run that found faults or could not deliver a result, and 2 input that is missing or malformed.
 * Several tests feed the output of one command to the next, or run a command twice, so the writers
 * hold the text of all runs so far in that test.
 */
using CapConveyor.Authoring.Generators;
using CapConveyor.Authoring.Tiles;
using CapConveyor.Game.Level.Template;
using CapConveyor.LevelTool;
using CapConveyor.Tests.Authoring;

namespace CapConveyor.Tests.LevelTool;

/// <summary>`generate`, `validate` and `tiles`: one clear line and a non-zero exit for bad input, the finished files for good input.</summary>
public sealed class AuthoringCommandTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps tests that run at the same time out of each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "capconveyor-authoring-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public AuthoringCommandTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Saves a 2 by 2 sample board as a template and returns its path, ready to be passed to a
    /// command.
    /// </summary>
    private string Board(string name = "Level-20.json") => Write(name, LevelTemplateLoader.ToJson(AuthoringBoards.Board(2, 2)));

    /// <summary>
    /// Splits the whole error text anew on each read, so it covers every command run so far in the
    /// test. A count of one line therefore also shows that earlier runs printed no error.
    /// </summary>
    private string[] ErrorLines => _err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Theory]
    [InlineData("creator")]
    [InlineData("manual")]
    [InlineData("auto")]
    public void A_generated_template_is_written_and_passes_validate(string tool)
    {
        // The "out" folder does not exist yet, so the command has to create it before it can write
        // the template.
        var output = Path.Combine(_folder, "out", "Level-21.json");

        Assert.Equal(0, GenerateCommand.Run(Board(), tool, 5, output, null, _out, _err));
        Assert.Contains("written to", _out.ToString(), StringComparison.Ordinal);

        Assert.Equal(0, ValidateCommand.Run(output, _out, _err));
        Assert.Contains("1 level checked, 0 faults", _out.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Generate_says_how_many_draws_it_took_and_writes_nothing_at_the_draw_limit()
    {
        var output = Path.Combine(_folder, "out", "Level-23.json");

        // One colour on the whole board: nobody can lose it, so no draw is losable.
        var code = GenerateCommand.Run(Board(), "auto", 5, output, null, _out, _err, new LevelWorkbench.Demands(Losable: true, DrawLimit: 2));

        Assert.Equal(1, code);
        Assert.False(File.Exists(output));
        Assert.Contains("no careless order of taps loses it", _err.ToString(), StringComparison.Ordinal);
        // The reason for the failed draws comes first; the closing line gives the seed and the
        // number of draws, here the limit of 2.
        Assert.EndsWith("no draw of seed 5 passed in 2 draws (the draw limit): nothing written", ErrorLines[^1].TrimEnd('\r'), StringComparison.Ordinal);

        // The same board and seed succeed without the extra demands, which shows that the demand
        // for a losable level caused the refusal above.
        Assert.Equal(0, GenerateCommand.Run(Board(), "auto", 5, output, null, _out, _err));
        Assert.Contains("proved winnable in both modes), written to", _out.ToString(), StringComparison.Ordinal);
        // The text depends on whether the first draw passed or a later one with another seed, so
        // either form is accepted.
        Assert.Matches("(first draw|draw [0-9]+, seed)", _out.ToString());
    }

    /// <summary>
    /// Builds four faults into one template for level 2. PEPSI gets 2 tray places but 1 cap, so it
    /// is 1 short; COKE has 3 places and is reported as 3 over. The hidden cap and the rope are
    /// well formed but come before the levels that unlock them.
    /// </summary>
    [Fact]
    public void Validate_names_each_colour_that_does_not_match_its_trays_and_each_element_before_its_level()
    {
        var t = AuthoringBoards.Board(1, 1);
        t.Trays[0][0].Count = 3;
        t.Trays.Add(new List<TrayGroupTemplate> { new() { Color = "PEPSI", Count = 2 } });
        t.Shelves[0].Rows[0].Places[0].Stack!.Colors = new List<string> { "COKE", "PEPSI", "COKE" };
        t.Shelves[0].Rows[0].Places[0].Stack!.Hidden.Add("COKE");
        t.Ropes.Add(new RopeTemplate { A = "s0r0p1", ColorA = "COKE", B = "s0r0p2", ColorB = "COKE" });
        var path = Write("Level-2.json", LevelTemplateLoader.ToJson(t));
        // The unlock levels are read from the shipped values, so the expected lines below follow
        // them when they change.
        var unlocks = LevelCheck.UnlockLevels.Shipped();

        Assert.Equal(1, ValidateCommand.Run(path, _out, _err));

        Assert.Equal(new[]
        {
            "2: caps against tray places: COKE 3 Fazla",
            "2: caps against tray places: PEPSI 1 Eksik, Yeni Grid Gerekebilir",
            $"2: hidden caps appear from level {unlocks.HiddenCaps}",
            $"2: ropes appear from level {unlocks.Ropes}",
        }, ErrorLines);
    }

    /// <summary>
    /// Pairs the variant that the test's switch builds with the fault text expected after the file
    /// path.
    /// </summary>
    public static TheoryData<string, string> BrokenElements() => new()
    {
        { "rope-end-a", "rope 0 (s0r0p0 PEPSI–s0r0p1 COKE): stack s0r0p0 holds no PEPSI run to tie" },
        { "rope-end-b", "rope 0 (s0r0p0 COKE–s0r0p1 FANTA): stack s0r0p1 holds no FANTA run to tie" },
        { "empty-tunnel", "tunnel t9: its queue holds no caps" },
    };

    [Theory]
    [MemberData(nameof(BrokenElements))]
    public void Validate_refuses_a_rope_not_tied_to_runs_of_its_colour_and_an_empty_tunnel_in_one_line(string variant, string fault)
    {
        var t = AuthoringBoards.Board(1, 2);
        var rope = new RopeTemplate { A = "s0r0p0", ColorA = "COKE", B = "s0r0p1", ColorB = "COKE" };
        switch (variant)
        {
            case "rope-end-a": rope.ColorA = "PEPSI"; break;
            case "rope-end-b": rope.ColorB = "FANTA"; break;
            default:
                rope = null;
                // The queue has two stacks but neither has colours, so a check that merely counted
                // stacks would miss this fault.
                t.Shelves[0].Rows[1].Places[2].Tunnel = new TunnelTemplate { Id = "t9", Stacks = { new StackTemplate { Id = "q1" }, new StackTemplate { Id = "q2" } } };
                break;
        }
        if (rope != null) t.Ropes.Add(rope);
        // Level 60 brings no unlock faults for ropes or tunnels; one would add a second error line
        // and break Assert.Single.
        var path = Write("Level-60.json", LevelTemplateLoader.ToJson(t));

        Assert.Equal(1, ValidateCommand.Run(path, _out, _err));

        Assert.Equal($"{path}: {fault}", Assert.Single(ErrorLines).TrimEnd('\r'));
    }

    /// <summary>
    /// Two good templates and one cut off in mid-array. The damaged file does not stop the run and
    /// still counts as checked, which gives 3 levels and 1 fault.
    /// </summary>
    [Fact]
    public void Validate_checks_every_template_of_a_folder_and_reports_a_damaged_one_in_one_line()
    {
        Board("Level-1.json");
        Board("Level-2.json");
        Write("Level-3.json", "{ \"shelves\": [ ");

        Assert.Equal(1, ValidateCommand.Run(_folder, _out, _err));

        Assert.Single(ErrorLines);
        Assert.Contains("Level-3.json", ErrorLines[0], StringComparison.Ordinal);
        Assert.Contains("3 levels checked, 1 fault", _out.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("validate")]
    [InlineData("generate")]
    [InlineData("tiles")]
    public void A_missing_file_is_named_as_missing_with_exit_code_two(string command)
    {
        // The same .csv name serves all three commands, since a missing file is reported before
        // its type or content can matter.
        var missing = Path.Combine(_folder, "nothing-here.csv");

        var code = command switch
        {
            "validate" => ValidateCommand.Run(missing, _out, _err),
            "generate" => GenerateCommand.Run(missing, "auto", 1, null, null, _out, _err),
            _ => TilesCommand.Run(missing, null, null, null, null, _out, _err),
        };

        Assert.Equal(2, code);
        var line = Assert.Single(ErrorLines);
        Assert.Contains("no such file", line, StringComparison.Ordinal);
        Assert.DoesNotContain("LEVEL_FAIL", _out.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each recipe breaks one rule: a size outside the list, an unknown key (colours for colors), a
    /// minimum above the maximum, a front of 20 out of 10, front and back of 6 + 6 = 12 out of 10,
    /// and shares of 100 + 100 and 80 + 80 percent.
    /// </summary>
    [Theory]
    [InlineData("{\"trays\": [{\"percent\": 100, \"size\": 12}]}", "a tray size is 5, 10, 15 or 20")]
    [InlineData("{\"colours\": []}", "colours")]
    [InlineData("{\"runs\": [{\"percent\": 100, \"min\": 3, \"max\": 1}]}", "run length range")]
    [InlineData("{\"colors\": [{\"color\": \"COKE\", \"total\": 10, \"front\": 20}]}", "more than its total")]
    [InlineData("{\"colors\": [{\"color\": \"COKE\", \"total\": 10, \"front\": 6, \"back\": 6}]}", "more than its total")]
    [InlineData("{\"runs\": [{\"percent\": 100, \"min\": 1, \"max\": 3}, {\"percent\": 100, \"min\": 1, \"max\": 3}]}", "run shares add up to more than 100 %")]
    [InlineData("{\"trays\": [{\"percent\": 80, \"size\": 10}, {\"percent\": 80, \"size\": 5}]}", "tray shares add up to more than 100 %")]
    public void Generate_refuses_a_recipe_with_mistakes_in_one_line(string recipe, string reason)
    {
        var code = GenerateCommand.Run(Board(), "auto", 1, null, Write("recipe.json", recipe), _out, _err);

        Assert.Equal(2, code);
        Assert.Contains(reason, Assert.Single(ErrorLines), StringComparison.Ordinal);
    }

    [Fact]
    public void Generate_follows_a_recipe_of_colours_for_the_automatic_designer()
    {
        var recipe = Write("recipe.json", "{ \"colors\": [ {\"color\": \"LIPTON\", \"total\": 20}, {\"color\": \"SPRITE\", \"total\": 10} ], \"useOneSlotWithAllColors\": false }");
        var output = Path.Combine(_folder, "Level-22.json");

        Assert.Equal(0, GenerateCommand.Run(Board(), "auto", 2, output, recipe, _out, _err));

        Assert.True(LevelCheck.TryReadFile(output, out var template, out _, out var problem), problem);
        // Compares colour names, not totals: the board's own colour must be gone and both recipe
        // colours present. Sorting makes the order of the count irrelevant.
        Assert.Equal(new[] { "LIPTON", "SPRITE" }, LevelCheck.Count(template!).Select(c => c.PieceColor.ToString()).Order());
    }

    [Fact]
    public void Tiles_writes_the_stored_record_of_a_csv_grid()
    {
        // Each cell contains commas and is therefore quoted. The two rows of two cells are stored
        // row by row in a single text, with a slash between cells.
        var csv = Write("grid.csv", "\"2,3,1\",\"0,0,0\"\n\"4,0,0\",\"1,0,0\"\n");
        var output = Path.Combine(_folder, "Level-1.json");

        Assert.Equal(0, TilesCommand.Run(csv, output, null, null, null, _out, _err));

        var text = File.ReadAllText(output);
        Assert.Contains("\"levelCodeNames\": \"2,3,1/0,0,0/4,0,0/1,0,0\"", text, StringComparison.Ordinal);
        Assert.Contains("\"horizontalTileCount\": 2", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Tiles_from_a_sheet_without_a_key_says_so_in_one_line()
    {
        // The key lookup returns null, so the command has to stop for want of a key, and its
        // message must name the variable that supplies one.
        var client = new SpreadsheetClient(_ => null);

        Assert.Equal(1, TilesCommand.Run("Level1", null, "sheet_1", "https://127.0.0.1:1", client, _out, _err));

        Assert.Contains(SpreadsheetSettings.KeyVariable, Assert.Single(ErrorLines), StringComparison.Ordinal);
    }
}
