/*
 * Separates skipped storage cases from passed and failed ones.
 */
namespace EndlessTower.Harness.Storage;

internal enum StorageVerdict
{
    Passed,
    Failed,
    Skipped,
}
