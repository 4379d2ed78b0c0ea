using System.Buffers.Binary;

namespace EndlessTower.Harness.Fuzz;

// Damages valid save files the way a disk, a half-finished copy or a hostile editor would: flipped bits, cut
// tails, pieces of one file inside another, counts and text lengths blown up to the largest integers, ranges
// cut out or repeated. One to three mutations per input; the same generator state gives the same input.
internal sealed class SaveMutator
{
    private static readonly byte[] s_interestingBytes = [0x00, 0x01, 0x02, 0x0B, 0x0C, 0x10, 0x7F, 0x80, 0xFE, 0xFF];

    private static readonly int[] s_hugeCounts =
        [int.MaxValue, int.MinValue, -1, 0x1000_0000, 0x0100_0000, 1_000_000, 65_536, 0x7FFF_FFF0];

    private readonly IReadOnlyList<byte[]> _seeds;
    private readonly Random _random;

    public SaveMutator(IReadOnlyList<byte[]> seeds, int seed)
    {
        if (seeds.Count == 0)
        {
            throw new ArgumentException("at least one valid save is needed", nameof(seeds));
        }

        _seeds = seeds;
        _random = new Random(seed);
    }

    public static int KindCount { get; } = Enum.GetValues<Mutation>().Length;

    // The first mutation names the input's kind in the report; later ones stack on top of it.
    public byte[] Next(out Mutation kind)
    {
        byte[] data = _seeds[_random.Next(_seeds.Count)];
        kind = (Mutation)_random.Next(KindCount);
        data = Apply(data, kind);
        int extra = _random.Next(3) == 0 ? _random.Next(1, 3) : 0;
        for (int i = 0; i < extra; i++)
        {
            data = Apply(data, (Mutation)_random.Next(KindCount));
        }

        return data;
    }

    // Some draws happen to give the file back as it was (a byte set to the value it had, a bit flipped twice);
    // those get one more flipped bit, so every input really is damaged.
    public byte[] Apply(byte[] source, Mutation kind)
    {
        byte[] result = Mutate(source, kind);
        if (result.Length > 0 && result.AsSpan().SequenceEqual(source))
        {
            result = (byte[])result.Clone();
            result[_random.Next(result.Length)] ^= (byte)(1 << _random.Next(8));
        }

        return result;
    }

    private byte[] Mutate(byte[] source, Mutation kind)
    {
        if (source.Length == 0)
        {
            return kind == Mutation.SplicedRecords ? Splice(source) : source;
        }

        switch (kind)
        {
            case Mutation.BitFlips:
            {
                byte[] data = (byte[])source.Clone();
                int flips = _random.Next(1, 9);
                for (int i = 0; i < flips; i++)
                {
                    data[_random.Next(data.Length)] ^= (byte)(1 << _random.Next(8));
                }

                return data;
            }

            case Mutation.InterestingByte:
            {
                byte[] data = (byte[])source.Clone();
                data[_random.Next(data.Length)] = s_interestingBytes[_random.Next(s_interestingBytes.Length)];
                return data;
            }

            case Mutation.Truncation:
                return source[.._random.Next(source.Length)];

            case Mutation.SplicedRecords:
                return Splice(source);

            case Mutation.HugeCount:
            {
                if (source.Length < 4)
                {
                    return source[..^1];
                }

                byte[] data = (byte[])source.Clone();
                int at = _random.Next(data.Length - 3);
                int value = _random.Next(4) == 0 ? data.Length * _random.Next(2, 64) : s_hugeCounts[_random.Next(s_hugeCounts.Length)];
                BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(at), value);
                return data;
            }

            case Mutation.HugeTextLength:
            {
                // A 7-bit encoded length prefix claiming about two gigabytes, or one that never ends.
                byte[] prefix = _random.Next(2) == 0 ? [0xFF, 0xFF, 0xFF, 0xFF, 0x07] : [0x80, 0x80, 0x80, 0x80, 0x80, 0x80];
                int at = _random.Next(source.Length);
                byte[] data = (byte[])source.Clone();
                int length = Math.Min(prefix.Length, data.Length - at);
                prefix.AsSpan(0, length).CopyTo(data.AsSpan(at));
                return data;
            }

            case Mutation.DeletedRange:
            {
                int start = _random.Next(source.Length);
                int length = _random.Next(1, Math.Min(256, source.Length - start) + 1);
                return [.. source.AsSpan(0, start), .. source.AsSpan(start + length)];
            }

            default:
            {
                int start = _random.Next(source.Length);
                int length = _random.Next(1, Math.Min(256, source.Length - start) + 1);
                int times = _random.Next(1, 4);
                var output = new List<byte>(source.Length + (length * times));
                output.AddRange(source.AsSpan(0, start + length));
                for (int i = 0; i < times; i++)
                {
                    output.AddRange(source.AsSpan(start, length));
                }

                output.AddRange(source.AsSpan(start + length));
                return [.. output];
            }
        }
    }

    // A piece of some valid file (often another one) put into this one, in place of a piece or between two:
    // records that are well formed on their own but land where other ids, classes or counts are expected.
    private byte[] Splice(byte[] target)
    {
        byte[] donor = _seeds[_random.Next(_seeds.Count)];
        if (donor.Length == 0)
        {
            return target;
        }

        int from = _random.Next(donor.Length);
        int length = _random.Next(1, Math.Min(2048, donor.Length - from) + 1);
        int at = target.Length == 0 ? 0 : _random.Next(target.Length + 1);
        int replaced = _random.Next(2) == 0 ? 0 : Math.Min(_random.Next(1, 2048), target.Length - at);
        return [.. target.AsSpan(0, at), .. donor.AsSpan(from, length), .. target.AsSpan(at + replaced)];
    }
}
