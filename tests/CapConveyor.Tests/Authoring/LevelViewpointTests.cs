using CapConveyor.Authoring.Template;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Tests.Authoring;

/// <summary>
/// Every shipped level is seen the way the viewpoint rule says: stacks' sides in view, the conveyor
/// under the top bar, the board filling a portrait screen and staying in view on a wide one; and the
/// fitter the level tool uses gives boards of any shape such a viewpoint.
/// </summary>
public sealed class LevelViewpointTests
{
    private const float Portrait = 1080f / 1920f;
    private const float Wide = 1280f / 720f;
    private static float Fov => GameSceneValues.CameraFieldOfView;

    public static TheoryData<string, float> ShippedLevelsAndWindows()
    {
        var data = new TheoryData<string, float>();
        foreach (var path in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "Levels"), "Level-*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(path)["Level-".Length..];
            data.Add(name, Portrait);
            data.Add(name, Wide);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevelsAndWindows))]
    public void Every_shipped_level_keeps_the_viewpoint_rule(string level, float aspect)
    {
        var template = LevelTemplateLoader.Load(level);
        var faults = LevelViewpoint.Check(template, template.Camera, Fov, aspect);
        if (!BoardsNoAngleSuits.Contains(level))
        {
            Assert.True(faults.Count == 0, $"level {level}: " + string.Join("; ", faults));
            return;
        }
        // These boards were laid out before the rule: a tall stack stands in front of a short one, so
        // no angle shows both. Their cameras are the fitter's best; only the board's own fault is left.
        // When a board is rearranged, this list must lose it.
        Assert.NotEmpty(faults);
        Assert.All(faults, f => Assert.True(f.Contains("hides the top run") || f.Contains("show as bands"), $"level {level}: {f}"));
    }

    /// <summary>Shipped levels whose stacks no viewpoint can show as the rule asks (see above).</summary>
    private static readonly HashSet<string> BoardsNoAngleSuits = new();

    /// <summary>Boards by shelves of rows, each row's stacks as cap counts (0 for an empty place).</summary>
    [Theory]
    [InlineData("3")]
    [InlineData("3,3|3,3")]
    [InlineData("5,5,5|4,4,4|3,3,3")]
    [InlineData("2,2,2|2,2,2/2,2,2|2,2,2/1,1,1")]
    [InlineData("6,0,6")]
    public void The_fitter_gives_any_board_a_viewpoint_that_keeps_the_rule(string board)
    {
        var template = Board(board);
        var camera = LevelViewpoint.Fit(template, Fov);
        Assert.Empty(LevelViewpoint.Check(template, camera, Fov, Portrait));
        Assert.Empty(LevelViewpoint.Check(template, camera, Fov, Wide));
    }

    [Fact]
    public void A_view_from_straight_above_runs_the_caps_of_a_stack_together()
    {
        var template = Board("5,5,5");
        var camera = LevelViewpoint.Fit(template, Fov);
        camera.EulerAngles[0] = 88f;
        camera.Position[2] = 0.4f;
        Assert.Contains(LevelViewpoint.Check(template, camera, Fov, Portrait), f => f.Contains("show as bands"));
    }

    [Fact]
    public void A_tall_stack_in_front_of_a_short_one_is_named()
    {
        var camera = LevelViewpoint.Fit(Board("3,3,3|3,3,3"), Fov);
        var faults = LevelViewpoint.Check(Board("3,9,3|3,2,3"), camera, Fov, Portrait);
        Assert.Equal("stack 's1' hides the top run of stack 's4' behind it", Assert.Single(faults, f => f.Contains("hides")));
    }

    [Fact]
    public void A_camera_that_leaves_the_screen_under_the_board_empty_is_named()
    {
        var template = Board("3,3|3,3");
        var camera = LevelViewpoint.Fit(template, Fov);
        camera.Position[1] += 1.5f;
        camera.Position[2] -= 1.5f;
        var faults = LevelViewpoint.Check(template, camera, Fov, Portrait);
        Assert.Contains(faults, f => f.Contains("leaves the screen above the bottom bar"));
    }

    [Fact]
    public void A_camera_so_close_that_the_temporary_row_is_cut_off_is_named()
    {
        // A one-row board would fill the screen's width from close by; the row of waiting caps is wider.
        var template = Board("3,3,3");
        var camera = LevelViewpoint.Fit(template, Fov);
        camera.Position[1] -= 0.6f;
        camera.Position[2] += 0.6f;
        Assert.Contains(LevelViewpoint.Check(template, camera, Fov, Portrait), f => f.Contains("temporary row's ends"));
    }

    /// <summary>"/" between shelves, "|" between rows (front first), "," between places.</summary>
    private static LevelTemplate Board(string shape)
    {
        var template = new LevelTemplate { Trays = { new List<TrayGroupTemplate> { new() { Color = "COKE", Count = 3 } } } };
        var id = 0;
        foreach (var shelfText in shape.Split('/'))
        {
            var shelf = new ShelfTemplate();
            foreach (var rowText in shelfText.Split('|'))
            {
                var row = new RowTemplate();
                foreach (var count in rowText.Split(','))
                {
                    var caps = int.Parse(count);
                    var colors = new List<string>();
                    for (var c = 0; c < caps; c++) colors.Add(c % 2 == 0 ? "COKE" : "PEPSI");
                    row.Places.Add(caps == 0 ? new PlaceTemplate() : new PlaceTemplate { Stack = new StackTemplate { Id = "s" + id++, Colors = colors } });
                }
                shelf.Rows.Add(row);
            }
            template.Shelves.Add(shelf);
        }
        return template;
    }
}
