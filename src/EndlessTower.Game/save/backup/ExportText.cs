using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;

namespace EndlessTower.Game.Save.Backup;

// The text form of an exported slot, for pasting between machines: "ET1:", the save stream compressed with raw
// deflate and written as base64 on one line, then ":" and the CRC-32 of the uncompressed stream as 8 hex digits.
// The text is outside input: its length and what it inflates to are both bounded before anything large is made.
public static class ExportText
{
    public const string Prefix = "ET1:";

    // Far above a slot of any climber; a bigger text or stream is refused rather than held in memory.
    public const int MaxTextLength = 64 * 1024 * 1024;

    public const int MaxStreamBytes = 64 * 1024 * 1024;

    private const int ChecksumDigits = 8;

    public static string Encode(ReadOnlySpan<byte> stream)
    {
        if (stream.Length > MaxStreamBytes)
        {
            throw new SlotTransferException(TransferFault.TooLarge, $"the save stream is {stream.Length} bytes, more than an export can hold");
        }

        var compressed = new MemoryStream();
        using (var deflate = new DeflateStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            deflate.Write(stream);
        }

        uint crc = Crc32.HashToUInt32(stream);
        var text = new StringBuilder(Prefix.Length + (int)(compressed.Length * 4 / 3) + 16);
        text.Append(Prefix);
        text.Append(Convert.ToBase64String(compressed.GetBuffer(), 0, (int)compressed.Length));
        text.Append(':');
        text.Append(crc.ToString("x8", CultureInfo.InvariantCulture));
        return text.ToString();
    }

    public static byte[] Decode(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Decoded decoded = DecodeText(text);
        return decoded.Stream.AsSpan(0, decoded.Length).ToArray();
    }

    internal static Decoded DecodeText(string text)
    {
        CheckLength(text.Length);
        return Decode(Encoding.UTF8.GetBytes(text));
    }

    // The save stream a text holds, for the save reader. The base64 is decoded and inflated piece by piece, twice:
    // once to learn the stream's length, then into a buffer of exactly that length, so that besides the text only
    // the stream itself is held (no base64 copy, no compressed copy, no growing buffer). `StartAllocated` is the
    // thread's allocation count from before the stream was made, so the reader's budget covers it.
    internal static Decoded Decode(byte[] text)
    {
        CheckLength(text.Length);
        ReadOnlySpan<byte> whole = text;
        int start = LeadingNoise(whole);
        int end = whole.Length;
        while (end > start && IsWhiteSpace(whole[end - 1]))
        {
            end--;
        }

        ReadOnlySpan<byte> body = whole[start..end];
        if (!body.StartsWith(PrefixBytes))
        {
            throw new SlotTransferException(TransferFault.NotExportText, $"the text does not start with {Prefix}");
        }

        body = body[PrefixBytes.Length..];
        int separator = body.LastIndexOf((byte)':');
        if (separator < 0)
        {
            throw new SlotTransferException(TransferFault.Truncated, "the text ends before its checksum: it was cut off");
        }

        ReadOnlySpan<byte> checksumText = body[(separator + 1)..];
        if (checksumText.Length != ChecksumDigits
            || !uint.TryParse(checksumText, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint expected))
        {
            throw new SlotTransferException(
                checksumText.Length < ChecksumDigits ? TransferFault.Truncated : TransferFault.Damaged,
                checksumText.Length < ChecksumDigits
                    ? "the checksum at the end is shorter than 8 hex digits: the text was cut off"
                    : "the checksum at the end is not 8 hex digits");
        }

        int bodyStart = start + PrefixBytes.Length;
        var base64 = new ReadOnlyMemory<byte>(text, bodyStart, separator);
        if (base64.Length % 4 != 0)
        {
            throw new SlotTransferException(TransferFault.Damaged, "the text between the prefix and the checksum is not valid base64");
        }

        long startAllocated = Save.Format.AllocationBudget.Now;
        int length = Inflate(base64, null);
        if (length == 0)
        {
            throw new SlotTransferException(TransferFault.Truncated, "the compressed content is empty or cut off");
        }

        var stream = new byte[length];
        Inflate(base64, stream);
        if (Crc32.HashToUInt32(stream) != expected)
        {
            throw new SlotTransferException(TransferFault.ChecksumMismatch, "the checksum does not match the content: the text was changed");
        }

        return new Decoded(stream, length, startAllocated);
    }

