using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace EndlessTower.Game.Save.Format;

// A little-endian byte buffer with the record and value encodings of the binary object stream. Without a sink the
// whole stream is built in memory; with one, the buffer is handed to the sink whenever it fills, so a file is
// written straight from a buffer of fixed size instead of from a second copy of the whole stream.
internal sealed class NrbfOutput
{
    private readonly Stream? _sink;
    private byte[] _buffer;
    private int _length;

    public NrbfOutput(int initialCapacity = 4096)
    {
        _buffer = new byte[Math.Max(16, initialCapacity)];
    }

    public NrbfOutput(Stream sink, int bufferSize)
        : this(bufferSize)
    {
        _sink = sink;
    }

    public ReadOnlySpan<byte> WrittenSpan => _buffer.AsSpan(0, _length);

    // Hands what is buffered to the sink.
    public void Flush()
    {
        _sink?.Write(_buffer, 0, _length);
        _length = 0;
    }

    public void WriteByte(byte value)
    {
        Ensure(1);
        _buffer[_length++] = value;
    }

    public void WriteRecordType(RecordType type) => WriteByte((byte)type);

    public void WriteBoolean(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    public void WriteInt32(int value)
    {
        Ensure(4);
        BinaryPrimitives.WriteInt32LittleEndian(_buffer.AsSpan(_length), value);
        _length += 4;
    }

    // A float travels as the little-endian bits of a 32-bit integer.
    public void WriteSingle(float value) => WriteInt32(BitConverter.SingleToInt32Bits(value));

    // Length-prefixed UTF-8: the byte count as a 7-bit varint, then the bytes.
    public void WriteString(string value)
    {
        int max = Encoding.UTF8.GetMaxByteCount(value.Length);
        Ensure(max + 5);
        if (max < 0x80)
        {
            // Short texts (all names and most values) fit a one-byte prefix: encode in place behind it.
            int written = Encoding.UTF8.GetBytes(value, _buffer.AsSpan(_length + 1));
            _buffer[_length] = (byte)written;
            _length += 1 + written;
            return;
        }

        uint n = (uint)Encoding.UTF8.GetByteCount(value);
        while (n >= 0x80)
        {
            _buffer[_length++] = (byte)(n | 0x80);
            n >>= 7;
        }

        _buffer[_length++] = (byte)n;
        _length += Encoding.UTF8.GetBytes(value, _buffer.AsSpan(_length));
    }

    public void WriteInt32Array(ReadOnlySpan<int> values)
    {
        Ensure(values.Length * 4);
        Span<byte> target = _buffer.AsSpan(_length, values.Length * 4);
        for (int i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(target.Slice(i * 4), values[i]);
        }

        _length += values.Length * 4;
    }

    public void WriteSingleArray(ReadOnlySpan<float> values) => WriteInt32Array(MemoryMarshal.Cast<float, int>(values));

    private void Ensure(int extra)
    {
        if (_buffer.Length - _length >= extra)
        {
            return;
        }

        if (_sink is not null)
        {
            Flush();
            if (_buffer.Length >= extra)
            {
                return;
            }
        }

        long wanted = Math.Max((long)_buffer.Length * 2, (long)_length + extra);
        if (wanted > Array.MaxLength)
        {
            throw new SaveFormatException("The save data is too large to write.");
        }

        Array.Resize(ref _buffer, (int)wanted);
    }
}
