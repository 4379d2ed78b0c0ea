/*
 * Feeds SaveSerializer streams that are cut, altered or built by hand and checks that they end in
 * a SaveFormatException or a readable object, within limits on memory and time. Some start from
 * the bytes of a real object, others are put together record by record with StreamBuilder.
 * SaveDataRecord, SlotArray and PairArray supply valid openings that stop where the next value is
 * due, so a row adds only its broken part. Tests that serialize game objects call StartWithPlayer
 * first. Allocation is counted per thread, so each measured read runs on the thread that takes
 * both counts.
 */
using EndlessTower.Game.Save.Format;

namespace EndlessTower.Game.Tests.Save;

// Whatever the bytes, the reader ends in its own clean failure: no other exception, no hang, no large allocation.
// The reader keeps no state between reads and touches no game state, so the many damaged copies of one save are
// read on all cores at once.
public sealed class DamagedStreamTests : GameStateTest
{
    /// <summary>
    /// Primitive and ClassMember say what kind of type a member has; Int32 is from a separate set
    /// of codes and names the primitive that follows.
    /// </summary>
    private const byte Primitive = 0;
    private const byte ClassMember = 4;
    private const byte Int32 = 8;

    [Fact]
    public void Every_truncation_of_a_save_fails_cleanly()
    {
        StartWithPlayer();
        byte[] data = SaveSerializer.ToBytes(SaveGraphs.Small());

        // The upper bound is exclusive: every length from 0 to one byte short is tried, but not
        // the whole save, which would load.
        Parallel.For(0, data.Length, length =>
        {
            byte[] cut = data[..length];
            Assert.Throws<SaveFormatException>(() => SaveSerializer.FromBytes(cut));
        });
    }

    [Fact]
    public void Flipped_bytes_load_or_fail_cleanly()
    {
        StartWithPlayer();
        byte[] data = SaveSerializer.ToBytes(SaveGraphs.Small());
        // Shared by all threads, hence the interlocked increment. Three patterns give three reads
        // per byte, which is the upper bound below; for 1200 bytes that is 3600 reads, of which at
        // least 300 must fail.
        int failures = 0;

        // The patterns invert all bits, the lowest bit and the highest bit. None is zero, so the
        // XOR changes the byte each time.
        foreach (byte pattern in new byte[] { 0xFF, 0x01, 0x80 })
        {
            Parallel.For(0, data.Length, i =>
            {
                byte[] damaged = (byte[])data.Clone();
                damaged[i] ^= pattern;
                try
                {
                    SaveSerializer.FromBytes(damaged);
                }
                catch (SaveFormatException)
                {
                    Interlocked.Increment(ref failures);
                }
            });
        }

        // Values change harmlessly; structure bytes do not.
        Assert.InRange(failures, data.Length / 4, 3 * data.Length);
    }

