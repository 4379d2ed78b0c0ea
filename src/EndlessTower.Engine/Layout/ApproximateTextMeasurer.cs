namespace EndlessTower.Engine.Layout;

/// <summary>
/// Metrics without a font: CJK (and other full-width) characters are one font size wide, every other character
/// 0.55 of it; lines are 1.2 font sizes apart. Good enough for headless layout and tests.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    /// <summary>A shared instance.</summary>
    public static ApproximateTextMeasurer Instance { get; } = new();

    /// <inheritdoc/>
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float width = 0;
        foreach (char c in text)
        {
            width += IsWide(c) ? fontSize : 0.55f * fontSize;
        }

        return width;
    }

    /// <inheritdoc/>
    public float LineHeight(float fontSize) => 1.2f * fontSize;

    /// <summary>True for characters drawn full width and breakable anywhere (CJK ideographs, kana, full-width forms, CJK punctuation).</summary>
    public static bool IsWide(char c) =>
        c is >= '\u1100' and <= '\u11FF'      // Hangul Jamo
        or >= '\u2E80' and <= '\u9FFF'        // CJK radicals, punctuation, kana, ideographs
        or >= '\uAC00' and <= '\uD7AF'        // Hangul syllables
        or >= '\uF900' and <= '\uFAFF'        // compatibility ideographs
        or >= '\uFE30' and <= '\uFE4F'        // CJK compatibility forms
        or >= '\uFF00' and <= '\uFF60'        // full-width forms
        or >= '\uFFE0' and <= '\uFFE6';
}
