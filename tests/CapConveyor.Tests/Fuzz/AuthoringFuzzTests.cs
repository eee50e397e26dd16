/*
 * Runs the authoring tools' readers on mutated inputs. Each test gives FuzzRun a good seed and a
 * callback that handles one input; whatever the callback throws counts as a fault unless its type
 * is listed as a refusal, and that includes failed assertions. Readers that refuse through a
 * result are checked on both sides: a refusal must carry its reason, and an accepted input must
 * pass the next check. File-based tests overwrite one file in the fixture's data folder for each
 * case.
 */
using System.Text;
using CapConveyor.Authoring.Editor;
using CapConveyor.Authoring.Generators;
using CapConveyor.Authoring.Tiles;
using CapConveyor.Engine;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Analytics;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Services.Funnel;
using CapConveyor.LevelTool;
using CapConveyor.Tests.Authoring;
using CapConveyor.Tests.Game.Persistence;

namespace CapConveyor.Tests.Fuzz;

/// <summary>
/// The level tool's and the editor's inputs, fed hostile copies of a good one through the tools' own
/// entry points: tile CSV files, the spreadsheet service's answers, tile records, generator recipes
/// (run through the manual tool when they pass the check), analytics lines for `report`, and the
/// remote-settings source. Nothing may throw; whatever is accepted must also be usable.
/// </summary>
public sealed class AuthoringFuzzTests : IDisposable
{
    /// <summary>More than any sound recipe needs on a board this small; the refused ones once took gigabytes.</summary>
    private const long MaxBytesPerRecipe = 256L * 1024 * 1024;

    /// <summary>
    /// The tests keep their files in this fixture's data folder; xUnit makes a new instance, and so
    /// a new fixture, for each test and each theory row.
    /// </summary>
    private readonly PersistenceFixture _run = new();

    public void Dispose() => _run.Dispose();

    private string PathIn(string name) => Path.Combine(_run.DataDir, name);

    [Fact]
    public void Tile_csv_file()
    {
        var path = PathIn("grid.csv");
        // The seed is two rows of three cells. It is not JSON, so the suite's cases are skipped,
        // and a mutation that needs a JSON tree falls back to changing bytes.
        FuzzRun.Run("tile csv", "\"2,1,0\",\"0,0,0\",\"1,0,0\"\n\"4,0,0\",\"3,0,0\",\"2,3,1\"\n"u8.ToArray(), input =>
        {
            File.WriteAllBytes(path, input);
            if (!TileCsv.TryRead(path, out var grid, out var problem)) { Assert.NotEmpty(problem); return; }
            // Check returns null when it finds no problem, so a grid the reader accepts must also
            // make a level the store accepts.
            Assert.Null(TileLevelStore.Check(grid!.ToLevelData()));
        }, json: false);
    }

    [Fact]
    public void Spreadsheet_answer() =>
        FuzzRun.Run("spreadsheet answer", """{"range":"Level1!A1:C2","majorDimension":"ROWS","values":[["2,1,0","0,0,0","1,0,0"],["4,0,0","3,0,0","2,3,1"]]}"""u8.ToArray(), input =>
        {
            var answer = SpreadsheetClient.Parse(input);
            // A failure has to be marked as a refusal and have a text; a bare failure counts as a
            // fault.
            if (!answer.Succeeded) { Assert.True(answer.Refused && answer.Error.Length > 0); return; }
            Assert.Null(TileLevelStore.Check(answer.Grid!.ToLevelData()));
        });

    [Fact]
    public void Tile_record_in_the_editor_and_the_generator()
    {
        var folder = Directory.CreateDirectory(PathIn("tiles")).FullName;
        var path = Path.Combine(folder, "Level-7.json");
        // One generator serves all the cases, so a bad record must not leave it unable to take the
        // next.
        var generator = new SceneObject("Generator").AddPart<LevelGenerator>();
        generator.Store = new TileLevelStore(folder);
        FuzzRun.Run("tile record", """{"horizontalTileCount": 3, "verticalTileCount": 2, "levelCodeNames": "2,1,0/0,0,0/1,0,0/4,0,0/3,0,0/2,3,1"}"""u8.ToArray(), input =>
        {
            File.WriteAllBytes(path, input);
            var accepted = TileLevelStore.TryRead(path, out _, out _);
            // The editor must report a problem exactly when the reader refuses the file, so the
            // two cannot drift apart.
            Assert.Equal(accepted, LevelEditorView.ProblemOf(path) == null);
            // Called for refused records too: the generator has to cope with them without
            // throwing.
            generator.SetLevelData("7");
        });
    }

