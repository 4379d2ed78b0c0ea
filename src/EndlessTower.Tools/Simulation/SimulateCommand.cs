using System.CommandLine;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Spectre.Console;

namespace EndlessTower.Tools.Simulation;

// `simulate`: plays runs in auto mode headless and reports them as a table or as JSON.
internal static class SimulateCommand
{
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
    };

    private static readonly CultureInfo s_invariant = CultureInfo.InvariantCulture;

    public static Command Create(TextWriter output, TextWriter error)
    {
        var runs = new Option<int>("--runs") { Description = "How many runs to play (each costs 8 action points).", DefaultValueFactory = _ => 1 };
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random numbers; the same seed gives the same result.", DefaultValueFactory = _ => 1 };
        var slotFile = new Option<FileInfo>("--slot-file") { Description = "Start from a slot of this save file (copied, never written) instead of a fresh player." };
        var slot = new Option<int?>("--slot") { Description = "The slot (0-4) of --slot-file to play; default: the file's current slot." };
        var maxRunSeconds = new Option<double>("--max-run-seconds") { Description = "Game time after which a run is given up and the simulation stops.", DefaultValueFactory = _ => 86_400 };
        var refill = new Option<bool>("--refill-action-points") { Description = "At the hub, watch a video for a full set of action points whenever fewer than 8 are left." };
        var json = new Option<bool>("--json") { Description = "Print the report as JSON instead of a table." };
        slotFile.AcceptExistingOnly();
        Require(runs, value => value >= 1, "--runs must be at least 1.");
        Require(slot, value => value is >= 0 and <= 4, "--slot must be 0 to 4.");
        Require(maxRunSeconds, value => value > 0, "--max-run-seconds must be more than 0.");

        var command = new Command("simulate", "Plays whole runs in auto mode through the real tower screen, headless at 1/60 s frames, and reports floors, "
            + "enemies, deaths, earnings, level, rank and the speed-up over real time. The simulated player turns auto mode and merchant skipping on, "
            + "revives while a revive is left (watching the video), then restarts while runs are wanted and 8 action points are left, else goes back to the hub.")
        {
            runs, seed, slotFile, slot, maxRunSeconds, refill, json,
        };
        command.Validators.Add(result =>
        {
            if (result.GetResult(slot) is not null && result.GetResult(slotFile) is null)
            {
                result.AddError("--slot needs --slot-file.");
            }
        });
        command.SetAction(parsed =>
        {
            var options = new SimulationOptions
            {
                Runs = parsed.GetValue(runs),
                Seed = parsed.GetValue(seed),
                SlotFile = parsed.GetValue(slotFile)?.FullName,
                Slot = parsed.GetValue(slot),
                MaxRunSeconds = parsed.GetValue(maxRunSeconds),
                RefillActionPoints = parsed.GetValue(refill),
            };
            try
            {
                return parsed.GetValue(json) ? RunJson(options, output) : RunTable(options, output);
            }
            catch (SimulationException e)
            {
                error.WriteLine($"simulate: {e.Message}");
                return 2;
            }
        });
        return command;
    }

    // A value that does not even convert is reported by the parser already; the rule only judges values.
    private static void Require<T>(Option<T> option, Func<T, bool> valid, string message)
    {
        option.Validators.Add(result =>
        {
            T value;
            try
            {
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

    private static int RunJson(SimulationOptions options, TextWriter output)
    {
        SimulationReport report = new Simulator(options).Run();
        output.WriteLine(JsonSerializer.Serialize(report, JsonOptions));
        return 0;
    }

    private static int RunTable(SimulationOptions options, TextWriter output)
    {
        IAnsiConsole console = ReferenceEquals(output, Console.Out)
            ? AnsiConsole.Console
            : AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(output), Interactive = InteractionSupport.No, Ansi = AnsiSupport.No });

        // Redirected output has no terminal width; the table needs about this much to stay one row per run.
        if (!console.Profile.Capabilities.Interactive)
        {
            console.Profile.Width = Math.Max(console.Profile.Width, 150);
        }

        SimulationReport report;
        if (console.Profile.Capabilities.Interactive)
        {
            report = console.Progress()
                .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
                .Start(context =>
                {
                    ProgressTask task = context.AddTask("runs", maxValue: options.Runs);
                    var simulator = new Simulator(options)
                    {
                        RunFinished = run =>
                        {
                            task.Increment(1);
                            task.Description = $"run {run.Run}: floor {run.FloorsReached}";
                        },
                        Tick = (seconds, _) => task.Description = $"run {task.Value + 1:0}: {FormatTime(seconds)} played",
                    };
                    return simulator.Run();
                });
        }
        else
        {
            report = new Simulator(options).Run();
        }

        console.Write(Table(report));
        console.WriteLine(Summary(report));
        foreach (string problem in report.Errors)
        {
            console.WriteLine("engine error: " + problem);
        }

        return 0;
    }

    private static Table Table(SimulationReport report)
    {
        var table = new Table().Title($"Simulation, seed {report.Seed}, {report.Start}");
        string[] columns = ["Run", "Floors", "Enemies", "Deaths (fight/drain)", "Revives", "Food +", "Eaten", "Gems +", "Soul +", "Experience", "Level", "Rank", "Game time", "x real", "End"];
        foreach (string column in columns)
        {
            table.AddColumn(new TableColumn(column).RightAligned());
        }

        foreach (RunReport run in report.Runs)
        {
            table.AddRow(Row(run.Run.ToString(s_invariant), run.FloorsReached, run.EnemiesDefeated, run.Deaths, run.DeathsInFight, run.DeathsByLifeDrain,
                run.Revives, run.Earned, run.FoodEaten, run.Experience, run.LevelReached, run.Rank, run.GameSeconds, run.SpeedUp, EndText(run.End)));
        }

        SimulationTotals t = report.Total;
        table.AddRow(Row("total", t.HighestFloor, t.EnemiesDefeated, t.Deaths, t.DeathsInFight, t.DeathsByLifeDrain, t.Revives, t.Earned, t.FoodEaten,
            t.Experience, t.LevelReached, t.Rank, report.GameSeconds, report.SpeedUp, report.Stopped));
        return table;
    }

    private static string[] Row(string name, int floors, int enemies, int deaths, int inFight, int byDrain, int revives, Currencies earned, int eaten,
        long experience, int level, int rank, double seconds, double speedUp, string end) =>
    [
        name, N(floors), N(enemies), $"{N(deaths)} ({N(inFight)}/{N(byDrain)})", N(revives),
        $"{N(earned.Sausage)}/{N(earned.Cake)}/{N(earned.Milk)}", N(eaten), $"{N(earned.Ruby)}/{N(earned.Sapphire)}/{N(earned.Emerald)}",
        N(earned.SoulPoints), experience.ToString(s_invariant), N(level), N(rank), FormatTime(seconds), speedUp.ToString("0", s_invariant), Markup.Escape(end),
    ];

    private static string Summary(SimulationReport report) =>
        $"{FormatTime(report.GameSeconds)} of game time ({report.Frames.ToString(s_invariant)} frames) in {report.WallSeconds.ToString("0.00", s_invariant)} s: "
        + $"{report.SpeedUp.ToString("0", s_invariant)}x real time. Action points {N(report.ActionPointsAtStart)} -> {N(report.ActionPointsLeft)}; "
        + $"stopped: {report.Stopped}. Food is sausage/cake/milk, gems ruby/sapphire/emerald; game time counts from the slot hub.";

    private static string EndText(RunEnd end) => end switch
    {
        RunEnd.Restart => "restart",
        RunEnd.BackToHub => "back to hub",
        _ => "time limit",
    };

    private static string N(int value) => value.ToString(s_invariant);

    private static string FormatTime(double seconds)
    {
        var span = TimeSpan.FromSeconds(seconds);
        return span.TotalHours >= 1
            ? $"{(int)span.TotalHours}h{span.Minutes:00}m{span.Seconds:00}s"
            : $"{span.Minutes}m{span.Seconds:00}.{span.Milliseconds / 100}s";
    }
}
