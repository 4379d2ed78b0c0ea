/*
 * Offers the harnesses as subcommands of one console program and turns each outcome into an exit
 * code, 0 for a pass and 1 for a failure. Each builder method declares its options as locals, and
 * the command's action captures them and reads their values from the parse result. An action runs
 * its harness with a callback that prints progress, then prints the report and ends in Verdict, or
 * in a count for the lists of fault cases. The hidden child commands serve the kill harnesses:
 * KilledChild starts this same program again with such a command's name and a data folder.
 */
using System.CommandLine;
using System.Globalization;
using EndlessTower.Harness.Day;
using EndlessTower.Harness.Fuzz;
using EndlessTower.Harness.History;
using EndlessTower.Harness.Kill;
using EndlessTower.Harness.Storage;

namespace EndlessTower.Harness;

internal static class Program
{
    /// <summary>
    /// Invoke returns what the chosen action returns. Arguments that do not parse, or that a
    /// validator refuses, give a non-zero code without the action being run.
    /// </summary>
    public static int Main(string[] args)
    {
        var root = new RootCommand("Reliability harnesses of the game: each runs bounded in time and exits non-zero on a failure.");
        root.Subcommands.Add(KillCommand());
        // Needed although no user calls it: without it the process that kill-save starts would end
        // with a parse error and never save.
        root.Subcommands.Add(KillChildCommand());
        root.Subcommands.Add(FuzzCommand());
        root.Subcommands.Add(StorageCommand());
        root.Subcommands.Add(DayCommand());
        root.Subcommands.Add(HistoryCommand());
        root.Subcommands.Add(KillHistoryCommand());
        root.Subcommands.Add(KillHistoryChildCommand());
        return root.Parse(args).Invoke();
    }

    private static Command KillCommand()
    {
        var kills = new Option<int>("--kills") { Description = "How many times the saving child is killed.", DefaultValueFactory = _ => 200 };
        // The seed repeats the chosen waits and delays, not the exact byte at which a kill lands,
        // since that also depends on how fast the child runs.
        var seed = new Option<int>("--seed") { Description = "Seed of the kill moments.", DefaultValueFactory = _ => 1 };
        // Left out, it is null and KillDuringSave makes its own temporary folder. Otherwise the
        // data goes into a subfolder named after the process id, and only that subfolder is
        // deleted at the end.
        var folder = new Option<string?>("--folder") { Description = "Where the data folder is made (default: the temporary folder)." };
        AtLeastOne(kills);
        var command = new Command("kill-save", "A child process saves in a loop and is killed at random moments; every restart must load the last or the previous complete save.")
        {
            kills, seed, folder,
        };
        command.SetAction(parsed =>
        {
            int total = parsed.GetValue(kills);
            KillReport report = KillDuringSave.Run(total, parsed.GetValue(seed), parsed.GetValue(folder), done =>
            {
                // `done` counts from 1, so lines come at 20, 40 and so on. A restart that found no
                // save makes no call, so a line can be absent.
                if (done % 20 == 0)
                {
                    Console.WriteLine($"  {done}/{total} kills");
                }
            });
            Console.WriteLine($"kills: {report.Kills}");
            // The mean is taken between successive reports of one child. It stays at its starting
            // value of 2 ms if no child reported two saves.
            Console.WriteLine($"saves completed by the children: {report.SavesCompleted} (mean {report.MeanSaveMilliseconds:0.00} ms per save)");
            Console.WriteLine($"restarts that loaded the last reported save: {report.LoadedLastReported}");
            Console.WriteLine($"restarts that loaded a save finished but not yet reported: {report.LoadedUnreported}");
            // This count and the next overlap the two above: a restart that fell back is also
            // counted by the save it loaded, so the lines do not add up to the number of kills.
            Console.WriteLine($"restarts that fell back to the temporary file: {report.FellBackToTemporary}");
            Console.WriteLine($"kills before the first save of a child: {report.KilledBeforeFirstSave}");
            Console.WriteLine($"time: {report.Elapsed.TotalSeconds:0.0} s");
            return Verdict(report.Passed, report.Failures);
        });
        return command;
    }

