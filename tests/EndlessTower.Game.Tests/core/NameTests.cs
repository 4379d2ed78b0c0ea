
/*
 * Checks the random name generator against its two character tables. One group of tests pins table
 * sizes and repeated entries, since a repeat raises a character's odds. Another scripts the draws
 * to fix which entry each picks, and a last one samples real random names. The scripted cases
 * depend on draw order: length, surname, then given characters.
 */
namespace EndlessTower.Game.Tests.Core;

public sealed class NameTests : GameStateTest
{
    [Fact]
    public void TheTablesHaveTheirSizes()
    {
        Assert.Equal(470, 方法.Surnames.Length);
        Assert.Equal(250, 方法.Surnames.Distinct().Count());
        Assert.Equal(527, 方法.GivenNames.Length);
        Assert.Equal(156, 方法.GivenNames.Distinct().Count());
        Assert.Equal('幼', 方法.GivenNames[^1]);
        Assert.Equal(3, 方法.GivenNames.Count(c => c == '幼'));
        Assert.Equal(7, 方法.Surnames.Count(c => c == '周'));
    }

    // Draws: the length, the surname index, the first character, the second character if any.
    [Theory]
    [InlineData(0.5f, 0, 0, -1, "赵信")]
    [InlineData(0f, 469, 526, -1, "叶幼")]
    [InlineData(0.5000001f, 4, 1, 525, "周琴惠")]
    public void TheDrawsPickTheCharacters(float length, int surname, int first, int second, string expected)
    {
        // Puts the length draw on a multiple of 2^-24. A draw of 0.5 still gives two characters,
        // while 0.5000001f stays just above one half and gives three.
        float exact = MathF.Round(length * (1 << 24)) / (1 << 24);
        ScriptedRandom script = Script().Value(exact).Int(surname).Int(first);
        if (second >= 0)
        {
            script.Int(second);
        }

        Assert.Equal(expected, 方法.生成名字());
        // Nothing left over proves that a two-character name makes no third index draw.
        Assert.Equal(0, script.Remaining);
    }

    [Fact]
    public void TheSecondCharacterNeverComesFromTheLastPlace()
    {
        // A draw of 526 for the second character is outside its range: ScriptedRandom rejects it.
        Script().Value(1f).Int(0).Int(0).Int(526);

        Assert.Throws<InvalidOperationException>(() => 方法.生成名字());
    }

    [Fact]
    public void NamesHaveTwoOrThreeCharactersFromTheirPools()
    {
        var lengths = new HashSet<int>();
        for (int i = 0; i < 500; i++)
        {
            string name = 方法.生成名字();
            lengths.Add(name.Length);
            Assert.Contains(name[0], 方法.Surnames);
            Assert.All(name.Skip(1), c => Assert.Contains(c, 方法.GivenNames));
        }

        Assert.Equal([2, 3], lengths.Order());
    }
}
