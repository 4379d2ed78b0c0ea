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
        FaultCaseResults.AssertNoneFailed(StorageFaults.Run(), output);
    }
}
