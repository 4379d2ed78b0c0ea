namespace EndlessTower.Harness.Kill;

// What one child of the kill harness reported before it died.
internal sealed class ChildRun
{
    public int? Loaded { get; set; }

    public List<(int Rubies, double Milliseconds)> Saves { get; } = [];
}
