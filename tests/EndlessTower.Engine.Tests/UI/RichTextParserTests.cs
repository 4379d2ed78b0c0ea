/*
 * Checks how RichTextParser.Parse splits text with colour tags into plain text, which it returns,
 * and colour runs, which it writes to the caller's list. Describe renders those runs as one
 * string, so a single comparison covers order, extent and colour. Tags that do not form a valid
 * pair must survive as ordinary characters.
 */
using EndlessTower.Engine.UI;

namespace EndlessTower.Engine.Tests.UI;

public sealed class RichTextParserTests
{
    // Expected runs as "text:colour" pieces, "-" for the text's own colour.
    [Theory]
    [InlineData("plain", "plain", "plain:-")]
    [InlineData("a<color=#FF0000>b</color>c", "abc", "a:- b:#FF0000FF c:-")]
    [InlineData("<color=red>敌人</color>攻击", "敌人攻击", "敌人:#FF0000FF 攻击:-")]
    [InlineData("<color=#00FF0080>x</color>", "x", "x:#00FF0080")]
    [InlineData("<color=#0F0>x</color>", "x", "x:#00FF00FF")]
    [InlineData("<COLOR=Black>x</COLOR>", "x", "x:#000000FF")]
    [InlineData("<color=\"blue\">x</color>", "x", "x:#0000FFFF")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>d", "abcd", "a:#FF0000FF b:#0000FFFF c:#FF0000FF d:-")]
    [InlineData("<color=red></color>x", "x", "x:-")]
    public void WellFormedTagsColourTheirText(string value, string plain, string runs)
    {
        // A closing tag returns to the enclosing colour, so in the nested case c is red again
        // after the blue b. An empty pair leaves no run behind.
        var list = new List<ColorRun>();
        Assert.Equal(plain, RichTextParser.Parse(value, list));
        Assert.Equal(runs, Describe(plain, list));
    }

    [Theory]
    [InlineData("<color=red>unclosed")]
    [InlineData("stray</color>")]
    [InlineData("<color=nonsense>x</color>")]
    [InlineData("<color=#12345>x</color>")]
    [InlineData("<color=red x</color>")]
    [InlineData("<b>bold</b>")]
    [InlineData("a < b > c")]
    [InlineData("<")]
    [InlineData("<color=")]
    public void MalformedTagsPrintAsWritten(string value)
    {
        var list = new List<ColorRun>();
        Assert.Equal(value, RichTextParser.Parse(value, list));
        // The whole input must come back as a single run without colour, not split at the failed
        // tag.
        Assert.Equal(value + ":-", Describe(value, list));
    }

    /// <summary>
    /// A closing tag pairs with the nearest open one. In the second case it closes blue, so the red
    /// tag before it stays unpaired and prints.
    /// </summary>
    [Theory]
    [InlineData("<color=red>a</color></color>", "a</color>", "a:#FF0000FF </color>:-")]
    [InlineData("<color=red><color=blue>a</color>", "<color=red>a", "<color=red>:- a:#0000FFFF")]
    [InlineData("<color=bad><color=red>a</color>", "<color=bad>a", "<color=bad>:- a:#FF0000FF")]
    public void OnlyTheUnpairedPartOfAMixedTextPrints(string value, string plain, string runs)
    {
        var list = new List<ColorRun>();
        Assert.Equal(plain, RichTextParser.Parse(value, list));
        Assert.Equal(runs, Describe(plain, list));
    }

    /// <summary>
    /// Start and Length index the plain text, not the tagged input, so the string passed here must
    /// be the one Parse returned.
    /// </summary>
    private static string Describe(string plain, List<ColorRun> runs) =>
        string.Join(" ", runs.Select(r => plain.Substring(r.Start, r.Length) + ":" + (r.HasColor ? r.Color.ToHex() : "-")));
}
