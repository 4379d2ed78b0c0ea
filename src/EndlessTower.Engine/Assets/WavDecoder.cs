using System.Buffers.Binary;

namespace EndlessTower.Engine.Assets;

/// <summary>
/// Reads RIFF WAVE files holding integer PCM (8 or 16 bits, also in the extensible header form) into
/// 16-bit clips. Every chunk length is checked against what is left of the file.
/// </summary>
public static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Decodes a whole WAV file.</summary>
    /// <exception cref="AssetException">The file is not a PCM WAV file, or it is damaged.</exception>
    public static SoundClip Decode(string name, ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new AssetException(name, "not a WAV file (no RIFF/WAVE header)");
        }

        int channels = 0, sampleRate = 0, bitsPerSample = 0;
        var haveFormat = false;
        var position = 12;
        while (file.Length - position >= 8)
        {
            var id = file.Slice(position, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(position + 4, 4));
            var bodyStart = position + 8;
            var available = file.Length - bodyStart;
            if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    throw new AssetException(name, "WAV data chunk comes before its fmt chunk");
                }

                // Some writers leave the size at 0 or 0xFFFFFFFF when streaming; the rest of the file is the data then.
                var length = size == 0 || size > (uint)available ? available : (int)size;
                return ToClip(name, file.Slice(bodyStart, length), channels, sampleRate, bitsPerSample);
            }

            if (size > (uint)available)
            {
                throw new AssetException(name, $"WAV chunk \"{System.Text.Encoding.ASCII.GetString(id)}\" claims {size} bytes, more than the file holds");
            }

            if (id.SequenceEqual("fmt "u8))
            {
                var fmt = file.Slice(bodyStart, (int)size);
                if (fmt.Length < 16)
                {
                    throw new AssetException(name, "WAV fmt chunk is too short");
                }

                var format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                sampleRate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]));
                bitsPerSample = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (format == FormatExtensible && fmt.Length >= 26)
                {
                    // The sub-format GUID starts with the ordinary format code.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                }

                if (format != FormatPcm)
                {
                    throw new AssetException(name, $"WAV format code {format} is not integer PCM; convert it to 16-bit PCM");
                }

                if (bitsPerSample is not (8 or 16))
                {
                    throw new AssetException(name, $"{bitsPerSample}-bit WAV is not supported; use 8 or 16 bits");
                }

                if (channels is < 1 or > 8 || sampleRate < 1)
                {
                    throw new AssetException(name, $"WAV header has {channels} channels at {sampleRate} Hz");
                }

                haveFormat = true;
            }

            // Chunks are padded to an even length.
            position = bodyStart + (int)size + (int)(size & 1);
        }

        throw new AssetException(name, "WAV file has no data chunk");
    }

    private static SoundClip ToClip(string name, ReadOnlySpan<byte> data, int channels, int sampleRate, int bitsPerSample)
    {
        var frameBytes = channels * bitsPerSample / 8;
        var frames = data.Length / frameBytes;
        var pcm = new byte[frames * channels * 2];
        if (bitsPerSample == 16)
        {
            data[..pcm.Length].CopyTo(pcm);
        }
        else
        {
            // 8-bit WAV is unsigned with 128 as silence.
            for (var i = 0; i < frames * channels; i++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 2), (short)((data[i] - 128) << 8));
            }
        }

        return new SoundClip(name, pcm, sampleRate, channels);
    }
}
