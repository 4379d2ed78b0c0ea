using EndlessTower.Harness.History;
using Xunit.Abstractions;

namespace EndlessTower.Harness.Tests;

[Collection(ProcessStateCollection.Name)]
public sealed class HistoryFaultsTests(ITestOutputHelper output)
{
    // The full-disk case needs a tmpfs mount and is skipped where mounting is not allowed; the output says so.
    [Fact]
    public void Whatever_lies_at_the_history_the_game_plays_and_saves_with_one_warning()
    {
        FaultCaseResults.AssertNoneFailed(HistoryFaults.Run(), output);
    }
}
