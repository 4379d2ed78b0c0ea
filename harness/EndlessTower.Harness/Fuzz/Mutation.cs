namespace EndlessTower.Harness.Fuzz;

// The kinds of damage the fuzzer does to a valid save file.
public enum Mutation
{
    BitFlips,
    InterestingByte,
    Truncation,
    SplicedRecords,
    HugeCount,
    HugeTextLength,
    DeletedRange,
    DuplicatedRange,
}
