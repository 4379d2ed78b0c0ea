using EndlessTower.Game;
using EndlessTower.Harness.Fuzz;

namespace EndlessTower.Harness.Tests;

// A fast sample of the save-reader fuzzing; `fuzz-save` runs the full count (harness/README.md).
[Collection(ProcessStateCollection.Name)]
public sealed class SaveFuzzerTests
{
    [Fact]
    public void A_sample_of_damaged_saves_each_loads_or_falls_back_within_the_limits()
    {
        FuzzReport report = SaveFuzzer.Run(new FuzzOptions { Inputs = 1500, Seed = 7, FileLoadEvery = 25, RepositoryRoot = RepositoryRoot.Find() });

        Assert.Empty(report.Failures.Select(f => $"input {f.Index} ({f.Kind}): {f.Reason}"));
        Assert.Equal(1500, report.Inputs);
        Assert.Equal(0, report.LoadedButNotWritable);
        // Both ends are reached: some damage is harmless, most is refused, and the whole-load check ran.
        Assert.InRange(report.Loaded, 1, report.Inputs - 1);
        Assert.Equal(report.Inputs, report.Loaded + report.Fallbacks);
        Assert.True(report.FileLoads >= 50);
        Assert.Equal(AmplificationInputs.Build().Count() + AmplificationInputs.BuildTexts().Count(), report.Crafted);
        Assert.InRange(report.WorstAllocationRatio, 0.0, 1.0);
    }

    public static TheoryData<string> CraftedInputs => new(AmplificationInputs.Build().Select(i => i.Name));

    // Each of these once made the reader allocate with the square of its size (a 44 KB file about 1 GB).
    [Theory]
    [MemberData(nameof(CraftedInputs))]
    public void A_crafted_stream_is_read_or_refused_within_eight_bytes_per_byte_and_16_MiB(string name)
    {
        byte[] input = AmplificationInputs.Build().First(i => i.Name == name).Input;

        long before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            Game.Save.Format.SaveSerializer.Read(new MemoryStream(input, writable: false));
        }
        catch (Game.Save.Format.SaveFormatException)
        {
            // Refusing the stream is as good as reading it; only the memory it took matters here.
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.InRange(allocated, 0, SaveFuzzer.AllocationBound(input.Length));
    }

    [Theory]
    [InlineData(Mutation.BitFlips)]
    [InlineData(Mutation.InterestingByte)]
    [InlineData(Mutation.Truncation)]
    [InlineData(Mutation.SplicedRecords)]
    [InlineData(Mutation.HugeCount)]
    [InlineData(Mutation.HugeTextLength)]
    [InlineData(Mutation.DeletedRange)]
    [InlineData(Mutation.DuplicatedRange)]
    public void Every_mutation_changes_the_file_and_repeats_with_the_seed(Mutation kind)
    {
        IReadOnlyList<byte[]> seeds = FuzzSeeds.Build(3, repositoryRoot: null);
        byte[] valid = seeds[^1];

        byte[] first = new SaveMutator(seeds, 11).Apply(valid, kind);
        byte[] again = new SaveMutator(seeds, 11).Apply(valid, kind);

        Assert.Equal(first, again);
        Assert.False(first.AsSpan().SequenceEqual(valid), $"{kind} left the file as it was");
    }

    [Fact]
    public void The_seeds_are_valid_saves_of_several_sizes()
    {
        IReadOnlyList<byte[]> seeds = FuzzSeeds.Build(3, RepositoryRoot.Find());

        Assert.All(seeds, seed => Assert.IsType<游戏存档数据>(Game.Save.Format.SaveSerializer.FromBytes(seed)));
        Assert.True(seeds.Max(s => s.Length) > 20 * seeds.Min(s => s.Length));
    }
}