    /// <summary>
    /// Each row holds a name, the bytes and a part of the expected message; that part matters
    /// because a stream refused early for another reason would throw the same exception type. Text
    /// lengths carry seven bits per byte, lowest first: four times 0xFF gives 28 set bits and 0x07
    /// three more, which makes 2147483647. The overlong prefix still signals continuation in its
    /// fifth byte, where a 32-bit length must end. The unknown version replaces the last eight
    /// header bytes with the integers 2 and 0.
    /// </summary>
    public static TheoryData<string, byte[], string> Streams => new()
    {
        { "empty", [], "empty" },
        { "not a binary object stream", "PK\u0003\u0004 zipped"u8.ToArray(), "not a binary object stream" },
        { "unknown version", StreamBuilder.WithHeader().ToArray()[..^8].Concat(new byte[] { 2, 0, 0, 0, 0, 0, 0, 0 }).ToArray(), "format version 2.0" },
        { "unknown record type", StreamBuilder.WithHeader().GameLibrary().Byte(0x30).ToArray(), "unknown record type 48" },
        { "method call record", StreamBuilder.WithHeader().Byte(21).ToArray(), "MethodCall" },
        { "huge text length", StreamBuilder.WithHeader().Byte(12).Int(2).Raw(0xFF, 0xFF, 0xFF, 0xFF, 0x07).ToArray(), "claims 2147483647 bytes" },
        { "overlong length prefix", StreamBuilder.WithHeader().Byte(12).Int(2).Raw(0x80, 0x80, 0x80, 0x80, 0x80, 0x01).ToArray(), "not a valid count" },
        { "huge member count", StreamBuilder.WithHeader().GameLibrary().Byte(5).Int(1).Text("游戏存档数据").Int(int.MaxValue).ToArray(), "claims 2147483647 items" },
        { "negative member count", StreamBuilder.WithHeader().GameLibrary().Byte(5).Int(1).Text("游戏存档数据").Int(-1).ToArray(), "negative count" },
        { "huge primitive array", StreamBuilder.WithHeader().Byte(15).Int(3).Int(int.MaxValue).Byte(Int32).ToArray(), "claims 2147483647 items" },
        { "huge text array", StreamBuilder.WithHeader().Byte(17).Int(3).Int(1_000_000_000).ToArray(), "claims 1000000000 elements" },
        { "huge object array", SlotArray(length: 200_000_000).ToArray(), "claims 200000000 elements" },
        { "null run past the end", SlotArray(length: 5).Byte(13).Byte(6).End().ToArray(), "run of 6 nulls" },
        { "untyped array", StreamBuilder.WithHeader().Byte(16).Int(3).Int(1).Byte(10).End().ToArray(), "untyped objects" },
        { "foreign class", StreamBuilder.WithHeader().GameLibrary().Class(1, "System.Diagnostics.Process").End().ToArray(), "class \"System.Diagnostics.Process\", which the game does not have" },
        { "class named like a game class", StreamBuilder.WithHeader().GameLibrary().Class(1, "Game.玩家").End().ToArray(), "\"Game.玩家\"" },
        { "unknown member", StreamBuilder.WithHeader().GameLibrary().Class(1, "游戏存档数据", ("存档数", Primitive, Int32)).ToArray(), "has no member 存档数" },
        { "wrong member type", StreamBuilder.WithHeader().GameLibrary().Class(1, "游戏存档数据", ("当前存档索引", Primitive, (byte)11)).ToArray(), "is stored as a Single primitive; it must be a Int32 primitive" },
        { "reference where a number belongs", StreamBuilder.WithHeader().GameLibrary().Class(1, "游戏存档数据", ("当前存档索引", ClassMember, "玩家")).ToArray(), "must be a Int32 primitive" },
        { "text where an object belongs", SaveDataRecord().Byte(6).Int(3).Text("玩家").Int(0).End().ToArray(), "cannot hold a text" },
        { "undeclared library", StreamBuilder.WithHeader().Class(1, "游戏存档数据").End().ToArray(), "library 2" },
        { "duplicate id", SaveDataRecord().Byte(9).Int(3).Int(0).Byte(6).Int(1).Text("again").End().ToArray(), "id 1 occurs twice" },
        { "dangling reference", SaveDataRecord().Byte(9).Int(99).Int(0).End().ToArray(), "object 99" },
        { "no root", StreamBuilder.WithHeader(rootId: 7).Byte(6).Int(1).Text("x").End().ToArray(), "object 7 as the root" },
        { "a text as root", StreamBuilder.WithHeader().Byte(6).Int(1).Text("x").End().ToArray(), "not an object of a game class" },
        { "no end record", SlotArray(length: 5).Byte(13).Byte(5).ToArray(), "ends early" },
        { "member list without types", StreamBuilder.WithHeader().GameLibrary().Byte(3).Int(1).Text("游戏存档数据").Int(0).Int(2).ToArray(), "no member types" },
        { "pair outside a dictionary", StreamBuilder.WithHeader().Byte(4).Int(1).Text(PairName).Int(0).End().ToArray(), "outside a dictionary's pair array" },
        { "pair by reference", PairArray().Byte(9).Int(1).End().Raw(0, 0, 0, 0, 0, 0, 0, 0).ToArray(), "where a key/value pair was expected" },
        { "multi-dimensional array", StreamBuilder.WithHeader().Byte(7).Int(3).Byte(2).Int(2).Int(1).Int(1).Byte(0).Byte(Int32).ToArray(), "single-dimension" },
        { "nesting without end", Nested(1000), "nest deeper than" },
    };