    private static Command KillChildCommand()
    {
        var folder = new Argument<string>("folder");
        var command = new Command(SaveLoop.Command, "The saving child of kill-save (not for direct use).") { folder };
        // Hidden only leaves the command out of the help; it still parses, which KilledChild
        // relies on.
        command.Hidden = true;
        // SaveLoop.Run loops until the process is killed, so no exit code normally comes back. The
        // argument has no default, so the parser has refused a missing folder before this runs.
        command.SetAction(parsed => SaveLoop.Run(parsed.GetValue(folder)!));
        return command;
    }

    private static Command FuzzCommand()
    {
        var inputs = new Option<int>("--inputs") { Description = "How many damaged inputs to read.", DefaultValueFactory = _ => 100_000 };
        var seed = new Option<int>("--seed") { Description = "Seed of the mutations.", DefaultValueFactory = _ => 1 };
        // Never the working folder: a run from the repository root must not leave its inputs in the tree.
        var failures = new Option<string?>("--failures")
        {
            Description = "Folder that receives failing inputs; default: endless-tower-fuzz-failures under the system's temporary folder.",
            DefaultValueFactory = _ => Path.Combine(Path.GetTempPath(), "endless-tower-fuzz-failures"),
        };
        // Also keeps a run without inputs from passing for a test.
        AtLeastOne(inputs);
        var command = new Command("fuzz-save", "Reads damaged save files (bit flips, truncations, spliced records, huge counts) made from valid ones.")
        {
            inputs, seed, failures,
        };
        command.SetAction(parsed =>
        {
            int total = parsed.GetValue(inputs);
            FuzzReport report = SaveFuzzer.Run(new FuzzOptions
            {
                Inputs = total,
                Seed = parsed.GetValue(seed),
                FailureFolder = parsed.GetValue(failures),
                RepositoryRoot = RepositoryRoot.Find(),
                Progress = done =>
                {
                    // Zero is left out because 0 % 10,000 is 0 and would print a line before
                    // anything was read.
                    if (done > 0 && done % 10_000 == 0)
                    {
                        Console.WriteLine($"  {done}/{total} inputs");
                    }
                },
            });
            Console.WriteLine($"inputs: {report.Inputs} from {report.Seeds} valid saves");
            Console.WriteLine($"loaded: {report.Loaded}, refused with the format error (fallback): {report.Fallbacks}");
            Console.WriteLine($"of the loaded, not writable again: {report.LoadedButNotWritable}");
            Console.WriteLine($"whole loads through the save manager with the fallback checked: {report.FileLoads}");
            // The number serves both as the enum value and as the index into the two arrays, so
            // Mutation's values must run from 0 to KindCount - 1 without a gap.
            for (int kind = 0; kind < SaveMutator.KindCount; kind++)
            {
                Console.WriteLine($"  {(Mutation)kind,-16} {report.ByKind[kind],7} inputs, {report.LoadedByKind[kind],6} loaded");
            }

            Console.WriteLine($"crafted amplification inputs: {report.Crafted}");
            // The invariant culture gives a decimal point whatever the machine's language; the
            // figures formatted without it follow the current culture.
            Console.WriteLine($"slowest input: {report.SlowestMilliseconds.ToString("0.00", CultureInfo.InvariantCulture)} ms (limit 1000 ms): {report.SlowestInput}");
            Console.WriteLine($"largest allocation for one input: {report.LargestAllocation / 1024.0:0.0} KiB");
            Console.WriteLine($"worst allocation against the bound 8 x N + 16 MiB: {report.WorstAllocationRatio.ToString("0.000", CultureInfo.InvariantCulture)} (limit 1): {report.WorstAllocationInput}");
            Console.WriteLine($"time: {report.Elapsed.TotalSeconds:0.0} s ({report.Inputs / report.Elapsed.TotalSeconds:0} inputs/s)");
            // Lists at most 20 failures to keep the output short. The exit code comes from
            // report.Passed, so the cut does not affect it.
            return Verdict(report.Passed, report.Failures.Take(20).Select(f => $"input {f.Index} ({f.Kind}): {f.Reason}").ToList());
        });
        return command;
    }

