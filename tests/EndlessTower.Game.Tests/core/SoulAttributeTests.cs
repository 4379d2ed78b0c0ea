/*
 * Checks the soul record, which holds a balance and twelve attributes that can be raised and
 * lowered. Raising takes the next level's price from the balance and pushes it on the attribute's
 * stack; lowering pops the latest price and pays it back. The bonus and its text follow from the
 * attribute's name and level. Tests often set levels directly, which bypasses both balance and
 * stack.
 */
namespace EndlessTower.Game.Tests.Core;

// The soul records use no singleton or random draw, so these run in parallel with anything.
public sealed class SoulAttributeTests
{
    /// <summary>
    /// The order carries meaning: the first five are the normal attributes, and the test below
    /// tells them apart by an index under 5.
    /// </summary>
    private static readonly string[] s_order =
        ["生命值", "护盾值", "攻击力", "破盾力", "防御力", "能量值", "暴击率", "暴击伤害", "能量恢复", "生命恢复", "生命窃取", "运气"];

    [Fact]
    public void ANewSoulRecordHoldsTwelveAttributesInLayoutOrder()
    {
        var soul = new 元魂类();

        Assert.Equal(100, soul.元魂);
        Assert.Equal(s_order, soul.属性.Keys);
        foreach ((string name, 元魂属性 a) in soul.属性)
        {
            bool normal = Array.IndexOf(s_order, name) < 5;
            Assert.Equal(name, a.名字);
            // Normal attributes have type 0 and the cap −1, meaning no limit; the others have type
            // 1 and stop at level 20.
            Assert.Equal((0, normal ? 0 : 1, normal ? -1 : 20), (a.等级, a.类型, a.等级上限));
            Assert.Empty(a.消耗元魂队列);
            Assert.Equal(0f, a.加成());
            Assert.Equal(normal ? 100 : 1000, a.升级消耗元魂);
        }
    }

    // C(L) = floor(1.02^L × 1000) − 1000 in single precision; the attack kinds take 0.4 of it.
    [Theory]
    [InlineData("生命值", 0, 0f)]
    [InlineData("生命值", 1, 20f)]
    [InlineData("护盾值", 2, 40f)]
    [InlineData("生命值", 5, 104f)]
    [InlineData("生命值", 10, 218f)]
    [InlineData("护盾值", 20, 485f)]
    [InlineData("攻击力", 1, 8f)]
    [InlineData("破盾力", 10, 87f)]
    [InlineData("防御力", 20, 194f)]
    [InlineData("能量值", 7, 42f)]
    [InlineData("运气", 1, 1f)]
    [InlineData("运气", 2, 3f)]
    [InlineData("运气", 3, 4f)]
    [InlineData("暴击率", 3, 3 * 0.04f)]
    [InlineData("生命窃取", 20, 20 * 0.04f)]
    [InlineData("暴击伤害", 2, 2 * 0.08f)]
    [InlineData("能量恢复", 5, 5 * 0.08f)]
    [InlineData("生命恢复", 3, 3 * 0.08f)]
    [InlineData("未知", 9, 0f)]
    [InlineData(null, 9, 0f)]
    public void BonusFollowsTheAttributesRule(string? name, int level, float expected)
    {
        // The type is 0 even for special attributes, since the name selects the rule. Life at
        // level 2 gives floor(1040.4) − 1000 = 40, and an attack kind at level 10 gives 0.4 × 218
        // = 87.2, cut to 87. Unknown or null names give 0.
        var a = new 元魂属性(name, 0) { 等级 = level };

        Assert.Equal(expected, a.加成());
    }

    // The compound rule at levels where double precision would round differently.
    [Fact]
    public void CompoundBonusIsSinglePrecisionAtHighLevels()
    {
        for (int level = 0; level <= 400; level++)
        {
            var a = new 元魂属性("生命值", 0) { 等级 = level };
            float single = MathF.Floor(MathF.Pow(1.02f, level) * 1000f) - 1000f;
            Assert.Equal(single, a.加成());
        }

        // Finds the first level where a double calculation disagrees, which must not come before
        // 185. The search itself throws if the two agree throughout.
        int differs = Enumerable.Range(0, 400).First(l =>
            Math.Floor(Math.Pow(1.02, l) * 1000) - 1000 != new 元魂属性("生命值", 0) { 等级 = l }.加成());
        Assert.True(differs >= 185, $"single and double precision first differ at {differs}");
    }

