using CapConveyor.Game.Level.Solver;
using ScottPlot;

namespace CapConveyor.LevelTool;

/// <summary>The difficulty curve of a set of levels as a PNG: the score per level, each point coloured by its label.</summary>
public static class DifficultyChart
{
    private const int Width = 1200;
    private const int Height = 500;

    public static void Save(IReadOnlyList<(string Name, string Difficulty, LevelRatingResult Rating)> rows, string path)
    {
        var plot = new Plot();
        var xs = new double[rows.Count];
        var ys = new double[rows.Count];
        for (var i = 0; i < rows.Count; i++)
        {
            xs[i] = i + 1;
            ys[i] = rows[i].Rating.Score;
        }
        var line = plot.Add.Scatter(xs, ys);
        line.Color = Colors.Gray;
        line.MarkerSize = 0;

        AddLabel(plot, rows, "EASY", Colors.SeaGreen);
        AddLabel(plot, rows, "MEDIUM", Colors.SteelBlue);
        AddLabel(plot, rows, "HARD", Colors.OrangeRed);
        AddLabel(plot, rows, "VERY_HARD", Colors.DarkRed);

        plot.Title("Level difficulty by play");
        plot.XLabel("level");
        plot.YLabel("score (0 = always won, 10 = hardly ever)");
        plot.Axes.SetLimitsY(0, 10);
        plot.ShowLegend(Alignment.UpperLeft);
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        plot.SavePng(path, Width, Height);
    }

    private static void AddLabel(Plot plot, IReadOnlyList<(string Name, string Difficulty, LevelRatingResult Rating)> rows, string label, Color color)
    {
        var xs = new List<double>();
        var ys = new List<double>();
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i].Difficulty != label) continue;
            xs.Add(i + 1);
            ys.Add(rows[i].Rating.Score);
        }
        if (xs.Count == 0) return;
        var points = plot.Add.ScatterPoints(xs.ToArray(), ys.ToArray());
        points.Color = color;
        points.MarkerSize = 9;
        points.LegendText = label;
    }
}
