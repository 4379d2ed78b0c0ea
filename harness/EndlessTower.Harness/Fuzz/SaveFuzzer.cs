/*
 * Runs mutated saves, then crafted streams and crafted export texts, one at a time on the calling
 * thread, and gathers counts, worst cases and failures in one FuzzReport. Run owns the loop;
 * ReadOnce and ReadTextOnce measure a single read and turn a breach of either limit into a
 * failure, while Fail records it and can save the bytes. LoadThroughSaveManager tests the two-file
 * fallback through static game state, which it resets before each load and Run clears at the end,
 * so two runs must not overlap in one process.
 */
using System.Diagnostics;
using EndlessTower.Engine;
using EndlessTower.Game;
using EndlessTower.Game.Save.Backup;
using EndlessTower.Game.Save.Format;

namespace EndlessTower.Harness.Fuzz;

// Feeds damaged save files to the save reader. Every input must end in a load or the reader's own format
// error (which makes the save manager fall back to the other file), within the time and allocation limits.
// Now and then an input also goes through the save manager's whole load from a data folder, to see the
// fallback itself happen.
internal static class SaveFuzzer
{
    public static FuzzReport Run(FuzzOptions options)
    {
        IReadOnlyList<byte[]> seeds = FuzzSeeds.Build(options.Seed, options.RepositoryRoot);
        // The mutation sequence depends on the seed list as well as the seed number: adding or
        // removing a fixture file changes which input an index stands for. Reproducing a failure
        // by index therefore needs the same seeds, whereas the saved bytes stand alone.
        var mutator = new SaveMutator(seeds, options.Seed);
        var report = new FuzzReport { Seeds = seeds.Count };
        string folder = Directory.CreateTempSubdirectory("fuzz-save-").FullName;
        using var watchdog = new FuzzWatchdog(options.FailureFolder);
        var total = Stopwatch.StartNew();
        try
        {
            // Declared inside the try so that it is disposed before the finally block deletes the
            // folder it works in.
            using var engine = new GameEngine(new EngineOptions { DataFolder = folder, ConfigFolder = Path.Combine(folder, "config"), AssetRoot = folder });
            byte[] fallbackFile = seeds[^1];
            游戏存档数据 fallbackData = SaveSerializer.ReadSaveData(new MemoryStream(fallbackFile));
            // The good file is read and written again because its own bytes may come from another
            // serializer. Later comparisons then have this writer's output on both sides, and a
            // harmless difference in encoding does not count as lost data.
            byte[] fallbackBytes = SaveSerializer.ToBytes(fallbackData);

            for (int i = 0; i < options.Inputs; i++)
            {
                byte[] input = mutator.Next(out Mutation kind);
                // The enum value serves as the array index, which holds while Mutation numbers its
                // members from 0 without gaps.
                report.ByKind[(int)kind]++;
                watchdog.Begin(i, input);
                (FuzzOutcome outcome, 游戏存档数据? loaded, string? reason) = ReadOnce(input, options, report, kind.ToString());
                watchdog.End();

                if (outcome == FuzzOutcome.Failed)
                {
                    Fail(report, options, i, kind.ToString(), reason!, input);
                }
                else if (outcome == FuzzOutcome.Loaded)
                {
                    report.Loaded++;
                    report.LoadedByKind[(int)kind]++;
                    // A Loaded outcome always carries data, since ReadOnce drops the graph only
                    // when it returns Failed. The trial write happens after the measuring, so its
                    // cost does not count against the reader.
                    if (!Writable(loaded!))
                    {
                        report.LoadedButNotWritable++;
                    }
                }
                else
                {
                    report.Fallbacks++;
                }

                // The test for a positive interval comes first and keeps 0 from reaching the
                // remainder. With the default 50, inputs 0, 50, 100 and so on qualify, at most
                // 2,000 out of 100,000. Inputs that already failed are left out, so one index
                // yields at most one failure.
                if (options.FileLoadEvery > 0 && i % options.FileLoadEvery == 0 && outcome != FuzzOutcome.Failed)
                {
                    string? problem = LoadThroughSaveManager(engine, input, fallbackFile, fallbackBytes);
                    report.FileLoads++;
                    if (problem is not null)
                    {
                        Fail(report, options, i, kind.ToString(), problem, input);
                    }
                }

                // Crafted inputs are counted apart from these, and the report passes only with
                // Inputs above zero, so a run of crafted inputs alone does not pass.
                report.Inputs++;
                if (i % 1000 == 0)
                {
                    options.Progress?.Invoke(i);
                }
            }

            if (options.Crafted)
            {
                // Numbering continues after the mutated inputs (100,000 is the first crafted index
                // by default), which keeps indexes and failure file names distinct.
                int index = options.Inputs;
                foreach ((string name, byte[] input) in AmplificationInputs.Build())
                {
                    watchdog.Begin(index, input);
                    (FuzzOutcome outcome, _, string? reason) = ReadOnce(input, options, report, name);
                    watchdog.End();
                    if (outcome == FuzzOutcome.Failed)
                    {
                        Fail(report, options, index, name, reason!, input);
                    }

                    report.Crafted++;
                    index++;
                }

                foreach ((string name, byte[] text) in AmplificationInputs.BuildTexts())
                {
                    watchdog.Begin(index, text);
                    string? reason = ReadTextOnce(text, options, report, name);
                    watchdog.End();
                    if (reason is not null)
                    {
                        Fail(report, options, index, name, reason, text);
                    }

                    report.Crafted++;
                    index++;
                }
            }
        }
        finally
        {
            资源.单例.存档数据 = null;
            total.Stop();
            report.Elapsed = total.Elapsed;
            Directory.Delete(folder, recursive: true);
        }

        return report;
    }

