using System.Text.Json;
using EndlessTower.Engine.Platform;
using EndlessTower.Game;
using EndlessTower.Game.Save;
using EndlessTower.Tools.Simulation;

namespace EndlessTower.Tools.Tests.Simulate;

[Collection(GameStateCollection.Name)]
public sealed class SimulateCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("simulate-tool-").FullName;

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_same_seed_plays_the_same_runs_and_another_seed_other_runs()
    {
        string first = Deterministic(Run("simulate", "--runs", "3", "--seed", "42", "--json"));
        string again = Deterministic(Run("simulate", "--runs", "3", "--seed", "42", "--json"));
        string other = Deterministic(Run("simulate", "--runs", "3", "--seed", "43", "--json"));

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void The_json_report_adds_up_and_every_run_spends_eight_action_points()
    {
        (int exit, string output, string error) = Run("simulate", "--runs", "3", "--json");

        Assert.Equal((0, ""), (exit, error));
        using JsonDocument json = JsonDocument.Parse(output);
        JsonElement root = json.RootElement;
        JsonElement[] runs = root.GetProperty("runs").EnumerateArray().ToArray();
        JsonElement total = root.GetProperty("total");
        Assert.Equal(3, runs.Length);
        Assert.Equal([1, 2, 3], runs.Select(r => r.GetProperty("run").GetInt32()));
        Assert.Equal("fresh player", root.GetProperty("start").GetString());
        Assert.Equal("runs done", root.GetProperty("stopped").GetString());
        Assert.Equal(root.GetProperty("actionPointsAtStart").GetInt32() - (3 * 8), root.GetProperty("actionPointsLeft").GetInt32());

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
            Assert.True(r.GetProperty("revives").GetInt32() < r.GetProperty("deaths").GetInt32());
        });
        Assert.Equal(["restart", "restart", "backToHub"], runs.Select(r => r.GetProperty("end").GetString()));
        Assert.InRange(root.GetProperty("gameSeconds").GetDouble(), runs.Sum(r => r.GetProperty("gameSeconds").GetDouble()), double.MaxValue);
        Assert.Equal(root.GetProperty("frames").GetInt64() / 60.0, root.GetProperty("gameSeconds").GetDouble(), precision: 3);
        Assert.True(root.GetProperty("speedUp").GetDouble() > 1);
        Assert.Empty(root.GetProperty("errors").EnumerateArray());
    }

    [Fact]
    public void A_slot_of_a_save_file_plays_until_its_action_points_run_out_and_the_file_stays_as_it_was()
    {
        byte[] bytes = SaveWithPlayerInSlot(3, actionPoints: 9);
        string file = Path.Combine(_folder, "正式存档.bin");
        File.WriteAllBytes(file, bytes);

        (int exit, string output, string error) = Run("simulate", "--slot-file", file, "--runs", "5", "--json");

        Assert.Equal((0, ""), (exit, error));
        using JsonDocument json = JsonDocument.Parse(output);
        JsonElement root = json.RootElement;
        Assert.Equal("正式存档.bin slot 3", root.GetProperty("start").GetString());
        Assert.Equal(9, root.GetProperty("actionPointsAtStart").GetInt32());
        Assert.Equal(1, root.GetProperty("actionPointsLeft").GetInt32());
        Assert.Equal(1, root.GetProperty("runs").GetArrayLength());
        Assert.Equal("backToHub", root.GetProperty("runs")[0].GetProperty("end").GetString());
        Assert.Equal("action points used up", root.GetProperty("stopped").GetString());
        Assert.Equal(bytes, File.ReadAllBytes(file));
    }

    [Fact]
    public void The_table_shows_every_run_a_total_and_the_speed_up()
    {
        (int exit, string output, _) = Run("simulate", "--runs", "2");

        Assert.Equal(0, exit);
        Assert.Contains("Simulation, seed 1, fresh player", output);
        Assert.Contains("total", output);
        Assert.Contains("x real time", output);
        Assert.Contains("stopped: runs done", output);
    }

    public static TheoryData<string[], string> BadOptions => new()
    {
        { ["simulate", "--runs", "0"], "--runs must be at least 1" },
        { ["simulate", "--runs", "many"], "many" },
        { ["simulate", "--seed"], "--seed" },
        { ["simulate", "--slot-file", "/no/such/save.bin"], "/no/such/save.bin" },
        { ["simulate", "--slot", "2"], "--slot needs --slot-file" },
        { ["simulate", "--slot-file", "/etc/hostname", "--slot", "5"], "--slot must be 0 to 4" },
        { ["simulate", "--max-run-seconds", "0"], "--max-run-seconds must be more than 0" },
        { ["simulate", "--fast"], "--fast" },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void Bad_options_print_the_usage_and_exit_non_zero(string[] args, string message)
    {
        (int exit, string output, string error) = Run(args);

        Assert.NotEqual(0, exit);
        Assert.Contains(message, error);
        Assert.Contains("Usage:", output);
        Assert.Contains("--slot-file", output);
    }

    [Fact]
    public void A_file_that_is_no_save_stops_with_a_message()
    {
        string file = Path.Combine(_folder, "notes.txt");
        File.WriteAllText(file, "not a save");

        (int exit, _, string error) = Run("simulate", "--slot-file", file);

        Assert.Equal(2, exit);
        Assert.Contains("is not a save file the game can read", error);
    }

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
        游戏存档数据 data = kind switch
        {
            "no slot array" => new 游戏存档数据 { 存档数组 = null! },
            "one slot" => new 游戏存档数据 { 存档数组 = [new 玩家()], 当前存档索引 = 0 },
            "a player without a soul" => new 游戏存档数据 { 当前存档索引 = 0, 存档数组 = { [0] = new 玩家 { 元魂 = null! } } },
            _ => new 游戏存档数据 { 当前存档索引 = 0, 存档数组 = { [0] = new 玩家() } },
        };
        string file = Path.Combine(_folder, "slots.bin");
        File.WriteAllBytes(file, SaveSerializer.ToBytes(data));
        资源.重置单例();
        事件.重置单例();

        (int exit, _, string error) = Run(["simulate", "--slot-file", file, .. options]);

        Assert.Equal(2, exit);
        Assert.Contains(message, error, StringComparison.Ordinal);
        Assert.Single(error.TrimEnd().Split('\n'));
    }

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

    // Wall-clock figures differ from one run to the next; everything else must not.
    private static string Deterministic((int Exit, string Output, string Error) result)
    {
        Assert.Equal(0, result.Exit);
        using JsonDocument json = JsonDocument.Parse(result.Output);
        var node = System.Text.Json.Nodes.JsonNode.Parse(result.Output)!.AsObject();
        node.Remove("wallSeconds");
        node.Remove("speedUp");
        foreach (var run in node["runs"]!.AsArray())
        {
            run!.AsObject().Remove("wallSeconds");
            run.AsObject().Remove("speedUp");
        }

        return node.ToJsonString();
    }

    private static byte[] SaveWithPlayerInSlot(int slot, int actionPoints)
    {
        RandomSource.Seed(5);
        Clock.Set(Simulator.ClockStart);
        try
        {
            var data = new 游戏存档数据 { 当前存档索引 = slot };
            资源.单例.存档数据 = data;
            玩家 player = 资源.单例.玩家;
            player.更新行动力();
            player.行动力 = actionPoints;
            player.烤肠 = 30;
            player.元魂.元魂 = 1000;
            player.元魂.升级属性("生命值");
            return SaveSerializer.ToBytes(data);
        }
        finally
        {
            资源.重置单例();
            事件.重置单例();
            Clock.Reset();
        }
    }

    private static (int Exit, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int exit = ToolCommands.Run(args, output, error);
        return (exit, output.ToString(), error.ToString());
    }
}
