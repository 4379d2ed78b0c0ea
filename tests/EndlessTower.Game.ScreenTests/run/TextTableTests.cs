/*
 * Checks that WriteTo with a TextTable gives a Text the same string instance for equal content in
 * the table, and still writes content that the table lacks.
 */
using EndlessTower.Engine.UI;

namespace EndlessTower.Game.ScreenTests.Run;

public sealed class TextTableTests
{
    private static TextComposer 秒数(TextComposer c, int 秒) => c.Append(秒).Append('s');

    [Fact]
    public void 表中有的内容_每次给出表里同一个字符串_表外的内容照样显示()
    {
        TextTable table = TextTable.Of(Enumerable.Range(0, 61), (c, 秒) => 秒数(c, 秒));
        var composer = new TextComposer();
        var text = new Text();

        秒数(composer.Begin(), 3).WriteTo(text, table);
        string first = text.Value;
        秒数(composer.Begin(), 4).WriteTo(text, table);
        秒数(composer.Begin(), 3).WriteTo(text, table);
        Assert.Same(first, text.Value);
        Assert.Equal("3s", text.Value);

        // 75 lies outside the 0 to 60 range; the count staying at 61 shows it was not added.
        秒数(composer.Begin(), 75).WriteTo(text, table);
        Assert.Equal("75s", text.Value);
        Assert.Equal(61, table.Count);
    }
}