    // Whether a file's first bytes are the text form: the prefix after any byte-order mark and white space.
    public static bool StartsWithPrefix(ReadOnlySpan<byte> head)
    {
        ReadOnlySpan<byte> rest = head[LeadingNoise(head)..];
        return rest.StartsWith(PrefixBytes);
    }

    internal readonly record struct Decoded(byte[] Stream, int Length, long StartAllocated);

    private static readonly byte[] s_prefixBytes = Encoding.ASCII.GetBytes(Prefix);

    private static ReadOnlySpan<byte> PrefixBytes => s_prefixBytes;

    private static void CheckLength(int length)
    {
        if (length > MaxTextLength)
        {
            throw new SlotTransferException(TransferFault.TooLarge, $"the text is {length} characters long, more than an export can be");
        }
    }

    // A byte-order mark (an editor adds one when saving a file as UTF-8) and white space before the prefix.
    private static int LeadingNoise(ReadOnlySpan<byte> text)
    {
        int at = text.StartsWith(ByteOrderMark) ? 3 : 0;
        while (at < text.Length && IsWhiteSpace(text[at]))
        {
            at++;
        }

        return at;
    }

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private static bool IsWhiteSpace(byte b) => b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n';

    // Inflates the base64 body into `output`, or only counts when it is null; stops one byte past the limit, so a
    // small text that inflates to gigabytes costs nothing beyond its pieces.
    private static int Inflate(ReadOnlyMemory<byte> base64, byte[]? output)
    {
        using var deflate = new DeflateStream(new Base64ReadStream(base64), CompressionMode.Decompress);
        byte[] chunk = output is null ? new byte[81920] : [];
        int total = 0;
        try
        {
            while (true)
            {
                Span<byte> target = output is null ? chunk : output.AsSpan(total);
                if (target.IsEmpty)
                {
                    // Exactly full: anything more would mean the content changed between the two passes.
                    return deflate.Read(new byte[1]) == 0 ? total : throw new SlotTransferException(TransferFault.Damaged, "the compressed content is damaged");
                }

                int read = deflate.Read(target);
                if (read == 0)
                {
                    return total;
                }

                if ((long)total + read > MaxStreamBytes)
                {
                    throw new SlotTransferException(TransferFault.TooLarge, $"the text unpacks to more than {MaxStreamBytes / (1024 * 1024)} MiB");
                }

                total += read;
            }
        }
        catch (InvalidDataException)
        {
            throw new SlotTransferException(TransferFault.Damaged, "the compressed content is damaged");
        }
    }

    // Base64 decoded as it is read, a few kilobytes at a time.
    private sealed class Base64ReadStream : Stream
    {
        private readonly ReadOnlyMemory<byte> _base64;
        private readonly byte[] _decoded = new byte[3 * 4096];
        private int _position;
        private int _decodedStart;
        private int _decodedEnd;

        public Base64ReadStream(ReadOnlyMemory<byte> base64)
        {
            _base64 = base64;
        }

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            if (_decodedStart == _decodedEnd)
            {
                if (_position == _base64.Length)
                {
                    return 0;
                }

                int take = Math.Min(4 * 4096, _base64.Length - _position);
                bool last = _position + take == _base64.Length;
                System.Buffers.OperationStatus status = System.Buffers.Text.Base64.DecodeFromUtf8(
                    _base64.Span.Slice(_position, take), _decoded, out int consumed, out int written, isFinalBlock: last);
                if (status != System.Buffers.OperationStatus.Done || consumed != take)
                {
                    throw new SlotTransferException(TransferFault.Damaged, "the text between the prefix and the checksum is not valid base64");
                }

                _position += take;
                _decodedStart = 0;
                _decodedEnd = written;
            }

            int n = Math.Min(buffer.Length, _decodedEnd - _decodedStart);
            _decoded.AsSpan(_decodedStart, n).CopyTo(buffer);
            _decodedStart += n;
            return n;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
