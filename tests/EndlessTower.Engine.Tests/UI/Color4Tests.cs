/*
 * Pins down which colour strings Color4 accepts and the eight-digit form ToHex gives back,
 * including the difference between the lenient TryParseHtml and the strict FromHex.
 */
using EndlessTower.Engine.Rendering;

namespace EndlessTower.Engine.Tests.UI;

public sealed class Color4Tests
{
    /// <summary>
    /// Short forms double each digit, so #F808 becomes FF 88 00 88, and a missing alpha reads as
    /// FF. Names ignore case.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", "#FF8000FF")]
    [InlineData("#ff800080", "#FF800080")]
    [InlineData("#F80", "#FF8800FF")]
    [InlineData("#F808", "#FF880088")]
    [InlineData("red", "#FF0000FF")]
    [InlineData("Green", "#008000FF")]
    [InlineData("lime", "#00FF00FF")]
    [InlineData("grey", "#808080FF")]
    [InlineData("gray", "#808080FF")]
    [InlineData("yellow", "#FFFF00FF")]
    [InlineData("orange", "#FFA500FF")]
    [InlineData("clear", "#00000000")]
    public void TryParseHtmlReadsHexAndNames(string text, string hex)
    {
        Assert.True(Color4.TryParseHtml(text, out Color4 c));
        Assert.Equal(hex, c.ToHex());
    }

    /// <summary>
    /// Null returns false instead of throwing, hex needs its leading #, and a name must match
    /// whole: "reddish" is not red.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("#")]
    [InlineData("#12")]
    [InlineData("#12345")]
    [InlineData("#GGGGGG")]
    [InlineData("FF0000")]
    [InlineData("reddish")]
    public void TryParseHtmlRefusesAnythingElse(string? text)
    {
        Assert.False(Color4.TryParseHtml(text, out _));
    }

    [Fact]
    public void FromHexThrowsOnBadInput()
    {
        Assert.Equal(Color4.FromBytes(0x12, 0x34, 0x56), Color4.FromHex("#123456"));
        // A colour name that TryParseHtml accepts is still a format error here.
        Assert.Throws<FormatException>(() => Color4.FromHex("red"));
    }
}
