/*
 * Turns finished simulation results into a single PNG with three plots side by side. Save flattens
 * the runs of all series into one array, in the order the series are listed, and takes the floors
 * from it for the first two plots. The death plot reads the ready-made totals instead of counting
 * the runs again. Nothing is kept between calls, and the file is written only as the last step.
 */
using EndlessTower.Game.History;
using ScottPlot;

namespace EndlessTower.Tools.Simulation;

// One picture of a simulation, to judge a balance change at a glance: the floors every run reached, series after
// series, with their median; how those floors are distributed; and what the deaths were from.
internal static class SimulationPlot
{
    /// <summary>
    /// Pixels of the whole picture; the three columns share the width, about 600 each.
    /// </summary>
    private const int Width = 1800;
    private const int Height = 600;

    public static void Save(SimulationResults results, string file)
    {
        RunRecord[] runs = results.Series.SelectMany(s => s.Runs).ToArray();
        // Median, Max and Average below all throw on an empty array, so this check must come
        // before them.
        if (runs.Length == 0)
        {
            throw new SimulationException("no run finished, so there is nothing to plot");
        }

        double[] floors = runs.Select(r => (double)r.FloorsReached).ToArray();
        var figure = new Multiplot();
        figure.AddPlots(3);
        figure.Layout = new ScottPlot.MultiplotLayouts.Columns();
        // With several series the caption gives the runs asked for per series, which a series that
        // stopped early does not reach; with one it counts the runs played.
        string about = results.Series.Count == 1
            ? $"seed {results.Seed}, {runs.Length} runs"
            : $"seed {results.Seed}, {results.Series.Count} series of {results.RunsPerSeries} runs";

        Plot perRun = figure.GetPlot(0);
        double[] order = Enumerable.Range(1, runs.Length).Select(i => (double)i).ToArray();
        perRun.Add.Markers(order, floors, MarkerShape.FilledCircle, runs.Length > 2000 ? 2 : 4, Colors.SteelBlue);
        double median = Median(floors);
        var line = perRun.Add.HorizontalLine(median, 1.5f, Colors.OrangeRed, LinePattern.Dashed);
        line.LegendText = $"median {median:0}";
        perRun.ShowLegend(Alignment.UpperRight);
        perRun.Title($"Floors reached per run ({about})");
        perRun.XLabel(results.Series.Count == 1 ? "run" : "run, series after series");
        perRun.YLabel("floors reached");
        perRun.Axes.SetLimitsY(0, floors.Max() * 1.05);

        Plot distribution = figure.GetPlot(1);
        // One bin per ten runs, kept within 5 and 40: 30 runs give 5 bins, 200 give 20, and 400 or
        // more give 40.
        var histogram = ScottPlot.Statistics.Histogram.WithBinCount(Math.Clamp(runs.Length / 10, 5, 40), floors);
        distribution.Add.Histogram(histogram);
        distribution.Title($"Distribution of floors reached (mean {floors.Average():0}, highest {floors.Max():0})");
        distribution.XLabel("floors reached");
        distribution.YLabel("runs");
        distribution.Axes.Margins(bottom: 0);

        Plot deaths = figure.GetPlot(2);
        RunTotals total = results.Total;
        // Revived deaths are counted again in the third bar, so the heights are not meant to add
        // up to the title's total.
        deaths.Add.Bars(new Bar[]
        {
            new Bar { Position = 1, Value = total.DeathsInFight, FillColor = Colors.FireBrick, Label = total.DeathsInFight.ToString(System.Globalization.CultureInfo.InvariantCulture) },
            new Bar { Position = 2, Value = total.DeathsByLifeDrain, FillColor = Colors.DarkOrange, Label = total.DeathsByLifeDrain.ToString(System.Globalization.CultureInfo.InvariantCulture) },
            new Bar { Position = 3, Value = total.Revives, FillColor = Colors.SeaGreen, Label = total.Revives.ToString(System.Globalization.CultureInfo.InvariantCulture) },
        });
        deaths.Axes.Bottom.SetTicks([1, 2, 3], ["enemy's blow", "life drain", "of them revived"]);
        deaths.Title($"Deaths by cause ({total.Deaths} in {runs.Length} runs)");
        deaths.YLabel("deaths");
        deaths.Axes.Margins(bottom: 0);

        figure.SavePng(file, Width, Height);
    }

    /// <summary>
    /// Needs at least one value. Sorts a copy, because the caller's array must stay in run order
    /// for the markers. An even count averages the middle two: 3, 9, 4, 6 gives (4 + 6) / 2 = 5.
    /// </summary>
    private static double Median(double[] values)
    {
        double[] sorted = values.Order().ToArray();
        int middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }
}
