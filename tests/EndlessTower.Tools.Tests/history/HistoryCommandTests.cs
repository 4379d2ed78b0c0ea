/*
 * Runs the tool's simulate and history commands in process and checks exit code, output and error
 * text against the history file in the test's scratch folder. One test lets simulate write that
 * file and reads it back with show; the others build it by hand from Line, so damaged input, slot
 * filters and refusals have known numbers. Run comes from ToolTest, which also restarts the game
 * session around each test.
 */
using System.Text;
using System.Text.Json;
using EndlessTower.Game.History;
using EndlessTower.Game.Save.Format;

namespace EndlessTower.Tools.Tests.History;

public sealed class HistoryCommandTests : ToolTest
{
    /// <summary>
    /// xUnit makes a new instance per test, and with it a new Folder, so no test sees another's
    /// history.
    /// </summary>
    private string HistoryPath => HistoryFile.PathIn(Folder);

    // Played in two worker processes: the rows they report and the lines appended carry the same fields and values.
    [Fact]
    public void Simulated_rows_and_their_history_lines_agree_field_for_field_and_show_reads_them_back()
    {
        (int exit, string output, string error) = Run("simulate", "--series", "2", "--runs", "2", "--jobs", "2", "--json", "--history", HistoryPath);

        // Comparing exit code and error text as one pair makes a failure show the tool's message
        // along with the code.
        Assert.Equal((0, ""), (exit, error));
        using JsonDocument report = JsonDocument.Parse(output);
        // Flattens the series into one list in report order: 2 series of 2 runs give 4 rows.
        JsonElement[] rows = report.RootElement.GetProperty("results").GetProperty("series").EnumerateArray()
            .SelectMany(s => s.GetProperty("runs").EnumerateArray()).ToArray();
        string[] lines = File.ReadAllLines(HistoryPath);
        Assert.Equal(4, rows.Length);
        Assert.Equal(rows.Length, lines.Length);
        // Rows and lines are paired by index, so this also requires the file to keep the report's
        // order even though two jobs played the runs.
        for (int i = 0; i < rows.Length; i++)
        {
            using JsonDocument line = JsonDocument.Parse(lines[i]);
            Assert.True(JsonElement.DeepEquals(rows[i], line.RootElement), $"run {i}: {rows[i]} against {lines[i]}");
        }

        Assert.All(rows, r => Assert.Equal(0, r.GetProperty("slot").GetInt32()));
        Assert.Contains(rows, r => r.GetProperty("outcome").GetString() is "deathInFight" or "deathByLifeDrain");

        (exit, output, error) = Run("history", "show", Folder, "--json");
        Assert.Equal((0, ""), (exit, error));
        using JsonDocument shown = JsonDocument.Parse(output);
        // Single holds because every simulated run is in slot 0, as checked above; a second slot
        // in the output would throw here.
        JsonElement slot = shown.RootElement.GetProperty("slots").EnumerateArray().Single();
        JsonElement[] runs = slot.GetProperty("runs").EnumerateArray().ToArray();
        Assert.All(Enumerable.Range(0, rows.Length), i => Assert.True(JsonElement.DeepEquals(rows[i], runs[i])));
        Assert.Equal(4, slot.GetProperty("totals").GetProperty("runs").GetInt32());
        Assert.Equal(rows.Sum(r => r.GetProperty("enemiesDefeated").GetInt32()), slot.GetProperty("totals").GetProperty("enemiesDefeated").GetInt32());
        // Enemies add up over the runs, while the highest floor is the largest floorsReached of
        // any one run.
        Assert.Equal(rows.Max(r => r.GetProperty("floorsReached").GetInt32()), slot.GetProperty("totals").GetProperty("highestFloor").GetInt32());
    }

    [Fact]
    public void Show_prints_each_slots_runs_and_totals_and_plot_draws_a_picture()
    {
        // Slot 2 gets runs 1 and 2 with 40 and 75 floors, slot 4 one run with 9. Each Line must
        // bring its own line end, or the junk would run into the record before it and cost slot 2
        // a run.
        File.WriteAllBytes(HistoryPath, [.. Line(1, 2, 40), .. "junk\n"u8, .. Line(2, 2, 75), .. Line(1, 4, 9)]);
        string picture = Path.Combine(Folder, "slot2.png");

        (int exit, string output, string error) = Run("history", "show", Folder, "--slot", "2");
        (int plotExit, _, string plotError) = Run("history", "plot", Folder, "--slot", "2", picture);

        Assert.Equal((0, ""), (exit, error));
        Assert.Contains("1 damaged line(s) skipped", output, StringComparison.Ordinal);
        Assert.Contains("Slot 2: 2 runs", output, StringComparison.Ordinal);
        Assert.Contains("highest floor 75 (run 2)", output, StringComparison.Ordinal);
        Assert.DoesNotContain("Slot 4", output, StringComparison.Ordinal);
        Assert.Equal((0, ""), (plotExit, plotError));
        // These four bytes open the PNG signature, so the check proves the file type but not what
        // is drawn.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(picture)[..4]);
    }

    [Fact]
    public void What_the_game_would_not_read_and_a_slot_without_runs_are_refused_with_one_line()
    {
        // A folder standing at the history file's path is the case that is not a regular file.
        Directory.CreateDirectory(HistoryPath);
        (int exit, _, string error) = Run("history", "show", Folder);
        Assert.Equal(1, exit);
        AssertOneLine(error, "not a regular file");

        // The folder has to go before a real file can be written at the same path.
        Directory.Delete(HistoryPath);
        File.WriteAllBytes(HistoryPath, Line(1, 0, 5));
        (exit, _, error) = Run("history", "plot", Folder, "--slot", "3", Path.Combine(Folder, "out.png"));
        Assert.Equal(1, exit);
        AssertOneLine(error, "slot 3 has no runs");

        (exit, _, _) = Run("history", "show", Folder, "--slot", "5");
        // Slot 5 is refused too, but only a non-zero exit is required, not a particular code or
        // message.
        Assert.NotEqual(0, exit);
    }

    /// <summary>
    /// Encodes a record through the game's own HistoryFile.Line, so the hand-made files follow the
    /// format the reader expects; only run, slot and floors vary.
    /// </summary>
    private static byte[] Line(int run, int slot, int floors) => HistoryFile.Line(new RunRecord
    {
        Run = run,
        Slot = slot,
        FloorsReached = floors,
        Floor = floors,
        GameSeconds = 30,
        Outcome = RunOutcome.DeathInFight,
        Deaths = 1,
        DeathsInFight = 1,
    });
}
