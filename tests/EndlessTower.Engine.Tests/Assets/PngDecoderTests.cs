/*
 * Checks PngDecoder against fixture files whose pixels are known in advance. Good pictures must
 * come back as tightly packed RGBA bytes, whatever row filter, colour type or bit depth they use.
 * For the failing cases, helpers at the bottom copy a good file and change one thing, walking the
 * chunk list to find where. Decode must then throw an AssetException that names the picture and
 * gives the reason.
 */
using System.Buffers.Binary;
using EndlessTower.Engine.Assets;

namespace EndlessTower.Engine.Tests.Assets;

public sealed class PngDecoderTests
{
    // The same formula wrote the gradient fixtures (Fixtures/make-fixtures.py).
    private static byte[] GradientPixel(int x, int y) => [(byte)(x * 16), (byte)(y * 16), (byte)((x * y * 7) & 255), (byte)(255 - x * 8)];

    [Theory]
    [InlineData("gradient-filters0.png")]
    [InlineData("gradient-filters1.png")]
    [InlineData("gradient-filters2.png")]
    [InlineData("gradient-filters3.png")]
    [InlineData("gradient-filters4.png")]
    public void Every_row_filter_reconstructs_the_exact_pixels(string file)
    {
        var picture = PngDecoder.Decode(file, Fixtures.Read(file));

        Assert.Equal((16, 16), (picture.Width, picture.Height));
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                // Pixels are row-major with four bytes each, so pixel (3,2) starts at byte (2 * 16
                // + 3) * 4 = 140 and must read 48, 32, 42, 231.
                Assert.True(GradientPixel(x, y).AsSpan().SequenceEqual(picture.Rgba.AsSpan((y * 16 + x) * 4, 4)), $"pixel ({x},{y}) of {file}");
            }
        }
    }

    /// <summary>
    /// Each row gives file, width, height and the expected RGBA bytes. Grey samples repeat into R,
    /// G and B, alpha is 255 where the picture carries none, and 16-bit samples come out as one
    /// byte.
    /// </summary>
    public static TheoryData<string, int, int, byte[]> SmallPictures => new()
    {
        { "rgb8.png", 3, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 10, 20, 30, 255, 255, 255, 255, 255, 0, 0, 0, 255] },
        { "grey8.png", 3, 1, [0, 0, 0, 255, 128, 128, 128, 255, 255, 255, 255, 255] },
        { "greyalpha8.png", 2, 1, [200, 200, 200, 50, 30, 30, 30, 255] },
        { "grey16.png", 2, 1, [0x12, 0x12, 0x12, 255, 0xFF, 0xFF, 0xFF, 255] },
        // 1-bit pixels packed from the high bit: 1 0 1 1 0 0 0 1 | 0 1.
        { "grey1.png", 10, 1, Grey(255, 0, 255, 255, 0, 0, 0, 255, 0, 255) },
        // Palette entries 0..3 with tRNS alphas 255, 128, 0 and the fourth entry opaque by default.
        { "palette8.png", 4, 1, [255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 0, 9, 9, 9, 255] },
        { "palette2.png", 4, 1, [255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 0, 9, 9, 9, 255] },
    };

    [Theory]
    [MemberData(nameof(SmallPictures))]
    public void Colour_types_and_bit_depths_decode_to_rgba(string file, int width, int height, byte[] expected)
    {
        var picture = PngDecoder.Decode(file, Fixtures.Read(file));

        Assert.Equal((width, height), (picture.Width, picture.Height));
        Assert.Equal(expected, picture.Rgba);
    }

    /// <summary>
    /// Each function receives the good file's bytes and returns the bytes to decode; the interlaced
    /// case ignores its input and reads another fixture. Flipping a data bit leaves the stored CRC
    /// stale. Dropping the last 12 bytes removes exactly the IEND chunk, which is length, type and
    /// CRC with no data.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> DamagedFiles => new()
    {
        { "interlaced", _ => Fixtures.Read("interlaced.png"), "interlaced" },
        { "bad signature", b => Changed(b, 1, (byte)'X'), "not a PNG" },
        { "pixel data bit flipped", b => Changed(b, IdatDataOffset(b) + 5, (byte)(b[IdatDataOffset(b) + 5] ^ 1)), "CRC" },
        { "cut before IEND", b => b[..(b.Length - 12)], "no IEND" },
        { "chunk longer than file", b => WithChunkLength(b, 0x7FFFFF00), "more than the file holds" },
        { "only the signature", b => b[..8], "truncated" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_or_unsupported_files_fail_naming_the_picture(string damage, Func<byte[], byte[]> spoil, string reason)
    {
        var bytes = spoil(Fixtures.Read("gradient-filters3.png"));

        var error = Assert.Throws<AssetException>(() => PngDecoder.Decode("UI/图片/烤肠", bytes));

        Assert.StartsWith("UI/图片/烤肠: ", error.Message);
        Assert.Contains(reason, error.Message);
        Assert.Equal("UI/图片/烤肠", error.AssetPath);
        // The label only tells the cases apart in test output; the discard counts as a use of the
        // parameter.
        _ = damage;
    }

    [Fact]
    public void Sixteen_bit_colour_is_rejected_for_palette_pictures()
    {
        var bytes = Fixtures.Read("palette8.png");
        // The signature takes 8 bytes, and the IHDR length and type another 8, so the 13 data
        // bytes start at 16. Index 8 within them, after the two 4-byte dimensions, is the bit
        // depth.
        var ihdr = bytes.AsSpan(8 + 8, 13).ToArray();
        ihdr[8] = 16;
        var patched = WithChunk(bytes, 8, ihdr);

        var error = Assert.Throws<AssetException>(() => PngDecoder.Decode("p", patched));

        Assert.Contains("bit depth 16", error.Message);
    }

    private static byte[] Grey(params byte[] values) => values.SelectMany(v => new[] { v, v, v, (byte)255 }).ToArray();

    private static byte[] Changed(byte[] bytes, int index, byte value)
    {
        var copy = (byte[])bytes.Clone();
        copy[index] = value;
        return copy;
    }

    /// <summary>
    /// Returns where the first IDAT chunk's data begins. A chunk is 4 bytes of length, 4 of type,
    /// the data and 4 of CRC, hence the step of 12 + length: IHDR at 8 with 13 data bytes leads to
    /// 33. The file must contain an IDAT, otherwise the walk runs off the end and throws.
    /// </summary>
    private static int IdatDataOffset(byte[] png)
    {
        var position = 8;
        while (true)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(position));
            if (png.AsSpan(position + 4, 4).SequenceEqual("IDAT"u8))
            {
                return position + 8;
            }

            position += 12 + length;
        }
    }

    private static byte[] WithChunkLength(byte[] png, int length)
    {
        var copy = (byte[])png.Clone();
        // The length field sits 8 bytes before the data. The offset is taken from the unmodified
        // input, and nothing else in the copy changes.
        BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(IdatDataOffset(png) - 8), length);
        return copy;
    }

    // Replaces the data of the chunk at offset with same-length data and a correct CRC, so only the content is wrong.
    private static byte[] WithChunk(byte[] png, int chunkOffset, byte[] data)
    {
        var copy = (byte[])png.Clone();
        data.CopyTo(copy, chunkOffset + 8);
        // A PNG CRC covers the type and the data but not the length, so it starts 4 bytes into the
        // chunk. It must be computed after the new data is in place.
        var crc = PngDecoder.Crc32(copy.AsSpan(chunkOffset + 4, 4 + data.Length));
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(chunkOffset + 8 + data.Length), crc);
        return copy;
    }
}
