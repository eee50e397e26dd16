/*
 * Checks the way of a level from JSON text to scene objects and back: the loader's checks, the
 * builder's layout, the writer's round trip and saving. The constructor points the content root at
 * a temporary folder, and Dispose gives it up again. Levels come mostly from LevelSketch: broken
 * ones are written to that folder and loaded, while layout tests hand theirs to the board
 * fixture's Build. The test of the development levels resets the root first, because
 * DevelopmentLevels lists the names found under the root in force.
 */
using CapConveyor.Authoring.Template;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Persistence;
using CapConveyor.Tests.Game.Board;

namespace CapConveyor.Tests.Game.Level;

public sealed class TemplateTests : IDisposable
{
    private readonly BoardFixture _f = new();
    /// <summary>
    /// xUnit creates the class anew for each test case, so the random part of the name gives each
    /// case its own folder and "Level-bad.json" of one case cannot meet that of another.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "capconveyor-levels-" + Guid.NewGuid().ToString("N"));

    public TemplateTests()
    {
        // File.WriteAllText does not create folders, so Levels has to exist before WriteLevel is
        // called.
        Directory.CreateDirectory(Path.Combine(_content, "Levels"));
        ContentRoot.Use(_content);
    }

    /// <summary>
    /// The root is set through static calls and would outlive this instance, so it is reset before
    /// the folder it points to is deleted. An IOException while deleting is swallowed: a leftover
    /// folder must not fail a test that passed.
    /// </summary>
    public void Dispose()
    {
        ContentRoot.Reset();
        _f.Dispose();
        try { Directory.Delete(_content, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The smallest level the bad cases start from: two COKE and one PEPSI in the stacks, and trays
    /// that take exactly those. Each call makes a new sketch, so a case can change its template
    /// without touching the others.
    /// </summary>
    private static LevelSketch Small() => new LevelSketch()
        .Shelf(s => s.Row(r => r.Stack("a", "COKE COKE").Stack("b", "PEPSI")))
        .Tray("COKE 2").Tray("PEPSI 1");

    /// <summary>Three stacks, each holding a coke run and a pepsi run, for ropes between them.</summary>
    private static LevelSketch Tied() => new LevelSketch()
        .Shelf(s => s.Row(r => r.Stack("a", "PEPSI COKE").Stack("b", "PEPSI COKE").Stack("c", "PEPSI COKE")))
        .Tray("COKE 3").Tray("PEPSI 3");

    /// <summary>
    /// The name goes into the file name as it is, so "bad" becomes Levels/Level-bad.json, the path
    /// the error messages are expected to start with.
    /// </summary>
    private void WriteLevel(string name, string json) => File.WriteAllText(Path.Combine(_content, "Levels", "Level-" + name + ".json"), json);

    /// <summary>
    /// Each entry is a reason, the JSON and a piece of the expected message; most change a single
    /// thing in a good level. Some break a second rule too, and the text then fixes which one is
    /// reported: two FANTA groups of 2147483647 would add up to -2 in an int, so the range of the
    /// count must be reported, not the total. Cases made with Replace depend on the exact spelling
    /// and spacing of ToJson: if that changes, nothing is replaced, the level stays good and the
    /// case fails.
    /// </summary>
    public static TheoryData<string, string, string> BadTemplates => new()
    {
        { "malformed JSON", """{ "shelves": [ """, "Levels/Level-bad.json" },
        { "unknown colour", Small().With(t => t.Shelves[0].Rows[0].Places[1].Stack!.Colors[0] = "PURPLE").Json, "shelves[0].rows[0].places[1].stack.colors[0]: unknown colour \"PURPLE\"" },
        { "colour as a number", Small().With(t => t.Trays[0][0].Color = "1").Json, "trays[0][0].color: unknown colour" },
        { "colour in other case", Small().With(t => t.Trays[1][0].Color = "pepsi").Json, "trays[1][0].color: unknown colour" },
        { "stack over the height limit", Small().With(t => t.Shelves[0].Rows[0].Places[0].Stack!.Colors = LevelSketch.Colors(string.Join(" ", Enumerable.Repeat("COKE", 11)))).Json, "shelves[0].rows[0].places[0].stack.colors: a stack holds at most 10 caps" },
        { "tray without groups", Small().With(t => t.Trays[1].Clear()).Json, "trays[1]: a tray needs at least one colour group" },
        { "tray with four groups", Small().Tray("COKE 1", "PEPSI 1", "FANTA 1", "SPRITE 1").Json, "trays[2]: a tray takes at most 3 colour groups" },
        { "tray group of no caps", Small().With(t => t.Trays[0][0].Count = 0).Json, "trays[0][0].count" },
        { "no trays", Small().With(t => t.Trays.Clear()).Json, "trays: a level needs at least one tray" },
        { "tray naming a colour twice", Small().With(t => t.Trays[0] = new() { new() { Color = "COKE", Count = 1 }, new() { Color = "COKE", Count = 1 } }).Json, "trays[0][1].color: the tray names COKE twice" },
        { "fewer tray places than caps", Small().With(t => t.Trays[0][0].Count = 1).Json, "trays: the trays take 1 COKE caps but the stacks hold 2" },
        { "tray places with no caps for them", Small().Tray("FANTA 2").Json, "trays: the trays take 2 FANTA caps but the stacks hold 0" },
        { "tray larger than the tray model", Small().Tray("FANTA 12", "SPRITE 12", "LIPTON 12").Json, "trays[2]: a tray holds at most 30 caps, this one 36" },
        { "group larger than the tray model", Small().With(t => t.Trays[0][0].Count = 31).Json, "trays[0][0].count: a colour group takes 1 to 30 caps" },
        { "group counts that overflow", Small().Tray("FANTA 2147483647").Tray("FANTA 2147483647").Json, "trays[2][0].count: a colour group takes 1 to 30 caps" },
        { "null tray", Small().Json.Replace("\"trays\": [", "\"trays\": [null, ", StringComparison.Ordinal), "trays[0]: is null" },
        { "null stack colour", Small().Json.Replace("\"colors\": [", "\"colors\": [null, ", StringComparison.Ordinal), "stack.colors[0]: is null" },
        { "rope naming a missing stack", Small().Rope("a", "COKE", "zz", "PEPSI").Json, "ropes[0].b: the rope names a stack \"zz\"" },
        { "a run tied by two ropes", Tied().Rope("a", "COKE", "b", "COKE").Rope("a", "COKE", "c", "COKE").Json, "ropes[1].a: the COKE run of stack \"a\" is tied by ropes[0] already" },
        { "two stacks tied twice", Tied().Rope("a", "COKE", "b", "COKE").Rope("b", "PEPSI", "a", "PEPSI").Json, "ropes[1]: stacks \"a\" and \"b\" are tied to each other by ropes[0] already" },
        { "a stack tied to itself", Tied().Rope("a", "COKE", "a", "PEPSI").Json, "ropes[0]: the rope ties stack \"a\" to itself" },
        { "a rope inside one tunnel", new LevelSketch().Shelf(s => s.Row(r => r.Tunnel("t", false, ("t0", "COKE"), ("t1", "COKE PEPSI")))).Rope("t0", "COKE", "t1", "PEPSI").Tray("COKE 2").Tray("PEPSI 1").Json,
            "ropes[0]: the rope ties stacks \"t0\" and \"t1\" of the same tunnel \"t\"" },
        { "tutorial naming a missing stack", Small().Tutorial("a", "q").Json, "tutorialStacks[1]" },
        { "wait list naming a missing stack", Small().With(t => t.Shelves[0].Rows[0].Places[0].Stack!.WaitStacks.Add("nope")).Json, "shelves[0].rows[0].places[0].stack.waitStacks[0]" },
        { "duplicate stack id", Small().With(t => t.Shelves[0].Rows[0].Places[1].Stack!.Id = "a").Json, "shelves[0].rows[0].places[1].stack.id: the stack id \"a\" is used twice" },
        { "id of an empty place taken", Small().With(t => t.Shelves[0].Rows[0].Places.Add(new PlaceTemplate())).With(t => t.Shelves[0].Rows[0].Places[0].Stack!.Id = "0-0-2").Json, "used twice" },
        { "four places in a row", Small().With(t => { for (var i = 0; i < 2; i++) t.Shelves[0].Rows[0].Places.Add(new PlaceTemplate()); }).Json, "shelves[0].rows[0].places: this row has room for 1 to 3 places" },
        { "three places in a two-column front row", new LevelSketch().Shelf(s => s.Row(r => r.Empty().Empty().Empty()), frontTwoColumn: true).Tray("COKE 1").Json, "room for 1 to 2 places" },
        { "hidden top run", Small().With(t => t.Shelves[0].Rows[0].Places[0].Stack!.Hidden.Add("COKE")).Json, "stack.hidden: the top run cannot be hidden" },
        { "unknown field", Small().Json.Replace("\"shelfAngle\"", "\"shelfAngel\"", StringComparison.Ordinal), "shelfAngel" },
        { "null list", Small().Json.Replace("\"ropes\": []", "\"ropes\": null", StringComparison.Ordinal), "ropes" },
        { "unknown difficulty", Small().With(t => t.Difficulty = "IMPOSSIBLE").Json, "difficulty: unknown difficulty" },
        { "camera vector too short", Small().With(t => t.Camera.Position = new[] { 1f, 2f }).Json, "camera.position: expected three numbers" },
    };

    /// <summary>
    /// The reason is only shown when the loader wrongly accepts the level. The message must start
    /// with the file and contain the expected piece anywhere after that, so the rest of the wording
    /// is free to change.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadTemplates))]
    public void A_bad_template_gives_one_error_naming_the_file_and_the_field(string why, string json, string expected)
    {
        WriteLevel("bad", json);

        Assert.False(LevelTemplateLoader.TryLoad("bad", out _, out var error), why);

        Assert.StartsWith("Levels/Level-bad.json", error!.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The message is checked as well as the result, because false alone would not tell a refused
    /// name from a file that does not exist. The names cover parent folders, both kinds of
    /// separator, a drive, the empty name, spaces and letters outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("../secrets")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("C:\\x")]
    [InlineData("")]
    [InlineData("name with spaces")]
    [InlineData("ünïcode")]
    public void Unsafe_level_names_are_never_turned_into_paths(string name)
    {
        Assert.False(LevelTemplateLoader.TryLoad(name, out _, out var error));
        Assert.Contains("a level name may only hold", error!.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Both sides of the length limit. The file for 64 characters is really written, since that
    /// name has to load; the one of 65 needs no file, as it has to be refused.
    /// </summary>
    [Fact]
    public void A_name_of_64_characters_is_a_name_and_65_is_not()
    {
        WriteLevel(new string('x', 64), Small().Json);
        Assert.True(LevelTemplateLoader.TryLoad(new string('x', 64), out _, out _));
        Assert.False(LevelTemplateLoader.TryLoad(new string('x', 65), out _, out _));
    }

    [Fact]
    public void The_builder_lays_out_shelves_rows_and_places_and_wires_ids()
    {
        // One level with a case of each kind: an empty place, a tunnel, a stack without caps (t2),
        // two rows on one shelf and a two-column front row. Stack a waits for c and t, which stand
        // in a later row, so their ids can only be resolved once that row is known.
        var sketch = new LevelSketch()
            .Shelf(s => s
                .Row(r => r.Stack("a", "COKE COKE", waitStacks: "c", waitTunnels: "t").Empty().Stack("b", "PEPSI"))
                .Row(r => r.Stack("c", "FANTA").Tunnel("t", false, ("t1", "SPRITE"), ("t2", ""), ("t3", "LIPTON"))))
            .Shelf(s => s.Row(r => r.Stack("d", "COKE").Stack("e", "PEPSI")), frontTwoColumn: true)
            .Rope("a", "COKE", "d", "COKE").Tutorial("b", "a").Tray("COKE 3", "PEPSI 2").Tray("FANTA 1")
            .With(t => { t.Seconds = 90; t.Difficulty = "HARD"; t.ShelfAngle = -12; });
        var level = _f.Build(sketch, "7");

        var props = level.GetComponent<LevelSpecificProperties>()!;
        var finisher = level.GetComponent<LevelFinalSettings>()!;
        Assert.Equal("Level-7", level.Name);
        Assert.Equal("7", props.LevelUniqueName);
        Assert.Equal((90f, LevelDifficulties.HARD, -12), (props._seconds, props.levelDifficulties, finisher.shelfAngle));
        // Trays are parted by "|" and the colour groups within a tray by "+".
        Assert.Equal("COKE×3+PEPSI×2|FANTA×1", string.Join("|", props.TargetColors));

        // The order is shelf, row, place, then the order within the tunnel. The stack t2 has no
        // caps and is left out.
        Assert.Equal(new[] { "a", "b", "c", "t1", "t3", "d", "e" }, finisher.ItemSetControllerList.Select(s => s.StackId));
        Assert.All(finisher.ItemSetControllerList, s => Assert.Equal(s._itemSetPieceColors.Count, s.GetPieceCount()));

        var a = _f.Stack("a");
        // Three columns are centred on zero, so the first lies one spacing to the left.
        Assert.Equal(-LevelGeometry.PlaceSpacing, a.Transform.Parent!.LocalPosition.X, 4);
        Assert.Equal(new[] { "c" }, a.WaitItemSetsListForUnlock.Select(s => s.StackId));
        Assert.Equal(new[] { "t" }, a.WaitGridTunnelControllers.Select(t => t.TunnelId));
        // Three parents up from a stack is the object that carries the Z of its row; c is in the
        // second row, index 1.
        Assert.Equal(LevelGeometry.RowZ(1), _f.Stack("c").Transform.Parent!.Parent!.Parent!.LocalPosition.Z, 4);

        var rope = Assert.Single(finisher.RopeList);
        Assert.Equal((a, ItemSetPieceColors.COKE, _f.Stack("d")), (rope.ItemSetControllerA, rope.ColorA, rope.ItemSetControllerB));
        Assert.Equal(new[] { "b", "a" }, level.GetComponent<LevelTutorial>()!.Items.Select(s => s.StackId));

        var tunnel = level.GetComponentInChildren<GridTunnelController>()!;
        // A place without a stack of its own gets an id from its shelf, row and place, counted
        // from zero: the tunnel is on shelf 0, row 1, place 1. The bad case with the id "0-0-2"
        // runs into the same scheme.
        Assert.Equal("0-1-1", tunnel.ItemSetControllerParent!.StackId);
        Assert.True(_f.Stack("t1").IsTunnelItem);

        var frontRow = level.GetComponentsInChildren<GridController>()[1].SceneObject.GetComponentsInChildren<ItemSetsController>(includeInactive: true)[0];
        // A two-column front row has five places: indexes 0 to 2 are the three-column ones, empty
        // here, and 3 and 4 are the two-column ones, which hold d and e. The pair is centred too,
        // so d lies half a spacing to the left.
        Assert.Equal(5, frontRow._itemSetPlaces.Count);
        Assert.Equal(new[] { true, true, true, false, false }, frontRow._itemSetPlaces.Select(p => p.IsEmpty));
        Assert.Same(_f.Stack("d"), frontRow._itemSetPlaces[3].ItemSetController);
        Assert.Equal(-LevelGeometry.PlaceSpacing / 2, frontRow._itemSetPlaces[3].ItemSetPlaceTransform!.LocalPosition.X, 4);
        Assert.Equal(new[] { false, true }, level.GetComponent<ShelfController>()!.ShelfFrontTwoColumnType);
    }

    [Fact]
    public void Shelves_stand_one_behind_the_other_back_at_the_board_edge_and_as_wide_as_one()
    {
        var level = _f.Build(new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE")).Row(r => r.Stack("b", "COKE")))
            .Shelf(s => s.Row(r => r.Stack("c", "COKE").Empty().Stack("d", "PEPSI")))
            .Shelf(s => s.Row(r => r.Stack("e", "PEPSI"))).Tray("COKE 3").Tray("PEPSI 2"));
        // The shelf angle is taken out and applied again, so that world positions can be compared
        // with the flat distances of LevelGeometry.
        level.GetComponent<LevelFinalSettings>()!.shelfAngle = 0;
        level.GetComponent<LevelFinalSettings>()!.UpdateAngle();
        float Z(string id) => _f.Stack(id).Transform.Position.Z;

        Assert.True(Z("a") < Z("b") && Z("b") < Z("c") && Z("c") < Z("e"));
        // b is the last row of the first shelf and c the first row of the next, so the gap between
        // shelves comes on top of one row spacing.
        Assert.Equal(LevelGeometry.RowSpacing + LevelGeometry.ShelfGap, Z("c") - Z("b"), 4);
        // Every board ends at the same edge in front of the temporary slots, however deep it is.
        Assert.Equal(LevelGeometry.BoardBackZ - LevelGeometry.RowSpacing * 0.5f, Z("e"), 4);
        // c and d are in the first and third columns, two spacings apart.
        Assert.Equal(2 * LevelGeometry.PlaceSpacing, _f.Stack("d").Transform.Position.X - _f.Stack("c").Transform.Position.X, 4);
    }

    [Fact]
    public void Finalizing_and_writing_back_gives_the_same_level_again()
    {
        // The trays match the caps, since the text is parsed again below: COKE is one each in a,
        // t2 and d, making 3, and PEPSI is two in a and one in b, making 3. Hidden names the
        // bottom COKE run of a, because the top run may not be hidden.
        var sketch = new LevelSketch()
            .Shelf(s => s
                .Row(r => r.Stack("a", "COKE PEPSI PEPSI", "COKE", waitStacks: "c").Empty(hiddenBox: true).Stack("b", "PEPSI", hiddenBox: true))
                .Row(r => r.Stack("c", "FANTA").Tunnel("t", true, ("t1", "SPRITE"), ("t2", "LIPTON COKE"))))
            .Shelf(s => s.Row(r => r.Stack("d", "COKE").Empty()).Row(r => r.Empty()), frontTwoColumn: true)
            .Rope("a", "PEPSI", "d", "COKE").Tutorial("b", "a", "c").Tray("COKE 3", "PEPSI 3").Tray("FANTA 1", "SPRITE 1", "LIPTON 1")
            .With(t => { t.Camera.Position = new[] { 1f, 4f, -3f }; t.Seconds = 120; });
        var original = LevelTemplateLoader.ToJson(sketch.Template);

        var first = _f.Build(sketch, "round");
        // Finalizing comes before writing, so the writer has to recover the caps from a finalized
        // level; the last assertion checks that no child objects are left under its stacks. The
        // second level is written without finalizing and must give the same text.
        first.GetComponent<LevelFinalSettings>()!.FinalizeToTheLevel();
        var written = LevelTemplateLoader.ToJson(LevelTemplateWriter.FromLevel(first));
        Assert.Equal(original, written);

        var again = LevelTemplateLoader.Parse(written, "round trip");
        var second = _f.Build(again, "round");
        Assert.Equal(written, LevelTemplateLoader.ToJson(LevelTemplateWriter.FromLevel(second)));
        Assert.All(first.GetComponentsInChildren<ItemSetController>(includeInactive: true), s => Assert.Equal(0, s.Transform.ChildCount));
    }

    [Fact]
    public void Every_development_level_loads_checks_and_writes_back_unchanged()
    {
        // Undoes the constructor's choice of folder; otherwise the names would be looked up in the
        // empty temporary one.
        ContentRoot.Reset();
        var names = DevelopmentLevels.Names();
        // Without a minimum, an empty list would skip the loop and the test would pass without
        // checking a level.
        Assert.True(names.Count >= 5);
        foreach (var name in names)
        {
            var template = LevelTemplateLoader.Load(name);
            var level = LevelBuilder.Build(template, name);
            _f.Host.Frame();
            Assert.NotEmpty(level.GetComponent<LevelFinalSettings>()!.ItemSetControllerList);
            level.GetComponent<LevelFinalSettings>()!.FinalizeToTheLevel();
            Assert.Equal(LevelTemplateLoader.ToJson(template), LevelTemplateLoader.ToJson(LevelTemplateWriter.FromLevel(level)));
            // Removes the level at once, so that the next one is not built beside it.
            level.DestroyNow();
        }
    }

    [Fact]
    public void Saving_writes_the_file_the_loader_reads()
    {
        // Small is called anew for the comparison, so the loaded level is measured against a fresh
        // sketch and not the object that was saved.
        LevelTemplateLoader.Save(Small().Template, "saved");
        var loaded = LevelTemplateLoader.Load("saved");
        Assert.Equal(Small().Json, LevelTemplateLoader.ToJson(loaded));
    }
}

/// <summary>The development levels shipped in content/Levels.</summary>
internal static class DevelopmentLevels
{
    /// <summary>
    /// The names are what the loader takes: "Level-12.json" gives "12". The sort is ordinal, so
    /// "10" comes before "2", and the order is the same on each machine. The folder must exist, or
    /// GetFiles throws.
    /// </summary>
    public static List<string> Names()
    {
        var dir = Path.Combine(ContentRoot.Directory, "Levels");
        return Directory.GetFiles(dir, "Level-*.json")
            .Select(f => Path.GetFileNameWithoutExtension(f)["Level-".Length..])
            .OrderBy(n => n, StringComparer.Ordinal).ToList();
    }
}
