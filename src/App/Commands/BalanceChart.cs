using System.Globalization;

namespace Roadfire.App;

/// <summary>The difficulty curve as a picture: the win rate per level, one line per skill.</summary>
internal static class BalanceChart
{
    public const int Width = 1200;
    public const int Height = 600;

    /// <summary>Writes the chart of <paramref name="report"/> as a PNG file at <paramref name="path"/>.</summary>
    public static void Write(BalanceReport report, int seeds, string path)
    {
        BalanceFonts.Ensure();
        var plot = new ScottPlot.Plot();
        int levels = report.Levels.Count;
        double[] xs = [.. Enumerable.Range(1, levels).Select(static l => (double)l)];
        foreach (float skill in report.Skills)
        {
            double[] ys = [.. xs.Select(x => report.Row((int)x, skill).WinRate * 100d)];
            ScottPlot.Plottables.Scatter line = plot.Add.Scatter(xs, ys);
            line.LegendText = "skill " + ((decimal)skill).ToString(CultureInfo.InvariantCulture);
            line.LineWidth = 2.5f;
            line.MarkerSize = 7f;
        }

        plot.Title(string.Create(CultureInfo.InvariantCulture, $"Win rate per level ({seeds} {(seeds == 1 ? "seed" : "seeds")} per level and skill)"));
        plot.XLabel("level");
        plot.YLabel("levels won (%)");
        plot.Axes.SetLimits(0.5, levels + 0.5, -3, 103);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(levels > 30 ? 5 : 1);
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(10);
        plot.ShowLegend(ScottPlot.Alignment.LowerLeft);
        plot.Font.Set(BalanceFonts.Family);
        plot.Axes.Title.Label.Bold = true;
        plot.SavePng(path, Width, Height);
    }
}
