
/*
 * Checks how the tower grows and what reward floors pay out. A tower takes floor names five at a
 * time from the front of a shuffled list and builds a new batch when the list is empty. Growth
 * happens when the player stands on the highest floor reached, so tests write the current floor
 * before asking for more. Rewards read the player's luck, which is why a player is set up before
 * any floor is made.
 */
namespace EndlessTower.Game.Tests.Core;

public sealed class TowerTests : GameStateTest
{
    private static Dictionary<string, int> CountKinds(IEnumerable<string> names) =>
        names.GroupBy(n => n).ToDictionary(g => g.Key, g => g.Count());

    private static string KindName(塔层 floor) => floor.GetType().Name;

    [Fact]
    public void ANewTowerHoldsSixFloorsAndTheRestOfItsFirstBatch()
    {
        StartWithPlayer();

        var tower = new 爬塔();

        Assert.Equal((1, 1, 6), (tower.所在层数, tower.最高达到层数, tower.塔层数量));
        Assert.Equal(Enumerable.Range(1, 6), tower.塔层字典.Keys.Order());
        Assert.IsType<空层>(tower.塔层字典[1]);
        // A batch has 65 names; floors 2 to 6 took five, while floor 1 is a fixed empty floor
        // outside the batch.
        Assert.Equal(60, tower.塔层名字列表.Count);

        IEnumerable<string> batch = tower.塔层字典.Where(f => f.Key > 1).Select(f => KindName(f.Value)).Concat(tower.塔层名字列表);
        Assert.Equal(new Dictionary<string, int> { ["空层"] = 50, ["奖励"] = 10, ["守卫"] = 4, ["商人"] = 1 }, CountKinds(batch));
    }

    [Fact]
    public void FloorsComeFromTheFrontOfOneShuffledBatchFiveAtATime()
    {
        StartWithPlayer();
        var tower = new 爬塔();

        // The constructor was the first generation, so twelve more use the remaining 60 names.
        for (int generation = 2; generation <= 13; generation++)
        {
            var before = tower.塔层名字列表.ToList();
            int count = tower.塔层数量;
            // Moving above the old highest floor raises that mark too, which meets the condition
            // for growth.
            tower.所在层数 = tower.最高达到层数 + 1;
            tower.生成塔层();

            Assert.Equal(count + 5, tower.塔层数量);
            Assert.Equal(before.Take(5), Enumerable.Range(count + 1, 5).Select(n => KindName(tower.塔层字典[n])));
            Assert.Equal(before.Skip(5), tower.塔层名字列表);
            Assert.All(tower.塔层字典.Values, f => Assert.Equal(KindCode(KindName(f)), f.类型));
        }

        // Thirteen generations use up the 65 names; the next one builds and shuffles a new batch.
        Assert.Empty(tower.塔层名字列表);
        tower.所在层数 = tower.最高达到层数 + 1;
        tower.生成塔层();
        Assert.Equal(60, tower.塔层名字列表.Count);
    }

    /// <summary>
    /// Gives the type code expected for each class name; the fallback 3 stands for the guard.
    /// </summary>
    private static int KindCode(string kind) => kind switch
    {
        "空层" => 0,
        "商人" => 1,
        "奖励" => 2,
        _ => 3,
    };

    // Empty floors in a batch: 50 − floor(current floor / 50), never fewer than none.
    [Theory]
    [InlineData(49, 50)]
    [InlineData(50, 49)]
    [InlineData(120, 48)]
    [InlineData(2499, 1)]
    [InlineData(2500, 0)]
    [InlineData(4000, 0)]
    public void HigherBatchesHoldFewerEmptyFloors(int floor, int empties)
    {
        StartWithPlayer();
        var tower = new 爬塔();
        // An empty list forces a new batch, whose size depends on the floor written next. Floor
        // 120 gives 50 − 2 = 48 empty floors, and floor 4000 would give −30 but stops at 0.
        tower.塔层名字列表.Clear();
        tower.所在层数 = floor;

        tower.生成塔层();

        // Six floors already exist, so the batch is the new floors 7 to 11 plus the names still
        // waiting.
        IEnumerable<string> batch = Enumerable.Range(7, 5).Select(n => KindName(tower.塔层字典[n])).Concat(tower.塔层名字列表);
        Dictionary<string, int> counts = CountKinds(batch);
        // With no empty floors the counts have no such key, hence the default of 0.
        Assert.Equal(empties, counts.GetValueOrDefault("空层"));
        Assert.Equal((10, 4, 1), (counts["奖励"], counts["守卫"], counts["商人"]));
    }

