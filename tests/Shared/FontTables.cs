using System.Buffers.Binary;

namespace EndlessTower.SharedTestSupport;

// Reads what the font tests need straight from an OpenType/TrueType file: a table by its tag, and the characters
// and glyphs of a format 4 'cmap' subtable. Compiled into each test project that reads the shipped fonts.
internal static class FontTables
{
    public static ReadOnlySpan<byte> Table(byte[] font, string tag)
    {
        ReadOnlySpan<byte> data = font;
        int count = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        for (int i = 0; i < count; i++)
        {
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

    // Every character of the Basic Multilingual Plane the subtable maps to a glyph other than the missing one.
    public static List<(int CodePoint, int Glyph)> Format4Glyphs(ReadOnlySpan<byte> table)
    {
        var glyphs = new List<(int, int)>();
        int segments = BinaryPrimitives.ReadUInt16BigEndian(table[6..]) / 2;
        int ends = 14;
        int starts = ends + (2 * segments) + 2;
        int deltas = starts + (2 * segments);
        int rangeOffsets = deltas + (2 * segments);
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(table[(ends + (2 * s))..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(table[(starts + (2 * s))..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(table[(deltas + (2 * s))..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(table[(rangeOffsets + (2 * s))..]);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    int at = rangeOffsets + (2 * s) + rangeOffset + (2 * (c - start));
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(table[at..]);
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }

                if (glyph != 0)
                {
                    glyphs.Add((c, glyph));
                }
            }
        }

        return glyphs;
    }
}
