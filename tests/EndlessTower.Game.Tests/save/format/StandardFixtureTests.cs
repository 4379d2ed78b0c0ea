/*
 * Loads stored save files through SaveSerializer and checks them against both the standard
 * serializer and fixed values. Fixture supplies the raw bytes to the tests, one of which also
 * writes the loaded data again and hands it back to the standard serializer.
 */
using EndlessTower.Game.Save.Format;

namespace EndlessTower.Game.Tests.Save;

// Files the standard serializer wrote (kept in save/Fixtures, made from FixtureSource). Their type arguments carry
// namespaces and another library version than our own files, which the reader must not care about.
public sealed class StandardFixtureTests : GameStateTest
{
    /// <summary>
    /// The files are looked up beside the running test assembly, so they have to be copied to the
    /// output folder.
    /// </summary>
    private static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "save", "Fixtures", name));

    [Fact]
    public void The_standard_save_fixture_loads_with_its_values()
    {
        byte[] data = Fixture("standard-save.bin");

        var read = (游戏存档数据)SaveSerializer.FromBytes(data);

        // Agreement between the two readers is not enough if both lose the same detail, so the
        // literal values below are checked as well.
        GraphAssert.Equal(StandardSerializer.Deserialize(data), read);
        Assert.Equal(1, read.当前存档索引);
        玩家 player = read.存档数组[1]!;
        Assert.Equal(7, player.红宝石);
        Assert.Equal("240527", player.行动力更新日期);
        Assert.Equal(new[] { 100 }, player.元魂.属性["攻击力"].消耗元魂队列.ToArray());
        Assert.Equal(["生命值", "护盾值", "攻击力", "破盾力", "防御力", "能量值", "暴击率", "暴击伤害", "能量恢复", "生命恢复", "生命窃取", "运气"], player.元魂.属性.Keys);
        Assert.Equal([typeof(空层), typeof(守卫), typeof(商人), typeof(奖励)], player.爬塔!.塔层字典.Values.Select(f => f.GetType()));
        // FixtureSource removes the potion at index 2 from this merchant, and two are left.
        Assert.Equal(2, ((商人)player.爬塔.塔层字典[3]).药水列表.Count);
        Assert.Equal(12.5f, player.药水状态字典["狂暴药水"].倒计时);
        Assert.IsType<狂暴药水>(player.药水状态字典["狂暴药水"]);
    }

    [Fact]
    public void The_fixtures_rewritten_by_our_writer_still_load_equal_in_the_standard_serializer()
    {
        foreach (string name in new[] { "standard-save.bin", "standard-empty.bin" })
        {
            byte[] data = Fixture(name);
            object ours = SaveSerializer.FromBytes(data);

            object back = StandardSerializer.Deserialize(SaveSerializer.ToBytes(ours));

            // The reference is the standard serializer's reading of the untouched file, so a loss
            // in either our reader or our writer shows up here.
            GraphAssert.Equal(StandardSerializer.Deserialize(data), back);
        }
    }

    [Fact]
    public void The_empty_fixture_is_five_empty_slots()
    {
        var read = (游戏存档数据)SaveSerializer.FromBytes(Fixture("standard-empty.bin"));

        Assert.Equal(-1, read.当前存档索引);
        // The array comparison covers length and contents: a sixth slot or a single player would
        // fail it.
        Assert.Equal(new 玩家?[5], read.存档数组);
    }
}
