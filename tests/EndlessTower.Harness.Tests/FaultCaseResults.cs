using EndlessTower.Harness.Storage;
using Xunit.Abstractions;

namespace EndlessTower.Harness.Tests;

internal static class FaultCaseResults
{
    // Every case in the output, skipped ones with why; none failed, and at least one really ran.
    public static void AssertNoneFailed(List<StorageResult> results, ITestOutputHelper output)
    {
        foreach (StorageResult result in results)
        {
            output.WriteLine($"{result.Verdict} {result.Case}: {result.Detail}");
        }

        Assert.Empty(results.Where(r => r.Verdict == StorageVerdict.Failed).Select(r => $"{r.Case}: {r.Detail}"));
        Assert.Contains(results, r => r.Verdict == StorageVerdict.Passed);
    }
}
