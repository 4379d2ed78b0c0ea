/*
 * Runs the simulate command and checks that its results depend on the seed and the starting player
 * alone, that the report adds up, and that bad options or unusable saves are refused. The JSON
 * report has a "results" part, which Results cuts out for exact comparison, and a "timing" part
 * with wall-clock figures that differ between runs. SaveWithPlayerInSlot builds the starting saves
 * in this process and restarts the game session afterwards. One test calls SimulatorPolicy
 * directly to pin down the choice made at game over.
 */
using System.Text.Json;
using EndlessTower.Engine.Platform;
using EndlessTower.Game;
using EndlessTower.Game.Save.Format;
using EndlessTower.Tools.Simulation;

namespace EndlessTower.Tools.Tests.Simulate;

public sealed class SimulateCommandTests : ToolTest
{
    [Fact]
    public void The_same_seed_plays_the_same_runs_and_another_seed_other_runs()
    {
        string first = Results(Run("simulate", "--runs", "3", "--seed", "42", "--json"));
        string again = Results(Run("simulate", "--runs", "3", "--seed", "42", "--json"));
        string other = Results(Run("simulate", "--runs", "3", "--seed", "43", "--json"));

        Assert.Equal(first, again);
        // Without this check, a simulation that ignored its seed would pass the test.
        Assert.NotEqual(first, other);
    }

