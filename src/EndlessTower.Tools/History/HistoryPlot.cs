using EndlessTower.Game.History;
using ScottPlot;

namespace EndlessTower.Tools.History;

// The statistics view's chart as a picture: a bar per run for the floors the slot's last 100 runs reached, oldest
// on the left, and a step line for the best floor so far (the folded runs' best included).
internal static class HistoryPlot
{
    public const int RunsShown = 100;

    public static void Save(int slot, SlotHistory history, string file)
    {
        IReadOnlyList<RunRecord> runs = history.Runs;
        int first = Math.Max(0, runs.Count - RunsShown);
        int best = history.Folded.HighestFloor;
        for (int i = 0; i < first; i++)
        {
            best = Math.Max(best, Floors(runs[i]));
        }

        var bars = new List<Bar>();
        var xs = new List<double>();
        var bests = new List<double>();
        for (int i = first; i < runs.Count; i++)
        {
            int floors = Floors(runs[i]);
            best = Math.Max(best, floors);
            double x = history.NumberOf(i);
            bars.Add(new Bar { Position = x, Value = floors, FillColor = Color.FromHex("#7F9CF0"), Size = 0.8 });
            xs.Add(x);
            bests.Add(best);
        }

        var plot = new Plot();
        plot.Add.Bars(bars);
        var line = plot.Add.ScatterLine(xs.ToArray(), bests.ToArray(), Color.FromHex("#D9962B"));
        line.ConnectStyle = ConnectStyle.StepHorizontal;
        line.LineWidth = 2;
        line.LegendText = "best so far";
        plot.ShowLegend(Alignment.UpperLeft);
        plot.Title($"Slot {slot}: floors reached by the last {xs.Count} runs (of {history.RunCount})");
        plot.XLabel("run");
        plot.YLabel("floors reached");
        plot.Axes.Margins(bottom: 0);
        plot.SavePng(file, 1200, 500);
    }

    // A run the window closed kept nothing, its floors included.
    private static int Floors(RunRecord run) => run.Kept ? run.FloorsReached : 0;
}
