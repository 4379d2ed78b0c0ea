using System.Buffers.Binary;
using EndlessTower.Engine.Layout;
using EndlessTower.SharedTestSupport;
using static EndlessTower.SharedTestSupport.FontTables;

namespace EndlessTower.Game.Testing;

// The shipped font's own metrics, read from its tables, as the window measures them in its 540x960 size
// (half a pixel per canvas unit): the font scaled to its pixel height the way the window's font library does
// (ascender to descender), the size snapped to half pixels, every glyph's advance rounded to whole pixels.
internal sealed class FontFileMeasurer : ITextMeasurer
{
    private const float PixelsPerUnit = 0.5f;

    private readonly Dictionary<char, int> _advances = new();
    private readonly int _ascender;
    private readonly int _descender;
    private readonly int _lineGap;
    private readonly int _missingAdvance;

    private FontFileMeasurer(byte[] font)
    {
        ReadOnlySpan<byte> hhea = Table(font, "hhea");
        _ascender = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        _descender = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        _lineGap = BinaryPrimitives.ReadInt16BigEndian(hhea[8..]);
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        ReadOnlySpan<byte> hmtx = Table(font, "hmtx");
        _missingAdvance = BinaryPrimitives.ReadUInt16BigEndian(hmtx);
        foreach ((int c, int glyph) in Glyphs(Table(font, "cmap")))
        {
            _advances[(char)c] = BinaryPrimitives.ReadUInt16BigEndian(hmtx[(4 * Math.Min(glyph, metrics - 1))..]);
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

    private static float Pixels(float fontSize) => Math.Max(1f, MathF.Round(fontSize * PixelsPerUnit * 2f) / 2f);

    // The Basic Multilingual Plane's characters and their glyphs, from the format 4 subtable.
    private static List<(int CodePoint, int Glyph)> Glyphs(ReadOnlySpan<byte> cmap)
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

            return FontTables.Format4Glyphs(table);
        }

        throw new InvalidDataException("font has no format 4 cmap subtable");
    }
}
