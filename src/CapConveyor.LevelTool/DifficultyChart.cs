using CapConveyor.Game.Level.Solver;
using ScottPlot;

namespace CapConveyor.LevelTool;

/// <summary>
/// The difficulty curve of a set of levels as a PNG: the score per level, one line per temporary-slot
/// mode (the single row solid with round points, separate slots dashed with square points), each point
/// coloured by the level's label; on the right axis the random plays' win share per mode (thin lines),
/// with a cross where the player who never looks ahead loses.
/// </summary>
public static class DifficultyChart
{
    private const int Width = 1200;
    private const int Height = 560;

    /// <summary>One level rated in one mode.</summary>
    public sealed record Row(string Name, string Difficulty, bool SingleRow, LevelRatingResult Rating);

    private static readonly (string Label, Color Color)[] Labels =
    {
        ("EASY", Colors.SeaGreen), ("MEDIUM", Colors.SteelBlue), ("HARD", Colors.OrangeRed), ("VERY_HARD", Colors.DarkRed),
    };

    public static void Save(IReadOnlyList<Row> rows, string path)
    {
        var plot = new Plot();
        // Levels keep their place on the x axis whichever modes were rated.
        var order = new List<string>();
        foreach (var row in rows)
            if (!order.Contains(row.Name)) order.Add(row.Name);

        foreach (var singleRow in new[] { true, false })
        {
            var mode = rows.Where(r => r.SingleRow == singleRow).ToList();
            if (mode.Count == 0) continue;
            var line = plot.Add.Scatter(mode.Select(r => X(order, r)).ToArray(), mode.Select(r => r.Rating.Score).ToArray());
            line.Color = singleRow ? Colors.Gray : Colors.DimGray;
            line.LinePattern = singleRow ? LinePattern.Solid : LinePattern.Dashed;
            line.MarkerSize = 0;
            line.LegendText = singleRow ? "single row" : "separate slots";

            foreach (var (label, color) in Labels)
            {
                var points = mode.Where(r => r.Difficulty == label).ToList();
                if (points.Count == 0) continue;
                var marks = plot.Add.ScatterPoints(points.Select(r => X(order, r)).ToArray(), points.Select(r => r.Rating.Score).ToArray());
                marks.Color = color;
                marks.MarkerSize = 9;
                marks.MarkerShape = singleRow ? MarkerShape.FilledCircle : MarkerShape.FilledSquare;
                // Each label is named once in the legend.
                if (singleRow || !rows.Any(r => r.SingleRow && r.Difficulty == label)) marks.LegendText = label;
            }
        }

        foreach (var singleRow in new[] { true, false })
        {
            var mode = rows.Where(r => r.SingleRow == singleRow).ToList();
            if (mode.Count == 0) continue;
            var share = plot.Add.Scatter(mode.Select(r => X(order, r)).ToArray(), mode.Select(r => r.Rating.RandomWinShare * 100).ToArray());
            share.Axes.YAxis = plot.Axes.Right;
            share.Color = singleRow ? Colors.MediumPurple : Colors.DarkGoldenRod;
            share.LinePattern = singleRow ? LinePattern.Solid : LinePattern.Dashed;
            share.LineWidth = 1;
            share.MarkerSize = 0;
            share.LegendText = singleRow ? "random wins, single row" : "random wins, separate slots";

            var lost = mode.Where(r => !r.Rating.GreedyWins).ToList();
            if (lost.Count == 0) continue;
            var crosses = plot.Add.ScatterPoints(lost.Select(r => X(order, r)).ToArray(), lost.Select(r => r.Rating.RandomWinShare * 100).ToArray());
            crosses.Axes.YAxis = plot.Axes.Right;
            crosses.Color = share.Color;
            crosses.MarkerShape = MarkerShape.Cross;
            crosses.MarkerSize = 10;
            if (singleRow || !rows.Any(r => r.SingleRow && !r.Rating.GreedyWins)) crosses.LegendText = "never looking ahead loses";
        }

        plot.Axes.Bottom.SetTicks(order.Select((_, i) => (double)(i + 1)).ToArray(), order.ToArray());
        plot.Title("Level difficulty by play");
        plot.XLabel("level");
        plot.YLabel("score (0 = always won, 10 = hardly ever)");
        plot.Axes.SetLimitsY(0, 10);
        plot.Axes.Right.Label.Text = "random plays won (%)";
        plot.Axes.Right.Min = 0;
        plot.Axes.Right.Max = 100;
        plot.ShowLegend(Edge.Bottom);
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        plot.SavePng(path, Width, Height);
    }

    private static double X(List<string> order, Row row) => order.IndexOf(row.Name) + 1;
}
