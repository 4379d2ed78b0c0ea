/*
 * Runs save dump, rewrite and check on one rich sample and on a row of unusable files. Sample
 * builds a player who sits in two slots, with a climb, upgrades and awkward float values, so the
 * tests can check shared references, order and number forms in the dump. It does so through the
 * game's shared 资源.单例, whose save data it replaces. The bad files are made by the switch in the
 * last test, whose case names match the second column of BadFiles.
 */
using System.Text.Json;
using EndlessTower.Game;
using EndlessTower.Game.Save.Format;

namespace EndlessTower.Tools.Tests.Save;

public sealed class SaveCommandTests : ToolTest
{
    [Fact]
    public void Dump_prints_the_graph_with_shared_players_once_and_collections_in_their_order()
    {
        string file = Write("save.bin", SaveSerializer.ToBytes(Sample()));

        (int exit, string output, string error) = Run("save", "dump", file);

        Assert.Equal(0, exit);
        Assert.Equal("", error);
        using JsonDocument json = JsonDocument.Parse(output);
        JsonElement root = json.RootElement;
        Assert.Equal("游戏存档数据", root.GetProperty("$type").GetString());
        Assert.Equal(0, root.GetProperty("当前存档索引").GetInt32());
        JsonElement slots = root.GetProperty("存档数组");
        Assert.Equal(JsonValueKind.Null, slots[1].ValueKind);
        JsonElement player = slots[0];
        // The player is in slots 0 and 3. The first place gets the full object with id 1, the
        // second an object with nothing but a reference to it.
        Assert.Equal(1, player.GetProperty("$id").GetInt32());
        Assert.Equal("$id", player.EnumerateObject().First().Name);
        Assert.Equal("玩家", player.GetProperty("$type").GetString());
        JsonProperty reference = Assert.Single(slots[3].EnumerateObject());
        Assert.Equal(("$ref", 1), (reference.Name, reference.Value.GetInt32()));
        // The two properties taken off are "$id" and "$type". The 41 has to follow when a saved
        // field of the player is added or removed.
        Assert.Equal(41, player.EnumerateObject().Count() - 2);

        Assert.Equal(JsonValueKind.Null, player.GetProperty("行动力更新日期").ValueKind);
        // Compared as raw text, because 0.1f widened to a double would print as
        // 0.10000000149011612.
        Assert.Equal("0.1", player.GetProperty("流血倒计时").GetRawText());
        // JSON has no number form for NaN, so the dump writes it as a string.
        Assert.Equal("NaN", player.GetProperty("止血倒计时").GetString());
        // Sample sets the value through 生命值, and the dump shows the stored field _生命值. The raw
        // text must have neither an exponent nor a decimal part.
        Assert.Equal("16777216", player.GetProperty("_生命值").GetRawText());
        JsonElement refunds = player.GetProperty("元魂").GetProperty("属性").GetProperty("生命值").GetProperty("消耗元魂队列");
        // Sample upgrades the same attribute twice, which leaves two entries. Comparing the
        // sequence checks their order as well as their values.
        Assert.Equal([100, 200], refunds.EnumerateArray().Select(e => e.GetInt32()));
        JsonElement climb = player.GetProperty("爬塔");
        Assert.Equal(["1", "2", "3", "4", "5", "6"], climb.GetProperty("塔层字典").EnumerateObject().Select(p => p.Name));
        Assert.Equal(["守卫", "空层"], climb.GetProperty("塔层名字列表").EnumerateArray().Select(e => e.GetString()));
        // The keys must come in the order in which the collection holds them, so a dump that
        // sorted them would not pass.
        Assert.Equal(
            ["最大生命值", "最大护盾值", "最大能量值", "攻击力", "破盾力", "防御力", "暴击率", "暴击伤害", "生命恢复", "能量恢复", "生命窃取", "运气"],
            player.GetProperty("属性加成").EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void Rewrite_writes_the_same_graph_and_is_stable_on_its_own_output()
    {
        游戏存档数据 sample = Sample();
        byte[] ours = SaveSerializer.ToBytes(sample);
        string input = Write("in.bin", ours);
        string output = Path.Combine(Folder, "out.bin");

        (int exit, _, string error) = Run("save", "rewrite", input, output);

        Assert.Equal(0, exit);
        Assert.Equal("", error);
        // Equal bytes also prove that the shared player was written once: two separate copies
        // would give a different stream.
        Assert.Equal(ours, File.ReadAllBytes(output));
    }

    [Fact]
    public void Check_says_the_game_would_load_save_data()
    {
        string file = Write("save.bin", SaveSerializer.ToBytes(Sample()));

        (int exit, string output, string error) = Run("save", "check", file);

        Assert.Equal(0, exit);
        Assert.Equal("", error);
        // Slots are counted, not players: the one player of the sample fills slots 0 and 3, which
        // gives 2.
        Assert.Equal($"{file} loads: 2 of 5 slots hold a player, current slot 0.", output.TrimEnd());
    }

    /// <summary>
    /// A row is the command, the kind of bad file and a piece of the expected error. "missing" has
    /// no case in the switch below, so nothing is created at the path.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "dump", "missing", "does not exist" },
        { "dump", "directory", "is a directory" },
        { "dump", "empty", "The stream is empty" },
        { "dump", "foreign", "not a binary object stream" },
        { "dump", "truncated", "ends early" },
        { "rewrite", "foreign", "not a binary object stream" },
        { "check", "missing", "does not exist" },
        { "check", "truncated", "ends early" },
        { "check", "another class", "would not load: it holds an object of 空层" },
        { "check", "no slot array", "would not load: its slot array is missing" },
        { "check", "fifo", "is a FIFO" },
        { "dump", "fifo", "is a FIFO" },
        { "check", "one slot", "would not load: its slot array has 1 elements, not 5" },
        { "check", "a player without a soul", "would not load as it stands: slot 3 is emptied: the player has no soul record" },
        { "check", "no slot current", "would not load as it stands: the current slot index 7 names no slot" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_cannot_be_used_is_one_line_on_the_error_output_and_a_failing_exit_code(string command, string kind, string message)
    {
        string path = Path.Combine(Folder, "bad.bin");
        switch (kind)
        {
            case "directory":
                Directory.CreateDirectory(path);
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "foreign":
                File.WriteAllText(path, "{\"not\": \"a save\"}");
                break;
            case "truncated":
                // Dropping the last byte is the smallest possible cut, so even a nearly complete
                // stream must be refused.
                File.WriteAllBytes(path, SaveSerializer.ToBytes(Sample())[..^1]);
                break;
            case "another class":
                // The stream itself is valid, but its root object is of another class than the
                // save data.
                File.WriteAllBytes(path, SaveSerializer.ToBytes(new 空层()));
                break;
            case "fifo":
                // Opening a FIFO for reading waits for a writer, so a command that tried to read
                // it would hang instead of printing an error.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "no slot array":
                File.WriteAllBytes(path, SaveSerializer.ToBytes(new 游戏存档数据 { 存档数组 = null! }));
                break;
            case "one slot":
                File.WriteAllBytes(path, SaveSerializer.ToBytes(new 游戏存档数据 { 存档数组 = [new 玩家()] }));
                break;
            case "a player without a soul":
                游戏存档数据 data = Sample();
                // Slot 0 keeps its sound player, so the message has to name slot 3 as the one the
                // game would empty.
                data.存档数组[3] = new 玩家 { 元魂 = null! };
                File.WriteAllBytes(path, SaveSerializer.ToBytes(data));
                break;
            case "no slot current":
                File.WriteAllBytes(path, SaveSerializer.ToBytes(new 游戏存档数据 { 当前存档索引 = 7 }));
                break;
        }

        // Rewrite takes an output path as well; the other two commands take the input alone.
        string[] args = command == "rewrite" ? ["save", command, path, Path.Combine(Folder, "out.bin")] : ["save", command, path];
        (int exit, string output, string error) = Run(args);

        Assert.NotEqual(0, exit);
        Assert.Equal("", output);
        AssertOneLine(error, message);
        // The input must be judged before the output is opened, or a failed rewrite would leave a
        // file behind.
        Assert.False(File.Exists(Path.Combine(Folder, "out.bin")));
    }


    // One player in slots 0 and 3, a climb of six floors, a refund stack of two levels, a null text and floats
    // whose shortest forms are worth checking.
    private static 游戏存档数据 Sample()
    {
        var data = new 游戏存档数据 { 当前存档索引 = 0 };
        // The data must be installed before the player is fetched: the singleton gives the player
        // of the current slot, here slot 0.
        资源.单例.存档数据 = data;
        玩家 player = 资源.单例.玩家;
        // Puts the same object in a second slot, not a copy, which is what makes the dump write a
        // reference.
        data.存档数组[3] = player;
        // The soul points are set before the upgrades that use them.
        player.元魂.元魂 = 1000;
        player.元魂.UpgradeAttribute("生命值");
        player.元魂.UpgradeAttribute("生命值");
        player.行动力更新日期 = null!;
        player.流血倒计时 = 0.1f;
        player.止血倒计时 = float.NaN;
        player.生命值 = 16777216f;
        var climb = new 爬塔();
        // A new climb comes with floors it has drawn. The name list gets fixed entries so the test
        // can compare them, while the floor dictionary keeps its six floors.
        climb.塔层名字列表.Clear();
        climb.塔层名字列表.AddRange(["守卫", "空层"]);
        player.爬塔 = climb;
        return data;
    }
}
