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
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "capconveyor-editor-" + Guid.NewGuid().ToString("N"));

    public LevelEditorViewTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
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
        view.ChangeSeed(6);

        view.Generate(tool);
        Assert.Empty(view.Validate());
        Assert.StartsWith("Valid", view.Report, StringComparison.Ordinal);
        var caps = AuthoringBoards.Stacks(view.Level!).Select(s => string.Join(",", s._itemSetPieceColors)).ToList();
        Assert.True(view.Save());

        // The saved file is a playable template, and the view still shows the level's caps.
        var saved = LevelTemplateLoader.Parse(File.ReadAllText(path), path);
        Assert.Equal(caps, AuthoringBoards.Stacks(view.Level!).Select(s => string.Join(",", s._itemSetPieceColors)));
        Assert.All(AuthoringBoards.Stacks(view.Level!), s => Assert.Equal(s.GetItemColorCount(), s.GetPieceCount()));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));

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
        var view = EditorScene.Build(_host.World, path);
        // A folder where the file was: the write cannot land.
        if (save == "refused") { File.Delete(path); Directory.CreateDirectory(path); }
        if (save != "none") Assert.Equal(save == "saved", view.Save());

        var line = view.ExitLine();

        Assert.StartsWith(starts, line, StringComparison.Ordinal);
        Assert.Contains(path, line, StringComparison.Ordinal);
        Assert.DoesNotContain("state=", line, StringComparison.Ordinal);
        Assert.Equal(save == "refused", line.Length > starts.Length + path.Length + 1);
    }

    [Fact]
    public void The_report_on_screen_names_the_faults_of_an_unbalanced_level()
    {
        var board = AuthoringBoards.Board(1, 1);
        board.Trays[0][0].Count = 4;
        var view = EditorScene.Build(_host.World, Write("Level-31.json", LevelTemplateLoader.ToJson(board)));

        var faults = view.Validate();

        Assert.Equal("31: caps against tray places: COKE 2 Fazla", Assert.Single(faults));
        Assert.Equal(faults[0], view.ReportText!.Text);
    }

    [Fact]
    public void A_damaged_template_is_reported_and_nothing_is_drawn()
    {
        var view = EditorScene.Build(_host.World, Write("Level-32.json", "{ \"shelves\": 3 }"));

        Assert.Null(view.Level);
        Assert.Contains("Level-32.json", view.Report, StringComparison.Ordinal);
        Assert.Empty(view.Validate());
    }

    [Fact]
    public void A_tile_record_opens_as_its_grid_and_saves_back_unchanged()
    {
        var record = TileLevelStore.ToJson(new LevelData { HorizontalTileCount = 2, VerticalTileCount = 2, LevelCodeNames = "2,3,1/0,0,0/4,0,0/3,0,0" });
        var path = Write("Level-1.json", record);

        var view = EditorScene.Build(_host.World, path);

        Assert.True(view.IsTileLevel);
        Assert.Equal(4, view.TileEditor!.CreatedLevel!.Transform.ChildCount);
        Assert.True(view.Save());
        Assert.Equal(record, File.ReadAllText(path));
    }
}
