/*
 * Picks one Unicode subtable from a font's 'cmap' table and expands it into a set of code points.
 * ReadCodePoints fetches the table through FontTables, ReadCmap chooses the subtable, and the
 * reader for its format gets a span starting there. No state is kept between calls.
 */
using System.Buffers.Binary;
using EndlessTower.SharedTestSupport;

namespace EndlessTower.Tests.Support;

/// <summary>
/// Reads which code points an OpenType/TrueType font maps to glyphs, straight from its 'cmap' table
/// (formats 4 and 12, the Unicode subtables every modern font carries).
/// </summary>
internal static class OpenTypeCmap
{
    public static HashSet<int> ReadCodePoints(byte[] font) => ReadCmap(FontTables.Table(font, "cmap"));

    private static HashSet<int> ReadCmap(ReadOnlySpan<byte> cmap)
    {
        int subtableCount = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        int best = -1;
        int bestFormat = 0;
        for (int i = 0; i < subtableCount; i++)
        {
            // Records of 8 bytes follow a 4-byte header, so record 1 is bytes 12 to 19.
            ReadOnlySpan<byte> record = cmap.Slice(4 + (8 * i), 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]));
            int format = BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]);
            bool unicode = platform == 0 || (platform == 3 && BinaryPrimitives.ReadUInt16BigEndian(record[2..]) is 1 or 10);
            // Format 12 wins wherever it stands, as format 4 reaches only 0xFFFF; within one
            // format the last record wins.
            if (unicode && (format == 12 || (format == 4 && bestFormat != 12)))
            {
                best = offset;
                bestFormat = format;
            }
        }

        // With no match bestFormat stays 0 and this throws, so best is not used while -1.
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
            // Both ends are inclusive: 65 to 67 adds three code points, and a last below first
            // adds none.
            for (int c = first; c <= last; c++)
            {
                codePoints.Add(c);
            }
        }

        return codePoints;
    }

    private static HashSet<int> ReadFormat4(ReadOnlySpan<byte> table) =>
        FontTables.Format4Glyphs(table).Select(g => g.CodePoint).ToHashSet();
}
