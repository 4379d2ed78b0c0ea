/*
 * Covers line breaking, colour runs and alignment in TextLayout, using ApproximateTextMeasurer so
 * that widths are fixed numbers. Every test first runs RichTextParser.Parse and passes its plain
 * text and colour runs to Layout, then reads the positioned runs from Runs. Run offsets refer to
 * that plain text.
 */
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.UI;

namespace EndlessTower.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    // With the approximate measurer at size 10: Latin characters are 5.5 wide, CJK characters 10, lines 12 apart.
    private static List<string> Lines(string text, float width, bool wrap = true)
    {
        var colors = new List<ColorRun>();
        string plain = RichTextParser.Parse(text, colors);
        var layout = new TextLayout();
        layout.Layout(plain, colors, 10, width, 100, TextAlign.UpperLeft, wrap, ApproximateTextMeasurer.Instance);
        // Runs with the same Y form one line. GroupBy keeps the order of first appearance, so
        // lines come out in the order in which the layout emitted them.
        return layout.Runs.GroupBy(r => r.Y).Select(g => string.Concat(g.Select(r => plain.Substring(r.Start, r.Length)))).ToList();
    }

    /// <summary>
    /// The space at a break belongs to neither line. In the punctuation case four characters would
    /// fit in 40, but the comma would then open the next line, so 人 moves down with it. At width 10
    /// two Latin characters need 11, hence one a line.
    /// </summary>
    [Theory]
    [InlineData("hello world", 40f, "hello|world")]          // 11 chars = 60.5 wide; "hello" 27.5
    [InlineData("hello world", 70f, "hello world")]
    [InlineData("abcdefghij", 30f, "abcde|fghij")]           // a word longer than the line breaks by characters
    [InlineData("无尽之塔第一层", 30f, "无尽之|塔第一|层")]       // CJK breaks anywhere
    [InlineData("攻击敌人，造成伤害", 40f, "攻击敌|人，造成|伤害")]  // no line starts with closing punctuation
    [InlineData("一\n二三", 100f, "一|二三")]
    [InlineData("生命 100/100", 50f, "生命|100/100")]
    [InlineData("hello world", 10f, "h|e|l|l|o|w|o|r|l|d")]
    public void WrapsAtSpacesBetweenCjkCharactersAndExplicitBreaks(string text, float width, string expected)
    {
        Assert.Equal(expected, string.Join("|", Lines(text, width)));
    }

    [Fact]
    public void WithoutWrapOnlyExplicitBreaksApply()
    {
        // The width of 10 would split every word if wrapping were on, so it must be ignored here.
        Assert.Equal(new[] { "hello world", "x" }, Lines("hello world\nx", 10f, wrap: false));
    }

    [Fact]
    public void ColourRunsSplitAcrossLinesAndKeepTheirColours()
    {
        var colors = new List<ColorRun>();
        string plain = RichTextParser.Parse("ab<color=red>cdef</color>gh", colors);
        var layout = new TextLayout();
        layout.Layout(plain, colors, 10, 22f, 100, TextAlign.UpperLeft, true, ApproximateTextMeasurer.Instance); // 4 chars a line
        var runs = layout.Runs.Select(r => (plain.Substring(r.Start, r.Length), r.HasColor, r.Y)).ToArray();
        // The red run cdef is cut after cd where the line fills up, and its second half continues
        // at Y 12, one line height down.
        Assert.Equal(new[] { ("ab", false, 0f), ("cd", true, 0f), ("ef", true, 12f), ("gh", false, 12f) }, runs);
    }

    /// <summary>
    /// Free space is 100 - 30 = 70 across and 100 - 12 = 88 down; centre and middle take half of
    /// it, 35 and 44, right and lower all of it.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.UpperLeft, 0f, 0f)]
    [InlineData(TextAlign.UpperCenter, 35f, 0f)]
    [InlineData(TextAlign.UpperRight, 70f, 0f)]
    [InlineData(TextAlign.MiddleLeft, 0f, 44f)]
    [InlineData(TextAlign.MiddleCenter, 35f, 44f)]
    [InlineData(TextAlign.LowerRight, 70f, 88f)]
    public void AlignmentPlacesTheLineInTheRectangle(TextAlign align, float x, float y)
    {
        var colors = new List<ColorRun>();
        string plain = RichTextParser.Parse("塔层三", colors); // 30 wide, 12 high in a 100×100 box
        var layout = new TextLayout();
        layout.Layout(plain, colors, 10, 100, 100, align, true, ApproximateTextMeasurer.Instance);
        Assert.Equal(x, layout.Runs[0].X, 3);
        Assert.Equal(y, layout.Runs[0].Y, 3);
    }
}