    // The reader may allocate at most 8 bytes per input byte and 16 MiB besides, whatever the input.
    public static long AllocationBound(int inputBytes) => (8L * inputBytes) + (16L * 1024 * 1024);

    private static (FuzzOutcome Outcome, 游戏存档数据? Loaded, string? Reason) ReadOnce(byte[] input, FuzzOptions options, FuzzReport report, string name)
    {
        // This counter covers the current thread and only grows, so the difference is everything
        // the read allocated, including what was collected meanwhile, not its peak memory use.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long started = Stopwatch.GetTimestamp();
        FuzzOutcome outcome;
        游戏存档数据? loaded = null;
        string? reason = null;
        try
        {
            loaded = SaveSerializer.ReadSaveData(new MemoryStream(input, writable: false));
            outcome = FuzzOutcome.Loaded;
        }
        catch (SaveFormatException)
        {
            outcome = FuzzOutcome.Fallback;
        }
        catch (Exception e)
        {
            outcome = FuzzOutcome.Failed;
            reason = $"{e.GetType().Name}: {e.Message}";
        }

        TimeSpan elapsed = Stopwatch.GetElapsedTime(started);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (elapsed.TotalMilliseconds > report.SlowestMilliseconds)
        {
            report.SlowestMilliseconds = elapsed.TotalMilliseconds;
            report.SlowestInput = $"{name}, {input.Length} B";
        }

        report.LargestAllocation = Math.Max(report.LargestAllocation, allocated);
        // The bound is never zero: an empty input still gets 16,777,216 bytes, and one of 1,000
        // bytes gets 16,785,216.
        double ratio = allocated / (double)AllocationBound(input.Length);
        if (ratio > report.WorstAllocationRatio)
        {
            report.WorstAllocationRatio = ratio;
            report.WorstAllocationInput = $"{name}, {input.Length} B, {allocated} B allocated";
        }

        // Refused inputs must keep the limits too, so a slow or greedy refusal becomes a failure.
        // An exception keeps its own reason, and time is checked before allocation, so an input
        // that breaks both is reported as slow.
        if (outcome != FuzzOutcome.Failed && elapsed > options.TimeLimit)
        {
            return (FuzzOutcome.Failed, null, $"took {elapsed.TotalMilliseconds:0} ms");
        }

        if (outcome != FuzzOutcome.Failed && allocated > AllocationBound(input.Length))
        {
            return (FuzzOutcome.Failed, null, $"allocated {allocated} B, above the bound of {AllocationBound(input.Length)} B for {input.Length} B");
        }

        return (outcome, loaded, reason);
    }

