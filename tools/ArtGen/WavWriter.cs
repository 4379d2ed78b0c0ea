/*
 * Builds a whole WAV file in memory, a 44-byte header followed by the samples as little-endian
 * 16-bit integers, and writes it in one call, replacing any existing file.
 */
using System.Buffers.Binary;

namespace EndlessTower.ArtGen;

/// Writes mono 16-bit PCM WAV files from samples in -1..1.
internal static class WavWriter
{
    public static void Write(string path, int sampleRate, ReadOnlySpan<float> samples)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        const int HeaderSize = 44;
        int dataSize = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataSize];
        Span<byte> b = bytes;
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own first 8 bytes: 2646 samples take 5292 bytes, so 36 +
        // 5292 = 5328 is stored.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], HeaderSize - 8 + dataSize);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], sampleRate);
        // Bytes per second, at two bytes per mono sample: 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataSize);
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping keeps the product within a short: 1 becomes 32767, -1 becomes -32767, and
            // louder input flattens at those limits.
            float s = Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(b[(HeaderSize + i * 2)..], (short)MathF.Round(s * short.MaxValue));
        }

        File.WriteAllBytes(path, bytes);
    }
}