    // Each series is a game session of its own, so neither the number of worker processes nor which series a
    // process played before changes a single byte of the results.
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void The_results_are_the_same_for_one_job_two_jobs_and_the_default(int seed, bool fromSlotFile)
    {
        // At 8 action points a run, 30 points are enough for the two runs asked of a series, so no
        // series stops early. The file is written once and serves all three commands.
        string[] start = fromSlotFile ? ["--slot-file", SlotFile(actionPoints: 30)] : [];
        string[] args = ["simulate", "--series", "4", "--runs", "2", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--json", .. start];

        string oneJob = Results(Run([.. args, "--jobs", "1"]));
        string twoJobs = Results(Run([.. args, "--jobs", "2"]));
        // No --jobs here, so the command picks the number of workers itself.
        string defaultJobs = Results(Run(args));

        Assert.Equal(oneJob, twoJobs);
        Assert.Equal(oneJob, defaultJobs);
        using JsonDocument results = JsonDocument.Parse(oneJob);
        JsonElement[] series = results.RootElement.GetProperty("series").EnumerateArray().ToArray();
        // The series must be listed by number, whichever worker finishes first.
        Assert.Equal([1, 2, 3, 4], series.Select(s => s.GetProperty("series").GetInt32()));
        // The first series uses the given seed unchanged; the others get seeds of their own, so
        // the four differ.
        Assert.Equal(seed, series[0].GetProperty("seed").GetInt32());
        Assert.Equal(4, series.Select(s => s.GetProperty("seed").GetInt32()).Distinct().Count());
        // 4 series of 2 runs make 8.
        Assert.Equal(8, results.RootElement.GetProperty("total").GetProperty("runs").GetInt32());
    }

    // Series 3 is played after two others in the same process with one job, and alone when its seed is given:
    // the same player, the same runs.
    [Fact]
    public void A_series_plays_as_it_would_alone_with_its_seed()
    {
        using JsonDocument batch = JsonDocument.Parse(Results(Run("simulate", "--series", "3", "--runs", "2", "--seed", "7", "--jobs", "1", "--json")));
        // Series numbers start at 1, so number 3 is the element at index 2 below. The seed comes
        // from the batch's own function, which lets the second command repeat that series alone.
        int seed = SimulationBatch.SeriesSeed(7, 3);
        using JsonDocument alone = JsonDocument.Parse(Results(Run("simulate", "--runs", "2", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--json")));

        JsonElement third = batch.RootElement.GetProperty("series")[2];
        JsonElement single = alone.RootElement.GetProperty("series")[0];
        Assert.Equal(seed, third.GetProperty("seed").GetInt32());
        // The parts are compared one by one and not as whole series objects, because those also
        // carry the number of the series within its batch.
        Assert.Equal(single.GetProperty("runs").GetRawText(), third.GetProperty("runs").GetRawText());
        Assert.Equal(single.GetProperty("total").GetRawText(), third.GetProperty("total").GetRawText());
        Assert.Equal(single.GetProperty("frames").GetInt64(), third.GetProperty("frames").GetInt64());
    }

    [Fact]
    public void The_json_report_adds_up_and_every_run_spends_eight_action_points()
    {
        (int exit, string output, string error) = Run("simulate", "--runs", "3", "--json");

        Assert.Equal((0, ""), (exit, error));
        using JsonDocument json = JsonDocument.Parse(output);
        JsonElement root = json.RootElement.GetProperty("results").GetProperty("series")[0];
        JsonElement timing = json.RootElement.GetProperty("timing");
        JsonElement[] runs = root.GetProperty("runs").EnumerateArray().ToArray();
        JsonElement total = root.GetProperty("total");
        Assert.Equal(3, runs.Length);
        Assert.Equal([1, 2, 3], runs.Select(r => r.GetProperty("run").GetInt32()));
        Assert.Equal("fresh player", root.GetProperty("start").GetString());
        Assert.Equal("runs done", root.GetProperty("stopped").GetString());
        // Three runs cost 24 points. The starting amount is read from the report, so the test does
        // not depend on how many points a fresh player has.
        Assert.Equal(root.GetProperty("actionPointsAtStart").GetInt32() - (3 * 8), root.GetProperty("actionPointsLeft").GetInt32());

        // These fields are plain sums over the runs. The highest floor, checked after the loop, is
        // a maximum instead.
        foreach (string field in new[] { "enemiesDefeated", "deaths", "deathsInFight", "deathsByLifeDrain", "revives", "foodEaten" })
        {
            Assert.Equal(runs.Sum(r => r.GetProperty(field).GetInt32()), total.GetProperty(field).GetInt32());
        }

        Assert.Equal(runs.Max(r => r.GetProperty("floorsReached").GetInt32()), total.GetProperty("highestFloor").GetInt32());
        Assert.Equal(runs.Sum(r => r.GetProperty("experience").GetInt64()), total.GetProperty("experience").GetInt64());
        Assert.Equal(runs.Sum(r => r.GetProperty("earned").GetProperty("soulPoints").GetInt32()), total.GetProperty("earned").GetProperty("soulPoints").GetInt32());
        Assert.All(runs, r =>
        {
            // Every run ends in a death (the game-over screen is where a run ends) and climbs past floor 1.
            Assert.Equal(r.GetProperty("deaths").GetInt32(), r.GetProperty("deathsInFight").GetInt32() + r.GetProperty("deathsByLifeDrain").GetInt32());
            Assert.True(r.GetProperty("deaths").GetInt32() >= 1);
            Assert.True(r.GetProperty("floorsReached").GetInt32() > 1);
            // A revive answers a death, and the death that ends the run is not followed by one. A
            // run with two revives therefore has at least three deaths.
            Assert.True(r.GetProperty("revives").GetInt32() < r.GetProperty("deaths").GetInt32());
        });
        // The first two runs restart because another run is still wanted; the third is the last
        // one and returns to the hub.
        Assert.Equal(["restart", "restart", "backToHub"], runs.Select(r => r.GetProperty("end").GetString()));
        // The series may take longer than its runs together, since time can pass between them, but
        // not less. The upper bound is open.
        Assert.InRange(root.GetProperty("gameSeconds").GetDouble(), runs.Sum(r => r.GetProperty("gameSeconds").GetDouble()), double.MaxValue);
        // The simulated game runs at 60 frames a second, so 90 frames are 1.5 seconds. Three
        // decimals leave room for rounding in the report.
        Assert.Equal(root.GetProperty("frames").GetInt64() / 60.0, root.GetProperty("gameSeconds").GetDouble(), precision: 3);
        Assert.Empty(root.GetProperty("errors").EnumerateArray());

        // Wall-clock figures sit apart from the results, nowhere inside them.
        Assert.DoesNotContain("wallSeconds", json.RootElement.GetProperty("results").GetRawText());
        Assert.DoesNotContain("speedUp", json.RootElement.GetProperty("results").GetRawText());
        // With a single series and no --jobs, the report gives one job.
        Assert.Equal(1, timing.GetProperty("jobs").GetInt32());
        // The real figure depends on the machine, so the test asks just for faster than real time.
        Assert.True(timing.GetProperty("seriesSpeedUp").GetDouble() > 1);
        Assert.InRange(timing.GetProperty("seriesWallSeconds").GetDouble(), 0, timing.GetProperty("processWallSeconds").GetDouble());
        Assert.Equal(3, timing.GetProperty("series")[0].GetProperty("runs").GetArrayLength());
    }

    [Fact]
    public void A_slot_of_a_save_file_plays_until_its_action_points_run_out_and_the_file_stays_as_it_was()
    {
        // A run costs 8 points, so 9 allow one run and leave 1, although five runs are asked for
        // below.
        byte[] bytes = SaveWithPlayerInSlot(3, actionPoints: 9);
        string file = Write("正式存档.bin", bytes);

        (int exit, string output, string error) = Run("simulate", "--slot-file", file, "--runs", "5", "--json");

        Assert.Equal((0, ""), (exit, error));
        using JsonDocument json = JsonDocument.Parse(output);
        JsonElement root = json.RootElement.GetProperty("results").GetProperty("series")[0];
        // No --slot is given: the slot comes from the current slot index stored in the file.
        Assert.Equal("正式存档.bin slot 3", root.GetProperty("start").GetString());
        Assert.Equal(9, root.GetProperty("actionPointsAtStart").GetInt32());
        Assert.Equal(1, root.GetProperty("actionPointsLeft").GetInt32());
        Assert.Equal(1, root.GetProperty("runs").GetArrayLength());
        // More runs were wanted, but 1 point does not pay for a restart, so the run ends at the
        // hub.
        Assert.Equal("backToHub", root.GetProperty("runs")[0].GetProperty("end").GetString());
        Assert.Equal("action points used up", root.GetProperty("stopped").GetString());
        Assert.Equal(bytes, File.ReadAllBytes(file));
    }

    /// <summary>
    /// A row is the arguments and the pieces of text the table must contain. Measured figures are
    /// left out because they change from run to run.
    /// </summary>
    public static TheoryData<string[], string[]> Tables => new()
    {
        { ["simulate", "--runs", "2"], ["Simulation, seed 1, fresh player", "total", "x real time", "stopped: runs done"] },
        { ["simulate", "--runs", "2", "--series", "3", "--jobs", "2"], ["Simulation, seed 1, 3 series of 2 runs, fresh player", "Top floor", "total", "in 3 series on 2 jobs", "whole process"] },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_table_shows_every_run_or_series_a_total_and_the_speed_up(string[] args, string[] expected)
    {
        (int exit, string output, string error) = Run(args);

        Assert.Equal((0, ""), (exit, error));
        Assert.All(expected, text => Assert.Contains(text, output));
    }

    [Fact]
    public void The_plot_is_a_picture_of_all_series_and_the_report_stays_as_it_is()
    {
        string picture = Path.Combine(Folder, "runs.png");

        (int exit, string output, string error) = Run("simulate", "--series", "2", "--runs", "2", "--plot", picture, "--json");

        Assert.Equal((0, ""), (exit, error));
        // The output must still parse as JSON, so the plot may not add a message of its own to it.
        Assert.Equal(2, JsonDocument.Parse(output).RootElement.GetProperty("results").GetProperty("series").GetArrayLength());
        byte[] png = File.ReadAllBytes(picture);
        // These are the first four bytes of the PNG signature.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        // A PNG starts with 8 signature bytes, then 4 for the length and 4 for the type of the
        // header chunk. The width is therefore at offset 16 and the height at 20, both big-endian.
        Assert.Equal((1800, 600), (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
    }

    /// <summary>
    /// A row is the arguments and a piece of the expected error. The "--slot 5" row names a file
    /// that is no save, yet the error must be about the slot, so the options are judged before the
    /// file's content.
    /// </summary>
    public static TheoryData<string[], string> BadOptions => new()
    {
        { ["simulate", "--runs", "0"], "--runs must be at least 1" },
        { ["simulate", "--runs", "many"], "many" },
        { ["simulate", "--seed"], "--seed" },
        { ["simulate", "--slot-file", "/no/such/save.bin"], "/no/such/save.bin" },
        { ["simulate", "--slot", "2"], "--slot needs --slot-file" },
        { ["simulate", "--slot-file", "/etc/hostname", "--slot", "5"], "--slot must be 0 to 4" },
        { ["simulate", "--max-run-seconds", "0"], "--max-run-seconds must be more than 0" },
        { ["simulate", "--series", "0"], "--series must be at least 1" },
        { ["simulate", "--jobs", "0"], "--jobs must be at least 1" },
        { ["simulate", "--fast"], "--fast" },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void Bad_options_print_the_usage_and_exit_non_zero(string[] args, string message)
    {
        (int exit, string output, string error) = Run(args);

        Assert.NotEqual(0, exit);
        Assert.Contains(message, error);
        // The usage goes to the standard output while the message goes to the error output.
        Assert.Contains("Usage:", output);
        Assert.Contains("--slot-file", output);
    }

    // With workers the file is judged in each of them; the first one's line is the one reported.
    [Theory]
    [InlineData("1")]
    [InlineData("2")]
    public void A_file_that_is_no_save_stops_with_a_message(string jobs)
    {
        string file = Path.Combine(Folder, "notes.txt");
        File.WriteAllText(file, "not a save");

        (int exit, _, string error) = Run("simulate", "--slot-file", file, "--series", "3", "--jobs", jobs);

        // Exit code 2 marks a file that cannot be played; the one error line must stay a single
        // line with two workers as well.
        Assert.Equal(2, exit);
        AssertOneLine(error, "is not a save file the game can read");
    }

    /// <summary>
    /// A row is the kind of save, the extra options and a piece of the expected error. Without
    /// --slot the current slot of the file is the one that would be played.
    /// </summary>
    public static TheoryData<string, string[], string> UnplayableSlots => new()
    {
        { "no slot array", [], "is not a save file the game can read: its slot array is missing" },
        { "one slot", ["--slot", "3"], "is not a save file the game can read: its slot array has 1 elements" },
        { "a player without a soul", [], "slot 0 of" },
        { "an empty chosen slot", ["--slot", "2"], "slot 2 of" },
    };

    // The file is judged by the game's own load check; what it would not play is one line and exit code 2.
    [Theory]
    [MemberData(nameof(UnplayableSlots))]
    public void A_file_rejected_by_the_load_check_or_an_empty_chosen_slot_stops_with_one_line(string kind, string[] options, string message)
    {
        // "存档数组 = [...]" replaces the whole array, here with one of a single element, while "存档数组
        // = { [0] = ... }" sets one element of the existing array and leaves the other slots
        // empty. The last arm serves the "--slot 2" row: slot 0 is filled and slot 2 is not.
        游戏存档数据 data = kind switch
        {
            "no slot array" => new 游戏存档数据 { 存档数组 = null! },
            "one slot" => new 游戏存档数据 { 存档数组 = [new 玩家()], 当前存档索引 = 0 },
            "a player without a soul" => new 游戏存档数据 { 当前存档索引 = 0, 存档数组 = { [0] = new 玩家 { 元魂 = null! } } },
            _ => new 游戏存档数据 { 当前存档索引 = 0, 存档数组 = { [0] = new 玩家() } },
        };
        string file = Write("slots.bin", SaveSerializer.ToBytes(data));
        // Game objects were just built in this process, so a new session keeps the command from
        // starting on what they left behind.
        GameSession.Restart();

        (int exit, _, string error) = Run(["simulate", "--slot-file", file, .. options]);

        Assert.Equal(2, exit);
        AssertOneLine(error, message);
    }

    /// <summary>
    /// A revive is taken whenever one is left, even with no points and no further run. Otherwise a
    /// restart needs both another wanted run and the 8 points it costs: 8 is enough and 7 is not.
    /// In the remaining cases the player goes back.
    /// </summary>
    [Theory]
    [InlineData(1, 100, true, "复活")]
    [InlineData(1, 0, false, "复活")]
    [InlineData(0, 8, true, "重开")]
    [InlineData(0, 7, true, "返回")]
    [InlineData(0, 100, false, "返回")]
    public void At_game_over_the_player_revives_then_restarts_while_runs_and_points_are_left(int revives, int actionPoints, bool moreRuns, string button)
    {
        Assert.Equal(button, SimulatorPolicy.GameOverChoice(revives, actionPoints, moreRuns));
    }

    // The results part exactly as printed; wall-clock figures are in the timing part beside it.
    private static string Results((int Exit, string Output, string Error) result)
    {
        // A failed command stops the test here, so two equal failures cannot pass for equal
        // results.
        Assert.Equal((0, ""), (result.Exit, result.Error));
        using JsonDocument json = JsonDocument.Parse(result.Output);
        return json.RootElement.GetProperty("results").GetRawText();
    }

    /// <summary>
    /// Slot 2 is also the current slot of the save, so the command needs no --slot.
    /// </summary>
    private string SlotFile(int actionPoints) => Write("正式存档.bin", SaveWithPlayerInSlot(2, actionPoints));

    private static byte[] SaveWithPlayerInSlot(int slot, int actionPoints)
    {
        // Random source and clock are fixed before any game object is built, so what the player
        // draws or dates while being made is the same in repeated calls.
        RandomSource.Seed(5);
        Clock.Set(Simulator.ClockStart);
        try
        {
            // The current index is set to the wanted slot and the data installed first, because
            // the singleton then gives the player of that slot.
            var data = new 游戏存档数据 { 当前存档索引 = slot };
            资源.单例.存档数据 = data;
            玩家 player = 资源.单例.玩家;
            // The refresh comes before the assignment, so the points set on the next line are the
            // ones saved. Tests count on the exact number.
            player.更新行动力();
            player.行动力 = actionPoints;
            player.烤肠 = 30;
            player.元魂.元魂 = 1000;
            player.元魂.UpgradeAttribute("生命值");
            return SaveSerializer.ToBytes(data);
        }
        finally
        {
            // Seed, clock and save data belong to the whole process, so they are reset even if
            // building fails. The bytes to return are complete by then and not affected.
            GameSession.Restart();
        }
    }
}