    [Theory]
    [MemberData(nameof(Streams))]
    public void A_broken_stream_fails_with_a_message_that_says_what_is_wrong(string what, byte[] data, string message)
    {
        var failure = Assert.Throws<SaveFormatException>(() => SaveSerializer.FromBytes(data));
        // Written as a condition with its own text so that a failure shows the row's name and the
        // actual message.
        Assert.True(failure.Message.Contains(message, StringComparison.Ordinal), $"{what}: \"{failure.Message}\" does not mention \"{message}\"");
    }

    [Fact]
    public void A_stream_of_another_root_class_is_no_save_data()
    {
        StartWithPlayer();
        byte[] potion = SaveSerializer.ToBytes(new 狂暴药水());

        // The potion is a valid root for FromBytes, which accepts other game classes too; only
        // ReadSaveData insists on save data.
        Assert.IsType<狂暴药水>(SaveSerializer.FromBytes(potion));
        Assert.Throws<SaveFormatException>(() => SaveSerializer.ReadSaveData(new MemoryStream(potion)));
    }

    [Fact]
    public void A_huge_hash_size_keeps_the_allocation_small()
    {
        StartWithPlayer();
        var floor = new 空层();
        floor.奖励字典["烤肠"] = 2;
        byte[] data = SaveSerializer.ToBytes(floor);
        // Version 1, the comparer reference, HashSize 3: patch the bucket count to the largest integer.
        int at = IndexOf(data, [1, 0, 0, 0, 9]) + 9;
        // The offset skips four bytes of version, the record byte 9 and the four-byte id it refers
        // to. Finding 3 there proves that the patch hits the bucket count and no other field.
        Assert.Equal(3, BitConverter.ToInt32(data, at));
        BitConverter.GetBytes(int.MaxValue).CopyTo(data, at);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // One bucket array of that size, at four bytes each, would take over 8 GB, so the stored
        // count must not decide the allocation; the single entry still has to load.
        var read = (空层)SaveSerializer.FromBytes(data);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(2, read.奖励字典["烤肠"]);
        Assert.InRange(allocated, 0, 1_000_000);
    }

    // The member count once sized four arrays before the budget was asked: 18 bytes of arrays per 2 bytes of stream,
    // beyond what the reader may take for the stream's size.
    [Fact]
    public void A_huge_member_count_is_refused_within_the_reader_s_budget()
    {
        // The stream really carries two bytes for each claimed member, 20 MB in all, so the count
        // is not refused merely for exceeding the bytes left.
        const int count = 10_000_000;
        byte[] data = StreamBuilder.WithHeader().GameLibrary().Byte(5).Int(1).Text("游戏存档数据").Int(count).Raw(new byte[2 * count]).ToArray();

        long before = GC.GetAllocatedBytesForCurrentThread();
        var failure = Assert.Throws<SaveFormatException>(() => SaveSerializer.FromBytes(data));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Contains("member list", failure.Message);
        // Eight bytes per stream byte allow about 160 MB here; arrays of 18 bytes per two bytes of
        // stream would take nine per byte and break the limit.
        Assert.InRange(allocated, 0, 8L * data.Length);
    }

