/*
 * Turns the bytes of a PNG file into a Picture with four bytes per pixel. Decode walks the chunks
 * once, checking each CRC and gathering header, palette, transparency and compressed data, and
 * does the pixel work after IEND. Inflate then unpacks the rows, Unfilter restores them in place
 * and ToRgba converts them; these three must run in that order. ReadHeader validates sizes and
 * formats first, and the later steps rely on its limits for array sizes and index arithmetic.
 * Format problems found along the way are thrown as AssetException with the picture's name.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace EndlessTower.Engine.Assets;

/// <summary>
/// Decodes non-interlaced PNG files to RGBA: grey, grey+alpha, RGB, RGBA and palette images at every bit
/// depth the format allows (16-bit samples keep their high byte), with tRNS transparency. Chunk CRCs are
/// checked so a damaged file fails here, with its name, instead of drawing garbage.
/// </summary>
public static class PngDecoder
{
    // Keeps a damaged or hostile header from asking for gigabytes before any pixel data is seen.
    private const int MaxDimension = 16384;
    /// <summary>
    /// The side limit alone would admit 16384 x 16384, about 268 million pixels. This cap of
    /// 16,777,216 pixels holds the RGBA result to 64 MiB and keeps the int offsets in Unfilter and
    /// ToRgba from overflowing.
    /// </summary>
    private const long MaxPixels = 16L * 1024 * 1024;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private static readonly uint[] s_crcTable = BuildCrcTable();

    /// <summary>Decodes a whole PNG file.</summary>
    /// <param name="name">Names the picture in the result and in error messages.</param>
    /// <param name="file">The file's bytes.</param>
    /// <exception cref="AssetException">The file is not a PNG this decoder reads, or it is damaged.</exception>
    public static Picture Decode(string name, ReadOnlySpan<byte> file)
    {
        // The length is tested first because slicing a shorter span would throw
        // ArgumentOutOfRangeException instead of AssetException.
        if (file.Length < Signature.Length || !file[..Signature.Length].SequenceEqual(Signature))
        {
            throw new AssetException(name, "not a PNG file (bad signature)");
        }

        // Stays at its default until IHDR is read. The loop cannot end normally before that,
        // because any other first chunk throws, so the code after the loop can rely on it.
        var header = default(Header);
        var haveHeader = false;
        byte[]? palette = null;
        byte[]? transparency = null;
        using var compressed = new MemoryStream();
        var position = Signature.Length;
        var ended = false;
        while (!ended)
        {
            // A chunk takes at least 12 bytes: 4 for the length, 4 for the type and 4 for the CRC.
            // Running out of them before IEND means the file was cut short.
            if (file.Length - position < 12)
            {
                throw new AssetException(name, "PNG file is truncated (no IEND chunk)");
            }

            var length = BinaryPrimitives.ReadUInt32BigEndian(file.Slice(position, 4));
            // The check above makes the subtraction non-negative, so the cast to uint is exact.
            // With 40 bytes left, a chunk may claim at most 28 bytes of data. Passing this test is
            // what keeps the int casts and slices below in range.
            if (length > int.MaxValue || length > (uint)(file.Length - position - 12))
            {
                throw new AssetException(name, $"PNG chunk at byte {position} claims {length} bytes, more than the file holds");
            }

            // The stored CRC covers the type and the data but not the length, so both are sliced
            // together.
            var typeAndData = file.Slice(position + 4, 4 + (int)length);
            var storedCrc = BinaryPrimitives.ReadUInt32BigEndian(file.Slice(position + 8 + (int)length, 4));
            if (Crc32(typeAndData) != storedCrc)
            {
                throw new AssetException(name, $"PNG chunk \"{ChunkName(typeAndData[..4])}\" is damaged (CRC mismatch)");
            }

            var type = ChunkName(typeAndData[..4]);
            var data = typeAndData[4..];
            // Moves to the next chunk before the switch; data is a slice already taken and is not
            // affected.
            position += 12 + (int)length;
            if (!haveHeader && type != "IHDR")
            {
                throw new AssetException(name, "PNG file does not start with an IHDR chunk");
            }

            switch (type)
            {
                case "IHDR":
                    header = ReadHeader(name, data);
                    haveHeader = true;
                    break;
                case "PLTE":
                    // Entries are three bytes each, so 768 bytes is the largest palette an 8-bit
                    // index can address.
                    if (data.Length == 0 || data.Length % 3 != 0 || data.Length > 256 * 3)
                    {
                        throw new AssetException(name, $"PNG palette has {data.Length} bytes, not 1 to 256 RGB entries");
                    }

                    palette = data.ToArray();
                    break;
                case "tRNS":
                    // Kept as raw bytes because their meaning depends on the colour type: one
                    // colour key for grey and RGB, or an alpha list for palette images. ToRgba
                    // interprets them.
                    transparency = data.ToArray();
                    break;
                case "IDAT":
                    // The image data is one zlib stream that may be split over several IDAT chunks
                    // at any byte, so the pieces are joined in file order before decompression.
                    compressed.Write(data);
                    break;
                case "IEND":
                    // Bytes after IEND are not looked at.
                    ended = true;
                    break;
                default:
                    // Bit 5 of the first letter clear means "critical": we may not ignore it.
                    if ((typeAndData[0] & 0x20) == 0)
                    {
                        throw new AssetException(name, $"PNG uses the critical chunk \"{type}\" that this decoder does not know");
                    }

                    // Ancillary chunks such as gAMA ('g' is 0x67, with bit 5 set) are skipped, so
                    // gamma and colour profile data do not change the pixels.
                    break;
            }
        }

        // ToRgba uses the palette without a null check for colour type 3 and depends on this test.
        // A palette in an image of another type is ignored.
        if (header.ColourType == 3 && palette is null)
        {
            throw new AssetException(name, "palette PNG has no PLTE chunk");
        }

        if (compressed.Length == 0)
        {
            throw new AssetException(name, "PNG has no image data (IDAT)");
        }

        var raw = Inflate(name, compressed, header);
        Unfilter(name, raw, header);
        var rgba = ToRgba(raw, header, palette, transparency);
        return new Picture(name, header.Width, header.Height, rgba);
    }

    /// <summary>
    /// Rejects what the later steps cannot handle and works out the row and pixel sizes they share,
    /// so those steps do no format checks of their own.
    /// </summary>
    private static Header ReadHeader(string name, ReadOnlySpan<byte> data)
    {
        if (data.Length != 13)
        {
            throw new AssetException(name, "PNG IHDR chunk has the wrong length");
        }

        var width = BinaryPrimitives.ReadUInt32BigEndian(data);
        var height = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
        int bitDepth = data[8];
        int colourType = data[9];
        if (data[10] != 0 || data[11] != 0)
        {
            throw new AssetException(name, "PNG uses an unknown compression or filter method");
        }

        if (data[12] != 0)
        {
            throw new AssetException(name, "interlaced PNG files are not supported; save it without interlacing");
        }

        // The sides are compared as unsigned values before any cast to int, so a huge size cannot
        // turn negative and slip through. The product is taken as long for the same reason.
        if (width == 0 || height == 0 || width > MaxDimension || height > MaxDimension || (long)width * height > MaxPixels)
        {
            throw new AssetException(name, $"PNG size {width}x{height} is outside 1..{MaxDimension} per side");
        }

        // Type 3 has one channel because a pixel stores a palette index, not a colour.
        var channels = colourType switch
        {
            0 => 1,
            2 => 3,
            3 => 1,
            4 => 2,
            6 => 4,
            _ => throw new AssetException(name, $"PNG colour type {colourType} is not a valid type"),
        };
        // Invalid colour types have already thrown above, so the last arm covers types 2, 4 and 6.
        var depthValid = colourType switch
        {
            0 => bitDepth is 1 or 2 or 4 or 8 or 16,
            3 => bitDepth is 1 or 2 or 4 or 8,
            _ => bitDepth is 8 or 16,
        };
        if (!depthValid)
        {
            throw new AssetException(name, $"PNG bit depth {bitDepth} is not valid for colour type {colourType}");
        }

        var bitsPerPixel = channels * bitDepth;
        // RowBytes rounds up to whole bytes: 10 pixels at 1 bit need (10 + 7) / 8 = 2. PixelBytes
        // is the distance the filters look back; it is 6 for 16-bit RGB and at least 1 when
        // several pixels share a byte.
        return new Header((int)width, (int)height, bitDepth, colourType, channels,
            RowBytes: (int)(((long)width * bitsPerPixel + 7) / 8),
            PixelBytes: Math.Max(1, bitsPerPixel / 8));
    }

    private static byte[] Inflate(string name, MemoryStream compressed, Header header)
    {
        // Each row is preceded by one filter type byte. A 2 x 2 image in 8-bit RGBA unpacks to 2 *
        // (8 + 1) = 18 bytes.
        var expected = (long)header.Height * (header.RowBytes + 1);
        var raw = new byte[expected];
        // Writing the chunks left the position at the end, where the decompressor would find
        // nothing.
        compressed.Position = 0;
        try
        {
            using var zlib = new ZLibStream(compressed, CompressionMode.Decompress, leaveOpen: true);
            // Reads just the expected size, so a small file cannot expand beyond what its header
            // allows. Too little data raises EndOfStreamException.
            zlib.ReadExactly(raw);
        }
        catch (EndOfStreamException)
        {
            throw new AssetException(name, "PNG image data is shorter than its size says");
        }
        catch (InvalidDataException e)
        {
            throw new AssetException(name, $"PNG image data is damaged ({e.Message})", e);
        }

        return raw;
    }

    /// <summary>
    /// Undoes the per-row prediction in place. Rows go from top to bottom and bytes from left to
    /// right, because each prediction uses neighbours that must already be restored. Additions wrap
    /// modulo 256 as the format requires: 200 + 100 gives 44.
    /// </summary>
    private static void Unfilter(string name, byte[] raw, Header header)
    {
        var stride = header.RowBytes + 1;
        var bpp = header.PixelBytes;
        for (var y = 0; y < header.Height; y++)
        {
            var row = raw.AsSpan(y * stride + 1, header.RowBytes);
            // The first row has no row above it; an empty span marks that, and its missing bytes
            // count as zero.
            var previous = y == 0 ? Span<byte>.Empty : raw.AsSpan((y - 1) * stride + 1, header.RowBytes);
            var filter = raw[y * stride];
            switch (filter)
            {
                case 0:
                    break;
                case 1:
                    // Starts at the second pixel because the first has no left neighbour, which
                    // counts as zero. The step back is a whole pixel, so red is added to red.
                    for (var i = bpp; i < row.Length; i++)
                    {
                        row[i] += row[i - bpp];
                    }

                    break;
                case 2:
                    if (!previous.IsEmpty)
                    {
                        for (var i = 0; i < row.Length; i++)
                        {
                            row[i] += previous[i];
                        }
                    }

                    break;
                case 3:
                    for (var i = 0; i < row.Length; i++)
                    {
                        var left = i >= bpp ? row[i - bpp] : 0;
                        var up = previous.IsEmpty ? 0 : previous[i];
                        // The sum is formed as int before halving, so 200 and 100 average to 150
                        // instead of wrapping first.
                        row[i] += (byte)((left + up) >> 1);
                    }

                    break;
                case 4:
                    for (var i = 0; i < row.Length; i++)
                    {
                        var left = i >= bpp ? row[i - bpp] : 0;
                        var up = previous.IsEmpty ? 0 : previous[i];
                        // The diagonal neighbour exists only when there is both a row above and a
                        // pixel to the left.
                        var upLeft = i >= bpp && !previous.IsEmpty ? previous[i - bpp] : 0;
                        row[i] += Paeth(left, up, upLeft);
                    }

                    break;
                default:
                    throw new AssetException(name, $"PNG row {y} uses unknown filter type {filter}");
            }
        }
    }

    /// <summary>
    /// Picks whichever of left (a), up (b) and upper left (c) is nearest to a + b - c. For 10, 20
    /// and 12 the estimate is 18, the distances are 8, 2 and 6, and 20 is returned. Ties go to a,
    /// then b; changing that order would decode rows differently from how they were encoded.
    /// </summary>
    private static byte Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc)
        {
            return (byte)a;
        }

        return pb <= pc ? (byte)b : (byte)c;
    }

    /// <summary>
    /// Expects rows already unfiltered and skips the filter byte at the start of each one. Samples
    /// of 16 bits are big-endian, so taking the first byte of a sample keeps its high byte.
    /// </summary>
    private static byte[] ToRgba(byte[] raw, Header header, byte[]? palette, byte[]? transparency)
    {
        var rgba = new byte[(long)header.Width * header.Height * 4];
        var stride = header.RowBytes + 1;
        var sampleBytes = header.BitDepth == 16 ? 2 : 1;

        // tRNS for grey and RGB names one colour (in the image's own sample depth) drawn fully transparent.
        var keyed = transparency is not null && header.ColourType is 0 or 2
            && transparency.Length >= (header.ColourType == 0 ? 2 : 6);
        // A tRNS chunk too short to hold its key colour leaves keyed false, and the image is drawn
        // opaque.
        for (var y = 0; y < header.Height; y++)
        {
            var row = raw.AsSpan(y * stride + 1, header.RowBytes);
            var outRow = rgba.AsSpan(y * header.Width * 4, header.Width * 4);
            for (var x = 0; x < header.Width; x++)
            {
                var o = outRow.Slice(x * 4, 4);
                switch (header.ColourType)
                {
                    case 0:
                        {
                            // The key is compared with the unscaled sample. After scaling, 16-bit
                            // greys 0x1234 and 0x12FF both become 0x12, and the wrong one could
                            // turn transparent.
                            var grey = ReadSample(row, x, header.BitDepth);
                            var g = ScaleToByte(grey, header.BitDepth);
                            o[0] = g;
                            o[1] = g;
                            o[2] = g;
                            o[3] = keyed && grey == BinaryPrimitives.ReadUInt16BigEndian(transparency) ? (byte)0 : (byte)255;
                            break;
                        }

                    case 2:
                        {
                            var p = x * 3 * sampleBytes;
                            o[0] = row[p];
                            o[1] = row[p + sampleBytes];
                            o[2] = row[p + 2 * sampleBytes];
                            o[3] = 255;
                            if (keyed)
                            {
                                // Full samples are read again here because the bytes written above
                                // have lost the low half of 16-bit values. All three channels must
                                // match the key.
                                var r = Sample16Or8(row, p, sampleBytes);
                                var g = Sample16Or8(row, p + sampleBytes, sampleBytes);
                                var b = Sample16Or8(row, p + 2 * sampleBytes, sampleBytes);
                                if (r == BinaryPrimitives.ReadUInt16BigEndian(transparency)
                                    && g == BinaryPrimitives.ReadUInt16BigEndian(transparency.AsSpan(2))
                                    && b == BinaryPrimitives.ReadUInt16BigEndian(transparency.AsSpan(4)))
                                {
                                    o[3] = 0;
                                }
                            }

                            break;
                        }

                    case 3:
                        {
                            // A 12-byte palette has 4 entries: index 3 passes the test, as 3 * 3 +
                            // 2 = 11, while index 4 does not and keeps the zeros of the new array.
                            // The tRNS list may be shorter than the palette, and indexes beyond it
                            // are opaque.
                            var index = ReadSample(row, x, header.BitDepth);
                            if (index * 3 + 2 < palette!.Length)
                            {
                                o[0] = palette[index * 3];
                                o[1] = palette[index * 3 + 1];
                                o[2] = palette[index * 3 + 2];
                            }

                            // An index past the palette is an encoder bug; black keeps decoding total.
                            o[3] = transparency is not null && index < transparency.Length ? transparency[index] : (byte)255;
                            break;
                        }

                    case 4:
                        {
                            var p = x * 2 * sampleBytes;
                            o[0] = row[p];
                            o[1] = row[p];
                            o[2] = row[p];
                            o[3] = row[p + sampleBytes];
                            break;
                        }

                    // Colour type 6, the one remaining type ReadHeader lets through. Alpha comes
                    // from the pixel itself, and tRNS is not consulted.
                    default:
                        {
                            var p = x * 4 * sampleBytes;
                            o[0] = row[p];
                            o[1] = row[p + sampleBytes];
                            o[2] = row[p + 2 * sampleBytes];
                            o[3] = row[p + 3 * sampleBytes];
                            break;
                        }
                }
            }
        }

        return rgba;
    }

    /// <summary>
    /// Takes a byte offset, unlike ReadSample, which takes a sample index.
    /// </summary>
    private static int Sample16Or8(ReadOnlySpan<byte> row, int offset, int sampleBytes) =>
        sampleBytes == 2 ? BinaryPrimitives.ReadUInt16BigEndian(row[offset..]) : row[offset];

    // Samples narrower than a byte are packed from the most significant bit.
    private static int ReadSample(ReadOnlySpan<byte> row, int x, int bitDepth)
    {
        switch (bitDepth)
        {
            case 16:
                return BinaryPrimitives.ReadUInt16BigEndian(row[(x * 2)..]);
            case 8:
                return row[x];
            default:
                // For 2-bit samples, x = 5 starts at bit 10: byte 1, bit 2 within it, so the shift
                // is 8 - 2 - 2 = 4 and the mask is 3. Depths of 1, 2 and 4 divide 8, so a sample
                // does not straddle two bytes.
                var bit = x * bitDepth;
                var shift = 8 - bitDepth - (bit & 7);
                return (row[bit >> 3] >> shift) & ((1 << bitDepth) - 1);
        }
    }

    /// <summary>
    /// The factors spread the range evenly so that the largest sample becomes 255: 3 * 85 for 2
    /// bits and 15 * 17 for 4 bits. Palette indexes must not pass through here.
    /// </summary>
    private static byte ScaleToByte(int sample, int bitDepth) => bitDepth switch
    {
        1 => (byte)(sample * 255),
        2 => (byte)(sample * 85),
        4 => (byte)(sample * 17),
        8 => (byte)sample,
        _ => (byte)(sample >> 8),
    };

    /// <summary>
    /// Bytes outside printable ASCII become '?', which keeps error messages readable. No chunk type
    /// Decode looks for contains '?', so a replaced byte cannot produce a false match. The span is
    /// copied to an array because the state is handed to a lambda.
    /// </summary>
    private static string ChunkName(ReadOnlySpan<byte> type) =>
        string.Create(4, type.ToArray(), static (chars, bytes) =>
        {
            for (var i = 0; i < 4; i++)
            {
                chars[i] = bytes[i] is >= 32 and < 127 ? (char)bytes[i] : '?';
            }
        });

    /// <summary>
    /// Standard CRC-32, one table lookup per byte, with the register inverted before and after.
    /// Empty input gives 0, and the ASCII text "123456789" gives 0xCBF43926, which is handy for
    /// checking a change.
    /// </summary>
    internal static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Entry n is the result of shifting the byte n through the register bit by bit, so Crc32 can
    /// replace eight steps with one lookup. The constant is the CRC-32 polynomial in reflected
    /// form, matching the right shifts.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }

    /// <summary>
    /// RowBytes leaves out the filter byte, so the distance between rows in the unpacked data is
    /// RowBytes + 1.
    /// </summary>
    private readonly record struct Header(int Width, int Height, int BitDepth, int ColourType, int Channels, int RowBytes, int PixelBytes);
}
