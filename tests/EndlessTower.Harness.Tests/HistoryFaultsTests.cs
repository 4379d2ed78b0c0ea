using EndlessTower.Harness.History;
using EndlessTower.Harness.Storage;
using Xunit.Abstractions;

namespace EndlessTower.Harness.Tests;

[Collection(ProcessStateCollection.Name)]
public sealed class HistoryFaultsTests(ITestOutputHelper output)
{
    // The full-disk case needs a tmpfs mount and is skipped where mounting is not allowed; the output says so.
    [Fact]
    public void Whatever_lies_at_the_history_the_game_plays_and_saves_with_one_warning()
    {
        List<StorageResult> results = HistoryFaults.Run();
        foreach (StorageResult result in results)
        {
            output.WriteLine($"{result.Verdict} {result.Case}: {result.Detail}");
        }

        Assert.Empty(results.Where(r => r.Verdict == StorageVerdict.Failed).Select(r => $"{r.Case}: {r.Detail}"));
        Assert.Contains(results, r => r.Verdict == StorageVerdict.Passed);
    }
}
