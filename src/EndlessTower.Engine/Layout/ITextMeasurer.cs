namespace EndlessTower.Engine.Layout;

/// <summary>Font metrics for laying text out; the host supplies the real font's, tests use the approximate one.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of <paramref name="text"/> at <paramref name="fontSize"/> (same units as the size).</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance between baselines of consecutive lines at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize);

    /// <summary>
    /// Changes whenever the metrics above would give other answers for the same arguments (the host's
    /// measurer changes when the window's pixels per canvas unit change), so cached layouts are redone.
    /// </summary>
    int MetricsVersion => 0;
}
