/*
 * Checks how ContentLoader turns JSON files under the content folder into typed objects, and what
 * its errors say. The constructor points the static ContentRoot at a temporary folder, and Dispose
 * resets it before deleting that folder. Tests write one level file with WriteLevel, then load it
 * through the source-generated type infos. Failures surface as a ContentException carrying file,
 * field, problem and line, thrown by Load and Parse or handed back by TryLoad.
 */
using System.Text;
using System.Text.Json.Serialization;
using CapConveyor.Engine;

namespace CapConveyor.Tests.Engine;

public sealed class ContentTestTray
{
    /// <summary>
    /// Filled from "color": the context's camel-case policy maps the names, so renaming a property
    /// here changes the JSON it reads.
    /// </summary>
    public int Color { get; set; }
    public int Count { get; set; }
}

public sealed class ContentTestLevel
{
    public string Name { get; set; } = "";
    public List<ContentTestTray> Trays { get; set; } = new();
}

/// <summary>
/// Contains itself, so a test can nest JSON to any depth with a single type.
/// </summary>
public sealed class ContentTestNode
{
    public ContentTestNode? Child { get; set; }
}

// The game declares one context like this for all its content types; the generated type infos are
// what ContentLoader takes, so nothing is found by reflection at run time.
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(ContentTestLevel))]
[JsonSerializable(typeof(ContentTestNode))]
internal sealed partial class ContentTestJsonContext : JsonSerializerContext;

public sealed class ContentLoaderTests : IDisposable
{
    /// <summary>
    /// Relative to the content folder and written with forward slashes, the form in which it must
    /// reappear in error messages.
    /// </summary>
    private const string LevelFile = "Levels/Level-1.json";
    private readonly StorageTempFolder _dir = new();

    public ContentLoaderTests()
    {
        // ContentRoot is static and must be set before WriteLevel, which resolves its path through
        // it.
        ContentRoot.Use(_dir.Path);
        Directory.CreateDirectory(Path.Combine(_dir.Path, "Levels"));
    }

    public void Dispose()
    {
        ContentRoot.Reset();
        _dir.Dispose();
    }

    private void WriteLevel(string json) => File.WriteAllText(ContentRoot.PathOf(LevelFile), json);

    [Fact]
    public void A_level_with_comments_and_trailing_commas_loads_into_the_generated_type()
    {
        WriteLevel("""
            // tray queue of the first level
            {
              "name": "Level-1",
              "trays": [ { "color": 3, "count": 6 }, { "color": 1, "count": 6, }, ],
            }
            """);

        var level = ContentLoader.Load(LevelFile, ContentTestJsonContext.Default.ContentTestLevel);

        Assert.Equal("Level-1", level.Name);
        Assert.Equal(new[] { 3, 1 }, level.Trays.Select(t => t.Color));
    }

