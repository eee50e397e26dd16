/*
 * Covers tile codes, the grids built from them, and the records and CSV files that carry them. A
 * code is "type,colour,lock", and a grid's text joins the codes with "/" row by row, so most
 * checks lay out a grid and compare the text read back. Editors and generators are scene objects
 * in the world of _host, while stores write below _folder. Log sinks are global, so _logs is added
 * for each test and taken off again in Dispose.
 */
using CapConveyor.Authoring.Data;
using CapConveyor.Authoring.Tiles;
using CapConveyor.Engine;
using CapConveyor.Game.Level.Links;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Tests.Authoring;

/// <summary>Tile codes, the tile editor's grids, and stored tile level records.</summary>
public sealed class TileTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MemoryLogSink _logs = new();
    /// <summary>
    /// A random name keeps parallel runs apart. Only a test that stores something creates the
    /// folder, hence the check in Dispose.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "capconveyor-tiles-" + Guid.NewGuid().ToString("N"));

    public TileTests() => Log.AddSink(_logs);

    public void Dispose()
    {
        Log.RemoveSink(_logs);
        _host.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Built from the enums themselves, so a new type or colour is tested without a change here.
    /// </summary>
    public static TheoryData<Tiles.TileTypes, Tiles.CarColors, bool> EveryTile()
    {
        var data = new TheoryData<Tiles.TileTypes, Tiles.CarColors, bool>();
        foreach (var type in Enum.GetValues<Tiles.TileTypes>())
            foreach (var color in Enum.GetValues<Tiles.CarColors>())
                foreach (var locked in new[] { false, true }) data.Add(type, color, locked);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryTile))]
    public void Every_type_colour_and_lock_survives_its_code(Tiles.TileTypes type, Tiles.CarColors color, bool locked)
    {
        var tile = TileTemplate.Create().GetComponent<Tiles>()!;
        var code = Tiles.CodeOf(type, color, locked);

        Assert.True(tile.SetTileByCodeName(code));

        Assert.Equal((type, color, locked), (tile.TileType, tile.CarColor, tile.HasLocked));
        Assert.Equal(code, tile.CreateCodeName());
        // Pins the written form, such as "2,3,1" for type 2, colour 3, locked. Stored records hold
        // these numbers, so renumbering an enum would change what they mean.
        Assert.Equal($"{(int)type},{(int)color},{(locked ? 1 : 0)}", code);
    }

    [Fact]
    public void A_locked_orange_car_shows_the_floor_the_fourth_car_and_the_lock()
    {
        var tile = TileTemplate.Create().GetComponent<Tiles>()!;

        tile.SetTileByCodeName("2,3,1");

        Assert.True(tile.InsideTileModel!.ActiveSelf);
        Assert.True(tile.Cars!.ActiveSelf);
        // The car models are children in colour order, and just one is switched on: colour 3 is
        // the fourth child.
        var cars = Enumerable.Range(0, tile.Cars.Transform.ChildCount).Select(i => tile.Cars.Transform.GetChild(i).SceneObject.ActiveSelf).ToArray();
        Assert.Equal(new[] { false, false, false, true }, cars);
        Assert.True(tile.Lock!.ActiveSelf);
        Assert.False(tile.OutsideTileModel!.ActiveSelf);
        Assert.False(tile.ExitTileModel!.ActiveSelf);
        Assert.False(tile.Obstacles!.ActiveSelf);
    }

    /// <summary>
    /// In order: nothing, too few parts, too many parts, a type past the last, a colour past the
    /// last, a negative number, and letters.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("2,1")]
    [InlineData("2,1,1,1")]
    [InlineData("5,0,0")]
    [InlineData("2,4,0")]
    [InlineData("-1,0,0")]
    [InlineData("a,b,c")]
    public void A_code_that_does_not_parse_leaves_an_unlocked_floor_tile_and_is_logged(string code)
    {
        var tile = TileTemplate.Create().GetComponent<Tiles>()!;
        // Starts from a locked car, so the "0,0,0" below proves a reset and not merely the state a
        // new tile has.
        tile.SetTileByCodeName("2,2,1");

        Assert.False(tile.SetTileByCodeName(code));

        Assert.Equal("0,0,0", tile.CreateCodeName());
        Assert.Contains(_logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Not a tile code", StringComparison.Ordinal));
    }

    [Fact]
    public void A_blank_two_by_three_grid_saves_six_floor_codes_in_rows_far_side_first()
    {
        var editor = new SceneObject("Editor").AddComponent<LevelEditor>();
        editor.HorizontalTileCount = 3;
        editor.VerticalTileCount = 2;

        editor.CreateLevel();
        var data = editor.SaveLevel();

        Assert.Equal(string.Join("/", Enumerable.Repeat("0,0,0", 6)), data.LevelCodeNames);
        Assert.Equal((3, 2), (data.HorizontalTileCount, data.VerticalTileCount));
        var first = editor.CreatedLevel!.Transform.GetChild(0).LocalPosition;
        var last = editor.CreatedLevel.Transform.GetChild(5).LocalPosition;
        // The grid is centred on the origin with tiles one unit apart. Three columns sit at x =
        // -1, 0 and 1, and two rows at z = 0.5 and -0.5, so child 0 is far left and child 5 near
        // right.
        Assert.Equal(new System.Numerics.Vector3(-1, 0, 0.5f), first);
        Assert.Equal(new System.Numerics.Vector3(1, 0, -0.5f), last);
    }

    [Fact]
    public void A_sheet_of_four_rows_of_five_cells_lays_out_a_four_by_five_grid_in_order()
    {
        var editor = new SceneObject("Editor").AddComponent<LevelEditor>();
        // Type, colour and lock repeat with periods 5, 4 and 3, so no two of the 20 codes are the
        // same and any swapped pair would show. For example, i = 7 gives "2,3,0".
        var codes = Enumerable.Range(0, 20).Select(i => Tiles.CodeOf((Tiles.TileTypes)(i % 5), (Tiles.CarColors)(i % 4), i % 3 == 0)).ToArray();
        var previous = editor.CreatedLevel;

        // Takes rows before columns, the reverse of the horizontal and vertical pair checked next.
        editor.SetLevelByGoogleSheet(string.Join("/", codes), 4, 5);

        Assert.Equal((5, 4), (editor.HorizontalTileCount, editor.VerticalTileCount));
        Assert.Equal(20, editor.CreatedLevel!.Transform.ChildCount);
        Assert.Equal(string.Join("/", codes), editor.SaveLevel().LevelCodeNames);
        // Laying out again must replace the tiles: 20 children, not 40.
        editor.CreateLevel();
        Assert.Equal(20, editor.CreatedLevel!.Transform.ChildCount);
        Assert.Null(previous);
    }

    [Fact]
    public void Saved_records_are_numbered_after_the_stored_ones_and_come_back_as_the_generator_lays_them_out()
    {
        var store = new TileLevelStore(_folder);
        var editor = new SceneObject("Editor").AddComponent<LevelEditor>();
        editor.Store = store;
        editor.SetLevelByGoogleSheet("2,3,1/1,0,0/4,0,0/3,0,0", 2, 2);

        // The same grid is saved twice, and the second save takes the next number instead of
        // overwriting the first.
        editor.SaveLevel();
        editor.SaveLevel();

        Assert.True(File.Exists(Path.Combine(_folder, "Level-1.json")));
        Assert.True(File.Exists(Path.Combine(_folder, "Level-2.json")));
        var generator = Generator();
        generator.Store = store;
        generator.SetLevelData("2");
        Assert.Equal("2,3,1/1,0,0/4,0,0/3,0,0", generator.OverrideLevel()!.LevelCodeNames);
        Assert.Same(generator, LevelGenerator.Instance);
    }

    /// <summary>
    /// Broken JSON, one code for two tiles, a code out of range, a huge size with a single code,
    /// and no codes at all.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"horizontalTileCount\": 2, \"verticalTileCount\": 1, \"levelCodeNames\": \"0,0,0\"}")]
    [InlineData("{\"horizontalTileCount\": 1, \"verticalTileCount\": 1, \"levelCodeNames\": \"9,9,9\"}")]
    [InlineData("{\"horizontalTileCount\": 1000, \"verticalTileCount\": 1000, \"levelCodeNames\": \"0,0,0\"}")]
    [InlineData("{\"horizontalTileCount\": 1, \"verticalTileCount\": 1, \"levelCodeNames\": null}")]
    public void A_damaged_or_missing_record_leaves_the_grid_as_it_was(string text)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "Level-7.json"), text);
        var generator = Generator();
        generator.Store = new TileLevelStore(_folder);
        // A good grid is laid out first, so there is something that a failed load could spoil.
        generator.LevelData = new LevelData { HorizontalTileCount = 1, VerticalTileCount = 1, LevelCodeNames = "4,0,0" };
        generator.GenerateLevel();
        var grid = generator.CreatedLevel;

        // Three ways to fail: "7" is the damaged file, "8" does not exist, and "../7" is a path
        // instead of a plain number.
        generator.SetLevelData("7");
        generator.SetLevelData("8");
        generator.SetLevelData("../7");

        // The same object, not just equal codes: a refused record must not even rebuild the grid.
        Assert.Same(grid, generator.CreatedLevel);
        Assert.Equal("4,0,0", TileGrid.CodeOf(grid));
    }

    /// <summary>A generator as a composition adds one: the world's generator and its tile editor.</summary>
    private static LevelGenerator Generator()
    {
        var generator = new SceneObject("Generator").AddPart<LevelGenerator>();
        generator.World.Services.Register<ITileLevelEditor>(generator);
        return generator;
    }

    [Fact]
    public void A_newer_generator_replaces_the_older()
    {
        var older = Generator();
        var newer = Generator();
        _host.Frame();

        Assert.Same(newer, LevelGenerator.Instance);
        Assert.True(older.SceneObject.IsDestroyed);
        // Both generators were registered in turn, so the lookup must give the second and not the
        // destroyed first.
        Assert.Same(newer, _host.World.Services.Find<ITileLevelEditor>());
    }

    /// <summary>
    /// In the second case the blank line between rows is an empty tile, but the one at the end adds
    /// no row. In the third, a lone comma makes a row of two empty cells.
    /// </summary>
    [Theory]
    [InlineData("\"2,1,0\",\"0,0,0\"\n\"1,0,0\",\"4,0,0\"\n", 2, 2, "2,1,0/0,0,0/1,0,0/4,0,0")]
    [InlineData("\"1,0,0\"\n\n\"3,0,0\"\n\n", 3, 1, "1,0,0/0,0,0/3,0,0")]
    [InlineData("\"1,0,0\",\"2,1,0\"\n,\n\"3,0,0\",\"4,0,0\"\n", 3, 2, "1,0,0/2,1,0/0,0,0/0,0,0/3,0,0/4,0,0")]
    public void A_csv_file_gives_the_same_grid_as_a_sheet(string csv, int rows, int columns, string code)
    {
        Assert.True(TileCsv.TryParse(new StringReader(csv), out var grid, out var problem), problem);
        Assert.Equal((rows, columns, code), (grid!.RowCount, grid.ColumnCount, grid.SheetData));
    }

    /// <summary>
    /// The unquoted 0,0,0 splits into three cells of "0", none of which is a code. Rows and cells
    /// are counted from 1 in the reasons.
    /// </summary>
    [Theory]
    [InlineData("", "no rows")]
    [InlineData("\"0,0,0\",\"0,0,0\"\n\"0,0,0\"\n", "row 2 has 1 cells")]
    [InlineData("0,0,0\n", "not a tile code")]
    [InlineData("\"0,0,0\",\"7,0,0\"\n", "row 1, cell 2")]
    public void A_csv_grid_that_does_not_check_is_refused_with_the_reason(string csv, string reason)
    {
        Assert.False(TileCsv.TryParse(new StringReader(csv), out var grid, out var problem));
        Assert.Null(grid);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }
}
