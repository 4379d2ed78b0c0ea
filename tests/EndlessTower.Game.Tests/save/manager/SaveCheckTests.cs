
/*
 * Runs SaveCheck.Check over object graphs and pins its outcomes: usable as it stands, rejected
 * whole, or usable with a slot emptied or a bad current index reported. Most theories pass a short
 * name that a switch turns into a graph, so a row's text and its switch arm must change together.
 * The expected reasons are fragments sought with Assert.Contains, which ties these rows to the
 * wording of the check's messages. Damage spoils one player in place before the check sees it.
 */
namespace EndlessTower.Game.Tests.Save;

public sealed class SaveCheckTests : GameStateTest
{
    /// <summary>
    /// "standard fixture" has no arm of its own in the switch below but falls to the last one, so a
    /// misspelt name would test that fixture again instead of failing.
    /// </summary>
    public static TheoryData<string> UsableGraphs => new() { "fresh", "rich", "new player, no climb", "standard fixture" };

    [Theory]
    [MemberData(nameof(UsableGraphs))]
    public void Every_graph_the_game_makes_passes_as_it_stands(string name)
    {
        StartWithPlayer();
        // The initializer { [4] = ... } writes into the array the constructor made instead of
        // replacing it, so the array keeps its length and index 4 names its last slot.
        游戏存档数据 data = name switch
        {
            "fresh" => SaveGraphs.Empty(),
            "rich" => SaveGraphs.Rich(),
            "new player, no climb" => new 游戏存档数据 { 当前存档索引 = 4, 存档数组 = { [4] = new 玩家() } },
            _ => FixtureSource.SaveData(),
        };

        SaveCheckResult result = SaveCheck.Check(data);

        Assert.True(result.UsableAsIs, result.Describe());
        Assert.Same(data, result.Data);
    }

    [Theory]
    [InlineData("standard-empty.bin")]
    [InlineData("standard-save.bin")]
    public void The_standard_serializers_files_read_and_pass_as_they_stand(string name)
    {
        // The path starts at the test's output folder, so the build has to copy the fixtures
        // there.
        SaveFileReadResult result = 存档.ReadAndCheck(Path.Combine(AppContext.BaseDirectory, "save", "Fixtures", name));

        Assert.Null(result.Problem);
        Assert.NotNull(result.Data);
    }

    public static TheoryData<string, string> RejectedRoots => new()
    {
        { "null array", "slot array is missing" },
        { "no elements", "slot array has 0 elements, not 5" },
        { "one element", "slot array has 1 elements, not 5" },
        { "six elements", "slot array has 6 elements, not 5" },
        { "another root", "an object of 空层, not save data" },
    };

    [Theory]
    [MemberData(nameof(RejectedRoots))]
    public void A_root_the_game_cannot_index_rejects_the_whole_graph(string damage, string reason)
    {
        // Typed as object so that a root of another class can be passed too. Each array differs
        // from a good one in its length: the one-element row even has a player at its current
        // index 0, so an index check alone would let it through.
        object root = damage switch
        {
            "null array" => new 游戏存档数据 { 存档数组 = null! },
            "no elements" => new 游戏存档数据 { 存档数组 = [] },
            "one element" => new 游戏存档数据 { 存档数组 = [new 玩家()], 当前存档索引 = 0 },
            "six elements" => new 游戏存档数据 { 存档数组 = new 玩家?[6] },
            _ => new 空层(),
        };

        SaveCheckResult result = SaveCheck.Check(root);

        Assert.False(result.Usable);
        Assert.Null(result.Data);
        Assert.Contains(reason, result.RejectReason);
    }

    public static TheoryData<string, string> UnusablePlayers => new()
    {
        { "no soul record", "no soul record" },
        { "no soul attributes", "no attributes" },
        { "a soul attribute missing", "twelve soul attributes" },
        { "a thirteenth soul attribute", "twelve soul attributes" },
        { "soul attributes out of order", "twelve soul attributes" },
        { "an empty soul attribute", "soul attribute 运气 is empty" },
        { "no cost stack", "soul attribute 攻击力 has no record" },
        { "no bonus table", "no bonus table" },
        { "a bonus key missing", "bonus table lacks 暴击伤害" },
        { "no potion table", "no table of active potions" },
        { "an empty potion", "active potion 力量药水 is empty" },
        { "a potion under another name", "filed as 别的 is named 力量药水" },
        { "a potion without bonuses", "active potion 力量药水 has no bonuses" },
        { "a negative bonus", "bonus 最大生命值 is -1" },
        { "an undefined bonus", "bonus 防御力 is NaN" },
        { "a potion taking a bonus away", "gives 攻击力 the bonus -0.5" },
        { "a soul attribute below level 0", "生命值 is at level -6" },
        { "a soul attribute beyond any reach", "护盾值 is at level 701" },
        { "a negative rank", "rank -2" },
        { "a rank beyond any reach", "rank 2147483647" },
    };