    [Fact]
    public void A_file_starting_with_a_byte_order_mark_loads()
    {
        // The three mark bytes are put in front by hand. System.Text.Json's UTF-8 reader rejects
        // them, so the loader has to skip them before parsing.
        File.WriteAllBytes(ContentRoot.PathOf(LevelFile), Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("{\"name\":\"b\"}")).ToArray());
        Assert.Equal("b", ContentLoader.Load(LevelFile, ContentTestJsonContext.Default.ContentTestLevel).Name);
    }

    // expected field "-" means the error is about the file as a whole.
    [Theory]
    [InlineData("{\n  \"name\": \"a\",\n  \"trays\": [ { \"color\": } ]\n}", "trays[0].color", "", 3)]
    [InlineData("{\n  \"trays\": [\n    { \"color\": 1, \"count\": \"six\" }\n  ]\n}", "trays[0].count", "could not be converted", 3)]
    [InlineData("{ \"name\": 5 }", "name", "could not be converted", 1)]
    [InlineData("{ \"trays\": {} }", "trays", "could not be converted", 1)]
    [InlineData("{ \"name\": \"a\" } { }", "-", "", 1)]
    [InlineData("null", "-", "null", null)]
    [InlineData("", "-", "", 1)]
    public void Errors_name_the_file_the_field_and_the_line(string json, string field, string problem, int? line)
    {
        // The cases cover broken syntax, wrong value types, a second root value, a bare null and
        // an empty file.
        WriteLevel(json);

        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(LevelFile, ContentTestJsonContext.Default.ContentTestLevel));

        Assert.Equal(LevelFile, e.FileName);
        Assert.Equal(field == "-" ? null : field, e.Field);
        Assert.Contains(problem, e.Problem);
        Assert.Equal(line, e.Line);
        Assert.StartsWith(field == "-" ? LevelFile + ": " : $"{LevelFile}: {field}: ", e.Message);
        // JsonException appends its own position text to its message; the loader has to leave that
        // out, as it reports the line separately.
        Assert.DoesNotContain("BytePositionInLine", e.Message);
    }

    [Theory]
    [InlineData(63, true)]
    [InlineData(70, false)]
    public void Nesting_deeper_than_64_is_refused(int depth, bool loads)
    {
        // Repeats the opening part depth times around a null, so depth equals the number of nested
        // objects: 63 fits the limit of 64 and 70 does not.
        var json = new StringBuilder().Insert(0, "{\"child\":", depth).Append("null").Append('}', depth).ToString();

        WriteLevel(json);

        var ok = ContentLoader.TryLoad(LevelFile, ContentTestJsonContext.Default.ContentTestNode, out var root, out var error);

        Assert.Equal(loads, ok);
        if (loads) Assert.NotNull(root!.Child);
        else Assert.Contains("depth", error!.Message);
    }

    [Fact]
    public void Parse_names_the_source_it_was_given()
    {
        // Parse takes text rather than a file, so the caller's label stands where the file name
        // would be.
        var e = Assert.Throws<ContentException>(() =>
            ContentLoader.Parse("{ \"name\": [] }", ContentTestJsonContext.Default.ContentTestLevel, "clipboard"));
        Assert.StartsWith("clipboard: name: ", e.Message);
    }

    [Fact]
    public void Missing_and_oversized_files_are_reported_by_TryLoad()
    {
        Assert.False(ContentLoader.TryLoad("Levels/Level-9.json", ContentTestJsonContext.Default.ContentTestLevel, out var none, out var missing));
        Assert.Null(none);
        Assert.Equal("Levels/Level-9.json: the file does not exist", missing.Message);

        // 2,000 characters exceed the limit of 1,000 bytes passed below, although the JSON itself
        // is valid.
        WriteLevel("{ \"name\": \"" + new string('x', 2000) + "\" }");
        Assert.False(ContentLoader.TryLoad(LevelFile, ContentTestJsonContext.Default.ContentTestLevel, out _, out var large, maxBytes: 1000));
        Assert.StartsWith(LevelFile + ": ", large.Message);
        Assert.Contains("limit of 1000", large.Message);
        // Messages give the content-relative name and must not reveal the absolute folder.
        Assert.DoesNotContain(_dir.Path, large.Message);
    }

    /// <summary>
    /// Covers climbing out directly, climbing out after a valid subfolder, and a rooted path, for
    /// which Path.Combine would drop the content folder altogether.
    /// </summary>
    [Theory]
    [InlineData("../prefs.json")]
    [InlineData("Levels/../../prefs.json")]
    [InlineData("/etc/passwd")]
    public void Paths_outside_the_content_folder_are_refused(string path)
    {
        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(path, ContentTestJsonContext.Default.ContentTestLevel));
        // The error repeats the path as it was asked for, not a resolved form of it.
        Assert.Equal(path, e.FileName);
    }

    [Fact]
    public void Validators_raise_errors_in_the_same_file_field_problem_form()
    {
        // A condition that holds must return quietly; an exception here would fail the test.
        ContentException.Require(true, LevelFile, "trays[0].count", "must be at least 1");
        var e = Assert.Throws<ContentException>(() => ContentException.Require(false, LevelFile, "trays[0].count", "must be at least 1"));
        Assert.Equal("Levels/Level-1.json: trays[0].count: must be at least 1", e.Message);
    }
}
