using System.Diagnostics;
using EndlessTower.Game.History;
using EndlessTower.Harness.Kill;

namespace EndlessTower.Harness.History;

// Kills a child that appends runs in a loop at random moments, over and over in one data folder. After every kill
// the file may end in at most one cut-off line; every complete line must read as a run; the runs must be the ones
// the child reported, or one more it finished just before dying; and the next child's start must have trimmed the
// cut-off line, so no line is ever glued to another.
internal static class KillDuringAppend
{
    public static AppendKillReport Run(int kills, int seed, Action<int>? progress)
    {
        var random = new Random(seed);
        string folder = Directory.CreateTempSubdirectory("kill-history-").FullName;
        string path = HistoryFile.PathIn(folder);
        var report = new AppendKillReport();
        var total = Stopwatch.StartNew();
        int known = 0;
        try
        {
            for (int kill = 0; kill < kills; kill++)
            {
                (int? loaded, int appended) = RunAndKill(folder, random);
                report.Kills++;
                report.Appends += appended - (loaded ?? appended);
                if (loaded is int start && start != known && start != known + 1)
                {
                    report.Failures.Add($"kill {kill}: the child started with {start} runs; {known} were reported before");
                }

                known = Math.Max(known, appended);
                HistoryReadResult read = HistoryFile.Read(path);
                if (read.Refused is not null)
                {
                    report.Failures.Add($"kill {kill}: the history could not be read: {read.Refused}");
                    continue;
                }

                long length = File.Exists(path) ? new FileInfo(path).Length : 0;
                int cut = length > read.CompleteLength ? 1 : 0;
                report.CutOffLines += cut;
                if (read.DamagedLines > 0)
                {
                    report.Failures.Add($"kill {kill}: {read.DamagedLines} complete lines do not read as runs");
                }

                int runs = read.Runs.Count;
                if (runs == known)
                {
                    report.HeldLastReported++;
                }
                else if (runs == known + 1)
                {
                    report.HeldOneMore++;
                }
                else
                {
                    report.Failures.Add($"kill {kill}: the file holds {runs} runs; the last reported was {known}");
                }

                known = runs;
                progress?.Invoke(kill + 1);
            }
        }
        finally
        {
            total.Stop();
            report.Elapsed = total.Elapsed;
            Directory.Delete(folder, recursive: true);
        }

        return report;
    }

    private static (int? Loaded, int Appended) RunAndKill(string folder, Random random)
    {
        int? loaded = null;
        int appended = 0;
        void Record(string line)
        {
            if (line.StartsWith("L ", StringComparison.Ordinal))
            {
                loaded = int.Parse(line.AsSpan(2));
                appended = loaded.Value;
            }
            else if (line.StartsWith("A ", StringComparison.Ordinal))
            {
                appended = int.Parse(line.AsSpan(2));
            }
        }

        // One kill in ten lands during the start (the trim included); the others within the next few appends.
        int toWait = random.Next(10) == 0 ? -1 : random.Next(1, 20);
        double delay = toWait < 0 ? random.NextDouble() * 150 : random.NextDouble() * 2;
        KilledChild.Run(AppendLoop.Command, folder, toWait < 0 ? null : () => loaded is not null && appended - loaded >= toWait, delay, Record);
        return (loaded, appended);
    }
}
