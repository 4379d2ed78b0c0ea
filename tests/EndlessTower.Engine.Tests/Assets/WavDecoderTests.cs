/*
 * Checks WavDecoder on small fixture sounds. Good files must keep their rate, channels and length,
 * with samples readable as signed 16-bit values by frame and channel. Bad files are made by
 * altering copies of the stereo fixture's header, and must raise an AssetException that names the
 * sound and the reason.
 */
using System.Buffers.Binary;
using EndlessTower.Engine.Assets;

namespace EndlessTower.Engine.Tests.Assets;

public sealed class WavDecoderTests
{
    [Fact]
    public void Stereo_pcm16_keeps_rate_channels_length_and_samples()
    {
        var clip = WavDecoder.Decode("音乐/pata", Fixtures.Read("stereo16.wav"));

        Assert.Equal((8000, 2, 4000), (clip.SampleRate, clip.Channels, clip.FrameCount));
        // 4000 frames at 8000 frames per second last 0.5 s; the two channels do not double the
        // length.
        Assert.Equal(0.5f, clip.LengthSeconds);
        Assert.Equal(-1500, clip.GetSample(0, 0));
        Assert.Equal(1500, clip.GetSample(0, 1));
        Assert.Equal(1499, clip.GetSample(2999, 0));
        Assert.Equal(-1500, clip.GetSample(3000, 0));
    }

    [Fact]
    public void Eight_bit_samples_become_signed_sixteen_bit()
    {
        var clip = WavDecoder.Decode("m", Fixtures.Read("mono8.wav"));

        Assert.Equal((4000, 1, 4), (clip.SampleRate, clip.Channels, clip.FrameCount));
        // 8-bit WAV samples are unsigned with silence at 128, so each becomes (value - 128) << 8:
        // 255 gives 32512, 0 gives -32768 and 64 gives -16384.
        Assert.Equal(new short[] { 0, 127 << 8, -128 << 8, -64 << 8 }, Enumerable.Range(0, 4).Select(i => clip.GetSample(i, 0)));
    }

    /// <summary>
    /// Keeping 36 bytes leaves the 12-byte RIFF header, the 8-byte chunk header and 16 bytes of fmt
    /// data, so the file ends before any data chunk.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BadFiles => new()
    {
        { "not RIFF", b => [.. "RIFX"u8, .. b[4..]], "no RIFF/WAVE header" },
        { "float samples", b => WithFmt(b, format: 3, bits: 32), "not integer PCM" },
        { "24-bit", b => WithFmt(b, format: 1, bits: 24), "24-bit" },
        { "fmt chunk longer than file", b => WithFmtLength(b, 100000), "more than the file holds" },
        { "no data chunk", b => b[..36], "no data chunk" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Unusable_files_fail_naming_the_sound(string label, Func<byte[], byte[]> spoil, string reason)
    {
        var bytes = spoil(Fixtures.Read("stereo16.wav"));

        var error = Assert.Throws<AssetException>(() => WavDecoder.Decode("音乐/按钮音效1", bytes));

        Assert.StartsWith("音乐/按钮音效1: ", error.Message);
        Assert.Contains(reason, error.Message);
        _ = label;
    }

    // The fixture's fmt chunk starts at byte 12 (after "RIFF", size, "WAVE").
    private static byte[] WithFmt(byte[] wav, ushort format, ushort bits)
    {
        var copy = (byte[])wav.Clone();
        // The fmt data starts at 20, after its 8-byte chunk header; the bits per sample lie 14
        // bytes further on, at 34.
        BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(20), format);
        BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(34), bits);
        return copy;
    }

    private static byte[] WithFmtLength(byte[] wav, uint length)
    {
        var copy = (byte[])wav.Clone();
        // The chunk length follows the four-byte "fmt " tag at 12 and is little-endian, as in all
        // of RIFF.
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(16), length);
        return copy;
    }
}
