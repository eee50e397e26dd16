/*
 * Runs the rating command on a temporary folder holding one small generated level, then checks its
 * exit code, printed lines and chart file. The constructor writes the level and Dispose removes
 * the folder; xUnit builds a new instance for each theory row, so no row sees another's chart.
 */
using CapConveyor.Game.Level.Template;
using CapConveyor.LevelTool;
using CapConveyor.Tests.Game.Level;

namespace CapConveyor.Tests.LevelTool;

/// <summary>`rate` measures each temporary-slot mode it is asked for, one line each, and draws the curve.</summary>
public sealed class RateCommandTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "capconveyor-rate-" + Guid.NewGuid().ToString("N"));

    public RateCommandTests()
    {
        Directory.CreateDirectory(_folder);
        var sketch = new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE PEPSI").Stack("b", "PEPSI COKE").Stack("c", "FANTA COKE")))
            .Tray("COKE 3").Tray("PEPSI 2").Tray("FANTA 1");
        File.WriteAllText(Path.Combine(_folder, "Level-7.json"), LevelTemplateLoader.ToJson(sketch.Template));
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData("both", new[] { "row", "slots" })]
    [InlineData("row", new[] { "row" })]
    [InlineData("slots", new[] { "slots" })]
    public void Each_asked_mode_gets_its_own_line_and_the_chart_is_drawn(string mode, string[] modes)
    {
        var output = new StringWriter();
        var chart = Path.Combine(_folder, "curve.png");

        Assert.Equal(0, RateCommand.Run(_folder, chart, 20, output, new StringWriter(), mode));

        // The 7 matches Level-7.json, and the space after it skips headings and longer numbers.
        // Column index 2 holds the mode, whose order is compared too.
        var lines = output.ToString().Split('\n').Where(l => l.StartsWith("7 ", StringComparison.Ordinal)).ToList();
        Assert.Equal(modes, lines.Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[2]));
        // Length throws for a missing file, so this also proves the chart was written.
        Assert.True(new FileInfo(chart).Length > 0);
    }
}
