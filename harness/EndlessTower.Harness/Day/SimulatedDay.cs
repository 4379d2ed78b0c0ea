using System.Diagnostics;
using EndlessTower.Tools.Simulation;

namespace EndlessTower.Harness.Day;

// A whole day of game time in auto mode through the simulator: runs back to back, a video for action points
// whenever they run out. No exception may escape and the engine may log no error; memory must stay flat: the
// managed heap after a full collection at the end may not exceed the one after the first game hour by more
// than a small margin (the log's and caches' steady size is reached within that hour).
internal static class SimulatedDay
{
    private const double WarmUpSeconds = 3600;
    private const long HeapMargin = 16L * 1024 * 1024;

    public static DayReport Run(double seconds, int seed, Action<double>? progress)
    {
        var report = new DayReport();
        bool sampled = false;
        var simulator = new Simulator(new SimulationOptions
        {
            Runs = int.MaxValue,
            Seed = seed,
            RefillActionPoints = true,
            MaxRunSeconds = seconds,
            MaxGameSeconds = seconds,
            AssetRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
        })
        {
            Tick = (_, total) =>
            {
                if (!sampled && total >= Math.Min(WarmUpSeconds, seconds / 4))
                {
                    sampled = true;
                    (report.WorkingSetAtStart, report.PeakWorkingSetAtStart, report.HeapAtStart) = Memory();
                }

                report.LargestHeapSeen = Math.Max(report.LargestHeapSeen, GC.GetTotalMemory(false));
                progress?.Invoke(total);
            },
        };

        SimulationReport result;
        try
        {
            result = simulator.Run();
        }
        catch (Exception e)
        {
            report.Failures.Add($"the simulation stopped with {e.GetType().Name}: {e.Message}");
            return report;
        }

        (report.WorkingSetAtEnd, report.PeakWorkingSetAtEnd, report.HeapAtEnd) = Memory();
        report.GameSeconds = result.GameSeconds;
        report.WallSeconds = result.Timing.WallSeconds;
        report.Runs = result.Runs.Count;
        report.VideosForActionPoints = result.VideosForActionPoints;
        report.HighestFloor = result.Total.HighestFloor;
        foreach (string error in result.Errors)
        {
            report.Failures.Add("engine error: " + error);
        }

        if (result.GameSeconds < seconds)
        {
            report.Failures.Add($"only {result.GameSeconds:0} s of game time were played ({result.Stopped})");
        }

        if (!sampled)
        {
            report.Failures.Add("no memory sample was taken during the day");
        }
        else if (report.HeapAtEnd > report.HeapAtStart + HeapMargin)
        {
            report.Failures.Add($"the managed heap grew from {report.HeapAtStart / 1024} KiB to {report.HeapAtEnd / 1024} KiB");
        }

        return report;
    }

    // The heap is measured after a full, compacting collection, so what is left is what the game holds.
    private static (long WorkingSet, long PeakWorkingSet, long Heap) Memory()
    {
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        using Process self = Process.GetCurrentProcess();
        return (self.WorkingSet64, self.PeakWorkingSet64, heap);
    }
}