    private static Command StorageCommand() => CasesCommand(
        "storage",
        "Damaged or unwritable stored settings, a read-only data folder, a full disk while saving.",
        StorageFaults.Run);

    /// <summary>
    /// Takes no options, since HistoryFaults.Run has a fixed list of cases. The description names
    /// them and has to be kept in step with that list.
    /// </summary>
    private static Command HistoryCommand() => CasesCommand(
        "history",
        "Hostile run histories (a FIFO, a folder, a device link, 1 GB of junk, wrong-shaped and cut-off lines) and a full disk during the append.",
        HistoryFaults.Run);

    // A command that runs a list of fault cases, prints each as it ends and a count at the end, and fails when one did.
    private static Command CasesCommand(string name, string description, Func<Action<StorageResult>, List<StorageResult>> run)
    {
        var command = new Command(name, description);
        command.SetAction(_ =>
        {
            // Printed from inside the run, so if a case hangs, the last line shows which one ended
            // before it.
            List<StorageResult> results = run(result =>
                Console.WriteLine($"{result.Verdict,-7} {result.Case}: {result.Detail}"));
            int failed = results.Count(r => r.Verdict == StorageVerdict.Failed);
            int skipped = results.Count(r => r.Verdict == StorageVerdict.Skipped);
            // Passed is what remains: 8 results with 1 failed and 2 skipped give 5 passed. A
            // further verdict would be counted as passed here until it is subtracted too.
            Console.WriteLine($"{results.Count} cases: {results.Count - failed - skipped} passed, {failed} failed, {skipped} skipped");
            // Skipped cases do not fail the command, so on a system where none can run it still
            // returns 0.
            return failed == 0 ? 0 : 1;
        });
        return command;
    }

    private static Command KillHistoryCommand()
    {
        var kills = new Option<int>("--kills") { Description = "How many times the appending child is killed.", DefaultValueFactory = _ => 100 };
        var seed = new Option<int>("--seed") { Description = "Seed of the kill moments.", DefaultValueFactory = _ => 1 };
        AtLeastOne(kills);
        var command = new Command("kill-history", "A child process appends runs to the history in a loop and is killed at random moments; each restart must skip and trim at most one cut-off line.")
        {
            kills, seed,
        };
        command.SetAction(parsed =>
        {
            int total = parsed.GetValue(kills);
            // There is no folder option here: KillDuringAppend makes a temporary folder and
            // deletes it when it ends, even after an exception.
            AppendKillReport report = KillDuringAppend.Run(total, parsed.GetValue(seed), done =>
            {
                if (done % 20 == 0)
                {
                    Console.WriteLine($"  {done}/{total} kills");
                }
            });
            Console.WriteLine($"kills: {report.Kills}");
            // Counted from what the children reported: one that loaded 40 runs and last reported
            // 47 adds 7. A run finished but not reported is not in this sum.
            Console.WriteLine($"runs appended by the children: {report.Appends}");
            Console.WriteLine($"kills that left a cut-off last line (skipped and trimmed by the next start): {report.CutOffLines}");
            // If the last report was 47, a file of 47 runs counts as the first and one of 48 as
            // the second; any other number is a failure.
            Console.WriteLine($"restarts that held the last reported run: {report.HeldLastReported}, one more finished but not reported: {report.HeldOneMore}");
            Console.WriteLine($"time: {report.Elapsed.TotalSeconds:0.0} s");
            return Verdict(report.Passed, report.Failures);
        });
        return command;
    }

