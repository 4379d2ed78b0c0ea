/*
 * Collects the code points a font supports by walking its big-endian tables down to one Unicode
 * subtable. ReadCodePoints finds the cmap table in the font's table directory, ReadCmap picks the
 * subtable, and ReadFormat12 or ReadFormat4 expands its ranges into a set. Each step passes on a
 * slice that begins where its table begins, because the offsets stored inside count from there.
 * Data too short for a read or slice throws instead of giving a partial set.
 */
using System.Buffers.Binary;

namespace EndlessTower.Tests.Support;

/// <summary>
/// Reads which code points an OpenType/TrueType font maps to glyphs, straight from its 'cmap' table
/// (formats 4 and 12, the Unicode subtables every modern font carries).
/// </summary>
internal static class OpenTypeCmap
{
    public static HashSet<int> ReadCodePoints(byte[] font)
    {
        ReadOnlySpan<byte> data = font;
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        for (int i = 0; i < tableCount; i++)
        {
            // Directory records are 16 bytes each and follow a 12-byte header; the offset is at
            // byte 8 and the length at byte 12.
            ReadOnlySpan<byte> record = data.Slice(12 + (16 * i), 16);
            if (record[..4].SequenceEqual("cmap"u8))
            {
                int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]));
                int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
                return ReadCmap(data.Slice(offset, length));
            }
        }

        throw new InvalidDataException("font has no cmap table");
    }

    private static HashSet<int> ReadCmap(ReadOnlySpan<byte> cmap)
    {
        int subtableCount = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        int best = -1;
        int bestFormat = 0;
        for (int i = 0; i < subtableCount; i++)
        {
            ReadOnlySpan<byte> record = cmap.Slice(4 + (8 * i), 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]));
            int format = BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]);
            bool unicode = platform == 0 || (platform == 3 && BinaryPrimitives.ReadUInt16BigEndian(record[2..]) is 1 or 10);
            // Format 12 wins wherever it stands in the list, since it reaches code points above
            // 0xFFFF and format 4 cannot. Among subtables of equal format the last one is kept.
            if (unicode && (format == 12 || (format == 4 && bestFormat != 12)))
            {
                best = offset;
                bestFormat = format;
            }
        }

        return bestFormat switch
        {
            12 => ReadFormat12(cmap[best..]),
            4 => ReadFormat4(cmap[best..]),
            _ => throw new InvalidDataException("font has no Unicode cmap subtable of format 4 or 12"),
        };
    }

    private static HashSet<int> ReadFormat12(ReadOnlySpan<byte> table)
    {
        var codePoints = new HashSet<int>();
        int groups = checked((int)BinaryPrimitives.ReadUInt32BigEndian(table[12..]));
        for (int i = 0; i < groups; i++)
        {
            ReadOnlySpan<byte> group = table.Slice(16 + (12 * i), 12);
            int first = checked((int)BinaryPrimitives.ReadUInt32BigEndian(group));
            int last = checked((int)BinaryPrimitives.ReadUInt32BigEndian(group[4..]));
            // Both ends of a group are inclusive: first 65 and last 67 add 65, 66 and 67.
            for (int c = first; c <= last; c++)
            {
                codePoints.Add(c);
            }
        }

        return codePoints;
    }

    private static HashSet<int> ReadFormat4(ReadOnlySpan<byte> table)
    {
        var codePoints = new HashSet<int>();
        int segments = BinaryPrimitives.ReadUInt16BigEndian(table[6..]) / 2;
        int ends = 14;
        // Two padding bytes separate the end codes from the start codes. With 2 segments, ends
        // begin at 14, starts at 20, deltas at 24 and range offsets at 28.
        int starts = ends + (2 * segments) + 2;
        int deltas = starts + (2 * segments);
        int rangeOffsets = deltas + (2 * segments);
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(table[(ends + (2 * s))..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(table[(starts + (2 * s))..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(table[(deltas + (2 * s))..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(table[(rangeOffsets + (2 * s))..]);
            // 0xFFFF is left out because the closing segment that format 4 requires maps it only
            // as an end marker.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The sum wraps at 16 bits: 0xF000 with delta 0x1003 gives 0x10003, so glyph
                    // 3.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // A range offset counts in bytes from its own slot in the array, not from the
                    // start of the table.
                    int at = rangeOffsets + (2 * s) + rangeOffset + (2 * (c - start));
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(table[at..]);
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }

                // Glyph 0 is the missing-glyph box, so a code point mapped to it counts as absent.
                if (glyph != 0)
                {
                    codePoints.Add(c);
                }
            }
        }

        return codePoints;
    }
}
