/*
 * Checks the text form of an exported save stream: "ET1:", the deflated bytes in base64, a colon,
 * and the CRC-32 of the uncompressed stream as eight hex digits. Encode makes the text and Decode
 * reverses it, refusing bad input with a SlotTransferException whose Fault names the kind. The
 * spoiled texts start from a valid one, so that one part at a time is wrong. The last tests guard
 * the size limits and how much memory decoding takes.
 */
using System.IO.Compression;
using EndlessTower.Game.Save.Backup;

namespace EndlessTower.Game.Tests.Save.Backup;

public sealed class ExportTextTests
{
    /// <summary>
    /// The pattern repeats every 251 bytes, so the stream compresses well while still holding each
    /// value from 0 to 250.
    /// </summary>
    private static readonly byte[] s_stream = [.. Enumerable.Range(0, 5000).Select(i => (byte)(i * 7 % 251))];

    [Fact]
    public void A_stream_comes_back_byte_for_byte_from_one_line_of_text_ending_in_its_crc()
    {
        string text = ExportText.Encode(s_stream);

        Assert.StartsWith("ET1:", text);
        Assert.DoesNotContain('\n', text);
        Assert.Equal(System.IO.Hashing.Crc32.HashToUInt32(s_stream).ToString("x8"), text[^8..]);
        Assert.Equal(s_stream, ExportText.Decode(text));
        // A paste often carries a line break or spaces around it.
        Assert.Equal(s_stream, ExportText.Decode("  " + text + "\r\n"));
    }

    /// <summary>
    /// Each row gives a name, a function that spoils a valid text, and the expected fault. The
    /// slice t[^9..] is the colon and the eight checksum digits; keeping it makes the content the
    /// only wrong part.
    /// </summary>
    public static TheoryData<string, Func<string, string>, TransferFault> BadTexts => new()
    {
        { "not an export", _ => "hello", TransferFault.NotExportText },
        { "another version", t => "ET2:" + t[4..], TransferFault.NotExportText },
        { "cut in the middle", t => t[..(t.Length / 2)], TransferFault.Truncated },
        { "checksum cut short", t => t[..^3], TransferFault.Truncated },
        { "checksum not hex", t => t[..^8] + "zzzzzzzz", TransferFault.Damaged },
        { "not base64", t => "ET1:@@@@" + t[^9..], TransferFault.Damaged },
        { "a changed checksum", t => t[..^1] + (t[^1] == '0' ? '1' : '0'), TransferFault.ChecksumMismatch },
        { "deflate that is not deflate", t => "ET1:" + Convert.ToBase64String([0xFF, 0xFF, 0xFF, 0xFF]) + t[^9..], TransferFault.Damaged },
        { "empty content", t => "ET1:" + t[^9..], TransferFault.Truncated },
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void A_bad_text_is_refused_with_the_kind_of_fault_it_has(string what, Func<string, string> spoil, TransferFault fault)
    {
        string text = spoil(ExportText.Encode(s_stream));

        SlotTransferException refused = Assert.Throws<SlotTransferException>(() => ExportText.Decode(text));

        // The message names the row and the fault actually found, which a plain Equal would not
        // show.
        Assert.True(fault == refused.Fault, $"{what}: {refused.Fault} ({refused.Message})");
    }

    [Fact]
    public void A_changed_character_inside_the_content_never_passes()
    {
        string text = ExportText.Encode(s_stream);
        // Starts after the four characters of "ET1:" and stops before the nine of the checksum
        // part; every 37th character is tried.
        for (int i = 4; i < text.Length - 9; i += 37)
        {
            char replacement = text[i] == 'A' ? 'B' : 'A';
            string altered = text[..i] + replacement + text[(i + 1)..];
            // Which fault comes out is left open, as a changed character may break the compressed
            // data or show only in the checksum.
            Assert.Throws<SlotTransferException>(() => ExportText.Decode(altered));
        }
    }

    [Fact]
    public void A_small_text_that_inflates_beyond_the_limit_is_refused_without_inflating_it_all()
    {
        var compressed = new MemoryStream();
        // Disposing the deflater writes its last block, and leaveOpen keeps the memory stream
        // usable for reading afterwards.
        using (var deflate = new DeflateStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1024 * 1024];
            // The <= writes one block more than the limit divided by the block size, so the total
            // always exceeds the limit.
            for (int i = 0; i <= ExportText.MaxStreamBytes / zeros.Length; i++)
            {
                deflate.Write(zeros);
            }
        }

        // The checksum is made up: the size has to be refused before it matters.
        string bomb = "ET1:" + Convert.ToBase64String(compressed.ToArray()) + ":00000000";
        long before = GC.GetAllocatedBytesForCurrentThread();

        SlotTransferException refused = Assert.Throws<SlotTransferException>(() => ExportText.Decode(bomb));

        Assert.Equal(TransferFault.TooLarge, refused.Fault);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 3L * ExportText.MaxStreamBytes);
    }

    [Fact]
    public void A_text_longer_than_the_limit_is_refused_before_it_is_decoded()
    {
        // The filler alone reaches MaxTextLength, so the prefix and checksum part put the text 13
        // characters over.
        string huge = "ET1:" + new string('A', ExportText.MaxTextLength) + ":00000000";

        Assert.Equal(TransferFault.TooLarge, Assert.Throws<SlotTransferException>(() => ExportText.Decode(huge)).Fault);
    }

    // The text once went through a base64 copy, a compressed copy, a growing buffer and its copy: about four times
    // the stream besides the text. Now only the stream itself is made.
    [Fact]
    public void Decoding_makes_little_more_than_the_stream_itself()
    {
        var stream = new byte[8 * 1024 * 1024];
        for (int i = 0; i < stream.Length; i++)
        {
            stream[i] = (byte)(i * 7 % 251);
        }

        // The text is built before the measuring starts, so only what Decode allocates is counted.
        byte[] text = System.Text.Encoding.ASCII.GetBytes(ExportText.Encode(stream));
        long before = GC.GetAllocatedBytesForCurrentThread();

        ExportText.Decoded decoded = ExportText.Decode(text);

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(stream, decoded.Stream);
        // The lower bound holds because the returned stream itself must be allocated; up to 2 MiB
        // is allowed for everything else.
        Assert.InRange(allocated, stream.Length, stream.Length + (2 * 1024 * 1024));
    }
}
