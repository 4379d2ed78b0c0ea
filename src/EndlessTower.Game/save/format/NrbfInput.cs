using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace EndlessTower.Game.Save.Format;

// A bounds-checked little-endian cursor over a whole stream held in memory. Every read checks what is left first,
// so a damaged length fails here with the offset instead of reading past the end or allocating on its word.
internal sealed class NrbfInput
{
    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // Texts at least this long ask the budget first; shorter ones are covered by the reader's periodic check.
    private const int LongText = 1024;

    private const int MaxPooledName = 512;

    private readonly byte[] _data;
    private readonly int _end;
    private readonly AllocationBudget? _budget;
    private readonly Dictionary<string, string> _names = new(StringComparer.Ordinal);
    private int _position;

    public NrbfInput(byte[] data, int length, AllocationBudget? budget = null)
    {
        _data = data;
        _end = length;
        _budget = budget;
    }

    public int Position => _position;

    public int Remaining => _end - _position;

    public bool AtEnd => _position >= _end;

    public byte ReadByte()
    {
        if (_position >= _end)
        {
            throw Truncated();
        }

        return _data[_position++];
    }

    public bool ReadBoolean()
    {
        int at = _position;
        byte value = ReadByte();
        return value switch
        {
            0 => false,
            1 => true,
            _ => throw new SaveFormatException($"Byte {value} at offset {at} is not a Boolean."),
        };
    }

    public int ReadInt32()
    {
        if (_end - _position < 4)
        {
            throw Truncated();
        }

        int value = BinaryPrimitives.ReadInt32LittleEndian(_data.AsSpan(_position, 4));
        _position += 4;
        return value;
    }

    // A float travels as the little-endian bits of a 32-bit integer.
    public float ReadSingle() => BitConverter.Int32BitsToSingle(ReadInt32());

    // Length-prefixed UTF-8 text: a 7-bit varint byte count of at most five bytes, then the bytes.
    public string ReadString()
    {
        int start = _position;
        int length = ReadLength(start);
        if (length == 0)
        {
            return string.Empty;
        }

        if (length >= LongText)
        {
            _budget?.Reserve((2L * length) + 32, "A text", start);
        }

        string value;
        try
        {
            value = s_strictUtf8.GetString(_data, _position, length);
        }
        catch (DecoderFallbackException)
        {
            throw new SaveFormatException($"The text at offset {start} is not valid UTF-8.");
        }

        _position += length;
        return value;
    }

    // A type name: the same few names recur in every array record, so each distinct name is allocated once.
    public string ReadName()
    {
        int start = _position;
        int length = ReadLength(start);
        if (length == 0 || length > MaxPooledName)
        {
            _position = start;
            return ReadString();
        }

        Span<char> chars = stackalloc char[MaxPooledName];
        int count;
        try
        {
            count = s_strictUtf8.GetChars(_data.AsSpan(_position, length), chars);
        }
        catch (DecoderFallbackException)
        {
            throw new SaveFormatException($"The text at offset {start} is not valid UTF-8.");
        }

        _position += length;
        Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> lookup = _names.GetAlternateLookup<ReadOnlySpan<char>>();
        if (!lookup.TryGetValue(chars.Slice(0, count), out string? name))
        {
            name = new string(chars.Slice(0, count));
            _names.Add(name, name);
        }

        return name;
    }

    private int ReadLength(int start)
    {
        int length = 0;
        int shift = 0;
        byte b;
        do
        {
            if (shift == 35)
            {
                throw new SaveFormatException($"The text length at offset {start} is not a valid count.");
            }

            b = ReadByte();
            length |= (b & 0x7F) << shift;
            shift += 7;
        }
        while ((b & 0x80) != 0);

        if (length < 0 || length > Remaining)
        {
            throw new SaveFormatException($"The text at offset {start} claims {(uint)length} bytes but only {Remaining} are left.");
        }

        return length;
    }

    public void ReadInt32Array(Span<int> target)
    {
        EnsureBytes((long)target.Length * 4);
        ReadOnlySpan<byte> source = _data.AsSpan(_position, target.Length * 4);
        for (int i = 0; i < target.Length; i++)
        {
            target[i] = BinaryPrimitives.ReadInt32LittleEndian(source.Slice(i * 4));
        }

        _position += target.Length * 4;
    }

    public void ReadSingleArray(Span<float> target) => ReadInt32Array(MemoryMarshal.Cast<float, int>(target));

    public void ReadBooleanArray(Span<bool> target)
    {
        EnsureBytes(target.Length);
        for (int i = 0; i < target.Length; i++)
        {
            target[i] = ReadBoolean();
        }
    }

    // Checks that a count of items, each at least minBytesEach long on the wire, can still be in the stream.
    public void EnsureCount(int count, int minBytesEach, string what)
    {
        if (count < 0)
        {
            throw new SaveFormatException($"{what} at offset {_position} has the negative count {count}.");
        }

        if ((long)count * minBytesEach > Remaining)
        {
            throw new SaveFormatException($"{what} at offset {_position} claims {count} items but only {Remaining} bytes are left.");
        }
    }

    private void EnsureBytes(long count)
    {
        if (count > Remaining)
        {
            throw Truncated();
        }
    }

    private SaveFormatException Truncated() =>
        new($"The stream ends early at offset {_position} (it is {_end} bytes long).");
}
