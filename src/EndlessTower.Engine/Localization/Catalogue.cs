using System.Text;
using System.Text.RegularExpressions;
using EndlessTower.Engine.UI;

namespace EndlessTower.Engine.Localization;

/// <summary>
/// A second language as a catalogue keyed by the source text, applied when a text is drawn. A value is looked up
/// whole (first under the element's name as context, then without one); failing that, against the entries that
/// are formats, whose <c>{0}</c>, <c>{1}</c>… stand for any run of characters (even none) (the run itself is translated, under the same context, when
/// the catalogue has it, so a name of a potion inside a sentence is translated too; the entry whose fixed text is
/// longest wins); failing that, a value of several lines line by line, and a line of coloured parts part by part. What finds no entry is drawn as it is
/// and reported through <see cref="Missed"/>, so a missing translation is visible rather than hidden.
/// </summary>
public sealed class Catalogue : ITextTranslator
{
    private const int CacheLimit = 4096;

    private const char ListSeparator = '、';

    private static readonly Regex s_colorTag = new("(</?color[^>]*>)", RegexOptions.CultureInvariant);

    private readonly Dictionary<(string? Context, string Id), PoEntry> _exact = new();
    private readonly List<FormatEntry> _formats = new();
    private readonly Dictionary<(string? Context, string Value), string> _cache = new();

    /// <summary>Builds a catalogue; two entries of one context and source text are refused with their lines.</summary>
    public Catalogue(IEnumerable<PoEntry> entries, float minimumFontSize)
    {
        ArgumentNullException.ThrowIfNull(entries);
        MinimumFontSize = minimumFontSize;
        var all = new List<PoEntry>();
        foreach (PoEntry entry in entries)
        {
            if (!_exact.TryAdd((entry.Context, entry.Id), entry))
            {
                throw new PoFormatException(entry.Line, $"'{entry.Id}' is translated twice (first at line {_exact[(entry.Context, entry.Id)].Line})");
            }

            all.Add(entry);
            if (FormatEntry.TryCreate(entry) is FormatEntry format)
            {
                _formats.Add(format);
            }
        }

        Entries = all;
    }

    /// <summary>Reads a catalogue from the text of a PO file.</summary>
    public static Catalogue FromPo(string text, float minimumFontSize) => new(PoReader.Read(text), minimumFontSize);

    /// <summary>Every entry, in file order.</summary>
    public IReadOnlyList<PoEntry> Entries { get; }

    /// <inheritdoc/>
    public float MinimumFontSize { get; }

    /// <summary>A text with a Chinese character that no entry translates (a whole value, a line or a part of a format).</summary>
    public event Action<string>? Missed;

    /// <summary>An entry that translated a text.</summary>
    public event Action<PoEntry>? Used;

    /// <summary>Whether <paramref name="text"/> holds a Chinese character (ideographs and full-width punctuation; the full-width space is only a space).</summary>
    public static bool HasChinese(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
        {
            if (c is (>= '\u3001' and <= '\u303F') or (>= '\u3400' and <= '\u4DBF') or (>= '\u4E00' and <= '\u9FFF') or (>= '\uFF00' and <= '\uFFEF'))
            {
                return true;
            }
        }

        return false;
    }

    /// <inheritdoc/>
    public string Translate(string value, Text element) => Translate(value, element.Node?.Name);