    private static Command KillHistoryChildCommand()
    {
        var folder = new Argument<string>("folder");
        // The name must be the one KillDuringAppend passes to KilledChild, so both take it from
        // AppendLoop.Command. The folder follows it as the only argument, in the order
        // KilledChild.Start adds them.
        var command = new Command(AppendLoop.Command, "The appending child of kill-history (not for direct use).") { folder };
        command.Hidden = true;
        command.SetAction(parsed => AppendLoop.Run(parsed.GetValue(folder)!));
        return command;
    }

    private static Command DayCommand()
    {
        // The default of 86,400 is 24 hours of 3600 seconds, in game time and not real time.
        var seconds = new Option<int>("--seconds") { Description = "Game time to play.", DefaultValueFactory = _ => 86_400 };
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random numbers.", DefaultValueFactory = _ => 1 };
        AtLeastOne(seconds);
        var command = new Command("day", "A day of auto-mode play headless: no exception, no engine error, memory flat.") { seconds, seed };
        command.SetAction(parsed =>
        {
            int total = parsed.GetValue(seconds);
            // The next full hour of game time to report. A moving threshold works even when
            // `played` steps over the exact hour: at 3600.5 it prints 1 h and moves on to 7200.
            double nextReport = 3600;
            DayReport report = SimulatedDay.Run(total, parsed.GetValue(seed), played =>
            {
                if (played >= nextReport)
                {
                    Console.WriteLine($"  {played / 3600:0} h of {total / 3600.0:0.#} h played");
                    nextReport += 3600;
                }
            });
            // The lower bound of 1e-9 avoids dividing by zero when no measurable time has passed.
            // For example, 86,400 s played in 120 s print as 720x.
            Console.WriteLine($"game time: {report.GameSeconds:0} s in {report.WallSeconds:0.0} s ({report.GameSeconds / Math.Max(report.WallSeconds, 1e-9):0}x real time)");
            Console.WriteLine($"runs: {report.Runs}, videos for action points: {report.VideosForActionPoints}, highest floor: {report.HighestFloor}");
            Console.WriteLine($"after the first game hour: working set {Mib(report.WorkingSetAtStart)}, peak working set {Mib(report.PeakWorkingSetAtStart)}, managed heap {Mib(report.HeapAtStart)}");
            Console.WriteLine($"at the end:                working set {Mib(report.WorkingSetAtEnd)}, peak working set {Mib(report.PeakWorkingSetAtEnd)}, managed heap {Mib(report.HeapAtEnd)}");
            Console.WriteLine($"largest managed heap seen (before collection): {Mib(report.LargestHeapSeen)}");
            return Verdict(report.Passed, report.Failures);
        });
        return command;
    }

    /// <summary>
    /// The divisor is a double, so the fraction survives: 1,572,864 bytes give 1.5, where
    /// whole-number division would give 1.
    /// </summary>
    private static string Mib(long bytes) => $"{bytes / (1024.0 * 1024.0):0.0} MiB";

    // A value that does not even convert is reported by the parser already.
    private static void AtLeastOne(Option<int> option)
    {
        // Validators run while the arguments are parsed, so with --kills 0 the error is printed
        // and the harness never starts.
        option.Validators.Add(result =>
        {
            try
            {
                if (result.GetValueOrDefault<int>() < 1)
                {
                    result.AddError($"{option.Name} must be at least 1");
                }
            }
            catch (InvalidOperationException)
            {
            }
        });
    }

    /// <summary>
    /// Takes the verdict apart from the list because a report can fail without a failure line:
    /// KillReport, for one, does not pass with zero kills. The value returned becomes the exit code
    /// of the process.
    /// </summary>
    private static int Verdict(bool passed, IReadOnlyList<string> failures)
    {
        foreach (string failure in failures)
        {
            Console.WriteLine($"FAILED {failure}");
        }

        Console.WriteLine(passed ? "PASSED" : "FAILED");
        return passed ? 0 : 1;
    }
}
