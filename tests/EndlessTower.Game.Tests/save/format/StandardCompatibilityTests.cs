/*
 * Checks the game's save format against the platform's own implementations in both directions. Two
 * theories build a named graph, write it with one serializer, read it with the other and compare
 * the result through GraphAssert. The last test decodes the game's bytes into records and inspects
 * the names and references in them.
 */
using System.Formats.Nrbf;
using EndlessTower.Game.Save.Format;

namespace EndlessTower.Game.Tests.Save;

// Files of the standard serializer load in the game, and the game's files load in the standard serializer and
// decode with the standard decoder.
public sealed class StandardCompatibilityTests : GameStateTest
{
    public static TheoryData<string> Graphs => SaveGraphs.RoundTripNames;

    /// <summary>
    /// The floor count matters for the tower graph alone: 100 floors over five slots make 20 in
    /// each.
    /// </summary>
    private static 游戏存档数据 Build(string name) => SaveGraphs.RoundTripGraph(name, towerFloors: 100);

    [Theory]
    [MemberData(nameof(Graphs))]
    public void A_stream_of_the_standard_serializer_reads_back_equal(string name)
    {
        StartWithPlayer();
        游戏存档数据 original = Build(name);

        object read = SaveSerializer.FromBytes(StandardSerializer.Serialize(original));

        GraphAssert.Equal(original, read);
    }

    [Theory]
    [MemberData(nameof(Graphs))]
    public void Our_stream_deserializes_equal_in_the_standard_serializer(string name)
    {
        StartWithPlayer();
        游戏存档数据 original = Build(name);

        object read = StandardSerializer.Deserialize(SaveSerializer.ToBytes(original));

        GraphAssert.Equal(original, read);
    }

    /// <summary>
    /// The decoder yields records without creating game objects, so the type, library and member
    /// names can be checked as they stand in the stream.
    /// </summary>
    [Fact]
    public void Our_stream_decodes_with_the_standard_decoder_with_the_names_of_the_format()
    {
        StartWithPlayer();
        byte[] data = SaveSerializer.ToBytes(SaveGraphs.Rich());

        ClassRecord root = NrbfDecoder.DecodeClassRecord(new MemoryStream(data));

        Assert.Equal("游戏存档数据", root.TypeName.FullName);
        Assert.Equal("EndlessTower.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null", root.TypeName.AssemblyName!.FullName);
        Assert.Equal(["存档数组", "当前存档索引"], root.MemberNames);
        Assert.Equal(2, root.GetInt32("当前存档索引"));
        var slots = (SZArrayRecord<SerializationRecord?>)root.GetArrayRecord("存档数组")!;
        SerializationRecord?[] players = slots.GetArray();
        Assert.Equal(5, players.Length);
        Assert.Null(players[1]);
        var player = (ClassRecord)players[0]!;
        // Rich puts one player in slots 0 and 2, so the stream must hold one record and a
        // reference to it, not two copies.
        Assert.Same(player, players[2]);
        Assert.Equal("玩家", player.TypeName.FullName);
        ClassRecord climb = player.GetClassRecord("爬塔")!;
        ClassRecord floors = climb.GetClassRecord("塔层字典")!;
        Assert.Equal(["Version", "Comparer", "HashSize", "KeyValuePairs"], floors.MemberNames);
        ClassRecord refunds = player.GetClassRecord("元魂")!.GetClassRecord("属性")!;
        // Just the start of the name is compared, because the type arguments follow it.
        Assert.StartsWith("System.Collections.Generic.Dictionary`2", refunds.TypeName.FullName);
    }
}
