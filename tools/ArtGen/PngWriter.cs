/*
 * Turns a buffer of RGBA pixels into a PNG file. Write checks the buffer, then sends header,
 * pixels and end marker through WriteChunk, which frames each with its length and checksum.
 * Compress filters the pixels row by row and packs them with zlib. The checksum table is built
 * once and only read afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace EndlessTower.ArtGen;

/// Writes 8-bit RGBA, non-interlaced PNG files: the only flavour the engine's own decoder has to
/// read, written by hand so the bytes depend on the pixels alone and not on an encoder's choices.
internal static class PngWriter
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static void Write(string path, int width, int height, byte[] rgba)
    {
        // Checked before the file is touched, so a wrong buffer leaves an existing file as it was.
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"expected {width * height * 4} bytes of RGBA, got {rgba.Length}", nameof(rgba));
        }

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var file = File.Create(path);
        file.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour type: RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // no interlace
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", Compress(width, height, rgba));
        WriteChunk(file, "IEND", []);
    }

    private static byte[] Compress(int width, int height, byte[] rgba)
    {
        int stride = width * 4;
        // Each row gains a leading filter byte: 128 by 128 pixels give 128 * 513 = 65664 bytes.
        var filtered = new byte[height * (stride + 1)];
        var candidate = new byte[stride];
        var best = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            ReadOnlySpan<byte> row = rgba.AsSpan(y * stride, stride);
            // The row above the first counts as zeros. Predictions use unfiltered pixels, which a
            // decoder has already restored by then.
            ReadOnlySpan<byte> above = y == 0 ? new byte[stride] : rgba.AsSpan((y - 1) * stride, stride);
            long bestScore = long.MaxValue;
            byte bestFilter = 0;

            // The usual heuristic: keep the filter whose output bytes, read as signed, sum smallest.
            for (byte filter = 0; filter <= 4; filter++)
            {
                long score = 0;
                for (int i = 0; i < stride; i++)
                {
                    // Four bytes back is the same channel of the previous pixel.
                    int left = i >= 4 ? row[i - 4] : 0;
                    int up = above[i];
                    int upLeft = i >= 4 ? above[i - 4] : 0;
                    int predicted = filter switch
                    {
                        0 => 0,
                        1 => left,
                        2 => up,
                        3 => (left + up) >> 1,
                        _ => Paeth(left, up, upLeft),
                    };
                    // Wraps modulo 256, which the decoder reverses: 10 - 12 is stored as 254 and
                    // scores 2, as the signed byte -2.
                    byte value = (byte)(row[i] - predicted);
                    candidate[i] = value;
                    score += Math.Abs((int)(sbyte)value);
                }

                // A tie keeps the lower filter number. The copy is needed because the next filter
                // overwrites candidate.
                if (score < bestScore)
                {
                    bestScore = score;
                    bestFilter = filter;
                    candidate.CopyTo(best, 0);
                }
            }

            int offset = y * (stride + 1);
            filtered[offset] = bestFilter;
            best.CopyTo(filtered, offset + 1);
        }

        using var output = new MemoryStream();
        // Must be disposed before ToArray, since closing it writes the final data and checksum.
        using (var zlib = new ZLibStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            zlib.Write(filtered);
        }

        return output.ToArray();
    }

    /// <summary>
    /// Returns the neighbour nearest to a + b - c, with ties going to a, then b, as the decoder
    /// expects. For 10, 20, 15 the estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a);
        int pb = Math.Abs(p - b);
        int pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc)
        {
            return a;
        }

        return pb <= pc ? b : c;
    }

    private static readonly uint[] s_crcTable = BuildCrcTable();

    /// <summary>
    /// Stores the result of eight bit steps per byte value, so Crc32 needs one lookup per byte.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }

    /// <summary>
    /// Continues a running value, so calls can be chained; the caller does the inversions at start
    /// and end.
    /// </summary>
    private static uint Crc32(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
        {
            crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static void WriteChunk(Stream stream, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        stream.Write(length);

        Span<byte> typeBytes = stackalloc byte[4];
        for (int i = 0; i < 4; i++)
        {
            typeBytes[i] = (byte)type[i];
        }

        // The checksum covers type and data but not the length, so an empty IEND still has one
        // over its type.
        uint crc = Crc32(Crc32(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        stream.Write(typeBytes);
        stream.Write(data);

        Span<byte> crcBytes = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crcBytes, crc);
        stream.Write(crcBytes);
    }
}