    /// <summary>The translation of <paramref name="value"/> shown by an element named <paramref name="context"/>.</summary>
    public string Translate(string value, string? context = null)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!HasChinese(value))
        {
            return value;
        }

        if (_cache.TryGetValue((context, value), out string? cached))
        {
            return cached;
        }

        string? result = TranslateWhole(value, context);
        if (result is null)
        {
            if (value.Contains('\n'))
            {
                string[] lines = value.Split('\n');
                for (int i = 0; i < lines.Length; i++)
                {
                    lines[i] = Translate(lines[i], context);
                }

                result = string.Join('\n', lines);
            }
            else
            {
                result = TranslatePieces(value, context);
            }
        }

        if (_cache.Count >= CacheLimit)
        {
            _cache.Clear();
        }

        _cache[(context, value)] = result;
        return result;
    }

    // A text put together from coloured parts (a price list) is translated piece by piece between its tags.
    private string TranslatePieces(string value, string? context)
    {
        string[] pieces = s_colorTag.Split(value);
        if (pieces.Length == 1)
        {
            Missed?.Invoke(value);
            return value;
        }

        var sb = new StringBuilder(value.Length);
        foreach (string piece in pieces)
        {
            string? translated = HasChinese(piece) ? TranslateWhole(piece, context) : piece;
            if (translated is null)
            {
                Missed?.Invoke(piece);
                translated = piece;
            }

            sb.Append(translated);
        }

        return sb.ToString();
    }

    private string? TranslateWhole(string value, string? context)
    {
        if ((context is not null && _exact.TryGetValue((context, value), out PoEntry? entry)) || _exact.TryGetValue((null, value), out entry))
        {
            Used?.Invoke(entry);
            return entry.Translation;
        }

        FormatEntry? best = null;
        Match? bestMatch = null;
        bool hasLines = value.Contains('\n');
        foreach (FormatEntry format in _formats)
        {
            if (format.Entry.Context is not null && format.Entry.Context != context)
            {
                continue;
            }

            // A text of several lines is one entry's only when that entry has lines too; otherwise each line is
            // translated on its own, so "存档{0}" cannot take a whole notice for its one changing part.
            if (hasLines && !format.HasLines)
            {
                continue;
            }

            if (best is not null && format.FixedLength <= best.FixedLength)
            {
                continue;
            }

            if (format.Match(value) is Match m)
            {
                best = format;
                bestMatch = m;
            }
        }

        if (best is null)
        {
            return null;
        }

        Used?.Invoke(best.Entry);
        var args = new string[best.Indices.Length];
        for (int i = 0; i < args.Length; i++)
        {
            string part = bestMatch!.Groups[i + 1].Value;
            args[best.Indices[i]] = !HasChinese(part) ? part
                : part.Contains(ListSeparator) && TranslateList(part, context) is string list ? list
                : Translate(part, context);
        }

        return best.Fill(args);
    }

    // A changing part that the game joined with the enumeration comma ("存档1、存档3") is translated item by item
    // and joined the English way. Without this the format of the first item would take the whole list as its
    // one changing part, and the items after the first would stay Chinese. Only a changing part is taken for a
    // list: a whole text with the comma is a sentence, left to its entries. A list with an item no entry
    // translates is translated as one text.
    private string? TranslateList(string value, string? context)
    {
        string[] items = value.Split(ListSeparator);
        for (int i = 0; i < items.Length; i++)
        {
            if (HasChinese(items[i]))
            {
                string? item = TranslateWhole(items[i], context);
                if (item is null)
                {
                    return null;
                }

                items[i] = item;
            }
        }

        return string.Join(", ", items);
    }

    private sealed class FormatEntry
    {
        private static readonly Regex s_placeholder = new(@"\{(\d)\}", RegexOptions.CultureInvariant);

        private readonly Regex _pattern;
        private readonly string _prefix;
        private readonly string _suffix;
        private readonly List<(string Literal, int Index)> _translation;

        private FormatEntry(PoEntry entry, Regex pattern, int[] indices, int fixedLength, string prefix, string suffix, List<(string, int)> translation)
        {
            Entry = entry;
            _pattern = pattern;
            Indices = indices;
            FixedLength = fixedLength;
            _prefix = prefix;
            _suffix = suffix;
            _translation = translation;
        }

        public PoEntry Entry { get; }

        // Which argument each group of the pattern is, in order of appearance in the source text.
        public int[] Indices { get; }

        public int FixedLength { get; }

        public bool HasLines => Entry.Id.Contains('\n');

        public static FormatEntry? TryCreate(PoEntry entry)
        {
            MatchCollection holes = s_placeholder.Matches(entry.Id);
            if (holes.Count == 0)
            {
                return null;
            }

            var pattern = new StringBuilder("^");
            var indices = new int[holes.Count];
            int at = 0;
            int fixedLength = 0;
            for (int i = 0; i < holes.Count; i++)
            {
                Match hole = holes[i];
                string literal = entry.Id[at..hole.Index];
                pattern.Append(Regex.Escape(literal)).Append("(.*?)");
                fixedLength += literal.Length;
                indices[i] = hole.Groups[1].Value[0] - '0';
                at = hole.Index + hole.Length;
            }

            string tail = entry.Id[at..];
            fixedLength += tail.Length;
            pattern.Append(Regex.Escape(tail)).Append('$');
            if (indices.Distinct().Count() != indices.Length || indices.Max() >= indices.Length)
            {
                throw new PoFormatException(entry.Line, $"'{entry.Id}' must use each of {{0}}..{{{indices.Length - 1}}} once");
            }

            var translation = new List<(string, int)>();
            at = 0;
            foreach (Match hole in s_placeholder.Matches(entry.Translation))
            {
                int index = hole.Groups[1].Value[0] - '0';
                if (index >= indices.Length)
                {
                    throw new PoFormatException(entry.Line, $"the translation of '{entry.Id}' uses {{{index}}}, which the source text lacks");
                }

                translation.Add((entry.Translation[at..hole.Index], index));
                at = hole.Index + hole.Length;
            }

            translation.Add((entry.Translation[at..], -1));
            return new FormatEntry(
                entry,
                new Regex(pattern.ToString(), RegexOptions.Singleline | RegexOptions.CultureInvariant),
                indices,
                fixedLength,
                entry.Id[..holes[0].Index],
                tail,
                translation);
        }

        public Match? Match(string value)
        {
            if (!value.StartsWith(_prefix, StringComparison.Ordinal) || !value.EndsWith(_suffix, StringComparison.Ordinal))
            {
                return null;
            }

            Match m = _pattern.Match(value);
            return m.Success ? m : null;
        }

        public string Fill(string[] args)
        {
            var sb = new StringBuilder();
            foreach ((string literal, int index) in _translation)
            {
                sb.Append(literal);
                if (index >= 0)
                {
                    sb.Append(args[index]);
                }
            }

            return sb.ToString();
        }
    }
}
