using System.Diagnostics;
using EndlessTower.Engine;
using EndlessTower.Game;
using EndlessTower.Game.Save.Format;

namespace EndlessTower.Harness.Kill;

// Starts the save loop as a child process and kills it at random moments, over and over in one data folder.
// After every kill the folder is loaded as a restart of the game would load it, and must give exactly the
// last save the child reported or the one it finished just before dying, never an older one, never fresh data;
// the next child's own load at its start must agree. The kill moment is spun to a random point within a few
// save durations, so it falls into every step of the save sequence.
internal static class KillDuringSave
{
    public static KillReport Run(int kills, int seed, string? parentFolder, Action<int>? progress)
    {
        var random = new Random(seed);
        string folder = parentFolder is null
            ? Directory.CreateTempSubdirectory("kill-save-").FullName
            : Directory.CreateDirectory(Path.Combine(parentFolder, $"kill-save-{Environment.ProcessId}")).FullName;
        var report = new KillReport();
        var total = Stopwatch.StartNew();
        var expected = new Dictionary<int, byte[]>();
        int known = 0;
        int loadedByParent = -1;
        double saveMilliseconds = 2;
        long savesTimed = 0;
        double saveTimeTotal = 0;
        try
        {
            using var engine = new GameEngine(new EngineOptions { DataFolder = folder, ConfigFolder = Path.Combine(folder, "config"), AssetRoot = folder });
            for (int kill = 0; kill < kills; kill++)
            {
                ChildRun run = RunAndKill(folder, random, saveMilliseconds);
                report.Kills++;
                if (run.Loaded is int childLoaded && loadedByParent >= 0 && childLoaded != loadedByParent)
                {
                    report.Failures.Add($"kill {kill}: the child loaded save {childLoaded} at its start, the restart before it loaded {loadedByParent}");
                }

                if (run.Saves.Count == 0)
                {
                    report.KilledBeforeFirstSave++;
                }

                for (int i = 1; i < run.Saves.Count; i++)
                {
                    saveTimeTotal += run.Saves[i].Milliseconds - run.Saves[i - 1].Milliseconds;
                    savesTimed++;
                }

                if (savesTimed > 0)
                {
                    saveMilliseconds = saveTimeTotal / savesTimed;
                }

                report.SavesCompleted += run.Saves.Count;
                if (run.Saves.Count > 0)
                {
                    known = run.Saves[^1].Rubies;
                }

                资源.单例.存档数据 = null;
                engine.Log.Clear();
                存档.单例.读取存档();
                游戏存档数据 loaded = 资源.单例.存档数据!;
                if (engine.Log.Entries.Any(entry => entry.Message == "正式存档读取失败"))
                {
                    report.FellBackToTemporary++;
                }

                if (loaded.当前存档索引 == -1)
                {
                    if (known > 0 || run.Loaded is > 0)
                    {
                        report.Failures.Add($"kill {kill}: the restart found no save although save {known} had completed");
                    }

                    loadedByParent = 0;
                    continue;
                }

                int rubies = loaded.存档数组[0]!.红宝石;
                if (rubies == known)
                {
                    report.LoadedLastReported++;
                }
                else if (rubies == known + 1)
                {
                    report.LoadedUnreported++;
                }
                else
                {
                    report.Failures.Add($"kill {kill}: the restart loaded save {rubies}; the last reported save was {known}");
                }

                if (!expected.TryGetValue(rubies, out byte[]? bytes))
                {
                    expected.Clear();
                    bytes = SaveLoop.Expected(rubies);
                    expected[rubies] = bytes;
                }

                if (!SaveSerializer.ToBytes(loaded).AsSpan().SequenceEqual(bytes))
                {
                    report.Failures.Add($"kill {kill}: save {rubies} loaded with other contents than were saved");
                }

                known = rubies;
                loadedByParent = rubies;
                progress?.Invoke(kill + 1);
            }
        }
        finally
        {
            资源.单例.存档数据 = null;
            total.Stop();
            report.Elapsed = total.Elapsed;
            report.MeanSaveMilliseconds = saveMilliseconds;
            Directory.Delete(folder, recursive: true);
        }

        return report;
    }

    private static ChildRun RunAndKill(string folder, Random random, double saveMilliseconds)
    {
        var run = new ChildRun();
        var clock = Stopwatch.StartNew();

        // One kill in ten lands before the first save: during start-up or the load itself. The others at a random
        // point within the next few saves.
        int savesToWait = random.Next(10) == 0 ? -1 : random.Next(0, 3);
        double delay = savesToWait < 0 ? random.NextDouble() * 150 : random.NextDouble() * 3 * saveMilliseconds;
        KilledChild.Run(
            SaveLoop.Command,
            folder,
            savesToWait < 0 ? null : () => run.Loaded is not null && run.Saves.Count >= savesToWait,
            delay,
            line => Record(run, line, clock));
        return run;
    }

    private static void Record(ChildRun run, string line, Stopwatch clock)
    {
        if (line.StartsWith("L ", StringComparison.Ordinal))
        {
            run.Loaded = int.Parse(line.AsSpan(2));
        }
        else if (line.StartsWith("S ", StringComparison.Ordinal))
        {
            run.Saves.Add((int.Parse(line.AsSpan(2)), clock.Elapsed.TotalMilliseconds));
        }
    }
}