    // An export text as an import reads it: decoded, then read and checked. It must load or be refused with the
    // transfer's own fault, within the reader's bound for the stream it decodes to, plus the text itself.
    private static string? ReadTextOnce(byte[] text, FuzzOptions options, FuzzReport report, string name)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long started = Stopwatch.GetTimestamp();
        // Stays 0 when decoding is refused, which leaves the text's own length plus 16 MiB as the
        // bound.
        long streamBytes = 0;
        string? reason = null;
        try
        {
            ExportText.Decoded decoded = ExportText.Decode(text);
            streamBytes = decoded.Length;
            CheckedSave.FromBytes(decoded.Stream, decoded.Length, decoded.StartAllocated);
        }
        catch (SlotTransferException)
        {
        }
        catch (Exception e)
        {
            reason = $"{e.GetType().Name}: {e.Message}";
        }

        TimeSpan elapsed = Stopwatch.GetElapsedTime(started);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // For example, a 1,000-byte text decoding to 1,000,000 bytes may allocate 1,000 +
        // 8,000,000 + 16,777,216 = 24,778,216 bytes.
        long bound = text.Length + AllocationBound((int)streamBytes);
        if (elapsed.TotalMilliseconds > report.SlowestMilliseconds)
        {
            report.SlowestMilliseconds = elapsed.TotalMilliseconds;
            report.SlowestInput = $"{name}, {text.Length} B";
        }

        double ratio = allocated / (double)bound;
        if (ratio > report.WorstAllocationRatio)
        {
            report.WorstAllocationRatio = ratio;
            report.WorstAllocationInput = $"{name}, {text.Length} B, {allocated} B allocated";
        }

        // Inflating 64 MiB twice takes its time; a text is given ten times a stream's limit.
        if (reason is null && elapsed > options.TimeLimit * 10)
        {
            reason = $"took {elapsed.TotalMilliseconds:0} ms";
        }

        if (reason is null && allocated > bound)
        {
            reason = $"allocated {allocated} B, above the bound of {bound} B for a text of {text.Length} B decoding to {streamBytes} B";
        }

        return reason;
    }

    // The damaged input as the main file, a good save as the temporary file: whatever the main file holds, the
    // load must give the temporary file's data, having logged the fallback unless the two files are alike (a main
    // file the check passes still loses to a different good temporary file, the newer of the two).
    private static string? LoadThroughSaveManager(GameEngine engine, byte[] input, byte[] fallbackFile, byte[] fallbackBytes)
    {
        File.WriteAllBytes(存档.单例.正式存档路径, input);
        File.WriteAllBytes(存档.单例.临时存档路径, fallbackFile);
        // Save data and log entries left by an earlier load would otherwise satisfy the checks
        // below, so both are cleared before loading.
        资源.单例.存档数据 = null;
        engine.Log.Clear();
        try
        {
            存档.单例.读取存档();
        }
        catch (Exception e)
        {
            return $"the save manager's load threw {e.GetType().Name}: {e.Message}";
        }

        游戏存档数据? data = 资源.单例.存档数据;
        // Matches the logged message exactly; if its wording changes where it is logged, this test
        // must change with it.
        bool fellBack = engine.Log.Entries.Any(entry => entry.Message == "正式存档读取失败");
        if (data is null)
        {
            return "the save manager's load left no save data";
        }

        if (!fellBack && !input.AsSpan().SequenceEqual(fallbackFile))
        {
            return "the main file differs from the good temporary file but the load did not fall back";
        }

        return SaveSerializer.ToBytes(data).AsSpan().SequenceEqual(fallbackBytes) ? null : "the load did not give the temporary file's data";
    }

    /// <summary>
    /// Tries a full write and discards the bytes. Running out of memory is not taken as an answer
    /// about the graph: it passes through and ends the run.
    /// </summary>
    private static bool Writable(游戏存档数据 data)
    {
        try
        {
            SaveSerializer.ToBytes(data);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return false;
        }
    }

    private static void Fail(FuzzReport report, FuzzOptions options, int index, string kind, string reason, byte[] input)
    {
        report.Failures.Add(new FuzzFailure(index, kind, reason, input));
        if (options.FailureFolder is not null)
        {
            Directory.CreateDirectory(options.FailureFolder);
            // Crafted names may hold characters a file name cannot, so only letters and digits are
            // kept, as in input-42-BitFlips.bin. A file of the same name from an earlier run is
            // overwritten.
            File.WriteAllBytes(Path.Combine(options.FailureFolder, $"input-{index}-{new string(kind.Where(char.IsLetterOrDigit).ToArray())}.bin"), input);
        }
    }
}