    [Theory]
    [InlineData("暴击率", 1, "4%")]
    [InlineData("生命恢复", 3, "24%")]
    [InlineData("生命窃取", 0, "0%")]
    [InlineData("暴击伤害", 20, "160%")]
    [InlineData("生命值", 1, "20")]
    [InlineData("攻击力", 10, "87")]
    [InlineData("能量值", 0, "0")]
    [InlineData("运气", 3, "4")]
    [InlineData("未知", 3, "")]
    [InlineData(null, 3, "")]
    public void BonusTextUsesPercentOrPlainNumber(string? name, int level, string expected)
    {
        var a = new 元魂属性(name, 1) { 等级 = level };

        Assert.Equal(expected, a.加成名称());
    }

    [Fact]
    public void RaisingCostsTheNextLevelAndLoweringRefundsIt()
    {
        var soul = new 元魂类();

        Assert.True(soul.UpgradeAttribute("生命值"));
        // The price is 100 × (level + 1), so the first level uses up the starting 100 and the next
        // one costs 200.
        Assert.Equal((0, 1, 200), (soul.元魂, soul.属性["生命值"].等级, soul.属性["生命值"].升级消耗元魂));

        // A refused raise returns false and leaves the level alone; lowering at level 0 below
        // likewise leaves the balance alone.
        Assert.False(soul.UpgradeAttribute("生命值"));
        Assert.Equal(1, soul.属性["生命值"].等级);

        Assert.True(soul.DowngradeAttribute("生命值"));
        Assert.Equal((100, 0), (soul.元魂, soul.属性["生命值"].等级));
        Assert.False(soul.DowngradeAttribute("生命值"));
        Assert.Equal(100, soul.元魂);
    }

    [Fact]
    public void RefundsComeOffTheStackMostRecentFirst()
    {
        // Exactly the price of three special levels: 1000 + 2000 + 3000.
        var soul = new 元魂类 { 元魂 = 6000 };

        for (int i = 0; i < 3; i++)
        {
            Assert.True(soul.UpgradeAttribute("暴击率"));
        }

        元魂属性 crit = soul.属性["暴击率"];
        Assert.Equal(0, soul.元魂);
        // A stack enumerates from its top, so reversing it lists the prices in the order they were
        // paid.
        Assert.Equal([1000, 2000, 3000], crit.消耗元魂队列.Reverse());

        soul.DowngradeAttribute("暴击率");
        Assert.Equal(3000, soul.元魂);
        soul.DowngradeAttribute("暴击率");
        Assert.Equal(5000, soul.元魂);
        Assert.Equal([1000], crit.消耗元魂队列);
    }

    // What a level cost is what it refunds, even if the price rule were to change in between.
    [Fact]
    public void ARefundReturnsWhatThatLevelCost()
    {
        var soul = new 元魂类 { 元魂 = 1000 };
        元魂属性 life = soul.属性["生命值"];
        life.等级 = 9;
        // The level was set by hand and has no price on the stack, so one is pushed that differs
        // from the rule. The raise to level 10 then costs 1000, and two refunds return 1000 + 50.
        life.消耗元魂队列.Push(50);
        soul.UpgradeAttribute("生命值");

        Assert.Equal(0, soul.元魂);
        soul.DowngradeAttribute("生命值");
        soul.DowngradeAttribute("生命值");
        Assert.Equal(1050, soul.元魂);
    }

    [Fact]
    public void SpecialAttributesStopAtTheirCapNormalOnesDoNot()
    {
        var soul = new 元魂类 { 元魂 = 1_000_000 };
        soul.属性["能量值"].等级 = 20;
        soul.属性["生命值"].等级 = 50;

        // Refused by the cap at level 20, as the balance would be ample.
        Assert.False(soul.UpgradeAttribute("能量值"));
        // 100 × 51, since the price keeps growing without a cap on the level.
        Assert.Equal(5100, soul.属性["生命值"].升级消耗元魂);
        Assert.True(soul.UpgradeAttribute("生命值"));
        Assert.Equal((1_000_000 - 5100, 51), (soul.元魂, soul.属性["生命值"].等级));
    }
}
