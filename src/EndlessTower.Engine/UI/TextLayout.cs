using EndlessTower.Engine.Layout;

namespace EndlessTower.Engine.UI;

/// <summary>
/// Breaks plain text into lines and colour runs. Latin text breaks after spaces, CJK text between any two
/// characters (but not before closing punctuation); a word longer than the line breaks between characters.
/// Lines that do not fit vertically still show (overflow), aligned as the block.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<LaidRun> _runs = new();
    private readonly List<(int Start, int Length, float Width)> _lines = new();
    /// <summary>
    /// Indexed by character position in the current text; it grows but never shrinks, so entries
    /// past the text's length are stale.
    /// </summary>
    private float[] _widths = new float[64];

    public IReadOnlyList<LaidRun> Runs => _runs;

    public int LineCount => _lines.Count;

    public float LineHeight { get; private set; }

    /// <summary>Whether the last layout had to break a word between two of its letters.</summary>
    public bool BrokeWord { get; private set; }

    /// <summary>Width of the widest line of the last layout.</summary>
    public float WidestLine { get; private set; }

    /// <summary>Whether the last layout lies inside a rectangle of that size with every word whole.</summary>
    public bool Fits(float width, float height)
    {
        // Half a unit of slack: widths are sums of rounded glyph advances.
        return !BrokeWord && WidestLine <= width + 0.5f && _lines.Count * LineHeight <= height + 0.5f;
    }

    public void Layout(string text, List<ColorRun> colors, float fontSize, float width, float height, TextAlign align, bool wrap, ITextMeasurer measurer)
    {
        _runs.Clear();
        _lines.Clear();
        BrokeWord = false;
        WidestLine = 0;
        LineHeight = measurer.LineHeight(fontSize);
        if (text.Length == 0)
        {
            return;
        }

        if (_widths.Length < text.Length)
        {
            _widths = new float[Math.Max(text.Length, _widths.Length * 2)];
        }

        for (int i = 0; i < text.Length; i++)
        {
            _widths[i] = text[i] == '\n' ? 0 : measurer.MeasureWidth(text.AsSpan(i, 1), fontSize);
        }

        BreakLines(text, wrap ? width : float.PositiveInfinity);

        float block = _lines.Count * LineHeight;
        int vertical = (int)align / 3;
        int horizontal = (int)align % 3;
        float top = vertical switch
        {
            0 => 0,
            1 => (height - block) * 0.5f,
            _ => height - block,
        };

        int colorIndex = 0;
        for (int li = 0; li < _lines.Count; li++)
        {
            (int start, int length, float lineWidth) = _lines[li];
            float x = horizontal switch
            {
                0 => 0,
                1 => (width - lineWidth) * 0.5f,
                _ => width - lineWidth,
            };
            float y = top + li * LineHeight;
            int end = start + length;
            int pos = start;
            while (pos < end)
            {
                while (colorIndex < colors.Count && colors[colorIndex].Start + colors[colorIndex].Length <= pos)
                {
                    colorIndex++;
                }

                ColorRun color = colorIndex < colors.Count ? colors[colorIndex] : new ColorRun(pos, end - pos, false, default);
                int runEnd = Math.Min(end, color.Start + color.Length);
                if (runEnd <= pos)
                {
                    runEnd = end;
                }

                float runWidth = 0;
                for (int k = pos; k < runEnd; k++)
                {
                    runWidth += _widths[k];
                }

                _runs.Add(new LaidRun(pos, runEnd - pos, x, y, runWidth, color.HasColor, color.Color));
                x += runWidth;
                pos = runEnd;
            }
        }
    }

    private void BreakLines(string text, float maxWidth)
    {
        int lineStart = 0;
        float lineWidth = 0;
        int breakAt = -1; // last index where a new line may begin, within the current line
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                AddLine(text, lineStart, i);
                lineStart = i + 1;
                lineWidth = 0;
                breakAt = -1;
                continue;
            }

            bool wide = ApproximateTextMeasurer.IsWide(c);
            if (i > lineStart && wide && !IsClosingPunctuation(c))
            {
                breakAt = i;
            }

            // Spaces may hang past the edge; they are trimmed from the line's end.
            if (c != ' ' && i > lineStart && lineWidth + _widths[i] > maxWidth + 0.001f)
            {
                int next = breakAt > lineStart ? breakAt : i;
                if (breakAt <= lineStart && !wide && !ApproximateTextMeasurer.IsWide(text[i - 1]))
                {
                    BrokeWord = true;
                }

                AddLine(text, lineStart, next);
                lineStart = next;
                while (lineStart < i && text[lineStart] == ' ')
                {
                    lineStart++;
                }

                lineWidth = 0;
                for (int k = lineStart; k < i; k++)
                {
                    lineWidth += _widths[k];
                }

                breakAt = -1;
            }

            lineWidth += _widths[i];
            if (c == ' ' || (wide && i + 1 < text.Length && !IsClosingPunctuation(text[i + 1])))
            {
                breakAt = i + 1;
            }
        }

        AddLine(text, lineStart, text.Length);
    }

    private void AddLine(string text, int start, int end)
    {
        int trimmedEnd = end;
        while (trimmedEnd > start && text[trimmedEnd - 1] == ' ')
        {
            trimmedEnd--;
        }

        float width = 0;
        for (int k = start; k < trimmedEnd; k++)
        {
            width += _widths[k];
        }

        WidestLine = Math.Max(WidestLine, width);
        _lines.Add((start, trimmedEnd - start, width));
    }

    private static bool IsClosingPunctuation(char c) => c is '，' or '。' or '、' or '！' or '？' or '；' or '：' or '）' or '」' or '』' or '》' or '〉' or '】' or '…' or ',' or '.' or '!' or '?' or ';' or ':' or ')';
}
