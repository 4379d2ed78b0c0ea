/*
 * Pairs a storage case with its verdict and explanatory text.
 */
namespace EndlessTower.Harness.Storage;

internal sealed record StorageResult(string Case, StorageVerdict Verdict, string Detail);
