/*
 * Draws the funnel's per-level figures as two grouped bar charts in one PNG. Save copies the
 * levels into a list once and hands it to both plots, so an x position means the same level in
 * each. Group draws either chart: the caller passes a name, a value function and a colour per
 * series, and Group adds the bars, the legend entries and the axes.
 */
using CapConveyor.Game.Services.Funnel;
using ScottPlot;

namespace CapConveyor.LevelTool;

/// <summary>The funnel as a PNG: per level, bars of starts, wins, fails and revives, and the coins earned and spent below.</summary>
public static class FunnelChart
{
    public static void Save(FunnelReader funnel, string path)
    {
        var levels = funnel.Levels.ToList();
        var multiplot = new Multiplot();
        multiplot.AddPlots(2);
        var plays = multiplot.GetPlot(0);
        var coins = multiplot.GetPlot(1);

        Group(plays, levels, new (string, Func<LevelFunnel, double>, Color)[]
        {
            ("starts", l => l.Starts, Colors.SteelBlue), ("wins", l => l.Wins, Colors.SeaGreen),
            ("fails", l => l.Fails, Colors.IndianRed), ("revives", l => l.Revives, Colors.MediumPurple),
            ("boosters used", l => l.BoostersUsed, Colors.Orange),
        });
        plays.Title("Plays per level");
        plays.YLabel("count");

        Group(coins, levels, new (string, Func<LevelFunnel, double>, Color)[]
        {
            ("coins earned", l => l.CoinsEarned, Colors.Gold), ("coins spent", l => l.CoinsSpent, Colors.DimGray),
        });
        coins.Title("Coins per level");
        coins.YLabel("coins");
        coins.XLabel("level");

        // The path is made full first, so a bare file name such as funnel.png yields the current
        // folder instead of an empty string; only a root path yields null.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        multiplot.SavePng(path, 1200, 900);
    }

    private static void Group(Plot plot, List<LevelFunnel> levels, (string Name, Func<LevelFunnel, double> Value, Color Colour)[] series)
    {
        var width = 0.8 / series.Length;
        var bars = new List<Bar>();
        for (var s = 0; s < series.Length; s++)
        {
            // Series are centred on the level's index. With five series the width is 0.16, so
            // their offsets run from -0.32 to 0.32 and neighbouring groups stay apart; with two
            // they are -0.2 and 0.2.
            for (var i = 0; i < levels.Count; i++)
                bars.Add(new Bar
                {
                    Position = i + (s - (series.Length - 1) / 2.0) * width,
                    Value = series[s].Value(levels[i]),
                    FillColor = series[s].Colour,
                    Size = width * 0.95,
                });
            plot.Legend.ManualItems.Add(new LegendItem { LabelText = series[s].Name, FillColor = series[s].Colour });
        }
        plot.Add.Bars(bars);
        // Bars stand at list indexes, not level numbers, so levels 1, 2 and 5 are evenly spaced
        // and the labels carry the real numbers.
        var ticks = new Tick[levels.Count];
        for (var i = 0; i < levels.Count; i++) ticks[i] = new Tick(i, levels[i].Level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks);
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        plot.Axes.Margins(bottom: 0);
        plot.ShowLegend(Alignment.UpperRight);
    }
}