    // A 400 KB input a fuzz run once found to hang the reader; it must now end in the reader's own error, at once
    // and within the reader's budget.
    [Fact]
    public async Task The_input_that_once_hung_the_reader_fails_cleanly_and_at_once()
    {
        byte[] data = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "save", "Fixtures", "fuzz-hang-214.bin"));

        // The read runs on a pool thread so that the wait can give up after 30 seconds; on the
        // test's own thread a hang would never reach the timeout. The lambda contains no await, so
        // both counts come from the same thread.
        long allocated = await Task.Run(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                SaveSerializer.FromBytes(data);
            }
            catch (SaveFormatException)
            {
            }

            return GC.GetAllocatedBytesForCurrentThread() - before;
        }).WaitAsync(TimeSpan.FromSeconds(30));

        // The limit is the reader's own bound for a stream of this length, so it follows any
        // change to the budget.
        Assert.InRange(allocated, 0, AllocationBudget.Bound(data.Length));
    }

    /// <summary>
    /// Shared by the lone pair record and PairArray, so that both name the same pair type.
    /// </summary>
    private const string PairName = "System.Collections.Generic.KeyValuePair`2[[System.String, mscorlib],[System.Int32, mscorlib]]";

    /// <summary>
    /// Declares object 1 with its two members but writes no values. The caller must append the
    /// slots first and then the index, for example Byte(9).Int(3) for a reference to object 3 and
    /// Int(0) for the index.
    /// </summary>
    private static StreamBuilder SaveDataRecord() =>
        StreamBuilder.WithHeader().GameLibrary().Class(1, "游戏存档数据", ("存档数组", ClassMember, "玩家[]"), ("当前存档索引", Primitive, Int32));

    /// <summary>
    /// Fills the record with a reference to object 3 and index -1, then opens object 3 as a
    /// one-dimensional array of the given length. The elements are left to the caller:
    /// Byte(13).Byte(5) would fill five slots with nulls.
    /// </summary>
    private static StreamBuilder SlotArray(int length) =>
        SaveDataRecord().Byte(9).Int(3).Int(-1).Byte(7).Int(3).Byte(0).Int(1).Int(length).Byte(4).Text("玩家").Int(2);

    /// <summary>
    /// Here the root itself is an array, with room for one pair, and the next record appended
    /// stands where that pair belongs.
    /// </summary>
    private static StreamBuilder PairArray() =>
        StreamBuilder.WithHeader().Byte(7).Int(1).Byte(0).Int(1).Int(1).Byte(3).Text(PairName);

    // Save data whose slot array holds, inline, save data whose slot array holds save data, and so on.
    private static byte[] Nested(int depth)
    {
        StreamBuilder builder = StreamBuilder.WithHeader().GameLibrary()
            .Class(1, "游戏存档数据", ("存档数组", ClassMember, "玩家[]"), ("当前存档索引", Primitive, Int32));
        // Each round opens an array of one element and, inside it, an object whose first member is
        // due next, so the following round nests in that member and nothing is ever closed. The
        // ids advance in pairs, 1000 and 1001, then 1002 and 1003, so that no duplicate id ends
        // the read before the depth limit does.
        for (int i = 0; i < depth; i++)
        {
            builder.Byte(7).Int(1000 + (2 * i)).Byte(0).Int(1).Int(1).Byte(4).Text("玩家").Int(2);
            // Record type 1 gives a new id and then the id of an earlier object whose member list
            // it reuses, here object 1, so no round repeats the declaration.
            builder.Byte(1).Int(1001 + (2 * i)).Int(1);
        }

        return builder.ToArray();
    }

    /// <summary>
    /// Returns the first match. Throwing when there is none keeps a changed layout from turning
    /// into a patch at a wrong offset.
    /// </summary>
    private static int IndexOf(byte[] data, byte[] pattern)
    {
        // The bound includes the last position where the pattern still fits: with 10 bytes and a
        // pattern of 5, i runs from 0 to 5.
        for (int i = 0; i + pattern.Length <= data.Length; i++)
        {
            if (data.AsSpan(i, pattern.Length).SequenceEqual(pattern))
            {
                return i;
            }
        }

        throw new InvalidOperationException("pattern not found");
    }
}
