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
        if (text.Length > MaxTextLength)
        {
            throw new SlotTransferException(TransferFault.TooLarge, $"the text is {text.Length} characters long, more than an export can be");
        }

        // Pasting often brings a line break or spaces along; base64 itself has none.
        ReadOnlySpan<char> body = text.AsSpan().Trim();
        if (!body.StartsWith(Prefix, StringComparison.Ordinal))
        {
            throw new SlotTransferException(TransferFault.NotExportText, $"the text does not start with {Prefix}");
        }

        body = body[Prefix.Length..];
        int separator = body.LastIndexOf(':');
        if (separator < 0)
        {
            throw new SlotTransferException(TransferFault.Truncated, "the text ends before its checksum: it was cut off");
        }

        ReadOnlySpan<char> checksumText = body[(separator + 1)..];
        if (checksumText.Length != ChecksumDigits
            || !uint.TryParse(checksumText, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint expected))
        {
            throw new SlotTransferException(
                checksumText.Length < ChecksumDigits ? TransferFault.Truncated : TransferFault.Damaged,
                checksumText.Length < ChecksumDigits
                    ? "the checksum at the end is shorter than 8 hex digits: the text was cut off"
                    : "the checksum at the end is not 8 hex digits");
        }

        byte[] compressed = FromBase64(body[..separator]);
        byte[] stream = Inflate(compressed);
        if (Crc32.HashToUInt32(stream) != expected)
        {
            throw new SlotTransferException(TransferFault.ChecksumMismatch, "the checksum does not match the content: the text was changed");
        }

        return stream;
    }

    private static byte[] FromBase64(ReadOnlySpan<char> base64)
    {
        var bytes = new byte[base64.Length / 4 * 3 + 3];
        if (base64.Length % 4 != 0 || !Convert.TryFromBase64Chars(base64, bytes, out int written))
        {
            throw new SlotTransferException(TransferFault.Damaged, "the text between the prefix and the checksum is not valid base64");
        }

        return bytes.AsSpan(0, written).ToArray();
    }

    // Inflates in chunks and stops one byte past the limit, so a small text that inflates to gigabytes costs
    // at most the limit in memory.
    private static byte[] Inflate(byte[] compressed)
    {
        using var deflate = new DeflateStream(new MemoryStream(compressed, writable: false), CompressionMode.Decompress);
        var output = new MemoryStream();
        var chunk = new byte[81920];
        try
        {
            int read;
            while ((read = deflate.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (output.Length + read > MaxStreamBytes)
                {
                    throw new SlotTransferException(TransferFault.TooLarge, $"the text unpacks to more than {MaxStreamBytes / (1024 * 1024)} MiB");
                }

                output.Write(chunk, 0, read);
            }
        }
        catch (InvalidDataException)
        {
            throw new SlotTransferException(TransferFault.Damaged, "the compressed content is damaged");
        }

        if (output.Length == 0)
        {
            throw new SlotTransferException(TransferFault.Truncated, "the compressed content is empty or cut off");
        }

        return output.ToArray();
    }
}
