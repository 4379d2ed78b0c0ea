namespace EndlessTower.Harness.Fuzz;

// How one damaged input ended.
internal enum FuzzOutcome
{
    // The reader accepted it and gave save data.
    Loaded,

    // The reader refused it with its own format error: the save manager falls back to the other file.
    Fallback,

    // Anything else: another exception, too slow or too much memory. Each is a defect.
    Failed,
}
