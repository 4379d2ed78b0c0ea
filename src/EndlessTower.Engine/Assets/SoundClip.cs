namespace EndlessTower.Engine.Assets;

/// <summary>A sound as signed 16-bit little-endian PCM, channels interleaved.</summary>
public sealed class SoundClip
{
    /// <summary>Creates a clip from PCM16 data.</summary>
    public SoundClip(string path, byte[] data, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        if (data.Length % (2 * channels) != 0)
        {
            throw new ArgumentException($"{data.Length} bytes is not a whole number of {channels}-channel 16-bit frames", nameof(data));
        }

        Path = path;
        Data = data;
        SampleRate = sampleRate;
        Channels = channels;
        FrameCount = data.Length / (2 * channels);
        LengthSeconds = (float)((double)FrameCount / sampleRate);
    }

    /// <summary>The asset path.</summary>
    public string Path { get; }

    /// <summary>PCM16 little-endian samples, channels interleaved.</summary>
    public byte[] Data { get; }

    /// <summary>Frames (samples per channel) per second.</summary>
    public int SampleRate { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public int FrameCount { get; }

    /// <summary>Duration in seconds.</summary>
    public float LengthSeconds { get; }

    /// <summary>Reads one sample (for tests and analysis).</summary>
    public short GetSample(int frame, int channel) =>
        System.Buffers.Binary.BinaryPrimitives.ReadInt16LittleEndian(Data.AsSpan((frame * Channels + channel) * 2, 2));

    /// <inheritdoc/>
    public override string ToString() => $"SoundClip {Path} ({LengthSeconds:0.###} s, {SampleRate} Hz, {Channels} ch)";
}
