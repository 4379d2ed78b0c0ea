
/*
 * Checks the static helpers of 方法: random ranges, chance tests, integer maths, text joining and
 * cutting, creating objects by class name, and colours. Most tests of random helpers first queue
 * their draws with Script().Value(...), and the helper then takes them in the order queued, so the
 * queue must be filled before the call. The integer range test queues nothing and relies on many
 * draws instead. The remaining tests are plain input and output tables, including which exception
 * or fallback value bad input gives.
 */
namespace EndlessTower.Game.Tests.Core;

public sealed class UtilityTests : GameStateTest
{
    [Theory]
    [InlineData(5, 5)]
    [InlineData(1, 3)]
    [InlineData(-2, 2)]
    [InlineData(0, 0)]
    public void IntegerRangesIncludeBothEnds(int min, int max)
    {
        // With even draws, 200 of them miss a given value of the widest range (-2 to 2, five
        // values) with a chance of 0.8^200, about 4e-20.
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            // The 0, 0 row goes through the overload that takes only a maximum; the other rows use
            // the one with both bounds.
            seen.Add(min == 0 && max == 0 ? 方法.随机数(0) : 方法.随机数(min, max));
        }

        // The range 1 to 3 gives 3 - 1 + 1 = 3 expected values. Comparing the whole sorted set
        // also catches a value outside the range.
        Assert.Equal(Enumerable.Range(min, max - min + 1), seen.Order());
    }

    [Theory]
    [InlineData(0f, 2f, 5f)]
    [InlineData(1f, 2f, 5f)]
    [InlineData(0.5f, -1f, 1f)]
    [InlineData(1f, 0.1f, 0.3f)]
    public void FloatRangesReachBothEnds(float draw, float min, float max)
    {
        Script().Value(draw);

        float v = 方法.随机数(min, max);

        // A draw of 0.5 between -1 and 1 gives 0. The comparison is exact, so in the 0.1 to 0.3
        // row a formula whose rounding misses the maximum fails.
        float expected = draw == 0f ? min : draw == 1f ? max : (min + max) / 2;
        Assert.Equal(expected, v);
    }

    [Fact]
    public void FloatRangeWithOnlyAMaximumStartsAtZero()
    {
        // One draw for each call below: 1 gives the maximum, then 0 gives zero.
        Script().Value(1f).Value(0f);

        Assert.Equal(7.5f, 方法.随机数(7.5f));
        Assert.Equal(0f, 方法.随机数(7.5f));
    }

    // A chance test succeeds when the draw is less than or equal to the chance.
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 0.5f, false)]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0.25f, 0.5f, false)]
    public void ChanceTestsIncludeTheirEdge(float chance, float draw, bool expected)
    {
        // Each overload takes a draw of its own, so the same value is queued twice for both to
        // judge the same case.
        Script().Value(draw).Value(draw);

        Assert.Equal(expected, 方法.判断(chance, 0f, 1f));
        Assert.Equal(expected, 方法.判断(chance, 1f));
    }

    [Fact]
    public void IntegerOperations()
    {
        Assert.Equal((7, 7, 9, -3), (方法.绝对值(-7), 方法.绝对值(7), 方法.最大值(9, -3), 方法.最小值(9, -3)));
        Assert.Equal(1024, 方法.求幂(2, 10));
        // 2 to the power -1 is 0.5, which the integer result gives as 0.
        Assert.Equal(0, 方法.求幂(2, -1));
        Assert.Equal(1, 方法.求幂(7, 0));
        // A negative input gives 0, where Math.Sqrt would give NaN.
        Assert.Equal(0d, 方法.平方根(-4));
        // The root is taken in single precision and then widened, so for 2 it differs from the
        // double root; for 9 both are exactly 3.
        Assert.Equal((double)MathF.Sqrt(2f), 方法.平方根(2));
        Assert.NotEqual(Math.Sqrt(2), 方法.平方根(2));
        Assert.Equal(3d, 方法.平方根(9));
    }

    [Fact]
    public void JoiningUsesTheGamesNumberPatterns()
    {
        Assert.Equal("3/10", 方法.拼接("{0}/{1}", 3, 10));
        Assert.Equal("30% 1.5 0.25", 方法.拼接("{0:0%} {1:0.0} {2:0.00}", 0.3f, 1.46f, 0.254f));
        Assert.Equal("<color=#FF0000>9</color>", 方法.拼接("<color=#{0}>{1}</color>", "FF0000", 9));
    }

    [Theory]
    [InlineData("abc", 1, 2, "bc")]
    [InlineData("abc", 0, 3, "abc")]
    [InlineData("生命值", 2, 1, "值")]
    public void CuttingAPiece(string text, int start, int length, string expected)
    {
        Assert.Equal(expected, 方法.截取(text, start, length));
    }

    /// <summary>
    /// A start equal to the text length is already refused, so an empty text has no valid start.
    /// From index 1 of "abc" only two characters remain, so length 3 fails, and a length of zero is
    /// refused like a negative one.
    /// </summary>
    [Theory]
    [InlineData("abc", 3, 1, "起始索引")]
    [InlineData("abc", -1, 1, "起始索引")]
    [InlineData("", 0, 1, "起始索引")]
    [InlineData("abc", 1, 3, "长度")]
    [InlineData("abc", 1, 0, "长度")]
    [InlineData("abc", 1, -2, "长度")]
    public void CuttingOutsideTheTextNamesTheArgument(string text, int start, int length, string argument)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => 方法.截取(text, start, length));

        Assert.Equal(argument, e.ParamName);
    }

    /// <summary>
    /// Leading, trailing and doubled dashes add no empty entries, and a text of dashes alone gives
    /// an empty array.
    /// </summary>
    [Theory]
    [InlineData("", new string[0])]
    [InlineData("---", new string[0])]
    [InlineData("a-b", new[] { "a", "b" })]
    [InlineData("a--b-", new[] { "a", "b" })]
    [InlineData("-烤肠-3", new[] { "烤肠", "3" })]
    public void SplittingDropsEmptyPieces(string text, string[] expected)
    {
        Assert.Equal(expected, 方法.切割字符串(text));
    }

    [Theory]
    [InlineData("空层", typeof(空层))]
    [InlineData("奖励", typeof(奖励))]
    [InlineData("守卫", typeof(守卫))]
    [InlineData("商人", typeof(商人))]
    public void FloorsAreCreatedByTheirClassName(string name, Type type)
    {
        StartWithPlayer();

        塔层 floor = 方法.创建类<塔层>(name);

        Assert.IsType(type, floor);
    }

    [Theory]
    [InlineData("不存在")]
    [InlineData("")]
    [InlineData("System.Object")]
    [InlineData("EndlessTower.Game.空层")]
    [InlineData("药水")]
    public void AnUnknownClassNameIsAClearError(string name)
    {
        // Asking for object rules out a failed cast as the cause. A name with its namespace is
        // refused too, so callers must pass the bare class name.
        var e = Assert.Throws<ArgumentException>(() => 方法.创建类<object>(name));

        // Only the start is compared, because ArgumentException appends the parameter name to its
        // message when it has one.
        Assert.StartsWith("无法找到类: " + name, e.Message);
    }

    [Fact]
    public void ACreatedObjectOfTheWrongKindIsATypeError()
    {
        // The name is found here, but the object is not a 塔层, so the cast fails instead of the
        // lookup.
        Assert.Throws<InvalidCastException>(() => 方法.创建类<塔层>("生命药水"));
    }

    [Fact]
    public void ARandomColourDrawsRedGreenBlueInOrder()
    {
        // Three different values make a swapped channel show; alpha is 1 without a draw.
        Script().Value(0.25f).Value(0.5f).Value(1f);

        var c = 方法.随机颜色();

        Assert.Equal((0.25f, 0.5f, 1f, 1f), (c.R, c.G, c.B, c.A));
    }

    /// <summary>
    /// Hue 0.25 is 1.5 sixths of the circle, so with saturation 0.5 and value 1 green is 1, blue 1
    /// - 0.5 = 0.5 and red 1 - 0.5 * 0.5 = 0.75. Hue 1 wraps round to the red of hue 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(0.5f, 1f, 1f, 0f, 1f, 1f)]
    [InlineData(0.25f, 0.5f, 1f, 0.75f, 1f, 0.5f)]
    [InlineData(0.75f, 0f, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f)]
    public void TheHsvColourIsOpaque(float h, float s, float v, float r, float g, float b)
    {
        Script().Value(h).Value(s).Value(v);

        var c = 方法.随机颜色2();

        Assert.Equal(r, c.R, 1e-6f);
        Assert.Equal(g, c.G, 1e-6f);
        Assert.Equal(b, c.B, 1e-6f);
        Assert.Equal(1f, c.A);
    }

    /// <summary>
    /// Short forms double each digit: "fff8" has alpha 88 in hex, which is 136. Without alpha
    /// digits the colour is opaque.
    /// </summary>
    [Theory]
    [InlineData("FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("00FF0080", 0f, 1f, 0f, 128 / 255f)]
    [InlineData("00f", 0f, 0f, 1f, 1f)]
    [InlineData("fff8", 1f, 1f, 1f, 136 / 255f)]
    public void ColoursAreReadAsHtmlHex(string hex, float r, float g, float b, float a)
    {
        var c = 方法.颜色转换(hex);

        Assert.Equal((r, g, b), (c.R, c.G, c.B));
        Assert.Equal(a, c.A, 1e-6f);
    }

    /// <summary>
    /// Colour names, wrong digits and a length of five throw nothing; the result has all four
    /// channels at 0, alpha included.
    /// </summary>
    [Theory]
    [InlineData("red")]
    [InlineData("GG0000")]
    [InlineData("")]
    [InlineData("12345")]
    public void TextThatIsNoHexColourGivesClear(string text)
    {
        var c = 方法.颜色转换(text);

        Assert.Equal((0f, 0f, 0f, 0f), (c.R, c.G, c.B, c.A));
    }
}
