/*
 * Turns a font file into character advances and line metrics, then answers width and height
 * questions from them without opening a window. The constructor does all the parsing: Table finds
 * a table by its tag, Glyphs maps characters to glyph numbers, and the two are joined into one
 * dictionary of advances in font units. Nothing changes after that, so the one Shipped instance
 * can serve many tests. MeasureWidth and LineHeight only scale the stored numbers, both through
 * Pixels.
 */
using System.Buffers.Binary;
using EndlessTower.Engine.Layout;
using EndlessTower.Game.Tests.Run;

namespace EndlessTower.Game.Tests.TestSupport;

// The shipped font's own metrics, read from its tables, as the window measures them in its 540x960 size
// (half a pixel per canvas unit): the font scaled to its pixel height the way the window's font library does
// (ascender to descender), the size snapped to half pixels, every glyph's advance rounded to whole pixels.
internal sealed class FontFileMeasurer : ITextMeasurer
{
    private const float PixelsPerUnit = 0.5f;

    private readonly Dictionary<char, int> _advances = new();
    private readonly int _ascender;
    /// <summary>
    /// Signed, and normally negative in a font, which is why the glyph height is taken as ascender
    /// minus descender.
    /// </summary>
    private readonly int _descender;
    private readonly int _lineGap;
    /// <summary>
    /// Advance of glyph 0, used for a character the font does not map.
    /// </summary>
    private readonly int _missingAdvance;

    private FontFileMeasurer(byte[] font)
    {
        ReadOnlySpan<byte> hhea = Table(font, "hhea");
        _ascender = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        _descender = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        _lineGap = BinaryPrimitives.ReadInt16BigEndian(hhea[8..]);
        // The number of full entries in hmtx; it must be known before that table can be indexed.
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        ReadOnlySpan<byte> hmtx = Table(font, "hmtx");
        _missingAdvance = BinaryPrimitives.ReadUInt16BigEndian(hmtx);
        foreach ((char c, int glyph) in Glyphs(Table(font, "cmap")))
        {
            // An entry is four bytes and starts with the advance. Glyphs past the last full entry
            // share its advance: with 10 entries, glyph 25 reads entry 9, at byte 36.
            _advances[c] = BinaryPrimitives.ReadUInt16BigEndian(hmtx[(4 * Math.Min(glyph, metrics - 1))..]);
        }
    }

    public static FontFileMeasurer Shipped { get; } =
        new(File.ReadAllBytes(Path.Combine(塔测试.仓库资源, "fonts", "NotoSansSC-Regular-Subset.otf")));

    public bool Has(char c) => _advances.ContainsKey(c);

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float pixels = Pixels(fontSize);
        float scale = pixels / (_ascender - _descender);
        int width = 0;
        foreach (char c in text)
        {
            int advance = _advances.TryGetValue(c, out int a) ? a : _missingAdvance;
            // Rounding is done per character, not on the sum. With a font height of 1000 units at
            // 12 pixels, an advance of 560 gives 6.72, so 7; two of them make 14 pixels, or 28
            // canvas units, where rounding the sum would give 13 pixels.
            width += (int)((advance * scale) + 0.5f);
        }

        return width / PixelsPerUnit;
    }

    public float LineHeight(float fontSize)
    {
        float pixels = Pixels(fontSize);
        float scale = pixels / (_ascender - _descender);
        return (int)(((_ascender - _descender + _lineGap) * scale) + 0.5f) / PixelsPerUnit;
    }

    /// <summary>
    /// Snaps to half pixels and never goes below one pixel: size 25 gives 12.5 and size 24 gives
    /// 12. MathF.Round takes ties to the even number, so 24.5 also gives 12.
    /// </summary>
    private static float Pixels(float fontSize) => Math.Max(1f, MathF.Round(fontSize * PixelsPerUnit * 2f) / 2f);

    private static ReadOnlySpan<byte> Table(byte[] font, string tag)
    {
        ReadOnlySpan<byte> data = font;
        int count = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        for (int i = 0; i < count; i++)
        {
            // Table records of 16 bytes follow the 12-byte header; each holds its tag at 0, the
            // table's offset at 8 and its length at 12.
            ReadOnlySpan<byte> record = data.Slice(12 + (16 * i), 16);
            if (record[..4].SequenceEqual(System.Text.Encoding.ASCII.GetBytes(tag)))
            {
                int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]));
                int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
                return data.Slice(offset, length);
            }
        }

        throw new InvalidDataException("font has no " + tag + " table");
    }

    // The Basic Multilingual Plane's characters and their glyphs, from the format 4 subtable.
    private static List<(char, int)> Glyphs(ReadOnlySpan<byte> cmap)
    {
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        for (int i = 0; i < subtables; i++)
        {
            int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(cmap[(4 + (8 * i) + 4)..]));
            ReadOnlySpan<byte> table = cmap[offset..];
            if (BinaryPrimitives.ReadUInt16BigEndian(table) != 4)
            {
                continue;
            }

            var glyphs = new List<(char, int)>();
            int segments = BinaryPrimitives.ReadUInt16BigEndian(table[6..]) / 2;
            int ends = 14;
            // Two padding bytes separate the end codes from the start codes. With 3 segments the
            // arrays start at 14, 22, 28 and 34.
            int starts = ends + (2 * segments) + 2;
            int deltas = starts + (2 * segments);
            int rangeOffsets = deltas + (2 * segments);
            for (int s = 0; s < segments; s++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(table[(ends + (2 * s))..]);
                int start = BinaryPrimitives.ReadUInt16BigEndian(table[(starts + (2 * s))..]);
                int delta = BinaryPrimitives.ReadInt16BigEndian(table[(deltas + (2 * s))..]);
                int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(table[(rangeOffsets + (2 * s))..]);
                // The counter is an int, so it can pass the end code without wrapping; 0xFFFF only
                // closes the segment list and is no character.
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph = rangeOffset == 0
                        ? (c + delta) & 0xFFFF
                        : BinaryPrimitives.ReadUInt16BigEndian(table[(rangeOffsets + (2 * s) + rangeOffset + (2 * (c - start)))..]);
                    if (rangeOffset != 0 && glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }

                    // Glyph 0 means unmapped. Leaving it out makes Has answer false for such a
                    // character.
                    if (glyph != 0)
                    {
                        glyphs.Add(((char)c, glyph));
                    }
                }
            }

            return glyphs;
        }

        throw new InvalidDataException("font has no format 4 cmap subtable");
    }
}
