/*
 * Turns the options of `simulate` into a batch of simulated game runs and reports what they did,
 * and also builds the hidden command that serves as a worker process. The parser checks the option
 * values first; the action then packs them into SimulationOptions and has Simulate play the batch.
 * The results go to the optional plot, to the optional history file and last to the standard
 * output, as JSON or as tables. A SimulationException from any of these steps ends the command
 * with one error line and exit code 2. Results and timing travel as two separate values all the
 * way to the report.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using EndlessTower.Game.History;
using EndlessTower.Game.Save.Format;
using Spectre.Console;

namespace EndlessTower.Tools.Simulation;

// `simulate`: plays runs in auto mode headless and reports them as a table or as JSON.
internal static class SimulateCommand
{
    /// <summary>
    /// Keeps signs and decimal points in the report the same whatever the locale of the machine.
    /// </summary>
    private static readonly CultureInfo s_invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// The two writers are passed down and later compared by reference with Console.Out and
    /// Console.Error, so a caller that hands in wrapped writers gets plain tables and no progress
    /// bar.
    /// </summary>
    public static Command Create(TextWriter output, TextWriter error)
    {
        var runs = new Option<int>("--runs") { Description = "How many runs each series plays (each costs 8 action points).", DefaultValueFactory = _ => 1 };
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random numbers; the same seed gives the same result.", DefaultValueFactory = _ => 1 };
        var series = new Option<int>("--series") { Description = "How many independent series of --runs runs to play, each from the same starting player; series 1 uses --seed itself.", DefaultValueFactory = _ => 1 };
        // Nullable without a default factory, because the default depends on --series and can only
        // be worked out in the action.
        var jobs = new Option<int?>("--jobs") { Description = "Worker processes that play the series; default: the core count, at most --series. The results do not depend on it." };
        var slotFile = new Option<FileInfo>("--slot-file") { Description = "Start from a slot of this save file (copied, never written) instead of a fresh player." };
        var slot = new Option<int?>("--slot") { Description = "The slot (0-4) of --slot-file to play; default: the file's current slot." };
        var maxRunSeconds = new Option<double>("--max-run-seconds") { Description = "Game time after which a run is given up and its series stops.", DefaultValueFactory = _ => 86_400 };
        var refill = new Option<bool>("--refill-action-points") { Description = "At the hub, watch a video for a full set of action points whenever fewer than 8 are left." };
        var json = new Option<bool>("--json") { Description = "Print the report as JSON (results, and timing apart) instead of a table." };
        var plot = new Option<FileInfo>("--plot") { Description = "Also draw the floors reached per run, their distribution and the deaths by cause into this PNG file." };
        var history = new Option<FileInfo>("--history") { Description = "Also append every run, series after series, to this run history file (history.jsonl of a data folder), as the game records its runs." };
        // A missing file becomes a parse error, before any run is played.
        slotFile.AcceptExistingOnly();
        Require(runs, value => value >= 1, "--runs must be at least 1.");
        Require(series, value => value >= 1, "--series must be at least 1.");
        // Null passes, since it stands for "not given" and the action then picks the count.
        Require(jobs, value => value is null or >= 1, "--jobs must be at least 1.");
        Require(slot, value => value is >= 0 and <= 4, "--slot must be 0 to 4.");
        // NaN compares false here, so it is refused along with zero and negative values.
        Require(maxRunSeconds, value => value > 0, "--max-run-seconds must be more than 0.");

        var command = new Command("simulate", "Plays whole runs in auto mode through the real tower screen, headless at 1/60 s frames, and reports floors, "
            + "enemies, deaths, earnings, level, rank and the speed-up over real time. The simulated player turns auto mode and merchant skipping on, "
            + "revives while a revive is left (watching the video), then restarts while runs are wanted and 8 action points are left, else goes back to the hub.")
        {
            runs, seed, series, jobs, slotFile, slot, maxRunSeconds, refill, json, plot, history,
        };
        // This rule spans two options, so it sits on the command; Require only sees one option at
        // a time.
        command.Validators.Add(result =>
        {
            // Neither option has a default, so a result exists only when the user typed the
            // option.
            if (result.GetResult(slot) is not null && result.GetResult(slotFile) is null)
            {
                result.AddError("--slot needs --slot-file.");
            }
        });
        command.SetAction(parsed =>
        {
            // An option that was not given stays null in SlotFile and Slot, so the defaults for
            // those are settled by the code that plays the runs.
            var options = new SimulationOptions
            {
                Runs = parsed.GetValue(runs),
                Seed = parsed.GetValue(seed),
                SlotFile = parsed.GetValue(slotFile)?.FullName,
                Slot = parsed.GetValue(slot),
                MaxRunSeconds = parsed.GetValue(maxRunSeconds),
                RefillActionPoints = parsed.GetValue(refill),
            };
            int seriesCount = parsed.GetValue(series);
            // More jobs than series would leave workers idle: 8 cores with --series 3 give 3 jobs,
            // while --jobs 2 with --series 10 gives 2. Both operands are at least 1 by the rules
            // above.
            int jobCount = Math.Min(parsed.GetValue(jobs) ?? Environment.ProcessorCount, seriesCount);
            try
            {
                (SimulationResults results, SimulationTiming timing) = Simulate(options, seriesCount, jobCount, error);
                // The extra files are written before the report is printed, so a
                // SimulationException from either one means exit code 2 and nothing on the
                // standard output.
                if (parsed.GetValue(plot) is { } picture)
                {
                    SimulationPlot.Save(results, picture.FullName);
                }

                // Comes after the plot: when the append fails, the picture is already on disk.
                if (parsed.GetValue(history) is { } file)
                {
                    AppendHistory(results, file.FullName);
                }

                // The table and the JSON are alternatives; --plot and --history work with both.
                if (parsed.GetValue(json))
                {
                    output.WriteLine(JsonSerializer.Serialize(new SimulationOutput(results, timing), SimulationJson.Report.SimulationOutput));
                }
                else
                {
                    WriteTable(results, timing, output);
                }

                return 0;
            }
            catch (SimulationException e)
            {
                return Failed(e, error);
            }
        });
        return command;
    }

    // The runs as history lines, the same records the report holds, in one append: a balance run can then be looked
    // at in the game's own statistics view, or with "history show".
    private static void AppendHistory(SimulationResults results, string file)
    {
        // Collected in memory first, so a failure while a record is being turned into a line
        // leaves the history file untouched.
        var lines = new MemoryStream();
        foreach (RunRecord run in results.Series.SelectMany(s => s.Runs))
        {
            // Nothing is put between records here, so the line ending has to be part of the bytes
            // HistoryFile.Line returns.
            lines.Write(HistoryFile.Line(run));
        }

        try
        {
            HistoryFile.Append(file, lines.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Rewrapped because the action only catches SimulationException; other exception types
            // pass through unchanged.
            throw new SimulationException($"the runs could not be appended to {file}: {e.Message}");
        }
    }

    // The hidden command a simulation starts its worker processes with; see SimulationWorker.
    public static Command CreateWorker(TextReader input, TextWriter output, TextWriter error)
    {
        // The name comes from the constant in SimulationWorker, so a change there is followed
        // here. Hidden keeps the command out of the help text.
        var command = new Command(SimulationWorker.CommandName, "Plays the series named on the input for a simulation in another process.") { Hidden = true };
        command.SetAction(_ =>
        {
            try
            {
                // What to play is read from the input, not from command-line options, and the
                // value Serve returns is the exit code. The output belongs to Serve, so print
                // nothing else to it here.
                return SimulationWorker.Serve(input, output);
            }
            catch (SimulationException e)
            {
                return Failed(e, error);
            }
        });
        return command;
    }

    // A simulation that cannot be played is one line and exit code 2, in a worker as in the command (the pool
    // quotes a worker's last error line when it stops).
    private static int Failed(SimulationException e, TextWriter error)
    {
        error.WriteLine($"simulate: {e.Message}");
        return 2;
    }

    // A value that does not even convert is reported by the parser already; the rule only judges values.
    private static void Require<T>(Option<T> option, Func<T, bool> valid, string message)
    {
        option.Validators.Add(result =>
        {
            T value;
            try
            {
                // Text such as "--runs abc" makes this throw; returning without a message leaves
                // the parser's own error as the only one.
                value = result.GetValueOrDefault<T>();
            }
            catch (InvalidOperationException)
            {
                return;
            }

            if (!valid(value))
            {
                result.AddError(message);
            }
        });
    }

    // Plays the series with one progress bar over all their runs on the error output, when that is a terminal, so
    // the standard output holds the report alone.
    private static (SimulationResults Results, SimulationTiming Timing) Simulate(SimulationOptions options, int series, int jobs, TextWriter error)
    {
        IReadOnlyList<SimulationReport> reports;
        // Both tests are needed: the first rules out a caller's own writer, the second a standard
        // error sent to a file or pipe, where redrawing a bar would only leave clutter.
        if (ReferenceEquals(error, Console.Error) && !Console.IsErrorRedirected)
        {
            IAnsiConsole console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(Console.Error), Interactive = InteractionSupport.Yes });
            reports = console.Progress()
                .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
                .Start(context =>
                {
                    // One unit per run. The cast comes before the multiplication, so large counts
                    // such as 100000 series of 100000 runs do not overflow an int.
                    ProgressTask task = context.AddTask(Describe(0, series, jobs), maxValue: (double)series * options.Runs);
                    int done = 0;
                    var batch = new SimulationBatch(options, series, jobs)
                    {
                        RunFinished = (_, run) =>
                        {
                            task.Increment(1);
                            // With several series the run texts would overwrite one another, so
                            // only a single series shows its current run.
                            if (series == 1)
                            {
                                task.Description = $"run {run.Run}: floor {run.FloorsReached}";
                            }
                        },

                        // A long run moves no bar; the game time it has played so far shows it is under way.
                        Tick = series == 1 ? seconds => task.Description = $"run {task.Value + 1:0}: {FormatTime(seconds)} played" : null,
                        SeriesFinished = report =>
                        {
                            // A series that ran out of action points or time played fewer runs than asked for.
                            task.Increment(options.Runs - report.Runs.Count);
                            // If 5 runs were asked for and 3 were played, the increment above adds
                            // the missing 2, so the bar still reaches its maximum.
                            task.Description = Describe(++done, series, jobs);
                        },
                    };
                    return batch.Run();
                });
        }
        else
        {
            // The same batch without callbacks, so the results do not depend on whether a bar is
            // shown.
            reports = new SimulationBatch(options, series, jobs).Run();
        }

        SimulationResults results = SimulationResults.Of(options, reports);
        using var self = Process.GetCurrentProcess();
        // Measured from the start of this process, so startup counts, while the plot, the history
        // append and the printing come later and do not. StartTime is local time, hence Now and
        // not UtcNow.
        return (results, SimulationTiming.Of(results, jobs, (DateTime.Now - self.StartTime).TotalSeconds));
    }

    /// <summary>
    /// Gives "series 3/10 on 4 jobs", or just "runs" for a single series, whose text the run
    /// callbacks then replace.
    /// </summary>
    private static string Describe(int done, int series, int jobs) =>
        series == 1 ? "runs" : $"series {done}/{series} on {jobs} {(jobs == 1 ? "job" : "jobs")}";

    private static void WriteTable(SimulationResults results, SimulationTiming timing, TextWriter output)
    {
        // A writer other than Console.Out gets its own console with ANSI codes off, so the text it
        // receives holds no escape sequences.
        IAnsiConsole console = ReferenceEquals(output, Console.Out)
            ? AnsiConsole.Console
            : AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(output), Interactive = InteractionSupport.No, Ansi = AnsiSupport.No });

        // Redirected output has no terminal width; the tables need about this much to stay one line per row.
        if (!console.Profile.Capabilities.Interactive)
        {
            console.Profile.Width = Math.Max(console.Profile.Width, 190);
        }

        // A single series is shown run by run; with several, each series shrinks to one row of
        // totals.
        if (results.Series.Count == 1)
        {
            SimulationReport report = results.Series[0];
            console.Write(Table(report));
            console.WriteLine(Summary(report));
        }
        else
        {
            console.Write(SeriesTable(results, timing));
            console.WriteLine(Summary(results, timing));
        }

        // Engine errors are listed below either layout and do not change the exit code, which
        // stays 0.
        foreach (SimulationReport report in results.Series)
        {
            foreach (string problem in report.Errors)
            {
                console.WriteLine((results.Series.Count == 1 ? "" : $"series {report.Series}: ") + "engine error: " + problem);
            }
        }
    }

    private static Table Table(SimulationReport report)
    {
        var table = new Table().Title($"Simulation, seed {report.Seed}, {report.Start}");
        // These 15 headings must match the cells of Row in number and order.
        string[] columns = ["Run", "Floors", "Enemies", "Deaths (fight/drain)", "Revives", "Food +", "Eaten", "Gems +", "Soul +", "Experience", "Level", "Rank", "Game time", "x real", "End"];
        foreach (string column in columns)
        {
            table.AddColumn(new TableColumn(column).RightAligned());
        }

        for (int i = 0; i < report.Runs.Count; i++)
        {
            RunRecord run = report.Runs[i];
            // Timings are a separate list matched to the runs by index; a run without one shows 0.
            double speedUp = i < report.Timing.Runs.Count ? report.Timing.Runs[i].SpeedUp : 0;
            table.AddRow(Row(run.Run.ToString(s_invariant), run.FloorsReached, run.EnemiesDefeated, run.Deaths, run.DeathsInFight, run.DeathsByLifeDrain,
                run.Revives, run.Earned, run.FoodEaten, run.Experience, run.LevelReached, run.Rank, run.GameSeconds, speedUp, EndText(run.End)));
        }

        // In this row the Floors column holds the highest floor, not a sum, and the End column
        // tells why the series stopped.
        table.AddRow(TotalRow("total", report.Total, report.GameSeconds, report.Timing.SpeedUp, report.Stopped));
        return table;
    }

    // One row per series with its totals, then the totals over all series.
    private static Table SeriesTable(SimulationResults results, SimulationTiming timing)
    {
        var table = new Table().Title($"Simulation, seed {results.Seed}, {results.Series.Count} series of {results.RunsPerSeries} runs, {results.Start}");
        // 16 headings: Series and Runs, then the 14 cells of Row that follow its name cell.
        string[] columns = ["Series", "Runs", "Top floor", "Enemies", "Deaths (fight/drain)", "Revives", "Food +", "Eaten", "Gems +", "Soul +", "Experience", "Level", "Rank", "Game time", "x real", "Stopped"];
        foreach (string column in columns)
        {
            table.AddColumn(new TableColumn(column).RightAligned());
        }

        foreach (SimulationReport report in results.Series)
        {
            // The range drops the empty name cell, and the series number and run count take its
            // place: 2 + 14 = 16 cells.
            table.AddRow([N(report.Series), N(report.Runs.Count), .. TotalRow("", report.Total, report.GameSeconds, report.Timing.SpeedUp, report.Stopped)[1..]]);
        }

        // The speed-up comes from the timing of the whole batch, not from adding up the series
        // rows, and Stopped is empty because each series has its own reason.
        table.AddRow(["total", N(results.Total.Runs), .. TotalRow("", results.Total, results.GameSeconds, timing.SeriesSpeedUp, "")[1..]]);
        return table;
    }

    private static string[] TotalRow(string name, RunTotals t, double seconds, double speedUp, string end) =>
        Row(name, t.HighestFloor, t.EnemiesDefeated, t.Deaths, t.DeathsInFight, t.DeathsByLifeDrain, t.Revives, t.Earned, t.FoodEaten, t.Experience,
            t.LevelReached, t.Rank, seconds, speedUp, end);

    /// <summary>
    /// Single source of the cell order for run, series and total rows, so a new cell needs a
    /// heading in both tables. Three deaths, two of them in a fight, read "3 (2/1)". Table cells
    /// are parsed as markup, so the free text in the last cell is escaped; experience is a long and
    /// cannot go through N.
    /// </summary>
    private static string[] Row(string name, int floors, int enemies, int deaths, int inFight, int byDrain, int revives, Currencies earned, int eaten,
        long experience, int level, int rank, double seconds, double speedUp, string end) =>
    [
        name, N(floors), N(enemies), $"{N(deaths)} ({N(inFight)}/{N(byDrain)})", N(revives),
        $"{N(earned.Sausage)}/{N(earned.Cake)}/{N(earned.Milk)}", N(eaten), $"{N(earned.Ruby)}/{N(earned.Sapphire)}/{N(earned.Emerald)}",
        N(earned.SoulPoints), experience.ToString(s_invariant), N(level), N(rank), FormatTime(seconds), speedUp.ToString("0", s_invariant), Markup.Escape(end),
    ];

    /// <summary>
    /// Names the action points, which belong to one series and so are absent from the summary over
    /// several.
    /// </summary>
    private static string Summary(SimulationReport report) =>
        $"{FormatTime(report.GameSeconds)} of game time ({report.Frames.ToString(s_invariant)} frames) in {report.Timing.WallSeconds.ToString("0.00", s_invariant)} s: "
        + $"{report.Timing.SpeedUp.ToString("0", s_invariant)}x real time. Action points {N(report.ActionPointsAtStart)} -> {N(report.ActionPointsLeft)}; "
        + $"stopped: {report.Stopped}. Food is sausage/cake/milk, gems ruby/sapphire/emerald; game time counts from the slot hub.";

    /// <summary>
    /// Gives two speed-ups: one for the series part alone, one for the whole process with its
    /// startup.
    /// </summary>
    private static string Summary(SimulationResults results, SimulationTiming timing) =>
        $"{FormatTime(results.GameSeconds)} of game time ({results.Frames.ToString(s_invariant)} frames) in {N(results.Series.Count)} series on {N(timing.Jobs)} "
        + $"{(timing.Jobs == 1 ? "job" : "jobs")}: series part {timing.SeriesWallSeconds.ToString("0.00", s_invariant)} s, "
        + $"{timing.SeriesSpeedUp.ToString("0", s_invariant)}x real time; whole process {timing.ProcessWallSeconds.ToString("0.00", s_invariant)} s, "
        + $"{timing.ProcessSpeedUp.ToString("0", s_invariant)}x. Food is sausage/cake/milk, gems ruby/sapphire/emerald; game time counts from the slot hub.";

    /// <summary>
    /// The last arm takes TimeLimit and any value without an arm of its own, so a new RunEnd value
    /// needs one here or it reads "time limit".
    /// </summary>
    private static string EndText(RunEnd end) => end switch
    {
        RunEnd.Restart => "restart",
        RunEnd.BackToHub => "back to hub",
        RunEnd.Closed => "closed",
        _ => "time limit",
    };

    private static string N(int value) => value.ToString(s_invariant);

    /// <summary>
    /// From one hour on, 3725 s gives "1h02m05s"; below that, 83.46 s gives "1m23.4s", with tenths
    /// cut off, not rounded. Hours come from TotalHours, so 90000 s reads "25h00m00s" and does not
    /// wrap at a day.
    /// </summary>
    private static string FormatTime(double seconds)
    {
        var span = TimeSpan.FromSeconds(seconds);
        return span.TotalHours >= 1
            ? $"{(int)span.TotalHours}h{span.Minutes:00}m{span.Seconds:00}s"
            : $"{span.Minutes}m{span.Seconds:00}.{span.Milliseconds / 100}s";
    }
}
