using System.Text;
using EndlessTower.Engine.Rendering;

namespace EndlessTower.Engine.UI;

/// <summary>
/// Splits "&lt;color=…&gt;…&lt;/color&gt;" markup into plain text and colour runs. Tags nest; a tag that is not
/// well formed (unknown colour, no closing bracket, no partner) stays in the text as written, so a typo shows
/// instead of swallowing text.
/// </summary>
internal static class RichTextParser
{
    private const string OpenPrefix = "<color=";
    private const string CloseTag = "</color>";

    /// <summary>Fills <paramref name="runs"/> (cleared first) and returns the text without the tags that took effect.</summary>
    public static string Parse(string value, List<ColorRun> runs)
    {
        runs.Clear();
        if (value.IndexOf('<') < 0)
        {
            if (value.Length > 0)
            {
                runs.Add(new ColorRun(0, value.Length, false, default));
            }

            return value;
        }

        // Pass 1: find candidate tags and pair them like brackets; unpaired ones print as text.
        var tags = new List<Tag>();
        var open = new Stack<int>();
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] != '<')
            {
                continue;
            }

            if (i + CloseTag.Length <= value.Length && value.AsSpan(i, CloseTag.Length).Equals(CloseTag, StringComparison.OrdinalIgnoreCase))
            {
                int index = tags.Count;
                tags.Add(new Tag(i, CloseTag.Length, false, default));
                if (open.Count > 0)
                {
                    int partner = open.Pop();
                    tags[partner] = tags[partner] with { Paired = true };
                    tags[index] = tags[index] with { Paired = true };
                }

                i += CloseTag.Length - 1;
                continue;
            }

            if (i + OpenPrefix.Length <= value.Length && value.AsSpan(i, OpenPrefix.Length).Equals(OpenPrefix, StringComparison.OrdinalIgnoreCase))
            {
                int end = value.IndexOf('>', i + OpenPrefix.Length);
                int nextOpen = value.IndexOf('<', i + 1);
                if (end < 0 || (nextOpen >= 0 && nextOpen < end))
                {
                    continue;
                }

                ReadOnlySpan<char> colorText = value.AsSpan(i + OpenPrefix.Length, end - i - OpenPrefix.Length).Trim();
                if (colorText.Length >= 2 && (colorText[0] == '"' || colorText[0] == '\'') && colorText[^1] == colorText[0])
                {
                    colorText = colorText[1..^1];
                }

                if (Color4.TryParseHtml(colorText, out Color4 color))
                {
                    open.Push(tags.Count);
                    tags.Add(new Tag(i, end - i + 1, false, color) { IsOpen = true });
                    i = end;
                }
            }
        }

        bool anyPaired = false;
        foreach (Tag t in tags)
        {
            anyPaired |= t.Paired;
        }

        if (!anyPaired)
        {
            runs.Add(new ColorRun(0, value.Length, false, default));
            return value;
        }

        // Pass 2: copy the text, skipping paired tags, and record a run at every colour change.
        var plain = new StringBuilder(value.Length);
        var colors = new Stack<Color4>();
        int runStart = 0;
        int cursor = 0;
        foreach (Tag t in tags)
        {
            if (!t.Paired)
            {
                continue;
            }

            plain.Append(value, cursor, t.Start - cursor);
            cursor = t.Start + t.Length;
            AddRun(runs, runStart, plain.Length, colors);
            runStart = plain.Length;
            if (t.IsOpen)
            {
                colors.Push(t.Color);
            }
            else
            {
                colors.Pop();
            }
        }

        plain.Append(value, cursor, value.Length - cursor);
        AddRun(runs, runStart, plain.Length, colors);
        return plain.ToString();
    }

    private static void AddRun(List<ColorRun> runs, int start, int end, Stack<Color4> colors)
    {
        if (end <= start)
        {
            return;
        }

        bool has = colors.Count > 0;
        runs.Add(new ColorRun(start, end - start, has, has ? colors.Peek() : default));
    }

    private record struct Tag(int Start, int Length, bool Paired, Color4 Color)
    {
        public bool IsOpen { get; init; }
    }
}
