/*
 * Checks how a Text draws a catalogue translation in place of its value, and how the drawn size
 * shrinks when the translation is too long for its box. Box builds an engine with a fixed-width
 * measurer and one label and hands both back, so the calling test owns the harness and disposes
 * it. A test sets TextTranslator and then calls Draw before it reads DrawnFontSize, LineCount or
 * FitsLastLayout, because those are results of a layout.
 */
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.Localization;
using EndlessTower.Engine.Rendering;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Engine.Tests.UI;

public sealed class TextTranslationTests
{
    // Ten units a character at size 10, so a width in characters reads off the size.
    private sealed class FixedMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize;

        public float LineHeight(float fontSize) => fontSize;
    }

    private static (EngineHarness Harness, Text Text) Box(float width, float height, string value, float size, bool wrap)
    {
        var h = new EngineHarness(1080, 1920);
        h.Engine.TextMeasurer = new FixedMeasurer();
        Node canvas = h.AddCanvas();
        Text text = EngineHarness.AddBox(canvas, "label", 0, 0, width, height).AddComponent<Text>();
        text.FontSize = size;
        text.Wrap = wrap;
        text.Value = value;
        return (h, text);
    }

    /// <summary>
    /// Joins the text commands in draw order and drops other kinds, so a text split over several
    /// commands still compares as one string.
    /// </summary>
    private static string Drawn(DrawList list) => string.Concat(Enumerable.Range(0, list.Count).Where(i => list[i].Kind == DrawKind.Text).Select(i => list[i].TextSpan.ToString()));

    [Fact]
    public void TheValueStaysAsSetAndTheTranslationIsDrawnUntilTheTranslatorGoes()
    {
        (EngineHarness h, Text text) = Box(400, 100, "设置", 40, wrap: false);
        using (h)
        {
            h.Engine.TextTranslator = Catalogue.FromPo("msgid \"设置\"\nmsgstr \"Gear\"", 28);
            Assert.Equal("Gear", Drawn(h.Engine.Draw()));
            Assert.Equal("设置", text.Value);
            Assert.Equal("Gear", text.PlainText);

            // Value is not set again here, so a translation kept from the previous draw would show
            // up as "Gear".
            h.Engine.TextTranslator = null;
            Assert.Equal("设置", Drawn(h.Engine.Draw()));
            Assert.Equal(40, text.DrawnFontSize);
        }
    }

    [Theory]
    // "Settings" is 8 characters: 320 units wide at size 40.
    [InlineData(400, 40, false, 28, 40, true)]    // fits as it is
    [InlineData(280, 40, false, 28, 34, true)]    // shrinks in steps of 2 until 8 × size ≤ 280
    [InlineData(200, 40, false, 28, 28, false)]   // 224 at 28 still overflows: drawn at the smallest size
    [InlineData(200, 90, true, 28, 28, false)]    // wrapping would break the one word between its letters
    [InlineData(200, 40, false, 40, 40, false)]   // no smaller size allowed than the text's own
    public void ATranslatedTextTooLongForItsBoxShrinksDownToTheSmallestSize(float width, float height, bool wrap, float smallest, float drawn, bool fits)
    {
        (EngineHarness h, Text text) = Box(width, height, "设置", 40, wrap);
        using (h)
        {
            h.Engine.TextTranslator = Catalogue.FromPo("msgid \"设置\"\nmsgstr \"Settings\"", smallest);
            // In the 280-wide row 8 × 36 = 288 is still too wide and 8 × 34 = 272 fits, so 34 is
            // drawn.
            DrawList list = h.Engine.Draw();

            Assert.Equal(drawn, text.DrawnFontSize);
            Assert.Equal(fits, text.FitsLastLayout);
            Assert.Equal(text.DrawnFontSize, list[0].FontSize);
        }
    }

    [Fact]
    public void AWrappingBoxTakesTheTranslationOnMoreLinesBeforeItShrinks()
    {
        (EngineHarness h, Text text) = Box(400, 100, "音量会一直保存", 40, wrap: true);
        using (h)
        {
            // The translation is 16 characters, 640 units at size 40. "Volumes are" would take 440
            // of the 400 available, so the line breaks after "Volumes"; two lines of 40 fit the
            // height of 100.
            h.Engine.TextTranslator = Catalogue.FromPo("msgid \"音量会一直保存\"\nmsgstr \"Volumes are kept\"", 28);
            h.Engine.Draw();

            Assert.Equal((40f, 2, true), (text.DrawnFontSize, text.LineCount, text.FitsLastLayout));
        }
    }

    [Fact]
    public void AnUntranslatedTextKeepsItsSizeEvenWhenItOverflows()
    {
        (EngineHarness h, Text text) = Box(100, 40, "设置设置设置", 40, wrap: false);
        using (h)
        {
            // The catalogue has no entry for this value, so the size stays 40 although 28 is
            // allowed and 6 × 40 = 240 overflows the width of 100.
            h.Engine.TextTranslator = Catalogue.FromPo("msgid \"音乐\"\nmsgstr \"Music\"", 28);
            h.Engine.Draw();

            Assert.Equal((40f, false), (text.DrawnFontSize, text.FitsLastLayout));
        }
    }
}
