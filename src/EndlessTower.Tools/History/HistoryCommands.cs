/*
 * Builds the "history" command with its two subcommands and carries them out. Create binds the
 * parsed arguments to Show and Plot, and what those return is the exit code. Both start with Read,
 * which either gives the slots or has already written the refusal to the error writer. Show then
 * prints JSON or plain tables to the output writer, while Plot hands one slot to HistoryPlot.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using EndlessTower.Game;
using EndlessTower.Game.History;
using EndlessTower.Game.Save.Format;
using Spectre.Console;

namespace EndlessTower.Tools.History;

// "history show" and "history plot": a data folder's run history, read as the game reads it at start (damaged
// lines skipped, closed slots empty, folded runs in the totals) without changing the file. A file the game would
// not read is one line and exit code 1.
internal static class HistoryCommands
{
    public const int Failure = 1;

    /// <summary>
    /// Keeps dates and numbers the same on every machine; a culture with another calendar would
    /// otherwise print a different year.
    /// </summary>
    private static readonly CultureInfo s_invariant = CultureInfo.InvariantCulture;

    public static Command Create(TextWriter output, TextWriter error)
    {
        var folder = new Argument<DirectoryInfo>("DATA_FOLDER") { Description = "the game's data folder, which holds history.jsonl" };
        // Nullable, so that leaving the option out can be told apart from asking for slot 0.
        var slot = new Option<int?>("--slot") { Description = "Only this slot (0-4); default: every slot with runs." };
        var json = new Option<bool>("--json") { Description = "Print the totals and every run as JSON, in the history file's own field names." };
        Require(slot);
        var show = new Command("show", "Print each slot's lifetime totals and its runs, oldest first.") { folder, slot, json };
        show.SetAction(parsed => Show(parsed.GetValue(folder)!.FullName, parsed.GetValue(slot), parsed.GetValue(json), output, error));

        var plotFolder = new Argument<DirectoryInfo>("DATA_FOLDER") { Description = "the game's data folder, which holds history.jsonl" };
        // Required makes the parser reject a missing slot, which is why the action can take
        // .Value.
        var plotSlot = new Option<int?>("--slot") { Description = "The slot (0-4) to draw.", Required = true };
        var picture = new Argument<FileInfo>("OUT") { Description = "the PNG file to write" };
        Require(plotSlot);
        var plot = new Command("plot", "Draw the floors the slot's last 100 runs reached, with the best so far, as the statistics view does.") { plotFolder, plotSlot, picture };
        plot.SetAction(parsed => Plot(parsed.GetValue(plotFolder)!.FullName, parsed.GetValue(plotSlot)!.Value, parsed.GetValue(picture)!.FullName, error));

        return new Command("history", "Look at the run history of a data folder.") { show, plot };
    }

    /// <summary>
    /// Show and Plot index the slots array with this number unchecked, so -1 or 5 has to be stopped
    /// while parsing. Null passes: for show it means every slot with runs, and for plot the
    /// Required flag deals with it.
    /// </summary>
    private static void Require(Option<int?> slot) => slot.Validators.Add(result =>
    {
        if (result.GetValueOrDefault<int?>() is not (null or >= 0 and < 游戏存档数据.SlotCount))
        {
            result.AddError("--slot must be 0 to 4.");
        }
    });

    /// <summary>
    /// Returns null only when the file was refused, with the reason already written, so callers
    /// just return Failure. Damaged lines are no refusal; they are counted in read.
    /// </summary>
    private static SlotHistory[]? Read(string folder, TextWriter error, out HistoryReadResult read)
    {
        string path = HistoryFile.PathIn(folder);
        SlotHistory[] slots = RunHistory.ReadSlots(path, out read);
        if (read.Refused is not null)
        {
            error.WriteLine($"history: {read.Refused}");
            return null;
        }

        return slots;
    }

    private static int Show(string folder, int? only, bool json, TextWriter output, TextWriter error)
    {
        if (Read(folder, error, out HistoryReadResult read) is not { } slots)
        {
            return Failure;
        }

        // A slot asked for by number is shown even when it is empty. Otherwise slots without runs
        // drop out: run counts 3, 0, 0, 7, 0 give slots 0 and 3.
        int[] shown = only is int k ? [k] : Enumerable.Range(0, slots.Length).Where(i => slots[i].RunCount > 0).ToArray();
        if (json)
        {
            // CutOffLastLine is set when the file is longer than the CompleteLength the reader
            // reports, for example 940 bytes against 900. Damaged lines go in as a field, so the
            // output stays one JSON document.
            var report = new HistoryReport
            {
                File = HistoryFile.PathIn(folder),
                DamagedLines = read.DamagedLines,
                CutOffLastLine = read.CompleteLength < FileLength(HistoryFile.PathIn(folder)),
                Slots = shown.Select(i => new SlotReport { Slot = i, Totals = slots[i].Lifetime, Folded = slots[i].Folded, Runs = slots[i].Runs }).ToArray(),
            };
            output.WriteLine(JsonSerializer.Serialize(report, HistoryToolJson.Report.HistoryReport));
            return 0;
        }

        // No escape codes and a fixed width, so the text is the same in a terminal and in a
        // redirected file, and the 14 columns are not squeezed to the window's width.
        var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(output), Ansi = AnsiSupport.No, ColorSystem = ColorSystemSupport.NoColors });
        console.Profile.Width = 200;
        if (read.DamagedLines > 0)
        {
            console.WriteLine($"{read.DamagedLines} damaged line(s) skipped, as the game skips them.");
        }

        // Reached only without --slot, since a given slot makes the array one long.
        if (shown.Length == 0)
        {
            console.WriteLine("No runs recorded.");
        }

        foreach (int i in shown)
        {
            console.Write(RunsTable(i, slots[i]));
            // The lifetime totals already include the folded runs; their count is passed only to
            // be named in the sentence, not to be added.
            console.WriteLine(Totals(slots[i].Lifetime, slots[i].Folded.Runs));
        }

        return 0;
    }

    /// <summary>
    /// A missing or unreadable file counts as 0 bytes, which is never more than the complete
    /// length, so it is not reported as cut off.
    /// </summary>
    private static long FileLength(string path)
    {
        try
        {
            return File.Exists(path) ? new FileInfo(path).Length : 0;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    private static Table RunsTable(int slot, SlotHistory history)
    {
        var table = new Table().Title($"Slot {slot}: {history.RunCount} runs");
        foreach (string column in new[] { "Run", "Ended (UTC)", "Game time", "Floor", "Highest", "Enemies", "Outcome", "End", "Revives", "Soul +", "Level", "Rank", "Auto", "Kept" })
        {
            table.AddColumn(new TableColumn(column).RightAligned());
        }

        for (int i = 0; i < history.Runs.Count; i++)
        {
            RunRecord r = history.Runs[i];
            // The cells must follow the order of the column names above, and a row with more cells
            // than columns makes the table throw. NumberOf gives the run's number, because the
            // position in Runs does not count folded runs.
            table.AddRow(N(history.NumberOf(i)), r.EndedUtc.ToString("yyyy-MM-dd HH:mm:ss", s_invariant), Time(r.GameSeconds), N(r.Floor), N(r.FloorsReached),
                N(r.EnemiesDefeated), r.Outcome.ToString(), r.End.ToString(), N(r.Revives), N(r.Earned.SoulPoints),
                $"{N(r.LevelAtStart)}->{N(r.LevelAtEnd)}", $"{N(r.RankAtStart)}->{N(r.Rank)}", r.AutoMostly ? "yes" : "no", r.Kept ? "yes" : "no");
        }

        return table;
    }

    private static string Totals(RunTotals t, int folded) =>
        $"Lifetime: {N(t.Runs)} runs ({N(t.RunsNotKept)} not kept, {N(folded)} folded into the totals), {Time(t.GameSeconds)} of game time, "
        + $"{t.FloorsClimbed.ToString(s_invariant)} floors climbed, highest floor {N(t.HighestFloor)} (run {N(t.BestFloorRun)}), {N(t.EnemiesDefeated)} enemies, "
        + $"deaths {N(t.DeathsInFight)} in fight / {N(t.DeathsByLifeDrain)} by drain, {N(t.Revives)} revives, {N(t.FoodEaten)} food eaten; earned "
        + $"food {N(t.Earned.Sausage)}/{N(t.Earned.Cake)}/{N(t.Earned.Milk)}, gems {N(t.Earned.Ruby)}/{N(t.Earned.Sapphire)}/{N(t.Earned.Emerald)}, "
        + $"{N(t.Earned.SoulPoints)} soul points (most in one run: {N(t.MostSoulPoints)}, run {N(t.BestSoulPointsRun)}), {t.Experience.ToString(s_invariant)} experience.";

    private static int Plot(string folder, int slot, string picture, TextWriter error)
    {
        if (Read(folder, error, out _) is not { } slots)
        {
            return Failure;
        }

        // Tests the listed runs and not RunCount, because the chart draws a bar only for a listed
        // run; a slot with nothing but folded runs is refused too.
        if (slots[slot].Runs.Count == 0)
        {
            error.WriteLine($"history: slot {slot} has no runs to draw");
            return Failure;
        }

        HistoryPlot.Save(slot, slots[slot], picture);
        return 0;
    }

    private static string N(int value) => value.ToString(s_invariant);

    private static string Time(double seconds)
    {
        // Whole hours come from TotalHours because Hours starts again at 0 each day: 90000 seconds
        // give 25h00m00s. Below an hour the minutes are not padded, so 65 seconds give 1m05s;
        // fractions of a second are dropped.
        var span = TimeSpan.FromSeconds(seconds);
        return span.TotalHours >= 1
            ? $"{(long)span.TotalHours}h{span.Minutes:00}m{span.Seconds:00}s"
            : $"{span.Minutes}m{span.Seconds:00}s";
    }
}
