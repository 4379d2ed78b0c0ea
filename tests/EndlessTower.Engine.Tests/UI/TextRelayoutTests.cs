/*
 * Shows that Text keeps its computed layout while text, box and MetricsVersion stay the same, and
 * lays out again once the version changes.
 */
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.UI;

namespace EndlessTower.Engine.Tests.UI;

public sealed class TextRelayoutTests
{
    // A measurer whose glyphs widen when the window scale changes, as the host's does after a resize.
    private sealed class ScalingMeasurer : ITextMeasurer
    {
        public float CharWidth = 10;
        public int Version;

        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * CharWidth;

        public float LineHeight(float fontSize) => 12;

        public int MetricsVersion => Version;
    }

    [Fact]
    public void ChangedMetricsRedoTheCachedLayoutOfAnUnchangedText()
    {
        var measurer = new ScalingMeasurer();
        var text = new Text { Value = "塔层塔层", FontSize = 10 };
        // Four characters of width 10 fill the 40 units exactly and stay on one line; at width 20
        // they need 80 and take two.
        text.EnsureLaidOut(40, 100, measurer);
        Assert.Single(text.LayoutResult.Runs.Select(r => r.Y).Distinct());

        measurer.CharWidth = 20;
        text.EnsureLaidOut(40, 100, measurer);
        Assert.Single(text.LayoutResult.Runs.Select(r => r.Y).Distinct()); // same version: the cache holds

        // Only the version tells the text that widths changed, so a measurer must raise it along
        // with its metrics.
        measurer.Version++;
        text.EnsureLaidOut(40, 100, measurer);
        Assert.Equal(2, text.LayoutResult.Runs.Select(r => r.Y).Distinct().Count());
    }
}