    [Theory]
    [MemberData(nameof(UnusablePlayers))]
    public void A_player_the_screens_cannot_use_empties_only_its_slot(string damage, string reason)
    {
        // Slot 1 holds a sound player and slot 3 the damaged one, which is also the current slot.
        // Assert.Single below therefore fails if the damage in slot 3 costs the player in slot 1
        // as well.
        var data = new 游戏存档数据 { 当前存档索引 = 3 };
        data.存档数组[1] = new 玩家 { 红宝石 = 7 };
        玩家 bad = new();
        data.存档数组[3] = bad;
        Damage(bad, damage);

        SaveCheckResult result = SaveCheck.Check(data);

        Assert.True(result.Usable);
        Assert.False(result.UsableAsIs);
        EmptiedSlot emptied = Assert.Single(result.EmptiedSlots);
        Assert.Equal(3, emptied.Slot);
        Assert.Contains(reason, emptied.Reason);
        // The check reports slot 3 as emptied without writing to the graph it was given: the input
        // still holds the damaged player.
        Assert.Same(bad, data.存档数组[3]);
    }

    /// <summary>
    /// 5 is the first index past the five slots. The low case is -2 because -1 is the index that
    /// fresh save data carries, as SaveCrashChild's test for it shows.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(-2)]
    [InlineData(int.MaxValue)]
    public void A_current_index_that_names_no_slot_is_reported_and_keeps_the_players(int index)
    {
        var data = new 游戏存档数据 { 当前存档索引 = index, 存档数组 = { [0] = new 玩家() } };

        SaveCheckResult result = SaveCheck.Check(data);

        Assert.True(result.Usable);
        Assert.Empty(result.EmptiedSlots);
        Assert.Equal(index, result.InvalidIndex);
        Assert.Contains($"index {index} names no slot", result.Describe());
    }

    /// <summary>
    /// Files one potion under its own name first, so the potion cases have something to spoil; the
    /// dictionary holds the same object, so later changes to potion show through it. There is no
    /// default case: a name not listed here leaves the player undamaged.
    /// </summary>
    private static void Damage(玩家 player, string damage)
    {
        var potion = new 力量药水();
        player.药水状态字典[potion.名字!] = potion;
        switch (damage)
        {
            case "no soul record":
                player.元魂 = null!;
                break;
            case "no soul attributes":
                player.元魂.属性 = null!;
                break;
            case "a soul attribute missing":
                player.元魂.属性.Remove("生命窃取");
                break;
            case "a thirteenth soul attribute":
                player.元魂.属性["别的"] = new 元魂属性("别的", 1);
                break;
            case "soul attributes out of order":
                // Keeps the same twelve keys and values and only turns their order round, so a
                // check that merely counts or looks up keys would miss it.
                player.元魂.属性 = player.元魂.属性.Reverse().ToDictionary();
                break;
            case "an empty soul attribute":
                // The key stays, so count and order are still right and only the null value can be
                // found at fault.
                player.元魂.属性["运气"] = null!;
                break;
            case "no cost stack":
                player.元魂.属性["攻击力"].消耗元魂队列 = null!;
                break;
            case "no bonus table":
                player.属性加成 = null!;
                break;
            case "a bonus key missing":
                player.属性加成.Remove("暴击伤害");
                break;
            case "no potion table":
                player.药水状态字典 = null!;
                break;
            case "an empty potion":
                player.药水状态字典[potion.名字!] = null!;
                break;
            case "a potion under another name":
                // Cleared first so that the potion is filed only under the wrong key, which then
                // disagrees with its own 名字.
                player.药水状态字典.Clear();
                player.药水状态字典["别的"] = potion;
                break;
            case "a potion without bonuses":
                potion.属性加成字典 = null!;
                break;
            case "a negative bonus":
                player.属性加成["最大生命值"] = -1;
                break;
            case "an undefined bonus":
                // NaN compares false with every number, so a plain "less than 0" test would let it
                // pass.
                player.属性加成["防御力"] = float.NaN;
                break;
            case "a potion taking a bonus away":
                potion.属性加成字典["攻击力"] = -0.5f;
                break;
            case "a soul attribute below level 0":
                player.元魂.属性["生命值"].等级 = -6;
                break;
            case "a soul attribute beyond any reach":
                player.元魂.属性["护盾值"].等级 = 701;
                break;
            case "a negative rank":
                player.当前阶级 = -2;
                break;
            case "a rank beyond any reach":
                player.当前阶级 = int.MaxValue;
                break;
        }
    }
}