    [Fact]
    public void FloorsAreAddedOnlyOnTheHighestFloorReached()
    {
        StartWithPlayer();
        var tower = new 爬塔();
        tower.所在层数 = 6;
        tower.生成塔层();
        Assert.Equal(11, tower.塔层数量);

        tower.所在层数 = 9;
        Assert.Equal(9, tower.最高达到层数);

        // Going down keeps the highest mark at 9, so generating here adds nothing.
        tower.所在层数 = 5;
        tower.生成塔层();
        Assert.Equal((5, 9, 11), (tower.所在层数, tower.最高达到层数, tower.塔层数量));

        // Standing still on the highest floor also adds five.
        tower.所在层数 = 9;
        tower.生成塔层();
        tower.生成塔层();
        Assert.Equal(21, tower.塔层数量);
        Assert.Equal(Enumerable.Range(1, 21), tower.塔层字典.Keys.Order());

        // The mark follows the current floor on the write itself, without generating.
        tower.所在层数 = 12;
        Assert.Equal(12, tower.最高达到层数);
    }

    [Fact]
    public void ShuffleSwapsFromTheBack()
    {
        StartWithPlayer();
        var tower = new 爬塔();
        tower.塔层名字列表.Clear();
        tower.塔层名字列表.AddRange(["a", "b", "c"]);
        ScriptedRandom script = Script().Int(0).Int(0);

        tower.打乱塔层列表();

        // m = 3 swaps places 0 and 2, m = 2 swaps places 0 and 1.
        Assert.Equal(["b", "c", "a"], tower.塔层名字列表);
        Assert.Equal(0, script.Remaining);
    }

    [Fact]
    public void ShufflingOneNameDrawsNothing()
    {
        StartWithPlayer();
        var tower = new 爬塔();
        tower.塔层名字列表.Clear();
        tower.塔层名字列表.Add("守卫");
        // An empty script fails the case at the first draw.
        Script();

        tower.打乱塔层列表();
        Assert.Equal(["守卫"], tower.塔层名字列表);
        tower.塔层名字列表.Clear();
        tower.打乱塔层列表();
        Assert.Empty(tower.塔层名字列表);
    }

    [Fact]
    public void TheCurrentFloorIsFetchedByKind()
    {
        StartWithPlayer();
        var tower = new 爬塔();

        // Asking for the base type accepts any floor; asking for another kind gives null instead
        // of throwing.
        Assert.IsType<空层>(tower.塔层<塔层>());
        Assert.NotNull(tower.塔层<空层>());
        Assert.Null(tower.塔层<守卫>());

        tower.塔层字典[1] = new 守卫();
        Assert.Equal(3, tower.塔层<守卫>()!.类型);
        Assert.Null(tower.塔层<商人>());
    }

    [Theory]
    [InlineData(0, new[] { 3 }, "红宝石:1")]
    [InlineData(32, new[] { 5 }, "绿宝石:1")]
    [InlineData(33, new[] { 0, 0 }, "烤肠:1,蛋糕:1")]
    [InlineData(33, new[] { 4, 4 }, "蓝宝石:2")]
    [InlineData(33, new[] { 4, 3 }, "蓝宝石:1,红宝石:1")]
    public void ARewardTakesOneUnitPerDrawOutOfThePool(int luck, int[] draws, string expected)
    {
        玩家 p = StartWithPlayer();
        // A reward makes 1 + floor(luck / 33) draws: one at luck 32, two at luck 33.
        p.属性加成["运气"] = luck;
        ScriptedRandom script = Script();
        foreach (int d in draws)
        {
            script.Int(d);
        }

        var reward = new 奖励();

        Assert.Equal(2, reward.类型);
        // Each draw indexes the items still in stock. The first three have one unit each, so
        // drawing 0 twice gives sausage and then cake, which has moved to the front. Blue gems
        // have ten, so drawing 4 twice gives two of them. The text also checks that items appear
        // in the order first drawn.
        Assert.Equal(expected, string.Join(",", reward.奖励字典.Select(kv => $"{kv.Key}:{kv.Value}")));
        Assert.Equal(0, script.Remaining);
    }

    // 33 draws empty the pool exactly, whatever the draws were; the 34th refills it.
    [Theory]
    [InlineData(1088, 33)]
    [InlineData(1089, 34)]
    public void ThirtyThreeDrawsPayOutTheWholePool(int luck, int units)
    {
        玩家 p = StartWithPlayer();
        p.属性加成["运气"] = luck;

        for (int seed = 0; seed < 20; seed++)
        {
            // Twenty seeds vary the draw order, which must not affect what a full pool pays out.
            Engine.Platform.RandomSource.Seed(seed);
            var reward = new 奖励();

            Assert.Equal(units, reward.奖励字典.Values.Sum());
            foreach ((string item, int most) in new[] { ("烤肠", 1), ("蛋糕", 1), ("牛奶", 1), ("红宝石", 10), ("蓝宝石", 10), ("绿宝石", 10) })
            {
                int got = reward.奖励字典.GetValueOrDefault(item);
                // At 33 units the range closes to the exact stock, 3 × 1 + 3 × 10. At 34 a single
                // item may exceed its stock by one.
                Assert.InRange(got, most, most + units - 33);
            }
        }
    }
}
