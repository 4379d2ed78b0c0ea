using EndlessTower.Harness.Storage;
using Xunit.Abstractions;

namespace EndlessTower.Harness.Tests;

[Collection(ProcessStateCollection.Name)]
public sealed class StorageFaultsTests(ITestOutputHelper output)
{
    // The cases that need a tmpfs mount are skipped where mounting is not allowed; the output says so.
    [Fact]
    public void Broken_storage_is_logged_the_frames_go_on_and_no_save_is_lost()
    {
        List<StorageResult> results = StorageFaults.Run();
        foreach (StorageResult result in results)
        {
            output.WriteLine($"{result.Verdict} {result.Case}: {result.Detail}");
        }

        Assert.Empty(results.Where(r => r.Verdict == StorageVerdict.Failed).Select(r => $"{r.Case}: {r.Detail}"));
        Assert.Contains(results, r => r.Verdict == StorageVerdict.Passed);
    }
}