    [Fact]
    public void Level_template_in_the_editor()
    {
        var path = PathIn("Level-20.json");
        // The seed is written by the loader's own ToJson, so it follows the template format when
        // that changes.
        FuzzRun.Run("editor template", Encoding.UTF8.GetBytes(LevelTemplateLoader.ToJson(AuthoringBoards.Board(1, 2))), input =>
        {
            File.WriteAllBytes(path, input);
            // The answer is ignored because either one is fine; only an exception fails the case.
            LevelEditorView.ProblemOf(path);
        });
    }

    [Fact]
    public void Generator_recipe_through_the_manual_tool()
    {
        var seed = """
            {"colorCount": 4, "trays": [{"percent": 60, "size": 10}, {"percent": 40, "size": 5}], "runs": [{"percent": 100, "min": 1, "max": 3}],
             "colors": [{"color": "COKE", "total": 12, "front": 8, "back": 4}, {"color": "PEPSI", "total": 6, "front": 3, "back": 3}],
             "maxSameColorTogether": 6, "useOneSlotWithAllColors": true, "useBackSlots": true, "rate5": 0, "rate10": 10, "rate15": 0}
            """u8.ToArray();
        FuzzRun.Run("recipe", seed, input =>
        {
            var recipe = ContentLoader.Parse(input, GeneratorRecipeJsonContext.Default.GeneratorRecipe, "recipe.json");
            // A recipe can be refused twice over: Parse throws ContentException, or the recipe
            // parses and lists problems. Only one that passes both reaches the generator.
            if (recipe.Problems().Count > 0) return;
            var before = GC.GetAllocatedBytesForCurrentThread();
            LevelWorkbench.Generate(AuthoringBoards.Board(1, 2), "20", GeneratorTool.Manual, 1, recipe);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Counts what this thread allocated during the one Generate call; the limit is
            // 268,435,456 bytes. The assertion's exception is not a ContentException, so going
            // over it is recorded as a fault.
            Assert.True(allocated < MaxBytesPerRecipe, $"an accepted recipe allocated {allocated} bytes in the manual tool");
        }, typeof(ContentException));
    }

    [Theory]
    [InlineData(AnalyticsServices.FirstName, """{"event":"Levels","time":"2026-03-02T10:00:00.000Z","params":{"level_status":"Complete","player_level":3,"level_attempt":2}}""")]
    [InlineData(AnalyticsServices.FirstName, """{"event":"Boosters","time":"2026-03-02T10:00:00.000Z","params":{"booster_type":"magnet","purchase_type":"currency","player_level":3}}""")]
    [InlineData(AnalyticsServices.PublisherName, """{"event":"economy","time":"2026-03-02T10:00:00.000Z","params":{"mission_data":{"mission_id":3},"received":[{"name":"coin","amount":20}],"spent":[]}}""")]
    [InlineData(AnalyticsServices.PublisherName, """{"event":"level_complete","time":"2026-03-02T10:00:00.000Z","params":{"level":3,"economy_data":{"coins_spent":100}}}""")]
    public void Analytics_line_for_the_report(string service, string line)
    {
        var analytics = Directory.CreateDirectory(PathIn(LocalServices.AnalyticsFolder)).FullName;
        var file = Path.Combine(analytics, service + ".jsonl");
        var good = Encoding.UTF8.GetBytes(line + "\n");
        // The slice starts right after the 10 characters of {"event":" and so holds the event's
        // name. FuzzRun derives its random seed from this label, so each row gets its own series
        // of cases.
        FuzzRun.Run("analytics line " + service + " " + line[10..20], Encoding.UTF8.GetBytes(line), input =>
        {
            // The mutated line sits between two good ones, and the added newline keeps an input
            // that was cut short from swallowing the second.
            File.WriteAllBytes(file, [.. good, .. input, (byte)'\n', .. good]);
            var output = new StringWriter();
            var errors = new StringWriter();
            Assert.Equal(0, ReportCommand.Run(_run.DataDir, null, output, errors));
            // Both good lines must still be counted; the input may add none or, if it holds
            // newlines, several.
            Assert.True(FunnelReader.Read(_run.DataDir).Lines >= 2);
            // The mutator plants strings with carriage returns and escape characters, which must
            // not come through into the printed report.
            Assert.DoesNotContain(output.ToString(), c => char.IsControl(c) && c != '\n');
        });
    }

    [Fact]
    public void Remote_settings_source_text() =>
        FuzzRun.Run("remote settings source", "settings/remote-config.json"u8.ToArray(), input =>
        {
            // GetString turns broken UTF-8 into replacement characters and does not throw, so each
            // case reaches TryParse as text.
            var text = Encoding.UTF8.GetString(input);
            if (!RemoteConfigSource.TryParse(text, out _, out var error)) Assert.DoesNotContain(error!, char.IsControl);
        }, json: false);
}
