using EndlessTower.Game.Save.Format;

namespace EndlessTower.Game.Tests.Save;

public sealed class SaveRoundTripTests : GameStateTest
{
    public static TheoryData<string> Graphs => SaveGraphs.RoundTripNames;

    private static 游戏存档数据 Build(string name) => SaveGraphs.RoundTripGraph(name, towerFloors: 200);

    [Theory]
    [MemberData(nameof(Graphs))]
    public void Reading_what_was_written_gives_an_equal_graph_and_writing_it_again_the_same_bytes(string name)
    {
        StartWithPlayer();
        游戏存档数据 original = Build(name);

        byte[] first = SaveSerializer.ToBytes(original);
        object read = SaveSerializer.FromBytes(first);

        GraphAssert.Equal(original, read);
        Assert.Equal(first, SaveSerializer.ToBytes(read));
    }

    // The largest saves a player can reach: written in pieces straight to the stream, the same bytes as in one
    // buffer, and read back without the reader's memory budget refusing them.
    [Fact]
    public void A_save_of_100000_floors_streams_to_the_same_bytes_and_reads_back_within_the_memory_budget()
    {
        StartWithPlayer();
        游戏存档数据 original = SaveGraphs.Tower(100_000);
        var stream = new MemoryStream();

        SaveSerializer.Write(stream, original);
        stream.Position = 0;
        object read = SaveSerializer.Read(stream);

        // Writing the graph again into one buffer and comparing it with what was read both only read it, and each
        // takes about as long as the other: they run side by side.
        byte[] inOneBuffer = [];
        Parallel.Invoke(() => inOneBuffer = SaveSerializer.ToBytes(original), () => GraphAssert.Equal(original, read));
        Assert.Equal(inOneBuffer, stream.ToArray());
    }

    [Fact]
    public void The_details_that_ordinary_equality_misses_survive()
    {
        StartWithPlayer();
        游戏存档数据 original = SaveGraphs.Rich();

        var read = (游戏存档数据)SaveSerializer.FromBytes(SaveSerializer.ToBytes(original));

        玩家 player = read.存档数组[0]!;
        Assert.Same(player, read.存档数组[2]);
        Assert.Null(read.存档数组[1]);
        var merchant = (商人)player.爬塔!.塔层字典[4];
        Assert.Same(merchant.药水列表[0], player.药水状态字典[merchant.药水列表[0].名字!]);
        Assert.Equal(16, merchant.药水列表.Capacity);
        Assert.Equal(SaveGraphs.PotionKinds, player.药水状态字典.Keys);
        Assert.All(SaveGraphs.PotionKinds, kind => Assert.Equal(kind, player.药水状态字典[kind].GetType().Name));
        Assert.Equal(12, player.元魂.属性.Count);
        Assert.Equal(new[] { 200, 100 }, player.元魂.属性["生命值"].消耗元魂队列.ToArray());
        Assert.Empty(player.元魂.属性["暴击率"].消耗元魂队列);
        Assert.Equal([typeof(空层), typeof(奖励), typeof(守卫), typeof(商人), typeof(空层)], player.爬塔.塔层字典.Values.Select(f => f.GetType()).Take(5));
        Assert.Null(read.存档数组[4]!.行动力更新日期);
        Assert.True(float.IsNaN(player.流血倒计时));
        Assert.True(float.IsNegative(player.属性加成["攻击力"]));
    }
}
