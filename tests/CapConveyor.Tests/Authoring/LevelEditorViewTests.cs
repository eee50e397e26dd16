/*
 * Drives the level editor view without a window, on level files written to a temporary folder.
 * EditorScene.Build opens a file in the host's world; the tests then call what the buttons call,
 * read the report and the level's scene objects, and compare them with the saved file. Shown and
 * Saved turn a view and a template into the same text form, so the two can be compared line by
 * line. Other tests cover the exit line, the draw limit, faulty templates and tile records.
 */
using CapConveyor.Authoring.Data;
using CapConveyor.Authoring.Editor;
using CapConveyor.Authoring.Generators;
using CapConveyor.Authoring.Tiles;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;

namespace CapConveyor.Tests.Authoring;

/// <summary>The editor view without a window: open, generate, check, save, and open the saved file again.</summary>
public sealed class LevelEditorViewTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// The Guid gives each test case its own folder, so the repeated file names do not collide
    /// between runs.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "capconveyor-editor-" + Guid.NewGuid().ToString("N"));

    public LevelEditorViewTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // The host goes first, so the views are done with before their folder is deleted.
        _host.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Theory]
    [InlineData(GeneratorTool.Creator)]
    [InlineData(GeneratorTool.Manual)]
    [InlineData(GeneratorTool.Auto)]
    public void A_generated_level_saves_through_the_finalize_round_trip_and_opens_again_as_saved(GeneratorTool tool)
    {
        var path = Write("Level-30.json", LevelTemplateLoader.ToJson(AuthoringBoards.Board(2, 2)));
        var view = EditorScene.Build(_host.World, path);
        // ChangeSeed adds to the seed instead of setting it: a view starts at 1, so this draws
        // from seed 7.
        view.ChangeSeed(6);

        view.Generate(tool);
        Assert.Empty(view.Validate());
        Assert.StartsWith("Valid", view.Report, StringComparison.Ordinal);
        // ToList copies the texts now, so the comparison after the save is with the level as it
        // was before.
        var caps = AuthoringBoards.Stacks(view.Level!).Select(s => string.Join(",", s._itemSetPieceColors)).ToList();
        Assert.True(view.Save());

        // The saved file is a playable template, and the view still shows the level's caps.
        var saved = LevelTemplateLoader.Parse(File.ReadAllText(path), path);
        Assert.Equal(caps, AuthoringBoards.Stacks(view.Level!).Select(s => string.Join(",", s._itemSetPieceColors)));
        Assert.All(AuthoringBoards.Stacks(view.Level!), s => Assert.Equal(s.GetItemColorCount(), s.GetPieceCount()));
        // A save must not leave a temporary file beside the level.
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));

        // A second view on the same file shows that the caps come back from disk and not from the
        // first view's memory.
        var again = EditorScene.Build(_host.World, path);
        Assert.Equal(caps, AuthoringBoards.Stacks(again.Level!).Select(s => string.Join(",", s._itemSetPieceColors)));
        Assert.Equal(saved.Trays.Count, again.Level!.GetComponent<LevelSpecificProperties>()!.TargetColors.Count);
    }

    /// <summary>The command's last line after an edit says whether the level was saved and to which file, not where a game stood.</summary>
    [Theory]
    [InlineData("none", "editor: not saved (")]
    [InlineData("saved", "editor: saved ")]
    [InlineData("refused", "editor: not saved (")]
    public void The_exit_line_says_whether_the_level_was_saved_and_to_which_file(string save, string starts)
    {
        var path = Write("Level-33.json", LevelTemplateLoader.ToJson(AuthoringBoards.Board(2, 2)));
        // Opened while the file is still intact; the "refused" case spoils the path only
        // afterwards, so it is the save that fails and not the opening.
        var view = EditorScene.Build(_host.World, path);
        // A folder where the file was: the write cannot land.
        if (save == "refused") { File.Delete(path); Directory.CreateDirectory(path); }
        // Save reports a failed write by returning false, so a throw would fail the "refused"
        // case. "none" never calls it.
        if (save != "none") Assert.Equal(save == "saved", view.Save());

        var line = view.ExitLine();

        Assert.StartsWith(starts, line, StringComparison.Ordinal);
        Assert.Contains(path, line, StringComparison.Ordinal);
        Assert.DoesNotContain("state=", line, StringComparison.Ordinal);
        // Unsaved, the line is the start, the path and a closing bracket, which is the 1; saved,
        // it ends with the path. Only a refused save may be longer, because it must also give a
        // reason.
        Assert.Equal(save == "refused", line.Length > starts.Length + path.Length + 1);
    }

    /// <summary>Each button of the strip, after whatever it needs first (a shuffle of stacks needs the creator's level).</summary>
    public static TheoryData<string> Buttons() => new() { "Creator", "Manual", "Designer", "Clear", "Shuffle stacks", "Shuffle shelves", "Reverse", "Seed +", "Validate" };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Save_writes_what_the_view_shows_after_each_button(string button)
    {
        // Three shelves of one row each, so that shuffling the shelves can change which one is in
        // front.
        var path = Write("Level-33.json", LevelTemplateLoader.ToJson(AuthoringBoards.Board(3, 1)));
        var view = EditorScene.Build(_host.World, path);
        view.ChangeSeed(4);
        // The edits follow a generation, since a board as opened would give them little to change.
        switch (button)
        {
            case "Creator": view.Generate(GeneratorTool.Creator); break;
            case "Manual": view.Generate(GeneratorTool.Manual); break;
            case "Designer": view.Generate(GeneratorTool.Auto); break;
            case "Clear": view.Generate(GeneratorTool.Creator); view.ClearLevel(); break;
            case "Shuffle stacks": view.Generate(GeneratorTool.Creator); view.ShuffleSlots(); break;
            case "Reverse": view.Generate(GeneratorTool.Auto); view.ReverseSets(); break;
            case "Seed +": view.ChangeSeed(1); view.Generate(GeneratorTool.Creator); break;
            case "Validate": view.Generate(GeneratorTool.Creator); view.Validate(); break;
            // Takes "Shuffle shelves", and would take any label without a case, so a new button
            // needs its own case above.
            default:
                view.Generate(GeneratorTool.Creator);
                // Shuffle until the front shelf is another one, so the saved order has something to follow.
                var front = FrontShelf(view);
                // The seed moves on before each shuffle, so a repeat is not the same draw again.
                // Twenty tries bound the loop, and the assertion below fails if the front shelf
                // never changed.
                for (var tries = 0; tries < 20 && FrontShelf(view) == front; tries++) { view.ChangeSeed(1); view.ShuffleGrids(); }
                Assert.NotEqual(front, FrontShelf(view));
                break;
        }

        // Taken before the save, so the file is held against what was on show when the button had
        // done its work.
        var shown = Shown(view);
        Assert.True(view.Save());

        // Read as JSON only: a cleared level is saved as shown even though it is no playable level yet.
        Assert.True(LevelCheck.TryReadFile(path, out var saved, out _, out var problem), problem);
        Assert.Equal(shown, Saved(saved!));
    }

    /// <summary>
    /// Returned as object, so == in the shuffle loop compares references: is it the same shelf, not
    /// one with equal contents.
    /// </summary>
    private static object FrontShelf(LevelEditorView view) => ShelvesAsShown(view)[0];

    /// <summary>
    /// Sorted by local Z, smallest in front, because the order of the objects in the scene need not
    /// follow where shelves stand after a shuffle.
    /// </summary>
    private static List<CapConveyor.Game.Board.GridController> ShelvesAsShown(LevelEditorView view) =>
        view.Level!.GetComponentsInChildren<CapConveyor.Game.Board.GridController>(includeInactive: true).OrderBy(g => g.Transform.LocalPosition.Z).ToList();

    /// <summary>Per shelf, front first as it stands, the caps of its stacks; then the trays.</summary>
    private static List<string> Shown(LevelEditorView view)
    {
        // Stacks without colours are left out, as they are in Saved. A shelf with none still gives
        // an empty line, so shelf numbers stay aligned even for a cleared level.
        var lines = ShelvesAsShown(view).Select(g => string.Join(" | ", AuthoringBoards.Stacks(g.SceneObject).Where(st => st.GetItemColorCount() > 0).Select(st => string.Join(",", st._itemSetPieceColors)))).ToList();
        // Trays form one last line, for example "COKEx6+PEPSIx4 FANTAx10" for two trays, the first
        // with two groups.
        lines.Add(string.Join(" ", view.Level!.GetComponent<LevelSpecificProperties>()!.TargetColors.Select(t => string.Join("+", t.ColorData.Select(c => $"{c.Color}x{c.Count}")))));
        return lines;
    }

    private static List<string> Saved(LevelTemplate t)
    {
        // A place's own stack comes before those of its tunnel, and the pattern below drops
        // missing and empty stacks. The order has to match the one in which Shown lists a shelf's
        // stacks.
        var lines = t.Shelves.Select(sh => string.Join(" | ", sh.Rows.SelectMany(r => r.Places).SelectMany(p => new[] { p.Stack }.Concat(p.Tunnel?.Stacks ?? new List<StackTemplate>()))
            .Where(st => st is { Colors.Count: > 0 }).Select(st => string.Join(",", st!.Colors)))).ToList();
        lines.Add(string.Join(" ", t.Trays.Select(tr => string.Join("+", tr.Select(g => $"{g.Color}x{g.Count}")))));
        return lines;
    }

    [Fact]
    public void A_generator_button_says_which_draw_was_proved_and_at_the_draw_limit_leaves_the_level_as_it_was()
    {
        var view = EditorScene.Build(_host.World, Write("Level-34.json", LevelTemplateLoader.ToJson(AuthoringBoards.Board(2, 2))));
        view.Generate(GeneratorTool.Auto);
        // The seed is 1 because nothing has changed it yet. Either the first draw or a later one
        // may be the one that passed, so the pattern takes both wordings.
        Assert.Matches(@"^Auto from seed 1 \((first draw|draw [0-9]+)\): .* proved in both modes", view.Report);
        var before = AuthoringBoards.Describe(view.Level!);

        // One colour on the board: nobody can lose it, so no draw passes when losable is asked.
        view.Demands = new LevelWorkbench.Demands(Losable: true, DrawLimit: 2);
        // Moves the seed from 1 to 2, the number expected in the report below.
        view.ChangeSeed(1);
        view.Generate(GeneratorTool.Manual);

        Assert.StartsWith("Manual from seed 2: no draw of 2 passed", view.Report, StringComparison.Ordinal);
        Assert.Contains("no careless order of taps loses it", view.Report, StringComparison.Ordinal);
        // The failed draws must not touch the level made by the first generation.
        Assert.Equal(before, AuthoringBoards.Describe(view.Level!));
    }

    [Fact]
    public void The_report_on_screen_names_the_faults_of_an_unbalanced_level()
    {
        var board = AuthoringBoards.Board(1, 1);
        // Changes one tray group while the stacks stay as they are, which puts COKE out by 2.
        board.Trays[0][0].Count = 4;
        var view = EditorScene.Build(_host.World, Write("Level-31.json", LevelTemplateLoader.ToJson(board)));

        var faults = view.Validate();

        // The leading 31 is the level's name, taken from the file name Level-31.json.
        Assert.Equal("31: caps against tray places: COKE 2 Fazla", Assert.Single(faults));
        Assert.Equal(faults[0], view.ReportText!.Text);
    }

    [Fact]
    public void A_damaged_template_is_reported_and_nothing_is_drawn()
    {
        // Well-formed JSON of the wrong shape: a number stands where the shelves' list belongs.
        // Opening it must report this and not throw.
        var view = EditorScene.Build(_host.World, Write("Level-32.json", "{ \"shelves\": 3 }"));

        Assert.Null(view.Level);
        Assert.Contains("Level-32.json", view.Report, StringComparison.Ordinal);
        // With no level there is nothing to check, so an empty list here does not mean a valid
        // level; the report carries the problem.
        Assert.Empty(view.Validate());
    }

    [Fact]
    public void A_tile_record_opens_as_its_grid_and_saves_back_unchanged()
    {
        // Two by two tiles need four entries between the slashes, which become the four children
        // counted below.
        var record = TileLevelStore.ToJson(new LevelData { HorizontalTileCount = 2, VerticalTileCount = 2, LevelCodeNames = "2,3,1/0,0,0/4,0,0/3,0,0" });
        var path = Write("Level-1.json", record);

        // The file name has the same form as a template's, so the view has to tell a tile record
        // by its content.
        var view = EditorScene.Build(_host.World, path);

        Assert.True(view.IsTileLevel);
        Assert.Equal(4, view.TileEditor!.CreatedLevel!.Transform.ChildCount);
        Assert.True(view.Save());
        // Equal as text, which works because the record was written by the same store in the first
        // place.
        Assert.Equal(record, File.ReadAllText(path));
    }
}
