/*
 * Checks what LevelManager does with its LevelEditor slot when it loads a level. The constructor
 * writes two things under the number 3, a level template and a tile record, into separate folders
 * below the fixture's data folder. Each test then builds a manager, with an active editor, an
 * inactive one or none, loads entry 0 and looks at the editor's CreatedLevel.
 */
using CapConveyor.Authoring.Data;
using CapConveyor.Authoring.Tiles;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;
using CapConveyor.Tests.Game.Board;
using CapConveyor.Tests.Game.Level;

namespace CapConveyor.Tests.Authoring;

/// <summary>
/// The game knows the tile editor only through its own link: a host with the authoring tools puts one
/// in the level manager's editor slot and it lays out each loaded level's tile record; without one,
/// or with it switched off, levels load exactly as before.
/// </summary>
public sealed class TileEditorLinkTests : IDisposable
{
    /// <summary>
    /// One row of two tiles, which must agree with the counts of 2 by 1 saved with it.
    /// </summary>
    private const string Record = "2,1,0/0,0,0";
    private readonly BoardFixture _f = new();
    private readonly string _content;
    private readonly string _records;

    public TileEditorLinkTests()
    {
        _content = Path.Combine(_f.DataDir, "content");
        _records = Path.Combine(_f.DataDir, "records");
        // Must come before the template is saved, since Save is given a level name but no folder.
        ContentRoot.Use(_content);
        LevelTemplateLoader.Save(new LevelSketch().Shelf(s => s.Row(r => r.Stack("s3", "COKE COKE PEPSI"))).Tray("COKE 2").Tray("PEPSI 1").Template, "3");
        // The number after the prefix ties the record to level "3".
        new TileLevelStore(_records).Save(new LevelData { HorizontalTileCount = 2, VerticalTileCount = 1, LevelCodeNames = Record }, TileLevelStore.RecordPrefix + "3");
    }

    public void Dispose()
    {
        // The content root is static, so it would otherwise outlive this test.
        ContentRoot.Reset();
        _f.Dispose();
    }

    private static LevelManager Manager(Transform? editor)
    {
        var o = new SceneObject("Idle manager");
        o.SetActive(false);
        var m = o.AddComponent<LevelManager>();
        m.LevelResourcePaths.Add("3");
        m.LevelResourcePathsOriginal.Add("3");
        m.EnvironmentPosition = new SceneObject("Environment").Transform;
        m.LevelEditor = editor;
        return m;
    }

    private LevelGenerator Editor(bool active)
    {
        var editor = new SceneObject("Tile editor").AddComponent<LevelGenerator>();
        editor.Store = new TileLevelStore(_records);
        editor.SceneObject.SetActive(active);
        return editor;
    }

    [Fact]
    public void An_installed_editor_lays_out_the_tile_record_of_each_level_the_game_loads()
    {
        var editor = Editor(active: true);

        var level = Manager(editor.Transform).LoadLevelFromResources(0);

        Assert.Equal("Level-3", level!.Name);
        Assert.Equal(Record, TileGrid.CodeOf(editor.CreatedLevel));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_an_editor_or_with_it_switched_off_the_level_loads_alone(bool editorInstalled)
    {
        // False gives no editor at all; true gives one that has its store but is switched off.
        var editor = editorInstalled ? Editor(active: false) : null;

        var level = Manager(editor?.Transform).LoadLevelFromResources(0);

        Assert.Equal("Level-3", level!.Name);
        Assert.Null(editor?.CreatedLevel);
    }
}
