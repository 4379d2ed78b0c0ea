namespace EndlessTower.Harness.Fuzz;

internal sealed record FuzzOptions
{
    public int Inputs { get; init; } = 100_000;

    public int Seed { get; init; } = 1;

    public TimeSpan TimeLimit { get; init; } = TimeSpan.FromSeconds(1);

    // After the damaged files, the crafted streams that try to make the reader allocate far beyond their size.
    public bool Crafted { get; init; } = true;

    // Every this many inputs also go through the save manager's whole load from a data folder, with a good
    // temporary file beside the damaged main file; 0 turns that off.
    public int FileLoadEvery { get; init; } = 50;

    // Where failing inputs are written for reproduction; null keeps them in memory only.
    public string? FailureFolder { get; init; }

    public string? RepositoryRoot { get; init; }

    public Action<int>? Progress { get; init; }
}
